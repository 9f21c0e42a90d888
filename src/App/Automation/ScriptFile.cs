using System.Text;

namespace HeavyHaul.App.Automation;

/// <summary>
/// Reads a script file's lines, refusing a file past <see cref="MaxBytes"/> without reading on: a
/// device or a huge file named by mistake would otherwise be read until memory runs out.
/// </summary>
internal static class ScriptFile
{
    /// <summary>4 MiB: a thousand times the longest script our tools write, and still cheap to hold.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private const int ChunkBytes = 64 * 1024;

    /// <summary>The lines as a text reader splits them (UTF-8 unless a byte-order mark says otherwise).</summary>
    /// <exception cref="InvalidDataException">The file holds more than <see cref="MaxBytes"/> bytes.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static List<string> ReadLines(string path)
    {
        using var bytes = new MemoryStream();
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan))
        {
            var chunk = new byte[ChunkBytes];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxBytes + 1L - bytes.Length))) > 0)
            {
                bytes.Write(chunk, 0, read);
                if (bytes.Length > MaxBytes)
                {
                    throw new InvalidDataException("it is larger than " + (MaxBytes / (1024 * 1024)) + " MiB; a script holds one command a line");
                }
            }
        }

        bytes.Position = 0;
        using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }
}
