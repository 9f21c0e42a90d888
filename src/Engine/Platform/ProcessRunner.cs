namespace HeavyHaul.Engine.Platform;

/// <summary>
/// Starts <paramref name="fileName"/> with <paramref name="arguments"/> as its argument list (no
/// shell), waits for it and reaps it. With <paramref name="captureOutput"/> its standard output is
/// read and returned; without, it writes where the game does. Runs on a worker thread, never the frame's.
/// </summary>
public delegate ProcessResult ProcessRunner(string fileName, IReadOnlyList<string> arguments, bool captureOutput);
