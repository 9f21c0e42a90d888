/*
 * Checks the completion line for 15 levels: finishing 1 to 14 names the next level in two digits,
 * while 15 and 0 give LastLevel.
 */
using HeavyHaul.Content.Gameplay;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class CompleteNoteTests
{
    [Theory]
    [InlineData(1, "Level 02 is open.")]
    [InlineData(9, "Level 10 is open.")]
    [InlineData(14, "Level 15 is open.")]
    [InlineData(15, CompleteNote.LastLevel)]
    [InlineData(0, CompleteNote.LastLevel)]
    public void TheCompletePanelNamesTheLevelItOpenedOrSaysItWasTheLast(int level, string line) =>
        Assert.Equal(line, CompleteNote.For(level, 15));
}
