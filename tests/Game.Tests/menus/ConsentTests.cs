using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Menus;

public sealed class ConsentTests
{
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

        Assert.InRange(game.World.Clock.RealTime - opened, 0.1 - 1e-4, 0.1 + (1.0 / 60) + 1e-4);
        Assert.Equal([GameScene.GDPR, GameScene.MAINMENU], game.Stack);
        Assert.Equal(1, game.Count<MainView>());
    }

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
}
