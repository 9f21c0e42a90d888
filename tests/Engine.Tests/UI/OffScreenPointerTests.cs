using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>
/// The pointer reaches only what lies inside the window: a control moved out of it (a panel slid
/// away) is neither hit nor offered to a click by handler, and a point outside the window hits nothing.
/// </summary>
public sealed class OffScreenPointerTests : IDisposable
{
    private readonly TestScene scene = new();
    private readonly ClickHandler handler = new GameObject("Handler").AddComponent<ClickHandler>();

    public void Dispose() => scene.Dispose();

    /// <summary>Where the button's own transform moves it (y up, as tweens move elements), and whether a click by handler reaches it.</summary>
    public static TheoryData<float, float, bool> Offsets => new()
    {
        { 0f, 0f, true },
        { 0f, -1000f, false }, // below the window
        { 0f, 1000f, false }, // above it
        { -1500f, 0f, false }, // off the left
        { 1500f, 0f, false }, // off the right
        { 0f, -370f, false }, // its centre just past the bottom edge, its top still showing
        { 0f, -350f, true }, // its centre just inside
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void AClickByHandlerReachesAControlOnlyWhileItsCentreIsInTheWindow(float x, float y, bool reached)
    {
        var button = UiKit.Button("Start", UiKit.Canvas("Main"), handler, "OnPick", 1);
        button.transform.localPosition = new Vector3(x, y, 0f);
        scene.Frames(1);

        Assert.Equal(reached, scene.Driver.Click("OnPick"));

        Assert.Equal(reached ? ["OnPick 1"] : [], scene.Journal);
    }

    [Theory]
    [InlineData(640f, -5f)]
    [InlineData(640f, 725f)]
    [InlineData(-5f, 360f)]
    [InlineData(1285f, 360f)]
    public void APointOutsideTheWindowHitsNothing(float x, float y)
    {
        // A backdrop that reaches well past every edge.
        UiKit.Button("Wide", UiKit.Canvas("Main"), handler, "OnPick", 1).GetComponent<RectTransform>()!.sizeDelta = new Vector2(2000f, 1200f);
        scene.Frames(1);
        var point = new Vector2(x, y);

        Assert.Null(scene.World.Ui.HitTest(point));
        Assert.Null(scene.World.Ui.ControlAt(point));
        scene.Driver.ClickAt(point);
        Assert.Empty(scene.Journal);
        scene.Driver.ClickAt(UiKit.Centre);
        Assert.Equal(["OnPick 1"], scene.Journal);
    }
}
