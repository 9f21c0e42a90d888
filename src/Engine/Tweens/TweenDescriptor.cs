using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tweens;

/// <summary>
/// A tween just made, to set up with the fluent setters in the same call chain. Once the tween has
/// ended, the descriptor reaches nothing: its setters do nothing (the record may already serve
/// another tween). The descriptor of a tween that could not start (its object is being destroyed)
/// is empty the same way.
/// </summary>
public readonly struct TweenDescriptor : IEquatable<TweenDescriptor>
{
    private readonly TweenRecord? record;
    private readonly int generation;

    internal TweenDescriptor(TweenRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    /// <summary>Whether the tween still runs (or waits for its delay, or is paused).</summary>
    public bool IsRunning => Live is { Done: false };

    private TweenRecord? Live => record != null && record.Generation == generation ? record : null;

    public static bool operator ==(TweenDescriptor left, TweenDescriptor right) => left.Equals(right);

    public static bool operator !=(TweenDescriptor left, TweenDescriptor right) => !left.Equals(right);

    /// <summary>The curve of its progress (default <see cref="Tween.DefaultEase"/>).</summary>
    public TweenDescriptor SetEase(Ease ease)
    {
        if (Live is { } r)
        {
            r.Ease = ease;
        }

        return this;
    }

    /// <summary>Once (the default), again and again, or forwards and back. A looping tween never completes.</summary>
    public TweenDescriptor SetLoop(LoopType loop)
    {
        if (Live is { } r)
        {
            r.Loop = loop;
        }

        return this;
    }

    /// <summary>Seconds to wait before it starts (its start values are read then); default none.</summary>
    public TweenDescriptor SetDelay(float seconds)
    {
        if (Live is { } r)
        {
            r.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        }

        return this;
    }

    /// <summary>When it ends by itself, calls <paramref name="method"/> by name on every component of <paramref name="target"/> that has it.</summary>
    public TweenDescriptor SetOnComplete(string method, GameObject target)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(target);
        if (Live is { } r)
        {
            r.CompleteMethod = method;
            r.CompleteTarget = target;
        }

        return this;
    }

    /// <summary>Runs on real time, so it goes on while the time scale is 0 (default: game time).</summary>
    public TweenDescriptor SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } r)
        {
            r.RealTime = ignore;
        }

        return this;
    }

    public bool Equals(TweenDescriptor other) => ReferenceEquals(record, other.record) && generation == other.generation;

    public override bool Equals(object? obj) => obj is TweenDescriptor other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(record, generation);
}
