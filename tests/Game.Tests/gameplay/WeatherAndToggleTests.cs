/*
 * Starts levels and checks the look that PlayUI gives them, the lightning of the rainy ones, and
 * the headlight, wiper and camera buttons. Looks repeat in a row of four by level number, and each
 * sets textures, road, sky, sun and weather objects together. The lightning tests move the game
 * clock with UntilGameTime and read the sun's intensity. The button tests wait with UntilShown
 * before they click, then compare the flag in PlayUI with the objects it drives.
 */
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class WeatherAndToggleTests
{
    private static readonly Color NightAmbient = new(20f / 255f, 78f / 255f, 128f / 255f, 0f);

    /// <summary>
    /// The order matters: the look test uses the value as an index into its array of tree sets, so
    /// the two must be changed together.
    /// </summary>
    public enum Look
    {
        Snow,
        Green,
        Rain,
        Night,
    }

    /// <summary>
    /// The place in the row is (level - 1) % 4. Level 13 gives 12 % 4 = 0, snow again, and level 15
    /// gives 14 % 4 = 2, rain.
    /// </summary>
    [Theory]
    [InlineData(1, Look.Snow)]
    [InlineData(2, Look.Green)]
    [InlineData(3, Look.Rain)]
    [InlineData(4, Look.Night)]
    [InlineData(13, Look.Snow)]
    [InlineData(15, Look.Rain)]
    public void EachLevelTakesTheLookOfItsPlaceInTheRowOfFour(int level, Look look)
    {
        var run = LevelRun.Start(level, 1);
        var play = run.Play;
        // There are only two texture sets for four looks: night shares the snow set and rain
        // shares the green one.
        var snowSet = look is Look.Snow or Look.Night;
        var ground = snowSet ? play.snowTextures : play.greenTextures;
        for (var i = 0; i < ground.Length; i++)
        {
            // The texture is held twice, in the terrain data and in the material of the layer's
            // renderer, and both must be switched.
            Assert.Same(ground[i], play.Trn!.terrainData!.Layer(i)!.diffuseTexture);
            Assert.Same(ground[i], play.Trn.layerRenderers[i].sharedMaterial!.mainTexture);
        }

        Assert.Same(snowSet ? play.snowRockTex : play.greenRockTex, play.rockMat!.mainTexture);
        Assert.Same(snowSet ? play.tree1SnowTex : play.tree1GreenTex, play.tree1Mat!.mainTexture);
        Assert.Same(snowSet ? play.tree2SnowTex : play.tree2GreenTex, play.tree2Mat!.mainTexture);
        var trunk = snowSet ? play.tree1TrunkSnowTex : play.tree1TrunkGreenTex;
        Assert.Same(trunk, play.tree1TrunkMat!.mainTexture);
        // Both kinds of tree take the same trunk texture.
        Assert.Same(trunk, play.tree2TrunkMat!.mainTexture);
        Assert.Equal(snowSet ? "SnowRoad" : "SceneRoad", play.road!.sharedMaterial!.name);

        var settings = run.World.Scene3D.Settings;
        Assert.Equal(look switch { Look.Snow => "SnowSky", Look.Rain => "RainSky", Look.Night => "NightSky", _ => "SceneSky" }, settings.skybox!.name);
        // Only night sets an ambient colour; for the other looks the setting stays null.
        Assert.Equal(look == Look.Night ? NightAmbient : null, settings.ambientSkyColor);
        var sun = play.directionalLight!;
        // The 1 for rain is the level at which the lightning cycle begins, so it holds only while
        // the level has just started.
        Assert.Equal(look switch { Look.Rain => 1f, Look.Night => 0.1f, _ => 0.8f }, sun.intensity);
        Assert.Equal(look is Look.Snow or Look.Green, sun.shadows);

        var trees = new[] { play.snowTrees!, play.greenTrees!, play.rainTrees!, play.nightTrees! };
        // Comparing the whole filtered list checks that the right set is active and that the other
        // three are not.
        Assert.Equal([trees[(int)look]], trees.Where(t => t.activeSelf));
        Assert.Equal(look == Look.Snow, run.Player.snowObject!.activeSelf);
        Assert.Equal(look == Look.Rain, run.Player.rainObject!.activeSelf);
        Assert.Equal(look == Look.Rain, play.rainAudioSource!.gameObject.activeSelf);

        // The weather follows the level, the cargo the truck.
        Assert.Single(new[] { run.Player.woodBarrels!, run.Player.treeLogs!, run.Player.woodBarrels2! }, l => l.activeSelf);
    }

    [Fact]
    public void AnIndexOutsideTheLevelsChangesNoLook()
    {
        // Level 2 is green, so a new sky or another tree set would show that one of the bad
        // indexes had been accepted.
        var run = LevelRun.Start(2, 2);
        var play = run.Play;
        var sky = run.World.Scene3D.Settings.skybox;
        play.SetWeather(-1);
        play.SetWeather(16);
        Assert.Same(sky, run.World.Scene3D.Settings.skybox);
        Assert.Same(play.greenRockTex, play.rockMat!.mainTexture);
        Assert.False(play.snowTrees!.activeSelf || play.rainTrees!.activeSelf || play.nightTrees!.activeSelf);
    }

    // Seconds of game time after the set-up -> the sun's intensity.
    [Theory]
    [InlineData(0.25, 1f)]
    [InlineData(0.75, 1.5f)]
    [InlineData(1.25, 0.5f)]
    [InlineData(1.75, 1f)]
    [InlineData(2.25, 0.3f)]
    [InlineData(16.9, 0.3f)]
    [InlineData(17.25, 1f)]
    [InlineData(17.75, 1.5f)]
    [InlineData(19.5, 0.3f)]
    [InlineData(34.25, 1f)]
    public void RainFlashesTheSunEverySeventeenSecondsOfGameTime(double at, float intensity)
    {
        // The cycle runs 1, 1.5, 0.5, 1 and then stays at 0.3 until second 17, when it starts
        // over: 17.25 matches 0.25, and 34.25 matches it again after two rounds. The samples keep
        // clear of the moments of change, so a frame more or less does not matter.
        var run = LevelRun.Start(3, 2);
        run.UntilGameTime(at);
        Assert.Equal(intensity, run.Play.directionalLight!.intensity);
    }

    [Fact]
    public void APauseFreezesTheLightningWhereItIs()
    {
        // Level 7 is a rain level, as (7 - 1) % 4 = 2.
        var run = LevelRun.Start(7, 2);
        var sun = run.Play.directionalLight!;
        run.UntilGameTime(1.25);
        run.Play.OnPause();
        run.Game.Wait(1.5);
        run.Game.CloseInterstitial();
        // The waits add up to 4.5 seconds. A clock that kept running would have reached 5.75 by
        // now, where the sun is at 0.3.
        run.Game.Wait(3);
        Assert.Equal(0.5f, sun.intensity);

        run.Play.OnResume();
        // The step that began before 1.25 ends at 1.5, and the missing 0.25 seconds are 15 frames
        // of 1/60. After 14 the old value must still hold, and the next one changes it.
        run.Game.Frames(14);
        Assert.Equal(0.5f, sun.intensity);
        run.Game.Frames(1);
        Assert.Equal(1f, sun.intensity);
    }

    [Fact]
    public void TheHeadlightButtonSwitchesTheLightsAndItsFace()
    {
        var run = LevelRun.Start(4, 2);
        var face = run.Play.lightButton!.GetComponent<Image>()!;
        run.Game.UntilShown(nameof(PlayUI.HeadlightsOnOff));
        // The lights start off, so the first press turns them on; the third shows that they come
        // on again after being switched off.
        foreach (var on in new[] { true, false, true })
        {
            run.Game.Click(nameof(PlayUI.HeadlightsOnOff));
            Assert.Equal(on, run.Play.isLightOn);
            Assert.Equal(on, run.Player.headLights!.activeSelf);
            Assert.Same(on ? run.Play.lightOn : run.Play.lightOff, face.sprite);
        }
    }

    [Fact]
    public void TheWiperButtonSetsViperOnOnTheWiperAndTheNeedleTogether()
    {
        var run = LevelRun.Start(3, 2);
        var wiper = run.Player.viper!.GetComponent<Animator>()!;
        var needle = run.Play.viperNeedle!.GetComponent<Animator>()!;
        run.Game.UntilShown(nameof(PlayUI.OnViperOnOffClick));
        foreach (var on in new[] { true, false })
        {
            run.Game.Click(nameof(PlayUI.OnViperOnOffClick));
            // The wiper belongs to the truck and the needle to the play screen. They are separate
            // animators, so one press has to reach both as well as the flag.
            Assert.Equal((on, on, on), (run.Play.isViperOn, wiper.GetBool(PlayUI.ViperOnParameter), needle.GetBool(PlayUI.ViperOnParameter)));
        }
    }

    [Fact]
    public void TheCameraButtonGoesToTheCabAndTwiceBackToTheChaseCameraWithTheInteriorOff()
    {
        var run = LevelRun.Start(2, 2);
        run.Game.UntilShown(nameof(PlayUI.OnChangeCameraClick));
        run.Game.Click(nameof(PlayUI.OnChangeCameraClick));
        // The chase camera's object is switched off for the cab view, and the truck's interior is
        // shown only there.
        Assert.Equal((true, false, true), (run.Play.isHoodCameraOn, run.Play.playerCamera!.activeSelf, run.Player.interior!.activeSelf));

        run.Game.Click(nameof(PlayUI.OnChangeCameraClick));
        Assert.Equal((false, true, false), (run.Play.isHoodCameraOn, run.Play.playerCamera.activeSelf, run.Player.interior.activeSelf));
        Assert.Empty(TestGame.Errors);
    }
}
