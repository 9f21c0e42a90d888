using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Animation;

/// <summary>One clip as one animator plays it: its parts, once found, and how far it has gone.</summary>
internal sealed class ClipState(AnimationClip clip, int parameter)
{
    // Frames of 1/60 s do not sum exactly: 15 of them make a quarter second less a hair.
    private const float Slack = 1e-5f;

    private Transform?[]? parts;

    public AnimationClip Clip { get; } = clip;

    /// <summary>The index of the clip's parameter in its animator.</summary>
    public int Parameter { get; } = parameter;

    /// <summary>Hold clips: 0 at rest, 1 at the active pose. Loop clips: the place in the sweep, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Whether the clip still has somewhere to go.</summary>
    public bool Moving { get; set; }

    /// <summary>The frame its parameter last changed in: that frame's time passed before the change.</summary>
    public int ChangedFrame { get; set; } = -1;

    /// <summary>Advances the clip by <paramref name="dt"/> seconds of game time and poses its parts; false once it rests.</summary>
    public bool Step(Transform root, bool on, float dt)
    {
        var clip = Clip;
        bool moving;
        float blend;
        if (clip.Mode == AnimationClipMode.Hold)
        {
            var goal = on ? 1f : 0f;
            var seconds = on ? clip.BlendIn : clip.BlendOut;
            var step = seconds <= 0f ? 1f : dt / seconds;
            var progress = on ? Progress + step : Progress - step;
            Progress = on ? (progress >= 1f - Slack ? 1f : progress) : (progress <= Slack ? 0f : progress);
            moving = Progress != goal;

            // Smoothstep: the leaves start and stop gently.
            blend = Progress * Progress * (3f - (2f * Progress));
        }
        else
        {
            var phase = Progress;
            if (!on && phase > 0f && phase < 0.5f)
            {
                // Switched off on the way out: turn round, from the same place, and come home.
                phase = 1f - phase;
            }

            phase += dt / clip.Period;
            if (!on && Progress == 0f)
            {
                // At rest and off: nothing to sweep.
                phase = 0f;
                moving = false;
            }
            else if (on)
            {
                phase -= MathF.Floor(phase);
                moving = true;
            }
            else if (phase >= 1f - Slack)
            {
                phase = 0f;
                moving = false;
            }
            else
            {
                moving = true;
            }

            Progress = phase;
            blend = (1f - MathF.Cos(phase * MathF.Tau)) * 0.5f;
        }

        Pose(root, blend);
        return moving;
    }

    private void Pose(Transform root, float blend)
    {
        parts ??= Find(root);
        var tracks = Clip.Tracks;
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null)
            {
                continue;
            }

            var track = tracks[i];
            var pose = PartPose.Lerp(track.Rest, track.Active, blend);
            if ((track.Channels & PoseChannels.Position) != 0)
            {
                part.localPosition = pose.Position;
            }

            if ((track.Channels & PoseChannels.Rotation) != 0)
            {
                part.localRotation = pose.Rotation;
            }

            if ((track.Channels & PoseChannels.Scale) != 0)
            {
                part.localScale = pose.Scale;
            }
        }
    }

    // Once, on the first move: content builds the parts before it plays them.
    private Transform?[] Find(Transform root)
    {
        var tracks = Clip.Tracks;
        var found = new Transform?[tracks.Count];
        for (var i = 0; i < found.Length; i++)
        {
            found[i] = root.Find(tracks[i].Path);
            if (found[i] == null)
            {
                Log.Error("Animator on " + root.name + ": no part '" + tracks[i].Path + "' for \"" + Clip.Parameter + "\"");
            }
        }

        return found;
    }
}
