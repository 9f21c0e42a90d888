using System.Numerics;

namespace HeavyHaul.Engine.Animation;

/// <summary>
/// What one boolean parameter does to an object's parts: each track moves a named child between a
/// rest pose and an active pose. A <see cref="AnimationClipMode.Hold"/> clip blends to the active
/// pose over <see cref="BlendIn"/> seconds while its parameter is true and back over
/// <see cref="BlendOut"/> once it is false, eased at both ends; a turn midway goes back from where it
/// is. A <see cref="AnimationClipMode.Loop"/> clip sweeps rest, active, rest once every
/// <see cref="Period"/> seconds while true; once false it heads back to rest the short way, at the
/// sweep's pace. Clips are settings: content builds one, and any number of animators share it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = [];

    private AnimationClip(string parameter, AnimationClipMode mode, float blendIn, float blendOut, float period)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        Parameter = parameter;
        Mode = mode;
        BlendIn = blendIn;
        BlendOut = blendOut;
        Period = period;
    }

    /// <summary>The boolean parameter that drives the clip.</summary>
    public string Parameter { get; }

    public AnimationClipMode Mode { get; }

    /// <summary>Seconds from rest to the active pose (hold clips); 0 jumps.</summary>
    public float BlendIn { get; }

    /// <summary>Seconds from the active pose back to rest (hold clips); 0 jumps.</summary>
    public float BlendOut { get; }

    /// <summary>Seconds of one sweep out and back (loop clips).</summary>
    public float Period { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>A clip that holds its active pose while <paramref name="parameter"/> is true.</summary>
    public static AnimationClip Hold(string parameter, float blendIn, float blendOut)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(blendIn);
        ArgumentOutOfRangeException.ThrowIfNegative(blendOut);
        return new AnimationClip(parameter, AnimationClipMode.Hold, blendIn, blendOut, 0f);
    }

    /// <summary>A clip that sweeps out and back every <paramref name="period"/> seconds while <paramref name="parameter"/> is true.</summary>
    public static AnimationClip Loop(string parameter, float period)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(period);
        return new AnimationClip(parameter, AnimationClipMode.Loop, 0f, 0f, period);
    }

    /// <summary>Turns the part at <paramref name="path"/> between two local rotations.</summary>
    public AnimationClip Turn(string path, Quaternion rest, Quaternion active) =>
        Move(path, Pose(rotation: rest), Pose(rotation: active), PoseChannels.Rotation);

    /// <summary>Slides the part at <paramref name="path"/> between two local positions.</summary>
    public AnimationClip Slide(string path, Vector3 rest, Vector3 active) =>
        Move(path, Pose(position: rest), Pose(position: active), PoseChannels.Position);

    /// <summary>Scales the part at <paramref name="path"/> between two local scales.</summary>
    public AnimationClip Resize(string path, Vector3 rest, Vector3 active) =>
        Move(path, Pose(scale: rest), Pose(scale: active), PoseChannels.Scale);

    /// <summary>Moves the part at <paramref name="path"/> between two local poses, writing <paramref name="channels"/>.</summary>
    public AnimationClip Move(string path, PartPose rest, PartPose active, PoseChannels channels = PoseChannels.All)
    {
        ArgumentNullException.ThrowIfNull(path);
        tracks.Add(new AnimationTrack(path, channels, rest, active));
        return this;
    }

    private static PartPose Pose(Vector3? position = null, Quaternion? rotation = null, Vector3? scale = null) =>
        new(position ?? Vector3.Zero, rotation ?? Quaternion.Identity, scale ?? Vector3.One);
}
