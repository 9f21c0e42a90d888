using System.Numerics;
using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tweens;

/// <summary>
/// The tweens of one world, advanced once a frame at <see cref="FrameStage.Animation"/>. Made and
/// registered with its world on the first tween of that world. Records are pooled and the step
/// allocates nothing; completions are called by name through the engine's guard.
/// </summary>
/// <remarks>
/// Time: each tween counts the frame time of the clock it runs on (game time unless asked), but
/// only in frames where its object is active in the hierarchy and the tween is not paused. A tween
/// made during a frame, before the tween step, is stepped in that frame without gaining time, so a
/// tween of no duration arrives, and completes, before the frame is drawn. Tweens made by a
/// completion wait for the next frame, so a chain of zero-length timers cannot hold a frame.
/// </remarks>
internal sealed class TweenSystem : IFrameSystem, IObjectEndObserver
{
    // As the scheduler does: 6 frames of 1/60 s make exactly 0.1 s.
    private const double Slack = 1e-6;

    private static readonly ConditionalWeakTable<World, TweenSystem> Systems = [];

    private readonly World world;
    private readonly List<TweenRecord> records = [];
    private readonly Stack<TweenRecord> pool = new();

    // Live tweens per object, so an object without tweens costs an end notification nothing.
    private readonly Dictionary<GameObject, int> liveCounts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> completionTargets = [];

    // Shaking is the tweens' own business: it must not move the game's random numbers along.
    private readonly GameRandom random;
    private double lastGameTime;
    private double lastRealTime;
    private bool hasEnded;

    private TweenSystem(World world)
    {
        this.world = world;
        random = new GameRandom(world.Random.Seed);
        lastGameTime = world.Clock.Time;
        lastRealTime = world.Clock.RealTime;
        world.AddSystem(FrameStage.Animation, this, "tweens");
        world.AddObjectEndObserver(this);
    }

    public int LiveCount => liveCounts.Count == 0 ? 0 : CountLive();

    public static TweenSystem For(World world) => Systems.GetValue(world, static w => new TweenSystem(w));

    public TweenRecord Add(TweenKind kind, GameObject target, Vector3 to, float duration)
    {
        if (kind != TweenKind.Timer)
        {
            // A new tween of the same kind takes over from the one running on the object.
            EndWhere(target, kind, tree: false);
        }

        var record = pool.Count > 0 ? pool.Pop() : new TweenRecord();
        record.Reset(kind, target, to, duration, world.Clock.FrameCount);
        records.Add(record);
        liveCounts[target] = liveCounts.GetValueOrDefault(target) + 1;
        return record;
    }

    public void Pause(GameObject tree) => SetPaused(tree, paused: true);

    public void Resume(GameObject tree) => SetPaused(tree, paused: false);

    public void Stop(GameObject tree) => EndWhere(tree, null, tree: true);

    public void Stop(GameObject target, TweenKind kind) => EndWhere(target, kind, tree: false);

    /// <summary>How many tweens run (or wait) on the object and its children.</summary>
    public int Count(GameObject tree)
    {
        var count = 0;
        foreach (var record in records)
        {
            if (!record.Done && record.Target.transform.IsChildOf(tree.transform))
            {
                count++;
            }
        }

        return count;
    }

    public void Run(World frameWorld)
    {
        var clock = world.Clock;
        var gameDelta = clock.Time - lastGameTime;
        var realDelta = clock.RealTime - lastRealTime;
        lastGameTime = clock.Time;
        lastRealTime = clock.RealTime;
        var frame = clock.FrameCount;

        // What completions start waits for the next frame.
        var count = records.Count;
        for (var i = 0; i < count; i++)
        {
            var record = records[i];
            var target = record.Target;
            if (!record.Done && target.IsDestroyed)
            {
                // Gone without an end report (a build that threw takes its objects out unwoken).
                End(record);
            }

            if (record.Done || record.Paused || target.IsMarkedForDestruction || !target.activeInHierarchy)
            {
                continue;
            }

            if (record.BornFrame != frame)
            {
                record.Elapsed += record.RealTime ? realDelta : gameDelta;
            }

            Step(record);
        }

        if (hasEnded)
        {
            Compact();
        }
    }

    public void OnObjectEnded(GameObject obj, ObjectEnd how)
    {
        // A deactivated object's tweens wait; a destroyed one's end with it, completions and all.
        if (how == ObjectEnd.Destroyed && liveCounts.ContainsKey(obj))
        {
            EndWhere(obj, null, tree: false);
        }
    }

    private void Step(TweenRecord record)
    {
        var run = record.Elapsed - record.Delay;
        if (run + Slack < 0)
        {
            return;
        }

        if (!record.Begun)
        {
            Begin(record);
        }

        if (record.Duration <= 0f)
        {
            // Nothing to loop over: it arrives and completes.
            Apply(record, 1f);
            Complete(record);
            return;
        }

        var progress = Math.Max(0, run) / record.Duration;
        switch (record.Loop)
        {
            case LoopType.loop:
                Apply(record, (float)Math.Max(0, progress - Math.Floor(progress + (Slack / record.Duration))));
                break;
            case LoopType.pingPong:
                var cycle = Math.Floor(progress + (Slack / record.Duration));
                var within = (float)Math.Max(0, progress - cycle);
                Apply(record, ((long)cycle & 1) == 0 ? within : 1f - within);
                break;
            default:
                if (progress + (Slack / record.Duration) >= 1)
                {
                    Apply(record, 1f);
                    Complete(record);
                }
                else
                {
                    Apply(record, (float)progress);
                }

                break;
        }
    }

    private static void Begin(TweenRecord record)
    {
        record.Begun = true;
        var t = record.Target.transform;
        switch (record.Kind)
        {
            case TweenKind.Scale:
                record.From = t.localScale;
                break;
            case TweenKind.Rotate:
                record.FromRotation = t.localRotation;
                break;
            case TweenKind.Move:
                record.From = t.position;
                break;
            case TweenKind.Punch:
            case TweenKind.Shake:
                record.From = t.localPosition;
                break;
        }
    }

    private void Apply(TweenRecord record, float progress)
    {
        if (record.Kind == TweenKind.Timer)
        {
            return;
        }

        var eased = EaseCurves.Evaluate(record.Ease, progress);
        var t = record.Target.transform;
        switch (record.Kind)
        {
            case TweenKind.Scale:
                t.localScale = Vector3.Lerp(record.From, record.To, eased);
                break;
            case TweenKind.Rotate:
                var turns = record.To * (2f * MathF.PI * eased);
                // Right-hand side: about the object's own axes, as it stood when the tween began.
                t.localRotation = record.FromRotation * Quaternion.CreateFromYawPitchRoll(turns.Y, turns.X, turns.Z);
                break;
            case TweenKind.Move when record.HeightOnly:
                var position = t.position;
                position.Y = record.From.Y + ((record.To.Y - record.From.Y) * eased);
                t.position = position;
                break;
            case TweenKind.Move:
                t.position = Vector3.Lerp(record.From, record.To, eased);
                break;
            case TweenKind.Punch:
                t.localPosition = record.From + (record.To * EaseCurves.Evaluate(Ease.punch, eased));
                break;
            case TweenKind.Shake:
                var size = record.To * (1f - eased);
                var jitter = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
                t.localPosition = progress >= 1f ? record.From : record.From + (jitter * size);
                break;
        }
    }

    private void Complete(TweenRecord record)
    {
        End(record);
        var receiver = record.CompleteTarget;
        var method = record.CompleteMethod;
        if (method == null || receiver == null || receiver.IsMarkedForDestruction || receiver.IsDestroyed)
        {
            return;
        }

        // Like a message: every component that has the method hears it. A name nobody answers is reported.
        var start = completionTargets.Count;
        completionTargets.AddRange(receiver.Components);
        var answered = false;
        for (var i = start; i < completionTargets.Count; i++)
        {
            answered |= CallsByName.Call(completionTargets[i], method, null, reportMissing: false);
        }

        completionTargets.RemoveRange(start, completionTargets.Count - start);
        if (!answered)
        {
            Log.Error("Tween completion '" + method + "': no component of " + receiver.name + " has it");
        }
    }

    private void SetPaused(GameObject tree, bool paused)
    {
        foreach (var record in records)
        {
            if (!record.Done && record.Target.transform.IsChildOf(tree.transform))
            {
                record.Paused = paused;
            }
        }
    }

    /// <summary>Ends, without completion, the tweens of an object (of one kind, or all) or of its whole tree.</summary>
    private void EndWhere(GameObject target, TweenKind? kind, bool tree)
    {
        if (!tree && !liveCounts.ContainsKey(target))
        {
            return;
        }

        foreach (var record in records)
        {
            if (record.Done || (kind != null && record.Kind != kind))
            {
                continue;
            }

            if (tree ? record.Target.transform.IsChildOf(target.transform) : ReferenceEquals(record.Target, target))
            {
                End(record);
            }
        }
    }

    private void End(TweenRecord record)
    {
        record.Done = true;
        hasEnded = true;
        var left = liveCounts[record.Target] - 1;
        if (left == 0)
        {
            liveCounts.Remove(record.Target);
        }
        else
        {
            liveCounts[record.Target] = left;
        }
    }

    /// <summary>Ended records go back to the pool; the rest keep their order.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < records.Count; read++)
        {
            var record = records[read];
            if (record.Done)
            {
                record.Generation++;
                record.Target = null!;
                record.CompleteTarget = null;
                pool.Push(record);
            }
            else
            {
                records[write++] = record;
            }
        }

        records.RemoveRange(write, records.Count - write);
        hasEnded = false;
    }

    private int CountLive()
    {
        var count = 0;
        foreach (var live in liveCounts.Values)
        {
            count += live;
        }

        return count;
    }
}
