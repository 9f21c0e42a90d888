/*
 * Checks tweens from call to completion by running a TestScene's world frame by frame. Tests spawn
 * objects with a Recorder, start tweens on them through Tween and run a counted number of frames.
 * Results are read from the transforms, from the journal, where a completion named Ping shows as
 * "Name.Ping", and from the log. The tween step runs after Update and before LateUpdate, so the
 * moment a tween is started decides which frame it first gains. The frame counts are exact, so a
 * change of frame rate or step order shifts many expected values.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Tests.Core;
using HeavyHaul.Engine.Tweens;

namespace HeavyHaul.Engine.Tests.Tweens;

/// <summary>
/// Tweens on the headless clock: 60 frames a second, so 15 frames are 0.25 s. Tweens made between
/// frames gain the whole of the next frame.
/// </summary>
public sealed class TweenTests
{
    [Theory]
    [InlineData(LoopType.none, 0.25f, 1f, 1f)]
    [InlineData(LoopType.loop, 0.25f, 0.25f, 0.75f)]
    [InlineData(LoopType.pingPong, 0.25f, 0.75f, 0.25f)]
    public void LoopKindsRunOnceAgainOrBackAndForth(LoopType loop, float at025, float at125, float at175)
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        a.transform.localScale = Vector3.Zero;

        Tween.ScaleTo(a, Vector3.One, 1f).SetEase(Ease.linear).SetLoop(loop);

        scene.Frames(15);
        Assert.Equal(at025, a.transform.localScale.X, 1e-4f);
        // Now 75 frames, or 1.25 s, have run: a loop is 0.25 into its second run, while a
        // ping-pong is on its way back at 1 - 0.25 = 0.75. After the next 30 frames, at 1.75 s,
        // the two values have swapped.
        scene.Frames(60);
        Assert.Equal(at125, a.transform.localScale.X, 1e-4f);
        scene.Frames(30);
        Assert.Equal(at175, a.transform.localScale.X, 1e-4f);
        Assert.Equal(new Vector3(a.transform.localScale.X), a.transform.localScale);
    }

    [Theory]
    [InlineData(LoopType.none, 30)]
    [InlineData(LoopType.loop, null)]
    [InlineData(LoopType.pingPong, null)]
    public void ACompletionIsCalledByNameOnceOnTheFrameTheTweenEndsAndNeverForALoop(LoopType loop, int? expectedFrame)
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        var receiver = scene.Spawn("R");
        receiver.AddComponent<Echo>();

        // 0.5 s is 30 frames. The receiver is another object than the one that moves, so the
        // completion must go to the object named in the call.
        var tween = Tween.MoveTo(a, new Vector3(3f, 0f, 0f), 0.5f).SetLoop(loop).SetOnComplete("Ping", receiver);

        int? pingedOn = null;
        // 180 frames are 3 s, six whole runs of a loop, so a completion sent at the end of a run
        // would be seen.
        for (var frame = 1; frame <= 180; frame++)
        {
            scene.Frames(1);
            if (pingedOn == null && scene.Count("R.Ping") > 0)
            {
                pingedOn = frame;
            }
        }

        Assert.Equal(expectedFrame, pingedOn);
        Assert.Equal(pingedOn == null ? 0 : 1, scene.Count("R.Ping"));
        // Recorder and Echo sit on the same object and each journals its own entry, so equal
        // counts show that the call reaches both components.
        Assert.Equal(scene.Count("R.Ping"), scene.Count("R.Echo.Ping"));
        Assert.Equal(loop != LoopType.none, tween.IsRunning);
        if (loop == LoopType.none)
        {
            Assert.Equal(new Vector3(3f, 0f, 0f), a.transform.position);
        }
    }

    /// <summary>A timer counts from the moment it was made, as a delayed call does: made in the update of frame 3, 0.1 s is up on frame 9.</summary>
    [Theory]
    [InlineData("Start", 1)]
    [InlineData("Update", 3)]
    [InlineData("LateUpdate", 3)]
    public void ATimerStartedInAStepEndsOnTheSameFrameAsADelayedCallStartedWithIt(string step, int startFrame)
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        var b = scene.Spawn("B").GetComponent<Recorder>()!;
        Tween.Timer(b.gameObject, 10f); // the tween step is already running before frame 1
        var timerFrame = 0;
        var invokeFrame = 0;
        // Both hooks note the frame in which Ping arrives, so the timer and the delayed call can
        // be compared directly.
        scene.On("A", "Ping", _ => timerFrame = scene.World.Clock.FrameCount);
        scene.On("B", "Ping", _ => invokeFrame = scene.World.Clock.FrameCount);
        // One hook starts both, so they begin at the same moment of the same frame.
        scene.At(startFrame, "A", step, _ =>
        {
            Tween.Timer(a, 0.1f).SetOnComplete("Ping", a);
            b.Invoke("Ping", 0.1f);
        });

        scene.Frames(20);

        // 0.1 s is six frames, and the frame in which the timer was made does not count: from
        // frame 1 it ends on 7, from frame 3 on 9.
        Assert.Equal(startFrame + 6, timerFrame);
        Assert.Equal(invokeFrame, timerFrame);
    }

    [Fact]
    public void AFailingOrMissingCompletionIsLoggedAndTheFrameGoesOn()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        a.AddComponent<Thrower>();
        // Per-frame steps are journalled only for tracked names; without this the LateUpdate count
        // below would be 0.
        scene.Track("A");

        Tween.Timer(a, 0.1f).SetOnComplete("Ping", a);
        // Due on the same frame as the timer above, so the first failure must not keep the second
        // completion from being tried.
        Tween.Timer(a, 0.1f).SetOnComplete("NoSuchMethod", a);
        scene.Frames(6);

        Assert.Equal(1, scene.Count("A.Ping")); // the recorder beside the thrower still hears it
        // The sixth LateUpdate comes after the tween step in which both completions failed, so it
        // shows that the frame was finished.
        Assert.Equal(6, scene.Count("A.LateUpdate"));
        Assert.Contains(Log.Lines, l => l.StartsWith("ERROR Exception in Thrower.Ping", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        Assert.Contains(Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    /// <summary>A tween of no duration lands in the first tween step after the call: started in an update, before that frame's late update.</summary>
    [Theory]
    [InlineData("between frames", 1)]
    [InlineData("Start", 1)]
    [InlineData("Update", 3)]
    [InlineData("LateUpdate", 4)]
    public void ATweenOfNoDurationArrivesAndCompletesInTheFirstTweenStepAfterTheCall(string startedIn, int expectedFrame)
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        var target = new Vector3(0f, 5f, 0f);
        // The loop is set on purpose: a tween of no duration has to end after one arrival even so,
        // as the single Ping and the tween count of 0 below show.
        void StartTween() => Tween.MoveTo(a, target, 0f).SetLoop(LoopType.loop).SetOnComplete("Ping", a);
        if (startedIn == "between frames")
        {
            StartTween();
        }
        else if (startedIn == "Start")
        {
            scene.On("A", "Start", _ => StartTween());
        }
        else
        {
            scene.At(3, "A", startedIn, _ => StartTween());
        }

        int? arrivedBy = null;
        // LateUpdate follows the tween step, so an arrival is seen in the frame it happens. The
        // ??= keeps the first such frame, and a frame without arrival leaves null so that the next
        // one looks again.
        scene.On("A", "LateUpdate", _ => arrivedBy ??= a.transform.position == target ? scene.World.Clock.FrameCount : null);
        scene.Frames(10);

        Assert.Equal(expectedFrame, arrivedBy);
        Assert.Equal(1, scene.Count("A.Ping"));
        Assert.Equal(0, Tween.Count(a));
    }

    [Fact]
    public void ZeroLengthTimersThatRestartThemselvesCompleteOncePerFrame()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        // Each completion starts the next timer from inside the tween step. If that step also took
        // up timers added while it runs, it would never end; the new one has to wait for the next
        // frame.
        scene.On("A", "Ping", _ => Tween.Timer(a, 0f).SetOnComplete("Ping", a));

        Tween.Timer(a, 0f).SetOnComplete("Ping", a);
        scene.Frames(3);

        Assert.Equal(3, scene.Count("A.Ping"));
    }

    /// <summary>The first tween (0.5 s) runs 0.1 s before the second (0.25 s) starts on the same object.</summary>
    [Theory]
    [InlineData(TweenKind.Scale, TweenKind.Scale, false)]
    [InlineData(TweenKind.Move, TweenKind.Move, false)]
    [InlineData(TweenKind.Move, TweenKind.Timer, true)]
    [InlineData(TweenKind.Rotate, TweenKind.Rotate, false)]
    [InlineData(TweenKind.Timer, TweenKind.Timer, true)]
    [InlineData(TweenKind.Scale, TweenKind.Move, true)]
    public void ANewTweenReplacesARunningOneOfTheSameKindButTimersNeverReplaceEachOther(TweenKind first, TweenKind second, bool bothComplete)
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        var one = scene.Spawn("One");
        var two = scene.Spawn("Two");

        // The two tweens report to different receivers, so the journal tells which of them
        // completed.
        Start(a, first, 4f, 0.5f).SetOnComplete("Ping", one);
        scene.Frames(6);
        Start(a, second, 2f, 0.25f).SetOnComplete("Ping", two);
        // Together with the six frames above this makes 66, well past both ends: the first would
        // be due on frame 30, the second on frame 21.
        scene.Frames(60);

        Assert.Equal(bothComplete ? 1 : 0, scene.Count("One.Ping"));
        Assert.Equal(1, scene.Count("Two.Ping"));
        // A rotation leaves scale and position alone, so there is no value to compare for it; its
        // completions were checked above.
        if (!bothComplete && second != TweenKind.Rotate)
        {
            // The second took over where the first had got to, and what it set stays.
            Assert.Equal(2f, second == TweenKind.Scale ? a.transform.localScale.X : a.transform.position.X, 1e-4f);
        }
    }

    [Fact]
    public void AHeightMoveReplacesAWholeMoveAndKeepsTheOtherAxes()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");

        Tween.MoveTo(a, new Vector3(1f, 1f, 1f), 0.5f).SetOnComplete("Ping", a);
        scene.Frames(6);
        // The move runs from the origin along the diagonal, so x and z are equal at this point and
        // one number serves for both in the expected position.
        var x = a.transform.position.X;
        Tween.MoveY(a, -2f, 0.25f);
        scene.Frames(60);

        // Compared without tolerance: the height move must not write the other two axes anew with
        // a rounded or older value.
        Assert.Equal(new Vector3(x, -2f, x), a.transform.position);
        Assert.Equal(0, scene.Count("A.Ping"));
    }

    [Fact]
    public void PauseResumeAndStopReachTheWholeTreeAndNothingElse()
    {
        using var scene = new TestScene();
        var root = scene.Spawn("Root");
        var child = scene.Spawn("Child", root.transform);
        var grandchild = scene.Spawn("Grandchild", child.transform);
        var other = scene.Spawn("Other");
        GameObject[] all = [root, child, grandchild, other];
        foreach (var obj in all)
        {
            // Each object grows from 1 to 2 in 60 frames, so 15 frames add 0.25.
            Tween.ScaleTo(obj, new Vector3(2f), 1f).SetEase(Ease.linear).SetOnComplete("Ping", obj);
        }

        scene.Frames(15);
        Tween.Pause(child);
        scene.Frames(30);
        // Root and Other have run 45 frames and stand at 1.75; Child and Grandchild stopped after
        // 15 and stay at 1.25.
        Assert.Equal([1.75f, 1.25f, 1.25f, 1.75f], all.Select(o => o.transform.localScale.X).ToArray(), new Near());

        Tween.Resume(child);
        scene.Frames(15);
        Assert.Equal([2f, 1.5f, 1.5f, 2f], all.Select(o => o.transform.localScale.X).ToArray(), new Near());
        // The count covers the tree below the object: Root's own tween ended on frame 60, which
        // leaves those of Child and Grandchild.
        Assert.Equal(2, Tween.Count(root));

        Tween.Stop(root);
        scene.Frames(60);
        // Stop leaves the scale where it had got to, at 1.5, without jumping to the end, and sends
        // no completion.
        Assert.Equal([2f, 1.5f, 1.5f, 2f], all.Select(o => o.transform.localScale.X).ToArray(), new Near());
        Assert.Equal([1, 0, 0, 1], all.Select(o => scene.Count(o.name + ".Ping")).ToArray());
        Assert.Equal(0, Tween.Count(root));
    }

    /// <summary>A 0.5 s timer, due on frame 30, of an object that is destroyed (or whose parent is) on frame 10 or on frame 30 itself.</summary>
    [Theory]
    [InlineData("nothing", 10, 2, 1)]
    [InlineData("itself", 10, 0, 0)]
    [InlineData("its parent", 10, 0, 0)]
    [InlineData("itself", 30, 0, 0)]
    [InlineData("the receiver", 30, 0, 0)]
    public void ATweenOfADestroyedObjectNeverCompletes(string destroyed, int onFrame, int leftAfterThatFrame, int expectedPings)
    {
        using var scene = new TestScene();
        var parent = scene.Spawn("P");
        var a = scene.Spawn("A", parent.transform);
        var receiver = scene.Spawn("R");
        Tween.Timer(a, 0.5f).SetOnComplete("Ping", receiver);
        Tween.ScaleTo(a, Vector3.Zero, 0.5f);
        var doomed = destroyed switch
        {
            "itself" => a,
            "its parent" => parent,
            "the receiver" => receiver,
            _ => null,
        };
        // Update comes before the tween step, so in the frame 30 cases the object is already
        // marked when its tweens fall due.
        scene.At(onFrame, "P", "Update", _ => Component.Destroy(doomed));

        scene.Frames(onFrame);
        Assert.Equal(leftAfterThatFrame, Tween.Count(a));
        scene.Frames(60);

        Assert.Equal(expectedPings, scene.Count("R.Ping"));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        // The scale runs from 1 to 0 in 30 frames. With the step of frame 30 it would be 0, so a
        // value matching 29 / 30 shows that the last step was skipped.
        if (doomed == a && onFrame == 30)
        {
            // Marked in the update of the frame it was due: it did not take that frame's step.
            Assert.Equal(Vector3.One * (1f - EaseCurves.Evaluate(Tween.DefaultEase, 29f / 30f)), a.transform.localScale, new NearVector());
        }
    }

    [Fact]
    public void ATweenOnAnObjectAlreadyMarkedForDestructionNeverStarts()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        // Only marks the object; it can still be passed to Tween below, before any frame has run.
        Component.Destroy(a);

        // With no duration this would complete in the very next tween step. The call still returns
        // a descriptor that can be chained, but one that is not running.
        var tween = Tween.Timer(a, 0f).SetOnComplete("Ping", a);
        scene.Frames(2);

        Assert.False(tween.IsRunning);
        Assert.Equal(0, scene.Count("A.Ping"));
    }

    [Fact]
    public void ATweenStartedByATemplateWhoseBuilderThrowsGoesWithTheHalfBuiltTree()
    {
        using var scene = new TestScene();
        GameObject? half = null;
        var broken = new Prefab("Broken", () =>
        {
            // Kept in a variable outside the builder, because the failed Instantiate returns
            // nothing through which the tree could be reached afterwards.
            half = scene.Spawn("Half");
            // Due in the first tween step, so a timer that outlived the failed build would send
            // its Ping within the two frames below.
            Tween.Timer(half, 0f).SetOnComplete("Ping", half);
            throw new InvalidOperationException("bad template");
        });

        Assert.Throws<InvalidOperationException>(() => scene.World.Instantiate(broken));
        scene.Frames(2);

        Assert.Equal(0, Tween.Count(half!));
        Assert.Equal(0, scene.Count("Half.Ping"));
    }

    [Fact]
    public void TheTweensOfAnInactiveObjectWaitUntilItIsActiveAgain()
    {
        using var scene = new TestScene();
        var parent = scene.Spawn("P");
        var a = scene.Spawn("A", parent.transform);
        Tween.MoveTo(a, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.linear);
        Tween.Timer(a, 1f).SetOnComplete("Ping", parent);

        scene.Frames(15);
        parent.SetActive(false);
        // 120 frames are 2 s, more than the 45 frames the tweens have left, so time gained while
        // hidden would have finished them.
        scene.Frames(120);
        Assert.Equal(1f, a.transform.position.X, 1e-4f);
        Assert.Equal(0, scene.Count("P.Ping"));

        parent.SetActive(true);
        // 15 frames before hiding and 44 now make 59 of the 60 needed; the next frame completes
        // both tweens. The parent is hidden rather than the object itself, so the wait follows the
        // state of the whole line of parents.
        scene.Frames(44);
        Assert.Equal(0, scene.Count("P.Ping"));
        scene.Frames(1);
        Assert.Equal(1, scene.Count("P.Ping"));
        Assert.Equal(4f, a.transform.position.X);
    }

    [Theory]
    [InlineData(false, 1f, 0.5f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.5f, 0.25f)]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void TweensRunOnGameTimeUnlessToldToRunOnRealTime(bool realTime, float timeScale, float expected)
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        Time.timeScale = timeScale;

        Tween.MoveTo(a, Vector3.UnitX, 1f).SetEase(Ease.linear).SetIgnoreTimeScale(realTime);
        // 30 frames are 0.5 s of real time. At a time scale of 0.5 only 0.25 s of game time
        // passes, and at 0 none, while a tween on real time covers 0.5 in either case.
        scene.Frames(30);

        Assert.Equal(expected, a.transform.position.X, 1e-4f);
    }

    [Fact]
    public void ADelayedTweenReadsWhereItStartsFromWhenTheDelayEnds()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");

        Tween.ScaleTo(a, new Vector3(4f), 0.5f).SetEase(Ease.linear).SetDelay(0.5f);
        scene.Frames(15);
        Assert.Equal(Vector3.One, a.transform.localScale);
        // Changed during the delay. By frame 45 the tween has run 0.25 s of its 0.5 s, half way
        // from 2 to 4, which is 3; had it read its start at the call, it would be half way from 1
        // to 4, at 2.5.
        a.transform.localScale = new Vector3(2f);
        scene.Frames(30);
        Assert.Equal(3f, a.transform.localScale.X, 1e-4f);
        scene.Frames(15);
        Assert.Equal(new Vector3(4f), a.transform.localScale);
    }

    [Fact]
    public void RotateByTurnsAboutTheObjectsOwnAxes()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        a.transform.localRotation = tilted;

        // Amounts are in whole turns, so 0.25 is 90 degrees.
        Tween.RotateBy(a, new Vector3(0f, 0f, 0.25f), 1f).SetEase(Ease.linear);
        scene.Frames(60);

        // A quarter turn about its own z, which the tilt has laid along the world's -y.
        var expected = tilted * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is dropped; 1 means equal orientation.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, a.transform.localRotation)), 1e-4f);
        Assert.Equal(Vector3.Transform(Vector3.UnitX, expected), a.transform.right, new NearVector());
    }

    [Fact]
    public void AWholeTurnLoopSpinsSmoothlyWithoutEnd()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");

        // A whole turn ends in the orientation it began with, so blending between start and end
        // orientation would show no movement. The angle itself has to advance.
        Tween.RotateBy(a, new Vector3(0f, 1f, 0f), 1f).SetEase(Ease.linear).SetLoop(LoopType.loop);
        scene.Frames(135);

        // 2.25 turns: a quarter turn about y.
        Assert.Equal(Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)), a.transform.right, new NearVector());
    }

    [Fact]
    public void MovesReachWorldPositionsUnderAMovedAndScaledParent()
    {
        using var scene = new TestScene();
        var parent = scene.Spawn("P");
        parent.transform.position = new Vector3(10f, 20f, 30f);
        parent.transform.localScale = new Vector3(2f);
        var a = scene.Spawn("A", parent.transform);
        var b = scene.Spawn("B", parent.transform);
        b.transform.localPosition = new Vector3(1f, 1f, 1f);

        // The target is in world space: under this parent A must end at local (1 - 10) / 2 = -4.5,
        // (2 - 20) / 2 = -9 and (3 - 30) / 2 = -13.5.
        Tween.MoveTo(a, new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.spring);
        // B starts at world (12, 22, 32), that is 10 + 2 * 1 and so on for each axis; only the
        // height may change.
        Tween.MoveY(b, 5f, 0.5f).SetEase(Ease.easeInOutBounce);
        scene.Frames(30);

        Assert.Equal(new Vector3(1f, 2f, 3f), a.transform.position, new NearVector());
        Assert.Equal(new Vector3(12f, 5f, 32f), b.transform.position, new NearVector());
    }

    [Theory]
    [InlineData(TweenKind.Punch, LoopType.none)]
    [InlineData(TweenKind.Punch, LoopType.loop)]
    [InlineData(TweenKind.Shake, LoopType.none)]
    [InlineData(TweenKind.Shake, LoopType.pingPong)] // back where it began at the end of each backward run
    public void PunchAndShakeStayWithinTheirAmountAndAreBackWhereTheyBeganAfterOneAndAHalfSeconds(TweenKind kind, LoopType loop)
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        var origin = new Vector3(1f, 2f, 3f);
        a.transform.localPosition = origin;
        var amount = new Vector3(8f, 0f, 2f);
        _ = kind == TweenKind.Punch
            ? Tween.PunchPosition(a, amount, 0.5f).SetEase(Ease.easeInOutQuad).SetLoop(loop)
            : Tween.ShakePosition(a, amount, 0.5f).SetEase(Ease.easeInCubic).SetLoop(loop);

        var farthest = Vector3.Zero;
        // Three runs of 0.5 s take 90 frames. The first 89 are checked for staying in bounds, and
        // the last one, run after the loop, for the return to the start.
        for (var frame = 0; frame < 89; frame++)
        {
            scene.Frames(1);
            var offset = Vector3.Abs(a.transform.localPosition - origin);
            farthest = Vector3.Max(farthest, offset);
            // The amount has no y part, so y may not move at all, while x and z get a small margin
            // for rounding.
            Assert.True(offset.X <= amount.X + 1e-3f && offset.Y == 0f && offset.Z <= amount.Z + 1e-3f, "offset " + offset);
        }

        scene.Frames(1);
        // Guards against passing without any movement: x must have gone more than 4 of its 8
        // units.
        Assert.True(farthest.X > amount.X / 2f, "it moved: " + farthest);
        Assert.Equal(origin, a.transform.localPosition, new NearVector());
    }

    [Fact]
    public void ShakingLeavesTheGamesRandomNumbersAlone()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        // A second generator with the same seed foretells the world's next number. Had the shake
        // drawn from the world's generator, the two would be out of step when compared below.
        var untouched = new GameRandom(scene.World.Random.Seed);

        Tween.ShakePosition(a, Vector3.One, 1f);
        scene.Frames(30);

        Assert.Equal(untouched.Range(0, 1000), scene.World.Random.Range(0, 1000));
    }

    [Fact]
    public void ADescriptorOfAnEndedTweenNoLongerReachesTheRecordItUsed()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        var ended = Tween.Timer(a, 0f);
        scene.Frames(1);
        Assert.False(ended.IsRunning);

        var next = Tween.Timer(a, 0.5f);
        // Calls through the old descriptor must have no effect. If they reached the new timer, it
        // would loop, and so still be running after its 30 frames, or send a Ping.
        ended.SetOnComplete("Ping", a).SetLoop(LoopType.loop);
        Assert.True(next.IsRunning);
        Assert.NotEqual(ended, next);
        scene.Frames(30);

        Assert.False(next.IsRunning);
        Assert.Equal(0, scene.Count("A.Ping"));
    }

    [Fact]
    public void EachWorldHasOneTweenStepAtTheAnimationStage()
    {
        using var first = new TestScene();
        var a = first.Spawn("A");
        Tween.Timer(a, 1f);
        Tween.ScaleTo(a, Vector3.Zero, 1f);
        // Only this second world runs frames, so the two tweens of the first must still be waiting
        // at the end.
        using var second = new TestScene();
        var b = second.Spawn("B");
        Tween.Timer(b, 0.1f).SetOnComplete("Ping", b);
        second.Frames(6);

        // Two tweens were started in this world, yet the step is registered once.
        Assert.Single(first.World.SystemNames, n => n == "Animation:tweens");
        Assert.Single(second.World.SystemNames, n => n == "Animation:tweens");
        Assert.Equal(1, second.Count("B.Ping"));
        Assert.Equal(2, Tween.Count(a));
        Assert.Equal(0, Tween.Count(b));
    }

    /// <summary>
    /// Gives each axis the same value so that a test can check X alone. Rotate takes value / 8 as
    /// turns, so 4 is a half turn and 2 a quarter. Kinds without an arm of their own become a
    /// timer, which ignores the value.
    /// </summary>
    private static TweenDescriptor Start(GameObject obj, TweenKind kind, float value, float time) => kind switch
    {
        TweenKind.Scale => Tween.ScaleTo(obj, new Vector3(value), time),
        TweenKind.Move => Tween.MoveTo(obj, new Vector3(value), time),
        TweenKind.Rotate => Tween.RotateBy(obj, new Vector3(0f, value / 8f, 0f), time),
        _ => Tween.Timer(obj, time),
    };

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal, and equal values must share a hash code, so
        /// it is the same for all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }

    private sealed class NearVector : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Measures the distance between the points, so the tolerance covers all three axes
        /// together.
        /// </summary>
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
