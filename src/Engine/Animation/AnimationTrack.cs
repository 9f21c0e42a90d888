namespace HeavyHaul.Engine.Animation;

/// <summary>
/// One part a clip moves: the child at <see cref="Path"/> below the animator's object ("" for the
/// object itself), between its rest and active poses, writing only <see cref="Channels"/>.
/// </summary>
public sealed record AnimationTrack(string Path, PoseChannels Channels, PartPose Rest, PartPose Active);
