namespace HeavyHaul.Engine.Prefs;

/// <summary>Another process (a running game, or the store editor saving) holds the store's lock.</summary>
public sealed class StoreInUseException : IOException
{
    public StoreInUseException(string prefsFile)
        : base($"The preference store {prefsFile} is in use by another process")
    {
        PrefsFile = prefsFile;
    }

    public StoreInUseException(string prefsFile, Exception innerException)
        : base($"The preference store {prefsFile} is in use by another process", innerException)
    {
        PrefsFile = prefsFile;
    }

    public string PrefsFile { get; }

    /// <summary>The folder of the store, which is what the player chose with --data-dir.</summary>
    public string Directory => Path.GetDirectoryName(PrefsFile) ?? PrefsFile;
}
