/*
 * Checks the menu views' pop-up messages and the shared slide and dialog helpers by stepping a
 * headless clock and reading positions and scales. The pop-up tests walk a whole game to a view,
 * find its messages through reflection and drive the view by method name with SendMessage; the
 * slide and dialog tests need only a TinyWorld and a few bare objects. Sixty frames make one
 * second, so the frame counts are exact times: 15 frames are a pop-up's growth and 60 its life.
 * CallSpy counts the calls that arrive.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Tweens;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.UI;

/// <summary>The pop-up messages of the menu views, the slide-in panel and the scale-in dialog, on the headless clock.</summary>
public sealed class ViewPatternsTests
{
    /// <summary>
    /// The names are the view's public fields, and each must also be the name of the message
    /// object. Order and number matter: the half-second test pops up the last one first and the
    /// first one second, so a view needs at least two.
    /// </summary>
    public static TheoryData<GameScene, string[]> ViewMessages => new()
    {
        { GameScene.MAINMENU, ["videoCoinsRewardedMsg", "videoNotAvailableMsg"] },
        { GameScene.SELECTION, ["lessCurrencyMsg", "vehicleUnlockedMsg", "videoCoinsRewardedMsg", "videoNotAvailableMsg", "itemUnlockedMsg"] },
        { GameScene.MAP, ["videoCoinsRewardedMsg", "videoNotAvailableMsg"] },
    };

    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal)
    {
        ["videoCoinsRewardedMsg"] = "You earned 100 coins!",
        ["videoNotAvailableMsg"] = "Video not available right now.\nPlease try again later.",
        ["lessCurrencyMsg"] = "Not enough coins!",
        ["vehicleUnlockedMsg"] = "Truck unlocked!",
        ["itemUnlockedMsg"] = "Item unlocked!",
    };

    [Theory]
    [MemberData(nameof(ViewMessages))]
    public void EachViewsMessagesRestHiddenPopUpInAQuarterSecondAndHideTogether(GameScene kind, string[] fields)
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(kind);
        var view = game.Navigation.runningScene!;
        var messages = fields.Select(f => Message(view, f)).ToArray();
        Assert.All(messages, m =>
        {
            Assert.Equal(Vector3.Zero, m.transform.localScale);
            Assert.True(m.transform.IsChildOf(view.transform));
            Assert.Equal(Texts[m.name], m.GetComponentInChildren<Text>(includeInactive: true)!.text);
        });

        foreach (var message in messages)
        {
            // All messages are popped up in the same frame, so they grow in step and share the
            // checks below.
            view.SendMessage("ShowNotificationWithScaleAction", message);
        }

        // Frame 14 is about 0.233 s, just short of full size; frame 15 is 0.25 s and must land on
        // exactly one. A growth that is one frame too fast or too slow fails one of the two
        // checks.
        game.Frames(14);
        Assert.All(messages, m => Assert.InRange(m.transform.localScale.X, 0.9f, 0.9999f));
        game.Frames(1);
        Assert.All(messages, m => Assert.Equal(Vector3.One, m.transform.localScale));

        // No frame is stepped before the check, so hiding must set the scale to zero at once
        // rather than shrink it over time.
        view.SendMessage("HideNotifications");
        Assert.All(messages, m => Assert.Equal(Vector3.Zero, m.transform.localScale));
        Assert.Empty(TestGame.Errors);
    }

    [Theory]
    [MemberData(nameof(ViewMessages))]
    public void TwoMessagesPoppedUpHalfASecondApartBothVanishOneSecondAfterTheFirst(GameScene kind, string[] fields)
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(kind);
        var view = game.Navigation.runningScene!;
        // The spy sits on the view itself, where the pop-up's timer sends HideNotifications, and
        // so counts each time a timer runs out.
        var spy = view.AddComponent<CallSpy>();
        var first = Message(view, fields[^1]);
        var second = Message(view, fields[0]);

        view.SendMessage("ShowNotificationWithScaleAction", first);
        game.Frames(30);
        view.SendMessage("ShowNotificationWithScaleAction", second);
        // Frame 59 counted from the first pop-up: one frame before its second is over, with the
        // second message 29 frames old and past its 15 frames of growth.
        game.Frames(29);
        Assert.Equal(Vector3.One, first.transform.localScale);
        Assert.True(second.transform.localScale.X > 0.99f, "the second has grown by now");

        // At frame 60 the first message's timer hides every message of the view, so the second
        // vanishes after only half a second of its own.
        game.Frames(1);
        Assert.Equal(Vector3.Zero, first.transform.localScale);
        Assert.Equal(Vector3.Zero, second.transform.localScale);
        Assert.Equal(1, spy.HideNotificationsCalls);

        // The second pop-up's own timer still runs out; it finds nothing left to hide.
        game.Frames(30);
        Assert.Equal(2, spy.HideNotificationsCalls);
        Assert.Equal(Vector3.Zero, second.transform.localScale);
    }

    [Fact]
    public void AMessageStillGrowingWhenAnEarlierPopUpEndsVanishesWithItAndStaysHidden()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        var view = game.Navigation.runningScene!;
        var first = Message(view, "videoCoinsRewardedMsg");
        var late = Message(view, "videoNotAvailableMsg");

        view.SendMessage("ShowNotificationWithScaleAction", first);
        // The late message starts at frame 54 and the first one's timer ends at 60, when the late
        // one has had 6 of its 15 frames of growth.
        game.Frames(54);
        view.SendMessage("ShowNotificationWithScaleAction", late);
        game.Frames(6);
        Assert.Equal(Vector3.Zero, late.transform.localScale);

        // Growth left running would reach full size at frame 69, and this stops at 70. Still zero
        // there means that hiding also cancelled the growth, not just reset the scale.
        game.Frames(10);
        Assert.Equal(Vector3.Zero, late.transform.localScale);
    }

    /// <summary>The pop-up's timer lives on the message, which goes with the view it belongs to.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ReplacingTheViewWithinTheSecondMeansHideNotificationsIsNeverCalled(bool replace, int expectedCalls)
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        var view = game.Navigation.runningScene!;
        var spy = view.AddComponent<CallSpy>();

        view.SendMessage("ShowNotificationWithScaleAction", Message(view, "videoNotAvailableMsg"));
        // Half of the message's second has passed, so its timer is still pending when the view is
        // replaced.
        game.Frames(30);
        if (replace)
        {
            game.Navigation.ReplaceScene(GameScene.SELECTION);
        }

        // Runs well past frame 60, when the timer would be due. The case without a replacement
        // expects one call, which shows that the zero in the other case comes from replacing the
        // view.
        game.Frames(120);

        Assert.Equal(expectedCalls, spy.HideNotificationsCalls);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void APanelSlidOutJumpsAtOnceAndSlidInReachesItsEndHeightAfterItsTime()
    {
        var world = new TinyWorld();
        var panel = new GameObject("Panel");
        panel.transform.position = new Vector3(4f, 0f, 2f);
        var start = new GameObject("StartPoint");
        start.transform.position = new Vector3(0f, -300f, 0f);
        var end = new GameObject("EndPoint");
        end.transform.position = new Vector3(50f, 200f, 0f);

        ViewPatterns.Slide(panel, start, 0f, Ease.easeInOutBounce);
        // A duration of 0 takes effect before any frame is stepped. Only the height is taken from
        // the target: the panel keeps its own X of 4 and Z of 2.
        Assert.Equal(new Vector3(4f, -300f, 2f), panel.transform.position);

        ViewPatterns.Slide(panel, end, 0.5f, Ease.spring);
        world.Frames(6);
        Assert.NotEqual(-300f, panel.transform.position.Y);
        Assert.NotEqual(200f, panel.transform.position.Y);
        // 6 and 24 frames make 30, the full half second. X must still be 4 although the end point
        // lies at 50.
        world.Frames(24);
        Assert.Equal(new Vector3(4f, 200f, 2f), panel.transform.position);

        // Out while sliding in: it jumps, and the slide in does not carry on.
        ViewPatterns.Slide(panel, start, 0.5f, Ease.spring);
        // Five of the 30 frames, so the slide is still under way when the jump below overrides it.
        world.Frames(5);
        ViewPatterns.Slide(panel, start, 0f, Ease.easeInExpo);
        // This slide would need only 6 frames and is replaced before the first. If it, or the
        // interrupted one above, survived the jumps, it would have moved the panel within the 30
        // frames that follow.
        ViewPatterns.Slide(panel, end, 0.1f, Ease.spring);
        ViewPatterns.Slide(panel, start, 0f, Ease.easeInExpo);
        world.Frames(30);
        Assert.Equal(new Vector3(4f, -300f, 2f), panel.transform.position);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ADialogOpensInAQuarterSecondWithItsCallAndClosesAtOnce(bool closeWhileOpening, int expectedCalls)
    {
        var world = new TinyWorld();
        var view = new GameObject("View");
        var spy = view.AddComponent<CallSpy>();
        var dialog = new GameObject("Dialog");
        dialog.transform.SetParent(view.transform);
        dialog.transform.localScale = Vector3.Zero;

        ViewPatterns.OpenDialog(dialog, "ShowMonetizationAd", view);
        // Opening takes 15 frames, so 10 leaves the dialog partly grown when it is closed, and 15
        // is the frame on which it must reach full size.
        world.Frames(closeWhileOpening ? 10 : 15);
        if (closeWhileOpening)
        {
            ViewPatterns.CloseDialog(dialog);
            Assert.Equal(Vector3.Zero, dialog.transform.localScale);
        }
        else
        {
            Assert.Equal(Vector3.One, dialog.transform.localScale);
        }

        // Leaves time for an opening that wasn't cancelled to finish, which would bring the dialog
        // back and make the call. In the other case it shows that the call comes once and isn't
        // repeated.
        world.Frames(30);
        Assert.Equal(expectedCalls, spy.OpenedCalls);
        Assert.Equal(closeWhileOpening ? Vector3.Zero : Vector3.One, dialog.transform.localScale);

        // In the case closed early this is a second close, which must leave the dialog at zero; in
        // the other it closes a fully open one without a frame passing.
        ViewPatterns.CloseDialog(dialog);
        Assert.Equal(Vector3.Zero, dialog.transform.localScale);
    }

    /// <summary>The message the view holds in its field of that name (named after the field in the template).</summary>
    private static GameObject Message(GameObject view, string field)
    {
        var components = new List<Component>();
        view.GetComponents(components);
        // GetField with only a name finds public fields, so the first component that declares one
        // of that name is the holder. First throws when there is none, which fails the test.
        var holder = components.First(c => c.GetType().GetField(field) != null);
        var message = holder.GetType().GetField(field)!.GetValue(holder) as GameObject;
        Assert.NotNull(message);
        // Callers look up the expected text by the object's name, so the name must match the
        // field.
        Assert.Equal(field, message.name);
        return message;
    }
}
