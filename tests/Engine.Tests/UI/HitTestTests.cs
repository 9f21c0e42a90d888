/*
 * Builds small layouts of overlapping panels and checks which one a hit test at the screen centre
 * returns. One test takes its layouts from a table of stacking cases, the other scales a panel or
 * its parent on one axis at a time. Both create the scene first, since the panels are built into
 * its world, and run a frame before asking.
 */
using System.Numerics;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// Each Build makes its objects when called, not when the table is initialised, so a TestScene
    /// must exist by then. A null Expected means that nothing is hit.
    /// </summary>
    private static readonly Dictionary<string, (Action Build, string? Expected)> Layers = new(StringComparer.Ordinal)
    {
        ["the later sibling"] = (() =>
        {
            var canvas = UiKit.Canvas("Main");
            UiKit.Panel("Under", canvas);
            UiKit.Panel("Over", canvas);
        }, "Over"),
        ["a child over its parent"] = (() =>
        {
            var canvas = UiKit.Canvas("Main");
            var parent = UiKit.Panel("Parent", canvas);
            UiKit.Panel("Child", parent);
        }, "Child"),
        ["the canvas of higher order, though made first"] = (() =>
        {
            // High is made first on purpose: were creation order to decide, LowPanel would win.
            UiKit.Panel("HighPanel", UiKit.Canvas("High", sortingOrder: 5));
            UiKit.Panel("LowPanel", UiKit.Canvas("Low"));
        }, "HighPanel"),
        ["the later canvas of equal order"] = (() =>
        {
            UiKit.Panel("FirstPanel", UiKit.Canvas("First"));
            UiKit.Panel("SecondPanel", UiKit.Canvas("Second"));
        }, "SecondPanel"),
        ["what lies under an element that ignores the pointer"] = (() =>
        {
            var canvas = UiKit.Canvas("Main");
            UiKit.Panel("Under", canvas);
            UiKit.Panel("Over", canvas).raycastTarget = false;
        }, "Under"),
        ["what lies under an inactive element"] = (() =>
        {
            var canvas = UiKit.Canvas("Main");
            UiKit.Panel("Under", canvas);
            UiKit.Panel("Over", canvas).gameObject.SetActive(false);
        }, "Under"),
        ["nothing on an inactive canvas"] = (() =>
        {
            var canvas = UiKit.Canvas("Main");
            UiKit.Panel("Panel", canvas);
            // Only the canvas is switched off; the panel's own active flag is left alone, so the
            // hit test has to respect inactive parents.
            canvas.gameObject.SetActive(false);
        }, null),
    };

    public static TheoryData<string> LayerCases => new(Layers.Keys);

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void HitTestTakesTheTopmostElement(string layering)
    {
        using var scene = new TestScene();
        var (build, expected) = Layers[layering];
        build();
        scene.Frames(1);

        Assert.Equal(expected, scene.World.Ui.HitTest(UiKit.Centre)?.name);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, false, "Back")]
    [InlineData(1f, 0f, 1f, false, "Back")]
    [InlineData(1f, 1f, 0f, false, "Front")] // z does not count: a flat element stays clickable
    [InlineData(0.5f, 0.5f, 1f, false, "Front")]
    [InlineData(0f, 1f, 1f, true, "Back")]
    [InlineData(1f, 1f, 0f, true, "Front")]
    public void HitTestSkipsElementsWithZeroXOrYScale(float x, float y, float z, bool scaleTheParent, string expected)
    {
        using var scene = new TestScene();
        var canvas = UiKit.Canvas("Main");
        // Back is larger than the others and lies behind them, so it catches the point whenever
        // Front drops out. Holder ignores the pointer and can never be the answer.
        UiKit.Panel("Back", canvas, size: new Vector2(600f, 400f));
        var holder = UiKit.Panel("Holder", canvas, size: new Vector2(300f, 200f));
        holder.raycastTarget = false;
        // Front is Holder's child and takes on its scale, so a zero on either one must remove
        // Front.
        var front = UiKit.Panel("Front", holder);
        (scaleTheParent ? holder.transform : front.transform).localScale = new Vector3(x, y, z);
        scene.Frames(1);

        Assert.Equal(expected, scene.World.Ui.HitTest(UiKit.Centre)?.name);
    }
}
