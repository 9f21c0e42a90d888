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

    /// <summary>Creates both folders, readable by the owner only.</summary>
    public void EnsureCreated()
    {
        CreatePrivate(DataDirectory);
        CreatePrivate(StateDirectory);
    }

    private static void CreatePrivate(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }

        var exists = Directory.Exists(path);
        Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (exists)
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    // XDG says a relative value is invalid and must be ignored.
    private static string XdgBase(string variable, string home, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }
}
