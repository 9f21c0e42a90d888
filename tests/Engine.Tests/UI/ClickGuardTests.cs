/*
 * Plays pointer and key input against buttons in a headless scene and checks which presses get
 * through. Each test wires buttons to one handler, whose calls land in the scene's journal as
 * entries such as "OnPick 2", so an empty journal means the press was refused. The pointer settles
 * before anything changes, because the outcome turns on whether the control came to the pointer or
 * the pointer to the control.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>
/// The click guard: a control that comes under the pointer (it appears or moves there, loses its
/// cover or becomes interactable) takes no press for a double-click's interval, so the second
/// click of a double-click never lands on what took the first one's place.
/// </summary>
public sealed class ClickGuardTests : IDisposable
{
    /// <summary>
    /// 600 units from the centre is more than half the 720-high window, so a button here is clear
    /// of a pointer at the centre.
    /// </summary>
    private static readonly Vector2 Aside = new(0f, -600f);

    /// <summary>
    /// Must stay above the handler: field initialisers run in textual order, and the scene builds
    /// the world that the handler's object goes into.
    /// </summary>
    private readonly TestScene scene = new();
    private readonly ClickHandler handler = new GameObject("Handler").AddComponent<ClickHandler>();

    public void Dispose() => scene.Dispose();

    /// <summary>Each brings B (OnPick 2) under a pointer resting on the centre.</summary>
    private static readonly Dictionary<string, (Action<Button, Canvas> Before, Action<Button, Canvas> Change)> Arrivals = new(StringComparer.Ordinal)
    {
        ["B appears"] = ((b, _) => b.gameObject.SetActive(false), (b, _) => b.gameObject.SetActive(true)),
        ["B slides in"] = ((b, _) => Rect(b).anchoredPosition = Aside, (b, _) => Rect(b).anchoredPosition = Vector2.Zero),
        ["B's transform slides it in"] = ((b, _) => b.transform.localPosition = new Vector3(900f, 0f, 0f), (b, _) => b.transform.localPosition = Vector3.Zero),
        ["B grows from a point"] = ((b, _) => b.transform.localScale = Vector3.Zero, (b, _) => b.transform.localScale = Vector3.One),
        ["B's cover goes"] = ((_, c) => UiKit.Panel("Cover", c), (_, _) => GameObject.Find("Cover")!.SetActive(false)),
        ["B becomes interactable"] = ((b, _) => b.interactable = false, (b, _) => b.interactable = true),
    };

    /// <summary>
    /// Only the keys are passed; the test looks the delegates up itself, so a new entry in Arrivals
    /// becomes a case without further changes.
    /// </summary>
    public static TheoryData<string> ArrivalCases => [.. Arrivals.Keys];

    [Theory]
    [MemberData(nameof(ArrivalCases))]
    public void AControlThatComesUnderARestingPointerTakesNoPressForTheGuardsTime(string arrival)
    {
        var canvas = UiKit.Canvas("Main");
        var b = UiKit.Button("B", canvas, handler, "OnPick", 2);
        var (before, change) = Arrivals[arrival];
        // Has to run before the pointer rests, so that B is out of reach meanwhile and the change
        // alone brings it under the pointer.
        before(b, canvas);
        Rest(UiKit.Centre);

        change(b, canvas);
        scene.Frames(1);
        Assert.True(b.IgnoresClicks);
        Press(UiKit.Centre);
        Assert.Empty(scene.Journal);

        scene.Driver.Wait(UISystem.ClickGuardSeconds);
        Assert.False(b.IgnoresClicks);
        Press(UiKit.Centre);
        Assert.Equal(["OnPick 2"], scene.Journal);
    }

    [Fact]
    public void TheSecondClickOfADoubleClickDoesNotPressTheControlThatTookTheFirstOnesPlace()
    {
        var canvas = UiKit.Canvas("Main");
        var play = UiKit.Button("Play", canvas, handler, "OnPick", 2);
        play.gameObject.SetActive(false);
        var buy = UiKit.Button("Buy", canvas, handler, "OnPick", 1);
        // The swap happens within the first click, so Play already holds the spot when the second
        // press comes.
        buy.AddListener(() =>
        {
            buy.gameObject.SetActive(false);
            play.gameObject.SetActive(true);
        });
        scene.Frames(1);

        // A double-click: two presses at one spot, a frame or two apart.
        scene.Driver.ClickAt(UiKit.Centre);
        // Shifted by (2, 1), as a hand drifts between clicks: so small a move must not pass for
        // the pointer coming to Play.
        scene.Driver.ClickAt(UiKit.Centre + new Vector2(2f, 1f));
        Assert.Equal(["OnPick 1"], scene.Journal);

        scene.Driver.Wait(UISystem.ClickGuardSeconds);
        scene.Driver.ClickAt(UiKit.Centre);
        Assert.Equal(["OnPick 1", "OnPick 2"], scene.Journal);
    }

    [Fact]
    public void TheGuardEndsAfterItsTimeOfRealTimeWhateverTheTimeScale()
    {
        var b = UiKit.Button("B", UiKit.Canvas("Main"), handler, "OnPick", 2);
        b.gameObject.SetActive(false);
        Rest(UiKit.Centre);
        // Scaled time now stands still, so a guard that counted it would never end and the second
        // press would fail.
        scene.World.Clock.TimeScale = 0f;

        b.gameObject.SetActive(true);
        scene.Frames(1);

        // The press lands two frames before the guard ends, the next one a frame or two after.
        scene.Driver.Wait(UISystem.ClickGuardSeconds - (3.0 / 60.0));
        Assert.True(b.IgnoresClicks);
        Press(UiKit.Centre);
        Assert.Empty(scene.Journal);

        scene.Frames(2);
        Assert.False(b.IgnoresClicks);
        Press(UiKit.Centre);
        Assert.Equal(["OnPick 2"], scene.Journal);
    }

    [Theory]
    [InlineData("the pointer moves onto a control that stands still")]
    [InlineData("the pointer creeps across from a neighbour")]
    [InlineData("the pointer jumps onto a control that appeared elsewhere")]
    public void APointerThatComesToAControlPressesItAtOnce(string approach)
    {
        var canvas = UiKit.Canvas("Main");
        // A is centred at x 440 and B at 640, each 200 wide, so they touch at 540 with no gap for
        // the pointer to cross.
        var a = UiKit.Button("A", canvas, handler, "OnPick", 1, offset: new Vector2(-200f, 0f));
        var b = UiKit.Button("B", canvas, handler, "OnPick", 2);
        switch (approach)
        {
            case "the pointer moves onto a control that stands still":
                Rest(new Vector2(100f, 100f));
                break;
            case "the pointer creeps across from a neighbour":
                // A's right edge meets B's left edge at x 540: cross it a pixel a frame.
                Rest(new Vector2(536f, 360f));
                // Eight one-pixel steps, each with its own frame, carry the pointer from A past
                // 540 to 544, where the click below lands.
                for (var x = 537f; x <= 544f; x++)
                {
                    scene.World.Input.PointerPosition = new Vector2(x, 360f);
                    scene.Frames(1);
                }

                break;
            default:
                // B is hidden while the pointer rests at (100, 100) and appears away from it, so
                // its arrival must not start a guard.
                b.gameObject.SetActive(false);
                Rest(new Vector2(100f, 100f));
                b.gameObject.SetActive(true);
                break;
        }

        Assert.False(a.IgnoresClicks);
        scene.Driver.ClickAt(new Vector2(544f, 360f));
        Assert.Equal(["OnPick 2"], scene.Journal);
    }

    [Fact]
    public void AControlThatSlidesUnderAMovingPointerTakesNoPressForTheGuardsTime()
    {
        var b = UiKit.Button("B", UiKit.Canvas("Main"), handler, "OnPick", 2);
        Rect(b).anchoredPosition = Aside;
        Rest(new Vector2(100f, 100f));

        // No frame is run between this move and the click, so the slide and the pointer's jump to
        // the centre come together; B must still be guarded.
        Rect(b).anchoredPosition = Vector2.Zero;
        scene.Driver.ClickAt(UiKit.Centre);
        Assert.Empty(scene.Journal);

        scene.Driver.Wait(UISystem.ClickGuardSeconds);
        scene.Driver.ClickAt(UiKit.Centre);
        Assert.Equal(["OnPick 2"], scene.Journal);
    }

    [Fact]
    public void AConfirmKeyPressesTheFocusedControlAtOnceWhileThePointerCannot()
    {
        var b = UiKit.Button("B", UiKit.Canvas("Main"), handler, "OnPick", 2);
        b.gameObject.SetActive(false);
        Rest(UiKit.Centre);

        b.gameObject.SetActive(true);
        scene.Frames(1);
        // The key goes to the focused control, so B is focused by hand; the assert after it proves
        // that the guard is still running when Enter is pressed.
        scene.World.Ui.Focus(b);
        Assert.True(b.IgnoresClicks);
        scene.Driver.Key(KeyCode.Enter);
        Assert.Equal(["OnPick 2"], scene.Journal);
    }

    private static RectTransform Rect(Component control) => control.GetComponent<RectTransform>()!;

    /// <summary>Puts the pointer at the point and lets it rest there a few frames.</summary>
    private void Rest(Vector2 point)
    {
        scene.World.Input.PointerPosition = point;
        scene.Frames(3);
    }

    /// <summary>A press and release where the pointer rests.</summary>
    private void Press(Vector2 point) => scene.Driver.ClickAt(point);
}
