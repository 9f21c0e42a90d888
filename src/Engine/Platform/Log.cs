namespace HeavyHaul.Engine.Platform;

/// <summary>
/// The platform log: information and error lines to standard output, to the log file when one
/// is attached, and to an in-memory history that automation and tests search.
/// Safe to call from any thread; lines keep the order in which they arrived.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly List<string> History = [];
    private static StreamWriter? file;

    /// <summary>Whether lines also go to standard output (tests turn it off to keep their output clean).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Every line written since start-up or the last <see cref="ClearHistory"/>.</summary>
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

    public static void Info(string message) => Write(message, isError: false);

    public static void Error(string message) => Write(message, isError: true);

    /// <summary>True when some line so far contains <paramref name="text"/>.</summary>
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

    /// <summary>Past this size the log starts afresh, keeping one older file beside it (".1").</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Appends lines to <paramref name="path"/> from now on (the file is created 0600).</summary>
    public static void AttachFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > MaxFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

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

            file = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
        }
    }

    public static void DetachFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void ClearHistory()
    {
        lock (Gate)
        {
            History.Clear();
        }
    }

    private static void Write(string message, bool isError)
    {
        var line = isError ? "ERROR " + message : message;
        lock (Gate)
        {
            History.Add(line);
            if (WriteToConsole)
            {
                try
                {
                    Console.Out.WriteLine(line);
                }
                catch (IOException)
                {
                    // Standard output went away (a closed pipe): the file and the history still get the line.
                    WriteToConsole = false;
                }
            }

            if (file != null)
            {
#pragma warning disable RS0030 // the log file is stamped with wall-clock time on purpose
                var stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
                try
                {
                    file.WriteLine(stamp + " " + line);
                }
                catch (IOException)
                {
                    // A full disk must not stop the game; the console and the history still get the line.
                    file.Dispose();
                    file = null;
                }
            }
        }
    }
}
