namespace HeavyHaul.App.CommandLine;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; none runs until the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>The window's frame cap: none given paces at the monitor's refresh rate, 0 means no cap.</summary>
    public int? Fps { get; init; }

    public string? ScriptFile { get; init; }

    public string? DataDir { get; init; }

    public int Seed { get; init; }

    public bool DebugLogs { get; init; }

    /// <summary>Echo the log's information lines on the terminal, not only in the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>Open the UI gallery instead of the menus.</summary>
    public bool Gallery { get; init; }

    /// <summary>Start on the test track with this truck (a catalogue name) instead of the menus.</summary>
    public string? TestDrive { get; init; }

    /// <summary>The share of ad loads that fill, 0..1; none keeps the network's default.</summary>
    public double? AdsFill { get; init; }

    /// <summary>Seconds an ad load takes; none keeps the network's default.</summary>
    public double? AdsLatency { get; init; }

    /// <summary>Play this many frames of seeded random input, headless, checking the game's invariants.</summary>
    public int? FuzzFrames { get; init; }

    /// <summary>Fuzz in the desktop window instead of headless, resizing it now and then.</summary>
    public bool FuzzWindowed { get; init; }

    /// <summary>Rerun a fuzz run of this seed up to this frame and stop there.</summary>
    public (int Seed, int Frame)? FuzzReplay { get; init; }

    /// <summary>Run the soak, headless, for this many minutes of wall-clock time.</summary>
    public int? SoakMinutes { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Write every synthesised sound into this folder as a WAV file, then exit.</summary>
    public string? ExportSounds { get; init; }

    /// <summary>The words after <c>prefs</c>, when the store editor was asked for.</summary>
    public IReadOnlyList<string>? PrefsArgs { get; init; }
}
