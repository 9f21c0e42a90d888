/*
 * Shows notices in a headless world and checks their stacking, lifetime, replacement and use by a
 * refused link. Time passes only as the scene's driver runs frames, so each wait is measured from
 * the last Show call, and the handler's journal tells whether a click got past the notice.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>The notice: a line for the player over everything for a few seconds of real time, that takes no clicks.</summary>
public sealed class NoticeTests : IDisposable
{
    private readonly TestScene scene = new();
    private readonly ClickHandler handler = new GameObject("Handler").AddComponent<ClickHandler>();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void ANoticeShowsOverEverythingAndLetsClicksThroughToWhatLiesUnder()
    {
        var top = UiKit.Canvas("Top", sortingOrder: 32000);
        var button = UiKit.Button("Under", top, handler, "OnBack");
        button.GetComponent<RectTransform>()!.Place(new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0f, -120f), new System.Numerics.Vector2(200f, 60f));
        scene.Frames(1);

        var notice = Notice.Show(scene.World, "The link could not be opened.");
        scene.Frames(1);

        var ui = scene.World.Ui;
        var panel = notice.transform.Find("Panel")!.gameObject;
        Assert.True(ui.IsVisible(panel));
        Assert.Equal("The link could not be opened.", notice.Message);
        // The last item in the draw list is drawn on top, so this shows that the notice beats even
        // a canvas of order 32000.
        Assert.Equal(notice.Message, ui.DrawList[^1].Text?.text);
        Assert.True(scene.Driver.Click("OnBack"));
        Assert.Equal(["OnBack"], scene.Journal);
    }

    [Fact]
    public void ANoticeGoesAfterItsSecondsOfRealTimeFadingAtTheEndWhateverTheTimeScale()
    {
        scene.World.Clock.TimeScale = 0f;
        var notice = Notice.Show(scene.World, "One");
        var text = notice.transform.Find("Panel/Text")!.gameObject.GetComponent<Text>()!;

        // The waits stop 0.5 and 0.2 seconds before the end and 0.1 after it: first opaque, then
        // partly faded, then destroyed. The fade must therefore begin between the first two
        // points.
        scene.Driver.Wait(Notice.ShowSeconds - 0.5);
        Assert.Same(notice, Notice.Showing(scene.World));
        Assert.Equal(1f, text.color.a);

        scene.Driver.Wait(0.3);
        Assert.InRange(text.color.a, 0.01f, 0.99f);

        scene.Driver.Wait(0.3);
        Assert.Null(Notice.Showing(scene.World));
        Assert.False(notice.IsAlive);
    }

    [Fact]
    public void ASecondNoticeTakesTheFirstOnesPlaceAndStartsItsTimeAgain()
    {
        var first = Notice.Show(scene.World, "One");
        scene.Driver.Wait(Notice.ShowSeconds - 0.5);

        var second = Notice.Show(scene.World, "Two");
        // This ends 0.5 seconds past the first notice's time, so the notice survives only if the
        // second Show restarted the clock.
        scene.Driver.Wait(1);

        Assert.Same(first, second);
        Assert.Same(second, Notice.Showing(scene.World));
        Assert.Equal("Two", second.Message);
        var notices = 0;
        // Counts over the whole world, since Showing returns a single notice and would not reveal
        // a leftover one.
        scene.World.ForEachObject(o => notices += o.GetComponent<Notice>() != null ? 1 : 0);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void ALinkThatCannotBeOpenedSaysSoInANotice()
    {
        UiKit.Canvas("Menu", sortingOrder: 0);
        scene.Frames(1);

        // Only web addresses open; this one is refused, and the player is told.
        Application.OpenURL("file:///etc/passwd");
        scene.Frames(2);

        Assert.NotNull(Notice.Showing(scene.World));
    }
}
