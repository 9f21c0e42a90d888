using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tweens;

/// <summary>
/// One tween's settings and progress. Records are pooled by their <see cref="TweenSystem"/>; the
/// generation changes each time one is handed out again, so an old descriptor cannot reach it.
/// </summary>
internal sealed class TweenRecord
{
    public int Generation;
    public TweenKind Kind;
    public GameObject Target = null!;

    /// <summary>The target value: a scale, a position (or its height in Y), turns, or a punch or shake size.</summary>
    public Vector3 To;

    /// <summary>Where the tween began: the scale, position or local position when it started to run.</summary>
    public Vector3 From;

    public Quaternion FromRotation;
    public bool HeightOnly;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public LoopType Loop;
    public bool RealTime;
    public bool Paused;
    public bool Begun;
    public bool Done;

    /// <summary>Seconds this tween has run (its delay included), counted only while it may run.</summary>
    public double Elapsed;

    /// <summary>The frame it was made in: it runs in that frame's tween step but gains no time from it.</summary>
    public int BornFrame;

    public string? CompleteMethod;
    public GameObject? CompleteTarget;

    public void Reset(TweenKind kind, GameObject target, Vector3 to, float duration, int bornFrame)
    {
        Kind = kind;
        Target = target;
        To = to;
        From = default;
        FromRotation = Quaternion.Identity;
        HeightOnly = false;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Delay = 0f;
        Ease = Tween.DefaultEase;
        Loop = LoopType.none;
        RealTime = false;
        Paused = false;
        Begun = false;
        Done = false;
        Elapsed = 0;
        BornFrame = bornFrame;
        CompleteMethod = null;
        CompleteTarget = null;
    }
}
