/*
 * Checks that the running game's ad network holds the game's own truck creatives, and that a
 * rewarded video builds its poster from one of them. Both tests start with consent already stored
 * and find the network through the game's world. The second waits on the main menu until the video
 * has loaded, since the click that opens it needs an ad to show.
 */
using HeavyHaul.Content.Ads;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Ads;

/// <summary>The game hands the ad network its own trucks; a fill shows one of them, drawn in its colour.</summary>
public sealed class HouseAdsTests
{
    [Fact]
    public void TheGamesNetworkServesFourOfItsTrucks()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());

        var creatives = AdNetwork.For(game.World).Creatives;

        Assert.Equal(["Cargo Truck", "Oil Tanker", "Trailer Truck", "Carrier Truck"], creatives.Select(c => c.Headline));
        Assert.All(creatives, c => Assert.Equal(("Heavy Haul", "Now in the garage!"), (c.Advertiser, c.Tagline)));
        // The comparison goes element by element, so the order counts as well as the content.
        Assert.Equal(HouseAds.All, creatives);
    }

    [Fact]
    public void ARewardedVideoShowsATruckPosterInItsAccentColour()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        Assert.True(game.Until(() => AdsManager.Instance.rewardBasedVideo!.IsLoaded(), 2));

        game.Click("OnAddCurrencyButtonClicked");
        game.Frames(2);

        var view = AdNetwork.For(game.World).FullScreenAd!;
        var creative = AdsManager.Instance.rewardBasedVideo!.Creative!;
        Assert.Contains(creative, HouseAds.All);
        // The poster puts each word on its own line: "Oil Tanker" has to read "Oil", a line break,
        // then "Tanker".
        Assert.Equal(creative.Headline.Replace(' ', '\n'), view.transform.Find("Poster/Headline")!.gameObject.GetComponent<Text>()!.text);
        var picture = view.transform.Find("Poster/Picture")!;
        Assert.Equal(["Trailer", "Cab", "Window", "Chassis", "Wheel", "Wheel", "Wheel", "Wheel"], Enumerable.Range(0, picture.childCount).Select(i => picture.GetChild(i).gameObject.name));
        Assert.Equal(creative.Accent, picture.Find("Trailer")!.gameObject.GetComponent<Image>()!.color);
        Assert.Empty(TestGame.Errors);
    }
}
