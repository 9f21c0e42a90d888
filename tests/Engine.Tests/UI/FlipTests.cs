using System.Numerics;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>A turn about the vertical axis (a coin spinning) is drawn as a narrowing, and past a quarter turn as a mirror image.</summary>
public sealed class FlipTests : IDisposable
{
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(60f, 0f, 0.5f)]
    [InlineData(120f, 0f, -0.5f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(240f, 0f, -0.5f)]
    [InlineData(300f, 0f, 0.5f)]
    [InlineData(-60f, 0f, 0.5f)]
    [InlineData(0f, 90f, 1f)] // a turn about z is not a turn about the vertical axis
    [InlineData(60f, 30f, 0.5f)]
    public void ATurnAboutTheVerticalAxisScalesTheWidthByItsCosine(float yawDegrees, float rollDegrees, float squash)
    {
        var coin = UiKit.Panel("Coin", UiKit.Canvas("Main"), size: new Vector2(100f, 100f));
        coin.transform.localRotation = Turn(yawDegrees, rollDegrees);
        scene.World.Ui.Layout();

        var item = Item("Coin");
        Assert.Equal(squash, item.HorizontalSquash, 4);
        Assert.Equal(squash < 0f, item.Mirrored);
        Assert.Equal(100f * squash, item.DrawSize.X, 3);
        Assert.Equal(100f, item.DrawSize.Y, 3);

        // Hit tests see the narrowed coin, centred where it was.
        var rect = coin.GetComponent<RectTransform>()!;
        Assert.Equal(100f * MathF.Abs(squash), MathF.Abs(rect.ScreenSize.X), 3);
        Assert.Equal(UiKit.Centre.X, rect.ScreenCenter.X, 3);
    }

    [Theory]
    [InlineData(180f, 180f, 1f, 1f)] // turned round twice: the right way again
    [InlineData(180f, 0f, 1f, -1f)] // the face of a turned coin is mirrored with it
    [InlineData(60f, 0f, 1f, 0.5f)]
    [InlineData(0f, 0f, -1f, -1f)] // a negative x scale mirrors as well
    [InlineData(180f, 0f, -1f, 1f)]
    public void ChildrenTurnWithTheirParent(float parentYaw, float childYaw, float childScaleX, float childSquash)
    {
        var coin = UiKit.Panel("Coin", UiKit.Canvas("Main"), size: new Vector2(100f, 100f));
        coin.transform.localRotation = Turn(parentYaw, 0f);
        var face = UiKit.Panel("Face", coin, size: new Vector2(60f, 60f));
        face.transform.localRotation = Turn(childYaw, 0f);
        face.transform.localScale = new Vector3(childScaleX, 1f, 1f);
        scene.World.Ui.Layout();

        Assert.Equal(childSquash, Item("Face").HorizontalSquash, 4);
        Assert.Equal(childSquash < 0f, Item("Face").Mirrored);
    }

    [Fact]
    public void AnEdgeOnCoinStaysListedButNearlyNoWidth()
    {
        var coin = UiKit.Panel("Coin", UiKit.Canvas("Main"), size: new Vector2(100f, 100f));
        coin.transform.localRotation = Turn(90f, 0f);
        scene.World.Ui.Layout();

        // Its scale is not zero, so it still counts as shown; it is drawn a sliver wide.
        Assert.True(MathF.Abs(Item("Coin").DrawSize.X) < 1e-3f);
        Assert.True(scene.World.Ui.IsVisible(coin.gameObject));
    }

    private static Quaternion Turn(float yawDegrees, float rollDegrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f);

    private UiDrawItem Item(string name)
    {
        foreach (var item in scene.World.Ui.DrawList)
        {
            if (item.gameObject.name == name)
            {
                return item;
            }
        }

        throw new InvalidOperationException(name + " is not drawn");
    }
}
