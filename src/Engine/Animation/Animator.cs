using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Animation;

/// <summary>
/// Boolean parameters by name, each driving the clips content gave it (<see cref="AddClip"/>): a
/// door's leaves swing open while "DoorOpen" is true and shut once it is false; a wiper sweeps while
/// "ViperOn" is true and parks when it is false. Clips move on game time, so nothing moves at time
/// scale 0, and only while the object is active; a parameter set meanwhile is kept and played
/// once it is back. Setting or reading a name the animator does not have does nothing and writes
/// one error line for that name. Parts are found by path below this object the first time a clip
/// moves them, so content may add clips before it builds the parts. At rest an animator costs
/// nothing a frame; a moving one allocates nothing.
/// </summary>
/// <remarks>
/// Frame timing follows the tweens: a change made during a frame, before the animation step, is
/// posed in that frame without gaining time, so a clip of no blend time arrives before the frame is
/// drawn, and a door opened by a trigger report is fully open <see cref="AnimationClip.BlendIn"/>
/// seconds of frames later.
/// </remarks>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<bool> values = [];
    private readonly List<ClipState> clips = [];
    private HashSet<string>? reported;
    private AnimatorSystem? system;

    internal int SystemSlot = -1;

    /// <summary>Whether some clip is on its way somewhere (blending, sweeping or heading home).</summary>
    public bool IsMoving => SystemSlot >= 0 || AnyClipMoving();

    public int ParameterCount => values.Count;

    /// <summary>Declares a parameter (false) with no clips yet; declaring it again does nothing.</summary>
    public void AddParameter(string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (!parameterIndex.ContainsKey(parameter))
        {
            parameterIndex.Add(parameter, values.Count);
            values.Add(false);
        }
    }

    /// <summary>Plays <paramref name="clip"/> by its parameter, declaring the parameter if it is new.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AddParameter(clip.Parameter);
        var index = parameterIndex[clip.Parameter];
        var state = new ClipState(clip, index) { Moving = values[index] };
        clips.Add(state);
        if (state.Moving)
        {
            Track();
        }
    }

    public bool HasParameter(string parameter) => parameterIndex.ContainsKey(parameter);

    public void SetBool(string parameter, bool value)
    {
        if (!Lookup(parameter, out var index) || values[index] == value)
        {
            return;
        }

        values[index] = value;
        var frame = gameObject.World.Clock.FrameCount;
        var any = false;
        for (var i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (clip.Parameter == index)
            {
                clip.Moving = true;
                clip.ChangedFrame = frame;
                any = true;
            }
        }

        if (any)
        {
            Track();
        }
    }

    /// <summary>The parameter's value; false for a name the animator does not have.</summary>
    public bool GetBool(string parameter) => Lookup(parameter, out var index) && values[index];

    protected internal override void OnEnable() => Track();

    protected internal override void OnDisable() => system?.Remove(this);

    /// <summary>Steps every moving clip; false once none has anywhere left to go.</summary>
    internal bool Step(float dt, int frame)
    {
        var root = transform;
        var any = false;
        for (var i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (!clip.Moving)
            {
                continue;
            }

            clip.Moving = clip.Step(root, values[clip.Parameter], clip.ChangedFrame == frame ? 0f : dt);
            any |= clip.Moving;
        }

        return any;
    }

    // Joins the world's moving list when there is something to move and the object takes part.
    private void Track()
    {
        if (!isActiveAndEnabled || !AnyClipMoving())
        {
            return;
        }

        system ??= AnimatorSystem.For(gameObject.World);
        system.Add(this);
    }

    private bool AnyClipMoving()
    {
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i].Moving)
            {
                return true;
            }
        }

        return false;
    }

    private bool Lookup(string parameter, out int index)
    {
        if (parameter != null && parameterIndex.TryGetValue(parameter, out index))
        {
            return true;
        }

        index = -1;
        var key = parameter ?? "";
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (reported.Add(key))
        {
            Log.Error("Animator on " + gameObject.name + " has no parameter \"" + key + "\"");
        }

        return false;
    }
}
