/*
 * Checks the pixel rectangles that layout computes from anchors, offsets, sizes, scales and window
 * size. Each test sets the window size on the world, builds elements under a canvas, calls Layout
 * directly without running a frame, then reads ScreenMin, the top left corner, and ScreenSize. The
 * window size has to be set before Layout, because the canvas scale depends on it.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>Canvas units run from the top left, y down, at 1280x720 scaled by min(w/1280, h/720); the spare length widens the canvas.</summary>
    [Theory]
    [InlineData(1280, 720, 0f, 0f, 10f, 20f, 100f, 50f, 1f, 10f, 20f, 100f, 50f)]
    [InlineData(2560, 1440, 0f, 0f, 10f, 20f, 100f, 50f, 1f, 20f, 40f, 200f, 100f)]
    [InlineData(2560, 720, 1f, 0f, -10f, 20f, 100f, 50f, 1f, 2450f, 20f, 100f, 50f)]
    [InlineData(640, 720, 0.5f, 1f, 0f, -20f, 200f, 100f, 1f, 270f, 660f, 100f, 50f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 0.5f, 590f, 335f, 100f, 50f)] // scaled about its pivot
    public void PlacedElementLandsWhereItsAnchorOffsetAndSizeSay(
        int width, int height, float anchorX, float anchorY, float offsetX, float offsetY, float sizeX, float sizeY, float scale,
        float expectedX, float expectedY, float expectedWidth, float expectedHeight)
    {
        // Place uses the anchor as the pivot too. For the 640x720 row the scale is min(0.5, 1) =
        // 0.5, so the canvas is 1280x1440 units. Anchor (0.5, 1) with offset (0, -20) puts the
        // bottom centre at (640, 1420); a 200x100 element then starts at (540, 1320), which is
        // pixel (270, 660).
        using var scene = new TestScene();
        scene.World.ScreenWidth = width;
        scene.World.ScreenHeight = height;
        var obj = new GameObject("Element");
        obj.transform.SetParent(UiKit.Canvas("Main").transform);
        obj.transform.localScale = new Vector3(scale, scale, 1f);
        var rect = obj.AddComponent<RectTransform>().Place(new Vector2(anchorX, anchorY), new Vector2(offsetX, offsetY), new Vector2(sizeX, sizeY));

        scene.World.Ui.Layout();

        Assert.Equal(new Vector2(expectedX, expectedY), rect.ScreenMin);
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), rect.ScreenSize);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void StretchedElementCoversTheWindow(int width, int height)
    {
        // The 1000x1000 window has a different shape from the reference: its scale is 1000/1280
        // and the canvas grows to 1280x1280 units, so a backdrop held to 720 units would leave a
        // gap below.
        using var scene = new TestScene();
        scene.World.ScreenWidth = width;
        scene.World.ScreenHeight = height;
        var obj = new GameObject("Backdrop");
        obj.transform.SetParent(UiKit.Canvas("Main").transform);
        var rect = obj.AddComponent<RectTransform>().Stretch();

        scene.World.Ui.Layout();

        Assert.Equal(Vector2.Zero, rect.ScreenMin);
        Assert.Equal(new Vector2(width, height), rect.ScreenSize);
    }

    /// <summary>A tween that punches, shakes or slides an element moves its transform: the element and its children follow, y up.</summary>
    [Fact]
    public void TheTransformsOwnOffsetMovesTheElementAndItsChildren()
    {
        using var scene = new TestScene();
        scene.World.ScreenWidth = 2560;
        scene.World.ScreenHeight = 1440;
        var obj = new GameObject("Element");
        obj.transform.SetParent(UiKit.Canvas("Main").transform);
        var rect = obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10f, 20f), new Vector2(100f, 50f));
        var child = new GameObject("Child");
        child.transform.SetParent(obj.transform);
        var childRect = child.AddComponent<RectTransform>().Stretch();

        obj.transform.localPosition = new Vector3(8f, 5f, 0f);
        scene.World.Ui.Layout();

        // The window scale is 2: x is (10 + 8) * 2 = 36, and y is (20 - 5) * 2 = 30, as positive
        // transform y lifts the element.
        Assert.Equal(new Vector2(36f, 30f), rect.ScreenMin);
        Assert.Equal(rect.ScreenMin, childRect.ScreenMin);
    }
}
