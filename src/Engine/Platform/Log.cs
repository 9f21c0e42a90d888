using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace HeavyHaul.Engine.Platform;

/// <summary>
/// The platform log: every line to the log file when one is attached and to an in-memory history
/// that automation and tests search; warning and error lines also to standard error, information
/// lines to standard output only when asked for (<see cref="EchoInformation"/>, the game's
/// --verbose). Safe to call from any thread; lines keep the order in which they arrived.
/// </summary>
/// <remarks>
/// Bounded everywhere, because one failing per-frame step logs the same stack 60 times a second:
/// the history keeps the last <see cref="MaxHistoryLines"/> lines, the file rotates past
/// <see cref="MaxFileBytes"/> while it is written, and an error line that repeats is written once,
/// followed by a "… repeated N times" line at most once a second while it keeps coming.
/// </remarks>
public static class Log
{
    /// <summary>Past this size the log starts afresh, keeping one older file beside it (".1").</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>How many of the latest lines the history keeps.</summary>
    public const int MaxHistoryLines = 5000;

    private const string ErrorPrefix = "ERROR ";
    private const string WarningPrefix = "WARNING ";

    private static readonly TimeSpan RepeatReportInterval = TimeSpan.FromSeconds(1);
    private static readonly Lock Gate = new();
    private static readonly Queue<string> History = new(MaxHistoryLines);
    private static Func<DateTime> clock = WallClockUtc;
    private static long fileLimit = MaxFileBytes;
    private static StreamWriter? file;
    private static string? filePath;
    private static long rotateAt;
    private static bool outBroken;
    private static bool errorBroken;

    // The error message last written in full, how often it came again since then unwritten, and
    // when the last line about it went out.
    private static string? lastError;
    private static int unreportedRepeats;
    private static DateTime lastErrorReport;

    /// <summary>Whether lines also go to standard output and standard error (tests turn it off to keep their output clean).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Whether information lines, too, reach the terminal (standard output); otherwise only the file and the history have them.</summary>
    public static bool EchoInformation { get; set; }

    /// <summary>The latest lines written since start-up or the last <see cref="ClearHistory"/>, at most <see cref="MaxHistoryLines"/>.</summary>
    public static IReadOnlyList<string> Lines
    {
        get
        {
            lock (Gate)
            {
                return History.ToArray();
            }
        }
    }

    /// <summary>The clock that stamps file lines and paces repeat reports; tests give their own. Null restores the wall clock.</summary>
    [AllowNull]
    internal static Func<DateTime> Clock
    {
        get
        {
            lock (Gate)
            {
                return clock;
            }
        }

        set
        {
            lock (Gate)
            {
                clock = value ?? WallClockUtc;
            }
        }
    }

    /// <summary>The size past which the file rotates; tests lower it instead of writing megabytes.</summary>
    internal static long FileLimit
    {
        get
        {
            lock (Gate)
            {
                return fileLimit;
            }
        }

        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            lock (Gate)
            {
                fileLimit = value;
            }
        }
    }

    public static void Info(string message) => Write(message, isError: false);

    /// <summary>Something the player should know that does not stop the game (no sound device): written as "WARNING …", to standard error too.</summary>
    public static void Warning(string message)
    {
        lock (Gate)
        {
            ReportRepeats();
            lastError = null;
            Emit(WarningPrefix + message, toError: true);
        }
    }

    public static void Error(string message) => Write(message, isError: true);

    /// <summary>True when some line the history still keeps contains <paramref name="text"/>.</summary>
    public static bool Contains(string text)
    {
        lock (Gate)
        {
            foreach (var line in History)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Appends lines to <paramref name="path"/> from now on (the file is created 0600).</summary>
    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            ReportRepeats();
            file?.Dispose();
            file = null;
            filePath = null;
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > fileLimit)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            file = OpenFile(path);
            filePath = path;
            rotateAt = fileLimit;
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            ReportRepeats();
            file?.Dispose();
            file = null;
            filePath = null;
        }
    }

    /// <summary>Forgets the history and the last error, so a test sees its own lines whatever came before.</summary>
    public static void ClearHistory()
    {
        lock (Gate)
        {
            ReportRepeats();
            History.Clear();
            lastError = null;
        }
    }

    private static void Write(string message, bool isError)
    {
        lock (Gate)
        {
            // Compared before the prefix is added, so a repeat costs no new string.
            if (isError && lastError != null && string.Equals(message, lastError, StringComparison.Ordinal))
            {
                unreportedRepeats++;
                var now = clock();
                // A clock set back counts as time passed, so the count still goes out.
                if (now - lastErrorReport >= RepeatReportInterval || now < lastErrorReport)
                {
                    ReportRepeats();
                }

                return;
            }

            ReportRepeats();
            if (isError)
            {
                lastError = message;
                lastErrorReport = clock();
            }
            else
            {
                lastError = null;
            }

            Emit(isError ? ErrorPrefix + message : message, toError: isError);
        }
    }

    // Writes how often the last error came again unwritten, if it did. Called under the gate.
    private static void ReportRepeats()
    {
        if (unreportedRepeats == 0 || lastError == null)
        {
            return;
        }

        var firstLine = lastError;
        var end = firstLine.IndexOf('\n', StringComparison.Ordinal);
        if (end >= 0)
        {
            firstLine = firstLine[..end].TrimEnd('\r');
        }

        var count = unreportedRepeats;
        unreportedRepeats = 0;
        lastErrorReport = clock();
        var times = count == 1 ? " time" : " times";
        Emit(ErrorPrefix + firstLine + " … repeated " + count.ToString(CultureInfo.InvariantCulture) + times, toError: true);
    }

    // Called under the gate. Warnings and errors go to standard error; information to standard output, when echoed.
    private static void Emit(string line, bool toError)
    {
        if (History.Count == MaxHistoryLines)
        {
            History.Dequeue();
        }

        History.Enqueue(line);
        if (WriteToConsole)
        {
            if (toError && !errorBroken)
            {
                try
                {
                    Console.Error.WriteLine(line);
                }
                catch (IOException)
                {
                    // Standard error went away (a closed pipe): the file and the history still get the line.
                    errorBroken = true;
                }
            }
            else if (!toError && EchoInformation && !outBroken)
            {
                try
                {
                    Console.Out.WriteLine(line);
                }
                catch (IOException)
                {
                    outBroken = true;
                }
            }
        }

        if (file == null)
        {
            return;
        }

        var stamp = clock().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        try
        {
            file.WriteLine(stamp + " " + line);
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the console and the history still get the line.
            file.Dispose();
            file = null;
            filePath = null;
            return;
        }

        if (file.BaseStream.Position >= rotateAt)
        {
            Rotate();
        }
    }

    // Called under the gate, with the file open and past its limit.
    private static void Rotate()
    {
        var path = filePath!;
        try
        {
            file!.Dispose();
            file = null;
            File.Move(path, path + ".1", overwrite: true);
            file = OpenFile(path);
            rotateAt = fileLimit;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not move it aside: keep appending to the old file and try again once it has
            // grown by another limit, rather than on every line.
            try
            {
                file ??= OpenFile(path);
                rotateAt = file.BaseStream.Position + fileLimit;
            }
            catch (Exception reopen) when (reopen is IOException or UnauthorizedAccessException)
            {
                file = null;
                filePath = null;
            }
        }
    }

    private static StreamWriter OpenFile(string path)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
    }

    private static DateTime WallClockUtc()
    {
#pragma warning disable RS0030 // the log file is stamped with wall-clock time on purpose, and repeats are paced by it
        return DateTime.UtcNow;
#pragma warning restore RS0030
    }
}
