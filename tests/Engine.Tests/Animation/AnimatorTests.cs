/*
 * Checks how animators turn bool parameters into movement of child parts, with poses read back
 * from local rotations and positions. The tests build a small object tree, add hold clips (doors)
 * or loop clips (wipers), set a parameter, step the scene a counted number of frames and compare
 * the angle with the one the elapsed time predicts. A frame is 1/60 s, so a blend of 0.5 s takes
 * 30 frames. Door and Wiper build the usual trees, while Yaw and Roll turn a quaternion back into
 * degrees. A parameter has to be set before the frames that should show its effect.
 */
using System.Numerics;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Animation;

/// <summary>Doors that swing open and shut, wipers that sweep and park: timings on game time, at 60 frames a second.</summary>
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this scene is built fresh
    /// each time and Dispose ends it before the next case starts.
    /// </summary>
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    // A door that opens over 0.5 s and shuts over 0.25 s, eased: halfway in time is halfway open.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(15, 45f)]
    [InlineData(30, 90f)]
    [InlineData(60, 90f)]
    public void ADoorOpensOverItsBlendTime(int frames, float expectedDegrees)
    {
        // With an opening blend of 0.5 s, 15 frames are half the way and 30 the whole. The
        // 60-frame case shows that the leaf stops at 90 degrees instead of running past.
        var (animator, leaf) = Door(blendIn: 0.5f, blendOut: 0.25f);
        animator.SetBool("DoorOpen", true);
        scene.Frames(frames);

        Assert.Equal(expectedDegrees, Yaw(leaf), 2);
        // IsMoving is already false on the frame that reaches the end pose, so 30 frames count as
        // at rest. At 0 frames it is true, because SetBool alone sets the clip going.
        Assert.Equal(frames < 30, animator.IsMoving);
    }

    [Fact]
    public void TheEaseStartsAndEndsGently()
    {
        var (animator, leaf) = Door(blendIn: 1f, blendOut: 1f);
        animator.SetBool("DoorOpen", true);
        // 15 of 60 frames is t = 0.25, and 3t² - 2t³ gives 0.1875 - 0.03125 = 0.15625, so the leaf
        // stands at about 14.06 degrees where a linear blend would give 22.5.
        scene.Frames(15);

        // A quarter of the time: smoothstep(0.25) of the way, not a quarter.
        Assert.Equal(90f * 0.15625f, Yaw(leaf), 2);
    }

    [Fact]
    public void ADoorShutsOverItsOwnBlendTimeAndTurningMidwayGoesBackFromThere()
    {
        var (animator, leaf) = Door(blendIn: 0.5f, blendOut: 0.25f);
        animator.SetBool("DoorOpen", true);
        scene.Frames(30);
        animator.SetBool("DoorOpen", false);
        // Shutting takes 0.25 s, which is 15 frames, split here as 8 and 7. The first part proves
        // that the leaf passes through angles in between, the second that it lands on time.
        scene.Frames(8);
        Assert.InRange(Yaw(leaf), 1f, 89f);
        scene.Frames(7);
        Assert.Equal(0f, Yaw(leaf), 3);
        Assert.False(animator.IsMoving);

        // Half open, then shut: half the shutting time, 7.5 frames.
        animator.SetBool("DoorOpen", true);
        scene.Frames(15);
        Assert.Equal(45f, Yaw(leaf), 2);
        animator.SetBool("DoorOpen", false);
        // Half open is progress 0.5, and 7 frames of shutting take off 7/15, leaving about 0.033.
        // Eased, that is roughly 0.3 degrees: nearly shut but measurably not home. The eighth
        // frame would overshoot and has to stop at zero.
        scene.Frames(7);
        Assert.InRange(Yaw(leaf), 0.1f, 1f);
        scene.Frames(1);
        Assert.Equal(0f, Yaw(leaf), 3);
    }

    [Fact]
    public void NothingMovesWhileTimeIsFrozen()
    {
        var (animator, leaf) = Door(blendIn: 0.5f, blendOut: 0.5f);
        // The blend runs on scaled game time, so 60 frames at scale 0 add nothing and the angle
        // stays exactly 0. The parameter is still held, and the 30 frames after the thaw play the
        // full blend.
        scene.World.Clock.TimeScale = 0f;
        animator.SetBool("DoorOpen", true);
        scene.Frames(60);
        Assert.Equal(0f, Yaw(leaf));

        scene.World.Clock.TimeScale = 1f;
        scene.Frames(30);
        Assert.Equal(90f, Yaw(leaf), 2);
    }

    [Fact]
    public void AChangeMadeInAFrameGainsNoTimeInItButANoBlendClipArrivesAtOnce()
    {
        var (slow, slowLeaf) = Door(blendIn: 0.5f, blendOut: 0.5f, name: "Slow");
        var (snappy, snappyLeaf) = Door(blendIn: 0f, blendOut: 0f, name: "Snappy");
        scene.Spawn("Trigger");
        // The parameters change from inside an Update, so the frame is already under way when the
        // blends begin. Setting them between frames, as the other tests do, would not exercise
        // this case.
        scene.At(2, "Trigger", "Update", _ =>
        {
            slow.SetBool("DoorOpen", true);
            snappy.SetBool("DoorOpen", true);
        });
        scene.Frames(2);
        // The slow door gets none of the time of the frame it was switched in, so it is still
        // exactly shut. A blend time of zero needs no time, so the snappy door is fully open at
        // the end of that same frame.
        Assert.Equal(0f, Yaw(slowLeaf));
        Assert.Equal(90f, Yaw(snappyLeaf), 3);

        scene.Frames(30);
        Assert.Equal(90f, Yaw(slowLeaf), 2);
    }

    // A wiper that sweeps 60 degrees out and back once a second.
    [Fact]
    public void AWiperSweepsBackAndForthWhileOn()
    {
        var (animator, arm) = Wiper(period: 1f);
        animator.SetBool("ViperOn", true);
        var angles = new List<float>();
        // Sampling after single frames means that angles[n] is the pose after n + 1 frames, which
        // is why index 29 stands for 0.5 s.
        for (var i = 0; i < 180; i++)
        {
            scene.Frames(1);
            angles.Add(Roll(arm));
        }

        Assert.Equal(60f, angles[29], 2); // 0.5 s: all the way out
        Assert.Equal(0f, angles[59], 2); // 1 s: home
        Assert.Equal(30f, angles[74], 2); // 1.25 s: halfway out again
        Assert.Equal(60f, angles[149], 2); // still going after 2.5 s
        Assert.True(animator.IsMoving);
        // Three whole sweeps are sampled, so the extremes show that the arm never swings below its
        // rest pose or beyond 60 degrees. The small margins allow for float rounding.
        Assert.InRange(angles.Min(), -0.001f, 0.001f);
        Assert.InRange(angles.Max(), 59.99f, 60.001f);
    }

    [Theory]
    [InlineData(15, 15)] // a quarter out (30 degrees, going out): turns round and is home a quarter period later
    [InlineData(45, 15)] // three quarters (30 degrees, coming back): carries on home
    [InlineData(30, 30)] // all the way out: half a period home
    public void AWiperSwitchedOffGoesHomeTheShortWayAndStays(int onFrames, int framesHome)
    {
        var (animator, arm) = Wiper(period: 1f);
        animator.SetBool("ViperOn", true);
        scene.Frames(onFrames);
        var before = Roll(arm);
        animator.SetBool("ViperOn", false);
        var previous = before;
        // The loop stops one frame short of the expected arrival, so an arm that gets home early
        // fails here and one that gets home late fails on the check after the loop. With 15 frames
        // on, 14 frames are checked on the way and the 15th must land.
        for (var i = 0; i < framesHome - 1; i++)
        {
            scene.Frames(1);
            var angle = Roll(arm);
            Assert.True(angle <= previous + 0.001f, "the arm heads home without going out first");
            Assert.True(angle > 0.01f, "not home before its time");
            previous = angle;
        }

        scene.Frames(1);
        Assert.Equal(0f, Roll(arm), 3);
        Assert.False(animator.IsMoving);
        // A further whole period shows that the loop does not start again once the arm has parked.
        scene.Frames(60);
        Assert.Equal(0f, Roll(arm), 3);
    }

    [Fact]
    public void AWiperOffAtRestDoesNotStir()
    {
        var (animator, arm) = Wiper(period: 1f);
        animator.SetBool("ViperOn", true);
        // On and off before any frame has run leaves the arm at its rest pose, so there is no way
        // home to play and IsMoving must be false.
        animator.SetBool("ViperOn", false);
        scene.Frames(20);

        Assert.Equal(0f, Roll(arm));
        Assert.False(animator.IsMoving);
    }

    [Fact]
    public void AnUnknownParameterIsIgnoredWithOneErrorLinePerName()
    {
        var (animator, leaf) = Door(blendIn: 0f, blendOut: 0f);
        // Names repeat on purpose: five rounds of set and get over two distinct names must leave
        // just two error lines. Reading an unknown name gives false, even straight after setting
        // it to true.
        foreach (var name in new[] { "DoorOpn", "Wiper", "DoorOpn", "Wiper", "DoorOpn" })
        {
            animator.SetBool(name, true);
            Assert.False(animator.GetBool(name));
        }

        scene.Frames(2);
        Assert.Equal(0f, Yaw(leaf));
        Assert.False(animator.GetBool("DoorOpen"));
        Assert.Single(Log.Lines, l => l.Contains("no parameter \"DoorOpn\"", StringComparison.Ordinal));
        Assert.Single(Log.Lines, l => l.Contains("no parameter \"Wiper\"", StringComparison.Ordinal));
        Assert.Equal(2, Log.Lines.Count(l => l.Contains("ERROR", StringComparison.Ordinal)));
    }

    [Fact]
    public void OneParameterDrivesEveryClipOfItAndAMissingPartIsReportedOnce()
    {
        var root = new GameObject("Gate");
        var left = Child("Left", root);
        var right = Child("Right", root);
        var animator = root.AddComponent<Animator>();
        // Two clips share one parameter, and the first also names a child that does not exist. The
        // missing part must not keep Left from turning, and 30 frames of playing may log it only
        // once.
        animator.AddClip(AnimationClip.Hold("DoorOpen", 0.5f, 0.5f).Turn("Left", Quaternion.Identity, YawRotation(90f)).Turn("Missing", Quaternion.Identity, YawRotation(90f)));
        animator.AddClip(AnimationClip.Hold("DoorOpen", 0.5f, 0.5f).Slide("Right", Vector3.Zero, new Vector3(2f, 0f, 0f)));
        animator.SetBool("DoorOpen", true);
        scene.Frames(30);

        Assert.Equal(90f, Yaw(left), 2);
        Assert.Equal(2f, right.localPosition.X, 3);
        // Right's clip only slides, so its rotation must be left untouched.
        Assert.Equal(Quaternion.Identity, right.localRotation);
        Assert.Single(Log.Lines, l => l.Contains("no part 'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void AnInactiveDoorWaitsAndPlaysOnceActive()
    {
        var (animator, leaf) = Door(blendIn: 0.5f, blendOut: 0.5f);
        // An inactive animator still stores the parameter but spends no time on it. The 60 idle
        // frames must not count, so the door needs its full 30 frames after activation.
        animator.gameObject.SetActive(false);
        animator.SetBool("DoorOpen", true);
        scene.Frames(60);
        Assert.Equal(0f, Yaw(leaf));
        Assert.True(animator.GetBool("DoorOpen"));

        animator.gameObject.SetActive(true);
        scene.Frames(30);
        Assert.Equal(90f, Yaw(leaf), 2);
    }

    [Fact]
    public void ManyAnimatorsCostNothingAtRestAndAllocateNothingWhileMoving()
    {
        // One clip is shared by 1000 animators, so playback state must belong to the animator and
        // not to the clip.
        var clip = AnimationClip.Loop("ViperOn", 1f).Turn("Arm", Quaternion.Identity, RollRotation(60f));
        var animators = new List<Animator>();
        for (var i = 0; i < 1000; i++)
        {
            var root = new GameObject("Wiper" + i);
            Child("Arm", root);
            var animator = root.AddComponent<Animator>();
            animator.AddClip(clip);
            animators.Add(animator);
        }

        scene.Frames(2);
        var system = AnimatorSystem.For(scene.World);
        Assert.Equal(0, system.MovingCount);

        foreach (var animator in animators)
        {
            animator.SetBool("ViperOn", true);
        }

        // The first frames after the switch are left outside the measurement, so one-time costs of
        // starting up do not count as costs of moving.
        scene.Frames(10);
        Assert.Equal(1000, system.MovingCount);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        foreach (var animator in animators)
        {
            animator.SetBool("ViperOn", false);
        }

        // The longest way home is half a period, 30 frames, so 60 are enough for the arms to park
        // and leave the moving count.
        scene.Frames(60);
        Assert.Equal(0, system.MovingCount);
        Assert.All(animators, a => Assert.Equal(0f, Roll(a.transform.Find("Arm")!), 3));
    }

    private static (Animator Animator, Transform Leaf) Door(float blendIn, float blendOut, string name = "Door")
    {
        // The closed pose is the identity rotation and the open one 90 degrees about Y, so Yaw
        // reads directly as how far the door is open.
        var root = new GameObject(name);
        var leaf = Child("Leaf", root);
        var animator = root.AddComponent<Animator>();
        animator.AddClip(AnimationClip.Hold("DoorOpen", blendIn, blendOut).Turn("Leaf", Quaternion.Identity, YawRotation(90f)));
        return (animator, leaf);
    }

    private static (Animator Animator, Transform Arm) Wiper(float period)
    {
        var root = new GameObject("Wiper");
        var arm = Child("Arm", root);
        var animator = root.AddComponent<Animator>();
        animator.AddClip(AnimationClip.Loop("ViperOn", period).Turn("Arm", Quaternion.Identity, RollRotation(60f)));
        return (animator, arm);
    }

    private static Transform Child(string name, GameObject parent)
    {
        var obj = new GameObject(name);
        // Clips look their parts up by name below the animator's object, so the child has to hang
        // under the root under the name the clip uses.
        obj.transform.SetParent(parent.transform);
        return obj.transform;
    }

    private static Quaternion YawRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static Quaternion RollRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// A turn by an angle a about Y has Y = sin(a/2) and W = cos(a/2), so twice the arctangent
    /// gives a back. At 90 degrees both are about 0.707, the arctangent is 45 and the result 90.
    /// This holds only for rotations purely about Y, as Roll's does for Z.
    /// </summary>
    private static float Yaw(Transform t) => 2f * MathF.Atan2(t.localRotation.Y, t.localRotation.W) * 180f / MathF.PI;

    private static float Roll(Transform t) => 2f * MathF.Atan2(t.localRotation.Z, t.localRotation.W) * 180f / MathF.PI;
}
