using System.Numerics;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>Whether a press lands on the UI, as the driving cameras ask before they take a drag.</summary>
public sealed class OverElementTests
{
    [Theory]
    [InlineData(640f, 360f, true)] // on the panel
    [InlineData(739f, 409f, true)] // just inside its corner
    [InlineData(760f, 360f, false)] // beside it: open view
    [InlineData(20f, 20f, false)]
    [InlineData(-5f, 360f, false)] // outside the window
    public void APointIsOverAnElementWhereTheUiWouldCatchIt(float x, float y, bool expected)
    {
        using var scene = new TestScene();
        UiKit.Panel("Panel", UiKit.Canvas("Hud"));
        scene.Frames(1);

        Assert.Equal(expected, scene.World.Ui.IsOverElement(new Vector2(x, y)));
    }

    [Fact]
    public void AnElementThatIgnoresThePointerOrIsHiddenIsNotInTheWay()
    {
        using var scene = new TestScene();
        var canvas = UiKit.Canvas("Hud");
        var ignoring = UiKit.Panel("Ignoring", canvas);
        ignoring.raycastTarget = false;
        var hidden = UiKit.Panel("Hidden", canvas, offset: new Vector2(300f, 0f));
        hidden.gameObject.SetActive(false);
        scene.Frames(1);

        Assert.False(scene.World.Ui.IsOverElement(UiKit.Centre));
        Assert.False(scene.World.Ui.IsOverElement(UiKit.Centre + new Vector2(300f, 0f)));
    }
}
