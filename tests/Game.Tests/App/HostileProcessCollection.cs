namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// Tests that put fake programs first on this process's PATH run alone, so no other test's child
/// starts a fake or sees the changed PATH.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostileProcessCollection
{
    public const string Name = "Hostile process tests";
}
