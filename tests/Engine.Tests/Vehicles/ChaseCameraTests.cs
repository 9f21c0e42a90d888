/*
 * Checks the camera that follows a target, by running frames in a TestScene and comparing its pose
 * with the place behind and above the target. Target, Chase and Hud build the objects; a test then
 * calls SetTarget or sets the target field, moves the target or the pointer, and advances with
 * Frames. Snapping places the camera within the call, while other changes are eased over the
 * following frames. Expected numbers follow from the resting offsets below and an easing rate of 6
 * a second at 60 frames a second.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Tests.UI;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>The chase camera behind a moving target: lag, settling, snapping, the ground, the orbit drag, a target that goes.</summary>
public sealed class ChaseCameraTests : IDisposable
{
    // At rest: 9 m behind, 3.5 m up, looking at 1.6 m above the target's origin.
    private const float Behind = 9f;
    /// <summary>
    /// Also the expected height wherever the ground stays out of the way, as the targets in those
    /// tests stand at height 0.
    /// </summary>
    private const float Up = 3.5f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own scene and
    /// Dispose ends it.
    /// </summary>
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void SnappingPutsTheCameraStraightBehindLookingAtTheTarget(float headingDegrees)
    {
        var target = Target(new Vector3(10f, 2f, 5f), headingDegrees);
        var chase = Chase();
        chase.SetTarget(target.transform, snap: true);

        // No frame runs in this test: the pose must be right as soon as SetTarget returns.
        var forward = Vector3.Transform(Vector3.UnitZ, target.transform.rotation);
        AssertNear(target.transform.position - (forward * Behind) + new Vector3(0f, Up, 0f), chase.transform.position);
        var towardsLook = Vector3.Normalize(target.transform.position + new Vector3(0f, 1.6f, 0f) - chase.transform.position);
        Assert.True(Vector3.Dot(chase.transform.forward, towardsLook) > 0.9999f);
    }

    [Fact]
    public void ATargetMovedToItsStartInTheFrameItWasHandedOverIsMetThere()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        scene.Spawn("Player");
        // The target moves after the snap but within the same frame, so a camera that kept the
        // place from the call would end up near the origin. It has to settle its pose later in
        // that frame, and the 300 m move must count neither as speed nor towards the field of
        // view.
        scene.At(2, "Player", "Update", _ =>
        {
            chase.SetTarget(target.transform, snap: true);
            target.transform.position = new Vector3(300f, 0f, -40f);
        });
        scene.Frames(2);

        AssertNear(new Vector3(300f, Up, -40f - Behind), chase.transform.position);
        Assert.Equal(0f, chase.TargetSpeed);
        Assert.Equal(60f, chase.GetComponent<Camera>()!.fieldOfView);
    }

    [Fact]
    public void ATargetThatJumpsIsNotTakenForAFastOne()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        chase.SetTarget(target.transform);
        scene.Frames(2);
        // 500 m in one frame would be 30000 m/s if taken as motion; the camera must treat it as a
        // jump and report 0.
        target.transform.position = new Vector3(0f, 0f, 500f);
        scene.Frames(1);

        Assert.Equal(0f, chase.TargetSpeed);
    }

    [Fact]
    public void ItLagsBehindAMovingTargetAndSettlesWhenItStops()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        // Without this the camera would also draw back with speed, and the gap would no longer
        // show the lag alone.
        chase.fastExtraDistance = 0f;
        chase.SetTarget(target.transform);
        var speed = 10f;
        var mover = target.AddComponent<Mover>();
        mover.velocity = new Vector3(0f, 0f, speed);

        scene.Frames(180);
        var gap = target.transform.position.Z - chase.transform.position.Z;

        // Eased at 6 a second, frame by frame, the camera trails its place by s e / (1 - e), where s
        // is the step of a frame and e = exp(-6 / 60): 1.58 m at 10 m/s.
        var e = MathF.Exp(-0.1f);
        Assert.Equal(Behind + (speed / 60f * e / (1f - e)), gap, 2);
        Assert.Equal(speed, chase.TargetSpeed, 1);

        mover.velocity = Vector3.Zero;
        // After 15 frames the lag of 1.58 m has shrunk by exp(-1.5) to about 0.35 m, still clearly
        // above the 0.1 m asked for.
        scene.Frames(15);
        Assert.True(target.transform.position.Z - chase.transform.position.Z > Behind + 0.1f, "still closing in a quarter second after the stop");
        scene.Frames(180);
        AssertNear(target.transform.position + new Vector3(0f, Up, -Behind), chase.transform.position, 0.01f);
    }

    [Fact]
    public void ItSwingsRoundBehindATurningTargetOverTime()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        chase.SetTarget(target.transform);
        // A quarter turn about Y points the target along +X, so the place behind it moves from -Z
        // to -X.
        target.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        scene.Frames(5);
        var early = chase.transform.position;
        Assert.True(early.X > -Behind + 1f && early.Z < -1f, "a few frames after the turn it is still mostly where it was");

        scene.Frames(300);
        AssertNear(new Vector3(-Behind, Up, 0f), chase.transform.position, 0.01f);
    }

    [Fact]
    public void SettingTheFieldMovesOverAndSetTargetWithSnapJumps()
    {
        var first = Target(Vector3.Zero, 0f, "First");
        var second = Target(new Vector3(100f, 0f, 0f), 0f, "Second");
        var chase = Chase();
        chase.target = first.transform;
        scene.Frames(1);
        AssertNear(new Vector3(0f, Up, -Behind), chase.transform.position); // the first target: at once

        chase.target = second.transform;
        scene.Frames(1);
        // One eased frame covers about a tenth of the 100 m, so the bounds exclude both standing
        // still and jumping.
        Assert.True(chase.transform.position.X is > 1f and < 50f, "on its way over");
        scene.Frames(300);
        AssertNear(new Vector3(100f, Up, -Behind), chase.transform.position, 0.01f);

        // The place is checked right after the call and again a frame later, to show that no
        // leftover easing pulls the camera away.
        chase.SetTarget(first.transform, snap: true);
        AssertNear(new Vector3(0f, Up, -Behind), chase.transform.position);
        scene.Frames(1);
        AssertNear(new Vector3(0f, Up, -Behind), chase.transform.position);
    }

    /// <summary>
    /// The camera keeps 0.6 m above the ground: 5 + 0.6 = 5.6 lifts it, while 2.5 + 0.6 = 3.1
    /// leaves it at 3.5. NaN is handled like unknown ground.
    /// </summary>
    [Theory]
    [InlineData(null, Up)] // unknown ground: the target's own height stands in, and 3.5 m is above it
    [InlineData(-2f, Up)]
    [InlineData(2.5f, Up)] // 2.5 + 0.6 is still below the camera
    [InlineData(5f, 5.6f)] // a bank behind the truck: the camera rides over it
    [InlineData(float.NaN, Up)]
    public void TheCameraNeverGoesBelowTheGround(float? ground, float expectedY)
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        var probed = new List<Vector3>();
        chase.groundProbe = p =>
        {
            probed.Add(p);
            return ground;
        };
        chase.SetTarget(target.transform);
        scene.Frames(30);

        Assert.Equal(expectedY, chase.transform.position.Y, 3);
        Assert.NotEmpty(probed);
        // The probe must be asked about the spot under the camera, 9 m behind, and not about the
        // target's own.
        Assert.All(probed, p => Assert.Equal(-Behind, p.Z, 2));
    }

    [Fact]
    public void WithoutAProbeATargetBelowTheCameraPullsItNoLowerThanItself()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        // The wanted height of -3 is overruled by the target's height plus the 0.6 m clearance.
        chase.height = -3f; // asks to sit below the target
        chase.SetTarget(target.transform);
        scene.Frames(10);

        Assert.Equal(0.6f, chase.transform.position.Y, 3);
    }

    [Fact]
    public void ADragThatDoesNotStartOnTheUiOrbitsAndSpringsBack()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        chase.SetTarget(target.transform);
        // The HUD's button sits at the screen centre, so a press at (200, 600) falls on open view.
        Hud(out _);
        var input = scene.World.Input;
        input.PointerPosition = new Vector2(200f, 600f);
        input.PointerHeld = true;
        // This frame registers the press before the pointer moves; the drag is measured from here.
        scene.Frames(1);
        for (var i = 1; i <= 20; i++)
        {
            input.PointerPosition = new Vector2(200f + (i * 15f), 600f - (i * 2f));
            scene.Frames(1);
        }

        // 300 canvas units right at 0.35 degrees each; 40 units up lowers the camera by 14.
        Assert.True(chase.IsDragging);
        Assert.Equal(105f, chase.OrbitYaw, 2);
        Assert.Equal(-14f, chase.OrbitPitch, 2);
        scene.Frames(30);
        Assert.Equal(105f, chase.OrbitYaw, 2); // held still: the orbit stays
        var swung = chase.transform.position;
        Assert.True(swung.X < -4f, "swung round to the target's left");

        input.PointerHeld = false;
        scene.Frames(1);
        Assert.False(chase.IsDragging);
        scene.Frames(20);
        // Twenty frames after release the orbit must be under way, neither still at 105 nor
        // already back.
        Assert.InRange(chase.OrbitYaw, 1f, 104f);
        scene.Frames(300);
        // An exact zero is expected, so the easing has to end and not just keep approaching.
        Assert.Equal(0f, chase.OrbitYaw);
        Assert.Equal(0f, chase.OrbitPitch);
        AssertNear(new Vector3(0f, Up, -Behind), chase.transform.position, 0.01f);
    }

    [Fact]
    public void ADragThatStartsOnAButtonIsTheButtonsAndDoesNotOrbit()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        chase.SetTarget(target.transform);
        Hud(out var button);
        scene.Frames(1);
        var centre = button.GetComponent<Engine.UI.RectTransform>()!.ScreenCenter;
        Assert.Equal(UiKit.Centre, centre);
        var input = scene.World.Input;
        input.PointerPosition = centre;
        input.PointerHeld = true;
        // The press is seen while the pointer is over the button, and that decides who owns the
        // drag until release, even though the pointer then leaves the button.
        scene.Frames(1);
        for (var i = 1; i <= 20; i++)
        {
            // Off the button and across the open view.
            input.PointerPosition = centre + new Vector2(-i * 20f, i * 5f);
            scene.Frames(1);
            Assert.Equal(0f, chase.OrbitYaw);
            Assert.False(chase.IsDragging);
        }

        input.PointerHeld = false;
        scene.Frames(1);
        // Compared after release too, so that the finished drag leaves no delayed swing.
        AssertNear(new Vector3(0f, Up, -Behind), chase.transform.position);
    }

    [Fact]
    public void AnOverlayThatTakesTheInputEndsADragAndStartsNone()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        chase.SetTarget(target.transform);
        var input = scene.World.Input;
        input.PointerPosition = new Vector2(100f, 600f);
        input.PointerHeld = true;
        scene.Frames(1);
        input.PointerPosition = new Vector2(200f, 600f);
        scene.Frames(1);
        Assert.True(chase.IsDragging);

        var ad = new object();
        // The object serves as the token of whoever holds the input; End needs the same one.
        InputCapture.Of(scene.World).Begin(ad);
        input.PointerPosition = new Vector2(400f, 600f);
        scene.Frames(1);
        Assert.False(chase.IsDragging);
        // A fresh press and move while the input is captured: it must not start a new drag, just
        // as the running one had to stop.
        input.PointerHeld = false;
        scene.Frames(1);
        input.PointerHeld = true;
        scene.Frames(1);
        input.PointerPosition = new Vector2(600f, 600f);
        scene.Frames(1);
        Assert.False(chase.IsDragging);
        InputCapture.Of(scene.World).End(ad);
    }

    [Fact]
    public void ADestroyedTargetIsLetGoAndTheCameraHoldsStill()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        chase.SetTarget(target.transform);
        scene.Frames(2);
        var position = chase.transform.position;
        var rotation = chase.transform.rotation;

        Component.Destroy(target);
        // One frame lets the destruction take effect; the next 30 show that the camera neither
        // drifts nor returns to an old place.
        scene.Frames(1);
        scene.Frames(30);

        Assert.Null(chase.target);
        Assert.Equal(position, chase.transform.position);
        Assert.Equal(rotation, chase.transform.rotation);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void SpeedDrawsTheViewBackAndWidensIt()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        // A sharpness of 0 means following without easing, not standing still.
        chase.followSharpness = 0f; // no lag: the distance seen is the distance asked for
        chase.SetTarget(target.transform);
        var camera = chase.GetComponent<Camera>()!;
        target.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 30f);
        scene.Frames(300);

        // At 30 m/s the view widens from 60 to 68 degrees and the distance grows from 9 to 11 m.
        Assert.Equal(68f, camera.fieldOfView, 2);
        Assert.Equal(Behind + 2f, target.transform.position.Z - chase.transform.position.Z, 2);
    }

    [Fact]
    public void FollowingAllocatesNothing()
    {
        var target = Target(Vector3.Zero, 0f);
        var chase = Chase();
        // A static lambda captures nothing, so the probe itself adds no allocation; the target
        // stays at X 0, so the answer here is 0.
        chase.groundProbe = static p => p.X > 1000f ? null : 0f;
        chase.SetTarget(target.transform);
        Hud(out _);
        target.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 10f);
        var input = scene.World.Input;
        // Warm-up: first-time allocations must fall before the counter is read.
        scene.Frames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        input.PointerPosition = new Vector2(100f, 600f);
        input.PointerHeld = true;
        for (var i = 0; i < 60; i++)
        {
            input.PointerPosition += new Vector2(5f, 0f);
            scene.Frames(1);
        }

        input.PointerHeld = false;
        // The measured stretch includes the spring back after release as well as the drag and the
        // following.
        scene.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Heading turns about Y from +Z, so 90 degrees faces +X.
    /// </summary>
    internal static GameObject Target(Vector3 position, float headingDegrees, string name = "Truck")
    {
        var obj = new GameObject(name);
        obj.transform.position = position;
        obj.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        return obj;
    }

    /// <summary>
    /// The Camera goes on before the ChaseCamera. No target is set, so a test can change height,
    /// sharpness or probe before following begins.
    /// </summary>
    internal static ChaseCamera Chase()
    {
        var obj = new GameObject("PlayerCamera") { tag = Camera.MainCameraTag };
        obj.AddComponent<Camera>();
        return obj.AddComponent<ChaseCamera>();
    }

    /// <summary>A HUD with one button at the screen centre; the rest of the screen is open view.</summary>
    internal static Engine.UI.Canvas Hud(out Engine.UI.Button button)
    {
        var canvas = UiKit.Canvas("PlayUI");
        var handler = canvas.gameObject.AddComponent<ClickHandler>();
        button = UiKit.Button("ChangeCamera", canvas, handler, nameof(ClickHandler.OnBack));
        return canvas;
    }

    /// <summary>
    /// Compares by straight distance, so the tolerance limits the whole offset and not each axis
    /// separately.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
