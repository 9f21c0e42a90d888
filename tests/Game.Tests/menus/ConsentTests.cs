/*
 * Follows the consent view from the start of a game to the main menu, and checks the store that
 * decides between waiting and passing on. Only the integer 1 under GDPRConsent.TAG_GRPD counts as
 * agreement. Each game test prepares its store before TestGame.Start, runs a frame so that the
 * view opens, and then waits or presses a control. The last test needs no game and checks the
 * rating link in a bare world.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.Tests.UI;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Menus;

public sealed class ConsentTests
{
    /// <summary>
    /// Uses a store on disk, so that closing and reopening it proves the answer outlives the
    /// session.
    /// </summary>
    [Fact]
    public void AFirstStartWaitsForAgreementThenStoresItAndOpensTheMainMenu()
    {
        var folder = Directory.CreateTempSubdirectory("heavyhaul-consent-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.db");
            using (var store = PreferenceStore.Open(path))
            {
                var game = TestGame.Start(store);
                game.Frames(1);
                // A given consent passes on after a tenth of a second, so still being here after a
                // full second shows that the view waits for the player.
                game.Wait(1);
                Assert.Equal(GameScene.GDPR, game.View);
                Assert.False(store.HasKey(GDPRConsent.TAG_GRPD));

                game.Click(nameof(GDPRConsent.OnIAgreeButtonClicked));

                Assert.Equal(GameScene.MAINMENU, game.View);
                Assert.Equal(1, game.Count<MainView>());
                Assert.Equal(0, game.Count<GDPRConsent>());
                Assert.Equal(1, store.GetInt(GDPRConsent.TAG_GRPD));
                Assert.Equal(1, store.GetInt(GameUtils.JOYSTICK_CONTROL));
            }

            // The first store is closed by now, so the value comes from the file. This one is
            // disposed when the try block ends, before the finally block deletes the folder.
            using var reopened = PreferenceStore.Open(path);
            Assert.Equal(1, reopened.GetInt(GDPRConsent.TAG_GRPD));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ALaterStartPassesOnByItselfAfterATenthOfASecond()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.Frames(1);
        Assert.Equal(GameScene.GDPR, game.View);
        var opened = game.World.Clock.RealTime;

        Assert.True(game.Until(() => game.View == GameScene.MAINMENU, seconds: 1));

        // The change is seen only once a frame, so one frame of a 60 Hz clock is allowed on top:
        // about 0.0999 to 0.1168 seconds.
        Assert.InRange(game.World.Clock.RealTime - opened, 0.1 - 1e-4, 0.1 + (1.0 / 60) + 1e-4);
        Assert.Equal([GameScene.GDPR, GameScene.MAINMENU], game.Stack);
        Assert.Equal(1, game.Count<MainView>());
    }

    /// <summary>
    /// The value must equal 1 exactly; being non-zero or positive is not enough. The stored number
    /// is also left as it was.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AStoredAnswerOtherThanOneIsNoConsent(int stored)
    {
        var game = TestGame.Start(TestGame.StoreWith((GDPRConsent.TAG_GRPD, stored)));
        game.Frames(1);

        game.Wait(1);

        Assert.Equal(GameScene.GDPR, game.View);
        Assert.Equal([GameScene.GDPR], game.Stack);
        Assert.Equal(stored, game.Store.GetInt(GDPRConsent.TAG_GRPD));
    }

    /// <summary>
    /// The store keeps types apart for this key: a float 1 does not read as the integer 1.
    /// </summary>
    [Fact]
    public void AConsentStoredAsAFloatIsNoConsent()
    {
        var store = PreferenceStore.InMemory();
        store.SetFloat(GDPRConsent.TAG_GRPD, 1f);
        var game = TestGame.Start(store);
        game.Frames(1);

        game.Wait(1);

        Assert.Equal(GameScene.GDPR, game.View);
    }

    /// <summary>
    /// Samples the dialog's height on every frame, from before the canvas is shown until a second
    /// after.
    /// </summary>
    [Fact]
    public void TheDialogDropsInWithABounceOverASecondAndNothingShowsBefore()
    {
        var game = TestGame.Start(TestGame.StoreWith());
        game.Frames(1);
        var consent = Component.FindObjectOfType<GDPRConsent>()!;
        var canvas = consent.GetComponent<Canvas>()!;
        var popup = consent.popup!.transform;
        var start = popup.position.Y;
        var rest = consent.popupEndPoint!.position.Y;
        // Equal heights would leave no drop to observe and make the later checks meaningless.
        Assert.NotEqual(start, rest);
        Assert.False(canvas.enabled);
        Assert.False(game.Driver.Click(nameof(GDPRConsent.OnIAgreeButtonClicked)));

        // The bounce passes the resting height before it settles there.
        var heights = new List<float>();
        // Sampling begins while the canvas is still off, so that the starting height is among the
        // samples.
        game.Until(
            () =>
            {
                heights.Add(popup.position.Y);
                return canvas.enabled;
            },
            0.2);
        var shownAt = game.World.Clock.Time;
        game.Until(
            () =>
            {
                heights.Add(popup.position.Y);
                return game.World.Clock.Time - shownAt >= 1.0;
            },
            1.5);

        Assert.Equal(rest, popup.position.Y, 0.01f);
        Assert.Contains(heights, h => MathF.Abs(h - start) < 0.01f);
        // Counts sampled frames within a tenth of the drop distance from rest: for a drop of 500
        // units, those less than 50 away.
        Assert.True(heights.Count(h => Math.Abs(h - rest) < Math.Abs(start - rest) * 0.1f) > 3, "the dialog nears its place more than once");
        game.Wait(1);
        Assert.Equal(GameScene.GDPR, game.View);
        game.Click(nameof(GDPRConsent.OnIAgreeButtonClicked));
        Assert.Equal(GameScene.MAINMENU, game.View);
    }

    /// <summary>
    /// Passing on by itself writes the joystick flag just as agreeing does: the stored 0 becomes 1,
    /// the arrows flag keeps its 1, and no steering key is created.
    /// </summary>
    [Fact]
    public void AReturningPlayerNeverSeesTheViewAndTheJoystickFlagIsWrittenAgain()
    {
        var game = TestGame.Start(TestGame.ConsentGiven((GameUtils.JOYSTICK_CONTROL, 0), (GameUtils.ARROWS_CONTROL, 1)));
        game.Frames(1);
        var canvas = Component.FindObjectOfType<GDPRConsent>()!.GetComponent<Canvas>()!;

        // The condition runs on each frame, so the assertion inside it watches the whole passage
        // and not only its end.
        Assert.True(game.Until(
            () =>
            {
                // Drawn frames only: a view replaced in a frame is gone before that frame is drawn.
                Assert.False(canvas.enabled && canvas.gameObject.IsAlive, "the consent view shows nothing");
                return game.View == GameScene.MAINMENU;
            },
            1));

        Assert.Equal(1, game.Store.GetInt(GameUtils.JOYSTICK_CONTROL));
        Assert.Equal(1, game.Store.GetInt(GameUtils.ARROWS_CONTROL));
        Assert.False(game.Store.HasKey(GameUtils.STEERING_CONTROL));
    }

    /// <summary>
    /// The press is logged and the view stays open for both publishers; only the opening of the
    /// address depends on the publisher.
    /// </summary>
    [Theory]
    [InlineData(Publisher.HollowOakStudio, true)]
    [InlineData((Publisher)2, false)]
    public void ThePrivacyControlOpensThePolicyOfTheGamesPublisherOnly(Publisher publisher, bool opens)
    {
        var game = TestGame.Start(TestGame.StoreWith());
        game.Frames(1);
        var consent = Component.FindObjectOfType<GDPRConsent>()!;
        consent.publisher = publisher;
        // The dialog's controls cannot be pressed until its canvas is shown, shortly after the
        // start.
        game.UntilShown(nameof(GDPRConsent.OnPrivacyPolicyButtonClicked), seconds: 2);

        game.Click(nameof(GDPRConsent.OnPrivacyPolicyButtonClicked));

        var opened = ((HeadlessPlatformServices)game.World.Platform).OpenedUrls;
        Assert.Equal(opens ? [consent.privacyPolicyUrl] : [], opened);
        Assert.StartsWith("https://", consent.privacyPolicyUrl, StringComparison.Ordinal);
        Assert.True(Log.Contains("GameManager >> PrivacyPolicy Clicked"));
        Assert.Equal(GameScene.GDPR, game.View);
    }

    [Theory]
    [InlineData("", new string[0])]
    [InlineData("com.example.truck", new[] { "market://details?id=com.example.truck" })]
    public void TheRatingLinkOpensTheStorePageOfItsIdAndNothingWithoutOne(string id, string[] expected)
    {
        // The world comes first because the new object is given none explicitly, and the opened
        // addresses are read from this world's platform.
        var world = new TinyWorld().World;
        var rateUs = new GameObject("Rate").AddComponent<RateUs>();
        rateUs.AndroidBundleID = id;

        rateUs.OnClick();

        Assert.Equal(expected, ((HeadlessPlatformServices)world.Platform).OpenedUrls);
    }
}
