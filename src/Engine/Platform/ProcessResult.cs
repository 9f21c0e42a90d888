namespace HeavyHaul.Engine.Platform;

/// <summary>How a child process ended: its exit status and what it printed, or why it never started.</summary>
public readonly record struct ProcessResult(bool Started, int ExitCode, string Output, string? Failure)
{
    public static ProcessResult NotStarted(string why) => new(false, -1, "", why);

    public bool Succeeded => Started && ExitCode == 0;
}
