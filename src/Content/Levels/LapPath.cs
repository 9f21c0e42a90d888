using System.Numerics;
using HeavyHaul.Content.TestTrack;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// The test track's lap as a line to walk along: the point of the road's centre a distance along
/// it, from the start straight's foot the lap's own way round (all right turns), between the drawn
/// road's samples, so what stands on the line stands on the road as drawn.
/// </summary>
public static class LapPath
{
    /// <summary>The lap's length, metres.</summary>
    public static float Length => TrackLayout.LapLength;

    /// <summary>
    /// The road's centre <paramref name="distance"/> metres along the lap (any distance: it wraps
    /// round), heading the lap's own way, or the other way round when <paramref name="clockwise"/> is false.
    /// </summary>
    public static TrackSample At(float distance, bool clockwise = true)
    {
        var lap = TrackLayout.Lap;
        var spacing = TrackLayout.SampleSpacing;
        var s = distance % Length;
        if (s < 0f)
        {
            s += Length;
        }

        // The last sample closes the lap short of a full spacing.
        var i = Math.Min((int)(s / spacing), lap.Count - 1);
        var a = lap[i];
        var b = lap[(i + 1) % lap.Count];
        var span = i == lap.Count - 1 ? Length - (i * spacing) : spacing;
        var t = Math.Clamp((s - (i * spacing)) / span, 0f, 1f);
        var x = a.Position.X + ((b.Position.X - a.Position.X) * t);
        var z = a.Position.Z + ((b.Position.Z - a.Position.Z) * t);
        var turn = b.YawDegrees - a.YawDegrees;
        turn = turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
        var yaw = a.YawDegrees + (turn * t) + (clockwise ? 0f : 180f);
        yaw %= 360f;
        if (yaw < 0f)
        {
            yaw += 360f;
        }

        return new TrackSample(new Vector3(x, TrackLayout.Height(x, z), z), yaw);
    }

    /// <summary>The lap distance reached after driving <paramref name="metres"/> from <paramref name="start"/> the given way round.</summary>
    public static float Advance(float start, float metres, bool clockwise) => clockwise ? start + metres : start - metres;
}
