namespace HeavyHaul.Engine.Audio;

/// <summary>Whether a clip's samples are there yet.</summary>
public enum AudioDataLoadState
{
    /// <summary>Still being made on a worker thread; it plays silently meanwhile.</summary>
    Loading,

    Loaded,

    /// <summary>Making the samples failed (logged); the clip stays silent.</summary>
    Failed,
}
