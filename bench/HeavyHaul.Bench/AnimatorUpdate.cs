using System.Numerics;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Bench;

/// <summary>
/// One headless frame of a world of 1,000 animators, a level's worth of doors and more: 900 shut
/// doors at rest and 100 wipers sweeping, in microseconds after warm-up, and the bytes such a
/// frame allocates.
/// </summary>
internal static class AnimatorUpdate
{
    private const int Animators = 1000;
    private const int Moving = 100;
    private const int WarmUpFrames = 600;

    public static (double Microseconds, double BytesPerFrame) Measure(PreferenceStore prefs)
    {
        var world = new World(prefs: prefs);
        var door = AnimationClip.Hold("DoorOpen", 1f, 1f)
            .Turn("Left", Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.5f))
            .Turn("Right", Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.5f));
        var wiper = AnimationClip.Loop("ViperOn", 1.2f)
            .Turn("Arm", Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.6f));
        for (var i = 0; i < Animators; i++)
        {
            var root = new GameObject("Animated" + i);
            var sweeps = i < Moving;
            foreach (var part in sweeps ? ["Arm"] : new[] { "Left", "Right" })
            {
                new GameObject(part).transform.SetParent(root.transform);
            }

            var animator = root.AddComponent<Animator>();
            animator.AddClip(sweeps ? wiper : door);
            animator.SetBool(sweeps ? "ViperOn" : "DoorOpen", sweeps);
        }

        return HeadlessFrames.Measure(world, WarmUpFrames);
    }
}
