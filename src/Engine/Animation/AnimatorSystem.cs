using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Animation;

/// <summary>
/// The animators of one world that have something to move, stepped once a frame at
/// <see cref="FrameStage.Animation"/> on game time. An animator at rest is not in the list, so a
/// scene full of closed doors costs nothing a frame. Made with its world's first animator.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private static readonly ConditionalWeakTable<World, AnimatorSystem> Systems = [];

    private readonly List<Animator> moving = [];

    private AnimatorSystem(World world) => world.AddSystem(FrameStage.Animation, this, "animators");

    public int MovingCount => moving.Count;

    public static AnimatorSystem For(World world) => Systems.GetValue(world, static w => new AnimatorSystem(w));

    public void Add(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }

        animator.SystemSlot = moving.Count;
        moving.Add(animator);
    }

    public void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot < 0 || slot >= moving.Count || moving[slot] != animator)
        {
            return;
        }

        var last = moving.Count - 1;
        var lastAnimator = moving[last];
        moving[slot] = lastAnimator;
        lastAnimator.SystemSlot = slot;
        moving.RemoveAt(last);
        animator.SystemSlot = -1;
    }

    public void Run(World world)
    {
        var dt = world.Clock.DeltaTime;
        var frame = world.Clock.FrameCount;

        // From the back: one that comes to rest swaps in an animator already stepped.
        for (var i = moving.Count - 1; i >= 0; i--)
        {
            var animator = moving[i];
            if (!animator.Step(dt, frame))
            {
                Remove(animator);
            }
        }
    }
}
