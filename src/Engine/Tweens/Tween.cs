using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tweens;

/// <summary>
/// Short animations of objects: scale, rotate, move, punch, shake, and timers that change nothing
/// but call a method by name when they end. Each call starts a tween at once and returns its
/// descriptor for the optional settings (<c>Tween.ScaleTo(msg, Vector3.One, 0.25f).SetEase(Ease.spring)</c>).
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Defaults: ease <see cref="Ease.easeOutExpo"/>, no loop, no delay, game time.</item>
/// <item>A tween of no duration arrives (and completes) in the first tween step after the call: in
/// the same frame, before it is drawn, when started from a script step, a click, a coroutine or a
/// delayed call; in the next frame when started after the tween step (late update, destruction).</item>
/// <item>A new tween replaces a running one of the same kind on the same object (scale, rotation,
/// move (whole or height only), punch, shake); the replaced one ends without completing. Timers
/// never replace one another.</item>
/// <item>A tween waits while its object is inactive in the hierarchy or the tween is paused, and
/// ends with its object: once the object is marked for destruction it neither moves nor completes.</item>
/// </list>
/// </remarks>
public static class Tween
{
    public const Ease DefaultEase = Ease.easeOutExpo;

    /// <summary>Scales the object's local scale to <paramref name="scale"/>.</summary>
    public static TweenDescriptor ScaleTo(GameObject target, Vector3 scale, float time) => Start(TweenKind.Scale, target, scale, time);

    /// <summary>Turns the object by <paramref name="turns"/> whole turns (1 = 360 degrees) about its own x, y and z axes.</summary>
    public static TweenDescriptor RotateBy(GameObject target, Vector3 turns, float time) => Start(TweenKind.Rotate, target, turns, time);

    /// <summary>Moves the object to a world position.</summary>
    public static TweenDescriptor MoveTo(GameObject target, Vector3 position, float time) => Start(TweenKind.Move, target, position, time);

    /// <summary>Moves the object to a world height; x and z stay as they are.</summary>
    public static TweenDescriptor MoveY(GameObject target, float height, float time) =>
        Start(TweenKind.Move, target, new Vector3(0f, height, 0f), time, heightOnly: true);

    /// <summary>Jolts the object's local position by up to <paramref name="amount"/> and swings it back to where it was.</summary>
    public static TweenDescriptor PunchPosition(GameObject target, Vector3 amount, float time) => Start(TweenKind.Punch, target, amount, time);

    /// <summary>Jitters the object's local position by up to <paramref name="amount"/>, dying down to where it was.</summary>
    public static TweenDescriptor ShakePosition(GameObject target, Vector3 amount, float time) => Start(TweenKind.Shake, target, amount, time);

    /// <summary>A tween that changes nothing: a wait for its completion.</summary>
    public static TweenDescriptor Timer(GameObject target, float time) => Start(TweenKind.Timer, target, Vector3.Zero, time);

    /// <summary>Holds every tween of the object and its children where it is (tweens started later run).</summary>
    public static void Pause(GameObject tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        TweenSystem.For(tree.World).Pause(tree);
    }

    /// <summary>Lets the paused tweens of the object and its children go on.</summary>
    public static void Resume(GameObject tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        TweenSystem.For(tree.World).Resume(tree);
    }

    /// <summary>Ends every tween of the object and its children where it is, without completions.</summary>
    public static void Stop(GameObject tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        TweenSystem.For(tree.World).Stop(tree);
    }

    /// <summary>Ends the object's own tweens of one kind, without completions.</summary>
    public static void Stop(GameObject target, TweenKind kind)
    {
        ArgumentNullException.ThrowIfNull(target);
        TweenSystem.For(target.World).Stop(target, kind);
    }

    /// <summary>How many tweens run, wait or are paused on the object and its children.</summary>
    public static int Count(GameObject tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        return TweenSystem.For(tree.World).Count(tree);
    }

    private static TweenDescriptor Start(TweenKind kind, GameObject target, Vector3 to, float time, bool heightOnly = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsMarkedForDestruction || target.IsDestroyed)
        {
            return default;
        }

        var record = TweenSystem.For(target.World).Add(kind, target, to, time);
        record.HeightOnly = heightOnly;
        return new TweenDescriptor(record);
    }
}
