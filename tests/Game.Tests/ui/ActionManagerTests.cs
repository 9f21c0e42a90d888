/*
 * Runs the ActionManager presets frame by frame in a TinyWorld and compares the scale, rotation or
 * position they leave on an element with worked-out values. Each test creates its world first,
 * builds elements through Element before any frame has run, then advances the world and reads the
 * element's transform. The clock makes 60 frames a second, so the times in the test names turn
 * into frame counts: a tenth is 6 frames, a fifth is 12. Blinking shows only as scale x being zero
 * or not, which Watch records once per frame.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Tweens;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.UI;

/// <summary>
/// The presets on the headless clock. An element made before the first frame starts in frame 1,
/// so "n frames after start" is frame 1 + n.
/// </summary>
public sealed class ActionManagerTests
{
    private const int Seed = 11;

    [Fact]
    public void ABlinkEyeElementShownAtStartHidesAfterATenthAndReturnsForATenthEveryTwoOrThreeSeconds()
    {
        var world = new TinyWorld(Seed);
        var eye = Element(TweenActionType.BLINKEYE, scale: 1f);

        // 1200 frames hold at least seven waits, since the longest cycle is 180 hidden and 6 shown
        // frames, so both wait lengths have room to turn up.
        var seen = Watch(world, eye, frames: 1200);

        // The hidden spans come from the world's seeded random numbers, drawn in turn.
        var draws = new GameRandom(Seed);
        // Built from the same seed as the world, in whole cycles: a drawn wait of 2 gives 120
        // hidden frames and then 6 shown ones. The last cycle may run past the watched frames, so
        // the comparison takes only as many entries as were seen.
        var expected = new List<bool>();
        Shown(expected, 6);
        var waits = new List<int>();
        while (expected.Count < seen.Count)
        {
            waits.Add(draws.Range(2, 4));
            Hidden(expected, waits[^1] * 60);
            Shown(expected, 6);
        }

        Assert.Equal(expected.Take(seen.Count), seen);
        // Both lengths must have been drawn, otherwise the match above would prove only one of
        // them. Another seed or a shorter watch can fail here with the preset unchanged.
        Assert.Contains(2, waits);
        Assert.Contains(3, waits);
    }

    [Fact]
    public void ABlinkEyeElementHiddenAtStartShowsAfterATenth()
    {
        var world = new TinyWorld(Seed);
        var eye = Element(TweenActionType.BLINKEYE, scale: 0f);

        var seen = Watch(world, eye, frames: 20);

        // The closing 8 hidden frames are far fewer than the shortest wait of 120, so this
        // expectation holds whichever wait is drawn.
        Assert.Equal([.. Enumerable.Repeat(false, 6), .. Enumerable.Repeat(true, 6), .. Enumerable.Repeat(false, 8)], seen);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ABlinkElementTurnsEveryFifthOfASecondFromAFifthAfterStart(float scale)
    {
        var world = new TinyWorld(Seed);
        var element = Element(TweenActionType.BLINK, scale);

        var seen = Watch(world, element, frames: 60);

        var shown = scale != 0f;
        // Integer division groups the frames in twelves: i from 0 to 11 gives 0 and keeps the
        // starting state, 12 to 23 gives 1 and flips it, 24 gives 2 and flips it back.
        var expected = Enumerable.Range(0, 60).Select(i => ((i / 12) % 2 == 0) == shown);
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The first row pins the easing: after 15 of the 30 frames outward only 0.234375 of the way is
    /// covered, not half, so x and y are 1.0234375 and z is 0.765625. Z runs from 1 down to 0 while
    /// x and y grow to 1.1.
    /// </summary>
    [Theory]
    [InlineData(15, 1f + (0.1f * 0.234375f), 1f - 0.234375f)]
    [InlineData(30, 1.1f, 0f)]
    [InlineData(60, 1f, 1f)]
    public void ScaleSwellsTowardsATenthLargerInXAndYAndBack(int frames, float xy, float z)
    {
        var world = new TinyWorld(Seed);
        var element = Element(TweenActionType.SCALE, 1f);

        world.Frames(1 + frames);

        Assert.Equal(new Vector3(xy, xy, z), element.transform.localScale, new NearVector());
    }

    /// <summary>Where each turning preset has got to after some frames, as a turn about one axis.</summary>
    [Theory]
    [InlineData(TweenActionType.ROTATE, 36, 2, -90f)]
    [InlineData(TweenActionType.ROTATE, 72, 2, 0f)]
    [InlineData(TweenActionType.ROTATE3602D, 15, 2, 90f)]
    [InlineData(TweenActionType.ROTATE3602D, 75, 2, 90f)]
    [InlineData(TweenActionType.ROTATE360, 225, 1, 90f)]
    [InlineData(TweenActionType.ROTATE360FLIPY, 12, 1, -90f)]
    [InlineData(TweenActionType.ROTATE360FLIPY, 60, 1, -90f)]
    public void TurningPresetsSwingOrSpinAboutTheirAxis(TweenActionType type, int frames, int axis, float degrees)
    {
        var world = new TinyWorld(Seed);
        var element = Element(type, 1f);

        world.Frames(1 + frames);

        var about = axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var expected = Quaternion.CreateFromAxisAngle(about, degrees * MathF.PI / 180f);
        // A quaternion and its negative describe the same rotation, so a dot product of 1 or -1
        // counts as a match. The dot is the cosine of half the angle between the two, so 1e-4 lets
        // through a difference of roughly 1.6 degrees.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, element.transform.localRotation)), 1e-4f);
    }

    [Theory]
    [InlineData(TweenActionType.SHAKE, 10, 60)]
    [InlineData(TweenActionType.PUNCH, 5, 30)]
    public void JoltPresetsMoveTheElementAndBringItBack(TweenActionType type, int midway, int back)
    {
        var world = new TinyWorld(Seed);
        var element = Element(type, 1f);
        var origin = new Vector3(100f, 50f, 0f);
        // Set before the first frame, in which the preset starts, so that the jolt begins at this
        // point and has to return to it.
        element.transform.localPosition = origin;

        world.Frames(1 + midway);
        var offset = element.transform.localPosition - origin;
        // Brings the total after the start to the back value: SHAKE runs 10 frames and then 50
        // more.
        world.Frames(back - midway);

        Assert.NotEqual(Vector3.Zero, offset);
        // The limits keep the jolt small on each axis; being different from zero would also be
        // true of an element flung far away.
        Assert.True(MathF.Abs(offset.X) <= 8f && MathF.Abs(offset.Y) <= 5f && MathF.Abs(offset.Z) <= 5f, "offset " + offset);
        if (type == TweenActionType.PUNCH)
        {
            Assert.Equal(0f, offset.Y);
        }

        Assert.Equal(origin, element.transform.localPosition, new NearVector());
    }

    [Fact]
    public void PauseResumeAndStopAllInSceneReachTheElementsUnderTheObject()
    {
        var world = new TinyWorld(Seed);
        var panel = new GameObject("Panel");
        var spinner = Element(TweenActionType.ROTATE3602D, 1f);
        spinner.transform.SetParent(panel.transform);
        var blinker = Element(TweenActionType.BLINK, 1f);
        blinker.transform.SetParent(panel.transform);
        // Stays outside the panel as the control: it must keep turning through the pause and the
        // stop.
        var outside = Element(TweenActionType.ROTATE3602D, 1f);

        // ROTATE3602D makes a full turn in 60 frames, so 15 frames give a quarter. During the next
        // 30 the paused spinner stays at 0.25 while the outside one reaches 0.75.
        world.Frames(1 + 15);
        ActionManager.PauseAllInScene(panel);
        world.Frames(30);
        Assert.Equal(0.25f, Turned(spinner), 1e-3f);
        Assert.Equal(0.75f, Turned(outside), 1e-3f);
        Assert.Equal(0f, blinker.transform.localScale.X); // hidden on frame 13; it would have shown again on frame 25

        ActionManager.ResumeAllInScene(panel);
        world.Frames(15);
        Assert.Equal(0.5f, Turned(spinner), 1e-3f);

        ActionManager.StopAllInScene(panel);
        world.Frames(60);
        Assert.Equal(0.5f, Turned(spinner), 1e-3f);
        Assert.Equal(0, Tween.Count(panel));
        Assert.Equal(1, Tween.Count(outside));
    }

    [Fact]
    public void RemovingTheElementEndsItsLoopWithoutAnError()
    {
        var world = new TinyWorld(Seed);
        var eye = Element(TweenActionType.BLINKEYE, 1f);
        world.Frames(3);

        // Destroyed after 3 frames, while still inside the first 6 shown ones, so the scale must
        // stay at one. The 600 frames that follow cover several blink cycles in which a surviving
        // loop would touch the dead element.
        Component.Destroy(eye);
        world.Frames(600);

        Assert.Equal(Vector3.One, eye.transform.localScale);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    private static GameObject Element(TweenActionType type, float scale)
    {
        var obj = new GameObject(type.ToString());
        obj.transform.localScale = new Vector3(scale);
        // The type is assigned after the component has been added, which works because the preset
        // starts only in the first frame; build elements before advancing the world.
        obj.AddComponent<ActionManager>().actionType = type;
        return obj;
    }

    /// <summary>Whether the element shows (scale x not 0) after each of the next frames.</summary>
    private static List<bool> Watch(TinyWorld world, GameObject element, int frames)
    {
        var seen = new List<bool>();
        for (var i = 0; i < frames; i++)
        {
            world.Frames(1);
            seen.Add(element.transform.localScale.X != 0f);
        }

        return seen;
    }

    private static void Shown(List<bool> frames, int count) => frames.AddRange(Enumerable.Repeat(true, count));

    private static void Hidden(List<bool> frames, int count) => frames.AddRange(Enumerable.Repeat(false, count));

    /// <summary>How far the element has turned about z, in turns from 0 to 1.</summary>
    private static float Turned(GameObject element)
    {
        var right = element.transform.right;
        var angle = MathF.Atan2(right.Y, right.X) / (2f * MathF.PI);
        // Atan2 yields -0.5 to 0.5 turns, so negative values gain a whole turn: at 270 degrees it
        // gives -0.25, returned as 0.75. The small margin keeps a rounding error just below zero
        // from being reported as almost a full turn.
        return angle < -1e-4f ? angle + 1f : angle;
    }

    /// <summary>
    /// Compares with a tolerance, as eased floats seldom land exactly. The hash is constant because
    /// vectors that count as equal must share one.
    /// </summary>
    private sealed class NearVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
