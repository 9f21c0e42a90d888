/*
 * Drives the static Log and checks its history, file rotation, time stamps, folding of repeated
 * errors and console output. Log's state belongs to the whole process, so the constructor prepares
 * it and Dispose detaches the file and resets the clock and size limit. Tests move time by
 * assigning now, which the clock delegate reads on each call. Most attach a file in a temporary
 * folder, write some lines, then compare Log.Lines with the file's text.
 */
using System.Globalization;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Platform;

public sealed class LogTests : IDisposable
{
    private static readonly DateTime Start = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private readonly string folder;
    private readonly string logFile;
    private DateTime now = Start;

    public LogTests()
    {
        folder = Directory.CreateTempSubdirectory("heavyhaul-log-").FullName;
        logFile = Path.Combine(folder, "game.log");
        Log.WriteToConsole = false;
        // The delegate reads the field, not a copy, so a test that assigns now moves the log's
        // time without setting Clock again.
        Log.Clock = () => now;
        Log.ClearHistory();
    }

    public void Dispose()
    {
        // Detaching can still write a pending repeat count, so it has to happen before the folder
        // is deleted.
        Log.DetachFile();
        Log.ClearHistory();
        Log.Clock = null;
        Log.FileLimit = Log.MaxFileBytes;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void HistoryKeepsOnlyTheLatestLines()
    {
        const int extra = 25;
        for (var n = 0; n < Log.MaxHistoryLines + extra; n++)
        {
            Log.Info(Line(n));
        }

        var lines = Log.Lines;
        Assert.Equal(Log.MaxHistoryLines, lines.Count);
        Assert.Equal(Line(extra), lines[0]);
        Assert.Equal(Line(Log.MaxHistoryLines + extra - 1), lines[^1]);
        Assert.False(Log.Contains(Line(extra - 1)));
        Assert.True(Log.Contains(Line(extra)));
    }

    [Fact]
    public void FileRotatesWhileWritingAndKeepsOneOlderFile()
    {
        // An older file is already there, so the first rotation has to replace it. Text left over
        // from it would break the comparison at the end.
        File.WriteAllText(logFile + ".1", "a stale older file\n");
        // A stamped line takes about 35 bytes, so a limit of 1000 holds some 29 lines and 200
        // lines rotate the file several times.
        Log.FileLimit = 1000;
        Log.AttachFile(logFile);

        const int count = 200;
        for (var n = 0; n < count; n++)
        {
            Log.Info(Line(n));
        }

        var older = File.ReadAllLines(logFile + ".1");
        var current = File.ReadAllLines(logFile);
        // Adds one for the newline. The text is plain ASCII, so characters and bytes count the
        // same.
        var longest = older.Concat(current).Max(l => l.Length + 1);
        Assert.InRange(new FileInfo(logFile).Length, 1, 1000 + longest);
        // A file is rotated only once it has reached the limit, so the older one holds at least
        // 1000 bytes and passes that by at most one line.
        Assert.InRange(new FileInfo(logFile + ".1").Length, 1000, 1000 + longest);

        // The two files hold the latest lines in order, without a gap; anything older is gone.
        var kept = older.Concat(current).Select(WithoutStamp).ToArray();
        var first = count - kept.Length;
        Assert.InRange(first, 1, count - 1);
        Assert.Equal(Enumerable.Range(first, kept.Length).Select(Line), kept);
    }

    /// <summary>
    /// Each case pairs steps, written as seconds, E or I, and text, with the history they must
    /// give. In the second case frames 0 to 150 are 151 errors: the first is written, then 60
    /// repeats are counted at second 1, 60 at second 2, and the last 30 when another error comes.
    /// </summary>
    public static TheoryData<string[], string[]> RepeatCases => new()
    {
        {
            // A stack every frame for just under a second, then something else.
            [.. Frames(0, 59, "E boom"), "1.0 I next"],
            ["ERROR boom", "ERROR boom … repeated 59 times", "next"]
        },
        {
            // Two and a half seconds of it: one count a second while it lasts, the rest when it stops.
            [.. Frames(0, 150, "E boom"), "2.6 E other"],
            ["ERROR boom", "ERROR boom … repeated 60 times", "ERROR boom … repeated 60 times", "ERROR boom … repeated 30 times", "ERROR other"]
        },
        {
            ["0 E boom", "0.1 E boom", "0.2 E other", "0.3 E boom"],
            ["ERROR boom", "ERROR boom … repeated 1 time", "ERROR other", "ERROR boom"]
        },
        {
            // Only errors collapse, and a line between breaks a run.
            ["0 I tick", "0 I tick", "0 E boom", "0 I tick", "0 E boom"],
            ["tick", "tick", "ERROR boom", "tick", "ERROR boom"]
        },
        {
            // The count names the first line of a message that carries a stack.
            ["0 E boom\n   at Truck.Update()", "0.5 E boom\n   at Truck.Update()", "0.9 E boom\n   at Truck.Update()", "1 I done"],
            ["ERROR boom\n   at Truck.Update()", "ERROR boom … repeated 2 times", "done"]
        },
        {
            // A clock set back still lets the count out instead of holding it for as long.
            ["10 E boom", "10.5 E boom", "3 E boom"],
            ["ERROR boom", "ERROR boom … repeated 2 times"]
        },
    };

    [Theory]
    [MemberData(nameof(RepeatCases))]
    public void AnErrorThatRepeatsIsWrittenOnceWithACountAtMostEverySecond(string[] steps, string[] expected)
    {
        Log.AttachFile(logFile);

        foreach (var step in steps)
        {
            // A limit of three parts keeps the spaces and line breaks inside the message.
            var parts = step.Split(' ', 3);
            // Each time is an offset from Start, not from the step before, so a case can also set
            // the clock back.
            now = Start + TimeSpan.FromSeconds(double.Parse(parts[0], CultureInfo.InvariantCulture));
            if (parts[1] == "E")
            {
                Log.Error(parts[2]);
            }
            else
            {
                Log.Info(parts[2]);
            }
        }

        Assert.Equal(expected, Log.Lines);
        var written = File.ReadAllText(logFile);
        // Counts only stamped lines, because the stack lines of a message follow without a stamp
        // of their own.
        Assert.Equal(expected.Length, written.Split('\n').Count(l => l.StartsWith("2025-01-02T", StringComparison.Ordinal)));
        foreach (var line in expected)
        {
            // The space after the stamp and the newline pin the whole entry, so a line with a
            // repeat count cannot pass for the plain error.
            Assert.Contains(" " + line + "\n", written, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void RepeatsNotYetCountedAreWrittenWhenTheFileIsDetached()
    {
        Log.AttachFile(logFile);
        Log.Error("boom");
        Log.Error("boom");
        Log.Error("boom");

        // The clock has not moved, so only detaching can bring out the count of the two repeats.
        Log.DetachFile();

        Assert.EndsWith(" ERROR boom … repeated 2 times\n", File.ReadAllText(logFile), StringComparison.Ordinal);
    }

    [Fact]
    public void ARepeatInsideTheSecondAllocatesNothing()
    {
        Log.AttachFile(logFile);
        var message = "Exception in Truck.Update: " + new InvalidOperationException("boom");
        // The first call writes the line and the second starts the run of repeats, so one-time
        // allocations are over before the measurement.
        Log.Error(message);
        Log.Error(message);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 100; n++)
        {
            Log.Error(message);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Time stands still here, so the 101 repeats stay uncounted and the history holds just the
        // first line.
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void FileLinesAreStampedByTheLogsClock()
    {
        Log.AttachFile(logFile);
        // Set after the file was attached, so the stamp must come from the moment of writing. The
        // 120 milliseconds check that the last zero is kept.
        now = new DateTime(2031, 7, 8, 9, 10, 11, 120, DateTimeKind.Utc);

        Log.Info("hello");

        Assert.Equal("2031-07-08T09:10:11.120Z hello\n", File.ReadAllText(logFile));
    }

    /// <summary>Warnings and errors reach the terminal's standard error; information only standard output, and only when echoed.</summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "loading\nready\n")]
    public void WarningsAndErrorsGoToStandardErrorAndInformationToStandardOutputOnlyWhenEchoed(bool echo, string expectedOutput)
    {
        // The console writers are shared by the process, so they are kept here and put back in the
        // finally block even when a call throws.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        using var output = new StringWriter { NewLine = "\n" };
        using var error = new StringWriter { NewLine = "\n" };
        Log.AttachFile(logFile);
        try
        {
            Console.SetOut(output);
            Console.SetError(error);
            Log.WriteToConsole = true;
            Log.EchoInformation = echo;

            Log.Info("loading");
            Log.Warning("no sound device");
            Log.Error("no such scene");
            Log.Info("ready");
        }
        finally
        {
            Log.WriteToConsole = false;
            Log.EchoInformation = false;
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            Log.DetachFile();
        }

        Assert.Equal(expectedOutput, output.ToString());
        Assert.Equal("WARNING no sound device\nERROR no such scene\n", error.ToString());
        // The echo setting affects the console only: the file and the history get all four lines
        // in both cases.
        string[] all = ["loading", "WARNING no sound device", "ERROR no such scene", "ready"];
        Assert.Equal(all, File.ReadAllLines(logFile).Select(WithoutStamp));
        Assert.Equal(all, Log.Lines);
    }

    private static string Line(int n) => "line " + n.ToString(CultureInfo.InvariantCulture) + ".";

    // "2025-01-02T03:04:05.000Z text" -> "text"
    private static string WithoutStamp(string line) => line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..];

    // One step a frame at 60 per second, frames first..last, exact to the tick.
    private static IEnumerable<string> Frames(int first, int last, string what) =>
        Enumerable.Range(first, last - first + 1).Select(k =>
            (k / 60m).ToString(CultureInfo.InvariantCulture) + " " + what);
}
