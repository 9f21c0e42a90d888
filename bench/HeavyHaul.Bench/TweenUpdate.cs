using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Tweens;

namespace HeavyHaul.Bench;

/// <summary>
/// One headless frame of a world whose only work is 1,000 running tweens (scale, rotation, move,
/// punch and shake, all looping), in microseconds after warm-up, and the bytes such a frame allocates.
/// </summary>
internal static class TweenUpdate
{
    private const int Tweens = 1000;
    private const int WarmUpFrames = 600;

    public static (double Microseconds, double BytesPerFrame) Measure(PreferenceStore prefs)
    {
        var world = new World(prefs: prefs);
        for (var i = 0; i < Tweens; i++)
        {
            var obj = new GameObject("Tweened" + i);
            obj.transform.localPosition = new Vector3(i % 32, i / 32, 0f);
            _ = (i % 5) switch
            {
                0 => Tween.ScaleTo(obj, new Vector3(1.1f, 1.1f, 0f), 0.5f).SetEase(Ease.easeInBounce).SetLoop(LoopType.pingPong),
                1 => Tween.RotateBy(obj, new Vector3(0f, 0f, 1f), 1f).SetEase(Ease.linear).SetLoop(LoopType.loop),
                2 => Tween.MoveTo(obj, new Vector3(0f, 10f, 0f), 0.7f).SetEase(Ease.spring).SetLoop(LoopType.loop),
                3 => Tween.PunchPosition(obj, new Vector3(8f, 0f, 0f), 0.5f).SetEase(Ease.easeInOutQuad).SetLoop(LoopType.loop),
                _ => Tween.ShakePosition(obj, new Vector3(5f, 5f, 5f), 1f).SetEase(Ease.easeInCubic).SetLoop(LoopType.pingPong),
            };
        }

        return HeadlessFrames.Measure(world, WarmUpFrames, () =>
        {
            if (TweenSystem.For(world).LiveCount != Tweens)
            {
                throw new InvalidOperationException("Only " + TweenSystem.For(world).LiveCount + " tweens run");
            }
        });
    }
}
