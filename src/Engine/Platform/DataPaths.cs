namespace HeavyHaul.Engine.Platform;

/// <summary>
/// Where the game keeps its files: the preference store under the XDG data directory and the log
/// under the XDG state directory, or both in one folder chosen on the command line.
/// </summary>
public sealed record DataPaths(string DataDirectory, string StateDirectory)
{
    public const string AppFolder = "HeavyHaul";

    public string PrefsFile => Path.Combine(DataDirectory, "prefs.db");

    public string LogFile => Path.Combine(StateDirectory, "game.log");

    /// <summary>Resolves the folders from <paramref name="dataDir"/> or the XDG variables and home.</summary>
    public static DataPaths Resolve(string? dataDir)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            var full = Path.GetFullPath(dataDir);
            return new DataPaths(full, full);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new DataPaths(
            Path.Combine(XdgBase("XDG_DATA_HOME", home, ".local/share"), AppFolder),
            Path.Combine(XdgBase("XDG_STATE_HOME", home, ".local/state"), AppFolder));
    }

    /// <summary>Creates whichever of the folders (and their parents) are missing, readable by the owner only.</summary>
    public void EnsureCreated()
    {
        CreatePrivate(DataDirectory);
        CreatePrivate(StateDirectory);
    }

    // Every folder made here is private, missing parents too. An existing folder keeps its mode: the
    // player may have made it read-only on purpose, and a store that then cannot be written is played
    // without saving rather than made writable again.
    private static void CreatePrivate(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        var missing = new Stack<string>();
        for (var folder = Path.GetFullPath(path); folder != null && !Directory.Exists(folder); folder = Path.GetDirectoryName(folder))
        {
            missing.Push(folder);
        }

        while (missing.TryPop(out var folder))
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    // XDG says a relative value is invalid and must be ignored.
    private static string XdgBase(string variable, string home, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }
}
