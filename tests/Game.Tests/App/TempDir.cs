/*
 * Gives a test its own uniquely named folder under the system's temp path, creates it on
 * construction and deletes it with its contents on Dispose.
 */
namespace HeavyHaul.Game.Tests.App;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    /// <summary>
    /// The Path initializer runs before this body, so the name is already set.
    /// </summary>
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "heavyhaul-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Script(params string[] lines)
    {
        // The random part lets one test write several scripts side by side.
        var path = File("script-" + Guid.NewGuid().ToString("N")[..8] + ".txt");
        System.IO.File.WriteAllLines(path, lines);
        return path;
    }

    public void Dispose()
    {
        // A file still in use must not turn a passing test into a failure, so an IOException
        // leaves the folder behind.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
