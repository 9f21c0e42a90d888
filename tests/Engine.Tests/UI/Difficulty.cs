namespace HeavyHaul.Engine.Tests.UI;

/// <summary>An enum a handler takes, as the game's views take a view kind.</summary>
public enum Difficulty
{
    Easy = 0,
    Hard = 1,
}
