using HeavyHaul.Engine.Audio;

namespace HeavyHaul.Content.Audio;

/// <summary>
/// The game's sounds, synthesised once per process and kept, so a scene that is built again (the
/// menu after every level) costs nothing. Each is made on worker threads from its first use on,
/// off the frame loop and the start-up path: the menu music (about half a second of work) fades
/// in once it is there, and until then plays silently.
/// </summary>
public static class GameSounds
{
    // The clips' names, as the automation's expect-playing names them.
    public const string MenuClickName = InterfaceSounds.MenuClickName;
    public const string GameplayClickName = InterfaceSounds.GameplayClickName;
    public const string SuccessName = InterfaceSounds.SuccessName;
    public const string FailureName = InterfaceSounds.FailureName;
    public const string MusicName = MusicLoop.ClipName;
    public const string EngineStartName = EngineSounds.StartName;
    public const string EngineIdleName = EngineSounds.IdleName;
    public const string RainName = RainLoop.ClipName;

    private static readonly Lazy<AudioClip> MenuClickClip = new(InterfaceSounds.MenuClick);
    private static readonly Lazy<AudioClip> GameplayClickClip = new(InterfaceSounds.GameplayClick);
    private static readonly Lazy<AudioClip> SuccessClip = new(InterfaceSounds.Success);
    private static readonly Lazy<AudioClip> FailureClip = new(InterfaceSounds.Failure);
    private static readonly Lazy<AudioClip> MusicClip = new(MusicLoop.Create);
    private static readonly Lazy<AudioClip> EngineStartClip = new(EngineSounds.Start);
    private static readonly Lazy<AudioClip> EngineIdleClip = new(EngineSounds.IdleLoop);
    private static readonly Lazy<AudioClip> RainClip = new(RainLoop.Create);

    /// <summary>The click of the menu controls.</summary>
    public static AudioClip MenuClick => MenuClickClip.Value;

    /// <summary>The click of the controls in a level.</summary>
    public static AudioClip GameplayClick => GameplayClickClip.Value;

    public static AudioClip Success => SuccessClip.Value;

    public static AudioClip Failure => FailureClip.Value;

    /// <summary>The menu music, 40 s, made to loop.</summary>
    public static AudioClip Music => MusicClip.Value;

    /// <summary>A diesel starting; two seconds in it sounds as <see cref="EngineIdle"/> does at its start.</summary>
    public static AudioClip EngineStart => EngineStartClip.Value;

    /// <summary>The diesel idling, made to loop.</summary>
    public static AudioClip EngineIdle => EngineIdleClip.Value;

    /// <summary>Steady rain, made to loop: the rain levels' sound.</summary>
    public static AudioClip Rain => RainClip.Value;

    /// <summary>Every clip, with whether it is made to loop.</summary>
    public static IReadOnlyList<(AudioClip Clip, bool Loops)> All =>
    [
        (MenuClick, false), (GameplayClick, false), (Success, false), (Failure, false), (Music, true), (EngineStart, false), (EngineIdle, true), (Rain, true),
    ];
}
