using System.Numerics;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>What a fill shows, in the image's unit square (y down), and that the pointer passes through the rest.</summary>
public sealed class FillTests
{
    [Theory]
    // A clock from the top, clockwise: a quarter covers the top right only.
    [InlineData(FillOrigin.Auto, true, 0.25f, 0.75f, 0.25f, true)]
    [InlineData(FillOrigin.Auto, true, 0.25f, 0.75f, 0.75f, false)]
    [InlineData(FillOrigin.Auto, true, 0.25f, 0.25f, 0.25f, false)]
    [InlineData(FillOrigin.Auto, true, 0.55f, 0.55f, 0.9f, true)] // just past half: the bottom right of centre
    [InlineData(FillOrigin.Auto, true, 0.55f, 0.25f, 0.75f, false)]
    // Counter-clockwise from the top: a quarter covers the top left.
    [InlineData(FillOrigin.Top, false, 0.25f, 0.25f, 0.25f, true)]
    [InlineData(FillOrigin.Top, false, 0.25f, 0.75f, 0.25f, false)]
    // From the right, clockwise: a quarter covers the bottom right.
    [InlineData(FillOrigin.Right, true, 0.25f, 0.75f, 0.75f, true)]
    [InlineData(FillOrigin.Right, true, 0.25f, 0.75f, 0.25f, false)]
    // From the bottom and from the left, clockwise.
    [InlineData(FillOrigin.Bottom, true, 0.25f, 0.25f, 0.75f, true)]
    [InlineData(FillOrigin.Bottom, true, 0.25f, 0.75f, 0.75f, false)]
    [InlineData(FillOrigin.Left, true, 0.25f, 0.25f, 0.25f, true)]
    [InlineData(FillOrigin.Left, true, 0.25f, 0.25f, 0.75f, false)]
    // Empty and full; a point outside the square is never shown.
    [InlineData(FillOrigin.Auto, true, 0f, 0.5f, 0.5f, false)]
    [InlineData(FillOrigin.Auto, true, 1f, 0.01f, 0.99f, true)]
    [InlineData(FillOrigin.Auto, true, 1f, 1.2f, 0.5f, false)]
    public void ARadialFillShowsTheSweepFromItsOrigin(FillOrigin origin, bool clockwise, float amount, float x, float y, bool shown)
    {
        Assert.Equal(shown, FillGeometry.Contains(FillMethod.Radial360, origin, clockwise, amount, new Vector2(x, y)));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Auto, 0.3f, 0.2f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Auto, 0.3f, 0.4f, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 0.8f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 0.2f, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Top, 0.3f, 0.2f, 0.5f, true)] // an edge that does not fit: from the left
    [InlineData(FillMethod.Vertical, FillOrigin.Auto, 0.3f, 0.5f, 0.9f, true)] // from the bottom
    [InlineData(FillMethod.Vertical, FillOrigin.Auto, 0.3f, 0.5f, 0.1f, false)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 0.5f, 0.1f, true)]
    public void ABarFillShowsThePartFromItsEdge(FillMethod method, FillOrigin origin, float amount, float x, float y, bool shown)
    {
        Assert.Equal(shown, FillGeometry.Contains(method, origin, true, amount, new Vector2(x, y)));
    }

    /// <summary>A 200x200 timer over a backdrop at the screen centre; the points are offsets from its centre in pixels.</summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0.25f, 50f, -50f, "Timer")]
    [InlineData(FillMethod.Radial360, 0.25f, -50f, -50f, "Backdrop")]
    [InlineData(FillMethod.Radial360, 0.25f, 50f, 50f, "Backdrop")]
    [InlineData(FillMethod.Radial360, 0.75f, -50f, 50f, "Timer")]
    [InlineData(FillMethod.Radial360, 0f, 50f, -50f, "Backdrop")]
    [InlineData(FillMethod.Horizontal, 0.5f, -50f, 0f, "Timer")]
    [InlineData(FillMethod.Horizontal, 0.5f, 50f, 0f, "Backdrop")]
    public void ThePointerPassesThroughTheEmptyPartOfAFill(FillMethod method, float amount, float dx, float dy, string expected)
    {
        using var scene = new TestScene();
        var canvas = UiKit.Canvas("Main");
        UiKit.Panel("Backdrop", canvas, size: new Vector2(600f, 600f));
        var timer = UiKit.Panel("Timer", canvas, size: new Vector2(200f, 200f));
        timer.fillMethod = method;
        timer.fillAmount = amount;
        scene.Frames(1);

        Assert.Equal(expected, scene.World.Ui.HitTest(UiKit.Centre + new Vector2(dx, dy))?.name);
    }

    [Fact]
    public void AMirroredFillIsHitWhereItShows()
    {
        using var scene = new TestScene();
        var canvas = UiKit.Canvas("Main");
        UiKit.Panel("Backdrop", canvas, size: new Vector2(600f, 600f));
        var bar = UiKit.Panel("Bar", canvas, size: new Vector2(200f, 100f));
        bar.fillAmount = 0.5f;
        bar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        scene.Frames(1);

        // Filled from its own left, which faces right on screen once turned round.
        Assert.Equal("Bar", scene.World.Ui.HitTest(UiKit.Centre + new Vector2(50f, 0f))?.name);
        Assert.Equal("Backdrop", scene.World.Ui.HitTest(UiKit.Centre + new Vector2(-50f, 0f))?.name);
    }
}
