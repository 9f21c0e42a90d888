/*
 * Checks what a level run looks like once its scene is set up, and how its countdown, pause,
 * replay and exit behave from there. The tests start a LevelRun, which picks level and truck in
 * the menus, loads the scene and notes the time of the set-up. They then move game time on with
 * UntilGameTime or by frames and read the PlayUI, the Player and the manager. Times are counted
 * from the set-up, so the first countdown step falls at one second.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class RunSetUpTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 3)]
    [InlineData(7, 2)]
    [InlineData(12, 4)]
    [InlineData(15, 5)]
    public void TheChosenLevelAndTruckAreSwitchedOnAndTheTruckStartsOnTheLevelsMarkerReadyToDrive(int level, int truck)
    {
        var run = LevelRun.Start(level, truck);
        var play = run.Play;

        // The run takes numbers from 1, while the scene's arrays and the stored choice count from
        // 0.
        Assert.Equal((level - 1, truck - 1), (play.getWhichLevel, play.getWhichTruck));
        Assert.Equal([level - 1], Active(play.levels));
        Assert.Equal([truck - 1], Active(play.trucks));
        var root = run.Truck(truck);
        Assert.Same(root.GetComponent<Player>(), Player.instance);
        Assert.Same(root.transform, run.World.FindObjectOfType<ChaseCamera>()!.target);
        Assert.Equal(GamePlayFixture.StartPosition(level - 1), root.transform.position);
        Assert.Equal(GamePlayFixture.StartRotation(level - 1), root.transform.rotation);
        var car = root.GetComponent<CarController>()!;
        Assert.True(car.neutralGear && car.semiAutomatic, "both gearbox flags on");
        Assert.False(GameManagerFlags(run), "neither ended nor paused");
        Assert.True(play.isGameStarted, "the back key pauses from the start of the countdown");
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void TheTrucksSoundsAreCountedLoggedAndSentThroughTheGamesSoundChannel()
    {
        var run = LevelRun.Start(2, 3);
        var player = run.Player;
        var group = player.transform.Find(Player.AllAudioSourcesName)!;

        Assert.Same(group.gameObject, player.engineSoundAudioSource);
        Assert.Equal(GamePlayFixture.SoundsPerTruck, player.totalChildsOfEngineSound);
        // The set-up logs the count as a line of its own; Lines matches whole lines, so the number
        // inside a longer message does not count.
        Assert.Equal(1, run.Lines(GamePlayFixture.SoundsPerTruck.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var channel = SoundManager.instance.gameSound;
        Assert.NotNull(channel);
        // The sources must have been moved off the channel the fixture gave them, or the loop
        // below could pass without any routing.
        Assert.NotSame(GamePlayFixture.Unrouted, channel);
        for (var i = 0; i < group.childCount; i++)
        {
            Assert.Same(channel, group.GetChild(i).gameObject.GetComponent<HeavyHaul.Engine.Audio.AudioSource>()!.outputAudioMixerGroup);
        }
    }

    /// <summary>
    /// Per truck: the loads it may carry, whether the barrel detector is enabled, and whether the
    /// health display is shown.
    /// </summary>
    public static TheoryData<int, string[], bool, bool> CargoByTruck => new()
    {
        { 1, GamePlayFixture.CargoNames, true, false },
        { 2, [], false, true },
        { 3, [], false, true },
        { 4, GamePlayFixture.CarNames, false, true },
        { 5, [], false, true },
    };

    // Over sixteen seeds: exactly one of the truck's own loads each run, every one of them seen.
    [Theory]
    [MemberData(nameof(CargoByTruck))]
    public void EachRunLoadsOneOfTheTrucksOwnLoadsAtRandomAndOnlyTheCargoTruckArmsTheDetectorAndHidesTheHealth(int truck, string[] loads, bool detector, bool healthShown)
    {
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 16; seed++)
        {
            // A new game for each seed, so the draw depends on the seed and not on the run before.
            var run = LevelRun.Start(4, truck, seed: seed);
            var on = AllLoads(run.Player).Where(l => l.activeSelf).Select(l => l.name).ToArray();
            // Counted over the loads of both load-carrying trucks, so a load of the wrong kind is
            // caught as well as a second one.
            Assert.Equal(loads.Length == 0 ? 0 : 1, on.Length);
            Assert.Subset(loads.ToHashSet(), on.ToHashSet());
            seen.UnionWith(on);
            Assert.Equal(detector, run.Play.Trn!.GetComponent<LevelFail>()!.enabled);
            Assert.Equal(healthShown, run.Play.healthImage!.activeSelf);
        }

        // The union over the seeds must equal the whole set; a load that is never drawn fails
        // here.
        Assert.Equal(loads.ToHashSet(), seen);
    }

    [Fact]
    public void AReplayRunsTheWholeSetUpAgainWithAFreshLoad()
    {
        var run = LevelRun.Start(1, 1);
        var loads = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            run.Play.OnReplay();
            // The same two frames that LevelRun.Load runs: one to load the scene, one for its
            // start steps.
            run.Game.Frames(2);
            loads.Add(AllLoads(run.Player).Single(l => l.activeSelf).name);
            // The old scene must be gone after the reload, or two PlayUI objects would be alive at
            // once.
            Assert.Equal(1, run.Game.Count<PlayUI>());
        }

        Assert.Equal(GamePlayFixture.CargoNames.ToHashSet(), loads.ToHashSet());
        Assert.Empty(TestGame.Errors);
    }

    /// <summary>
    /// 65 seconds gives 1 minute and 5 seconds, each padded to two digits; 6000 shows that the
    /// minutes may grow to three.
    /// </summary>
    [Theory]
    [InlineData(150, "02:30")]
    [InlineData(65, "01:05")]
    [InlineData(0, "00:00")]
    [InlineData(250, "04:10")]
    [InlineData(6000, "100:00")]
    public void TheTimeLimitShowsAsMinutesAndSecondsOfTwoDigitsAtLeast(int limit, string shown)
    {
        var run = LevelRun.Start(1, 2, timeLimit: limit);
        Assert.Equal(shown, run.Play.totalTimeText!.text);
        Assert.Equal(limit, run.Play.levelTime);
    }

    [Fact]
    public void LevelTwelveShowsItsFullTimeAndCountsDownOneSecondOfGameTimeLater()
    {
        var run = LevelRun.Start(12, 2);
        var play = run.Play;
        Assert.Equal("04:10", play.totalTimeText!.text);

        // One frame short of the first second: the running display still has its placeholder and
        // no second has been taken off.
        run.UntilGameTime(1 - (1 / 60.0));
        Assert.Equal("--:--", play.timeText!.text);
        Assert.Equal(250, play.levelTime);
        run.Game.Frames(1);
        Assert.Equal("04:09", play.timeText.text);
        // 249 seconds are 4 minutes and 9 seconds; the three fields must agree with the text.
        Assert.Equal((249, 4, 9), (play.levelTime, play.min, play.sec));
    }

    [Fact]
    public void TheCountdownRunsThroughTheMinuteAndTheTimeUpEndComesInTheStepThatShowsZero()
    {
        // 62 is chosen so that three steps cross the full minute: 61, 60, then 59.
        var run = LevelRun.Start(3, 2, timeLimit: 62);
        var play = run.Play;
        var shown = new List<string>();
        for (var second = 1; second <= 3; second++)
        {
            run.UntilGameTime(second);
            shown.Add(play.timeText!.text);
        }

        Assert.Equal(["01:01", "01:00", "00:59"], shown);

        // Skips the rest of the minute: the next step takes the count from 1 to 0 and must end the
        // run in that same step.
        play.levelTime = 1;
        run.UntilGameTime(4);
        Assert.Equal("00:00", play.timeText!.text);
        Assert.True(play.timesUpPanel!.activeSelf);
        Assert.False(play.playPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(run.Manager.isGameEnded);

        // Waits on after the end to show that the count does not drop below zero and no second end
        // panel opens.
        run.Game.Wait(3);
        Assert.Equal(0, play.levelTime);
        Assert.False(play.levelFailedPanel!.activeSelf || play.levelCompletePanel!.activeSelf);
    }

    [Fact]
    public void TheCountdownStandsStillWhilePausedAndGoesOnFromTheSameValueAfterTheResume()
    {
        var run = LevelRun.Start(1, 2);
        var play = run.Play;
        run.UntilGameTime(3.5);
        // Level 1 has 150 seconds, and three whole steps have passed after 3.5.
        Assert.Equal(147, play.levelTime);

        play.OnPause();
        run.Game.Wait(10);
        Assert.Equal(147, play.levelTime);
        Assert.Equal("02:27", play.timeText!.text);

        // The pause's interstitial came a second in; it goes before the player can resume.
        run.Game.CloseInterstitial();
        run.Game.Frames(1);
        // Closing the ad must not set the countdown going; only the resume does.
        Assert.Equal(147, play.levelTime);

        // Half a second of the fourth second was left at the pause.
        play.OnResume();
        // Half a second is 30 frames at 60 a second, so frame 29 must leave the count alone and
        // the next one takes the second off.
        run.Game.Frames(29);
        Assert.Equal(147, play.levelTime);
        run.Game.Frames(1);
        Assert.Equal(146, play.levelTime);
    }

    [Fact]
    public void TheScreenIsKeptAwakeWhileALevelRunsAndLetGoWhenItsSceneGoes()
    {
        var platform = new ScreenAwakeRecorder();
        var run = LevelRun.Start(1, 2, platform: platform);
        Assert.Equal([true], platform.Requests);

        run.Play.OnReplay();
        run.Game.Frames(1);
        // A replay lets go as the old scene is unloaded and asks again as the new one starts, in
        // that order; the reverse would leave the screen free to sleep during play.
        Assert.Equal([true, false, true], platform.Requests);

        run.Play.OnMapClick();
        run.Game.Frames(1);
        // Leaving for the map only lets go, so the last request is false.
        Assert.Equal([true, false, true, false], platform.Requests);
    }

    private static bool GameManagerFlags(LevelRun run) => run.Manager.isGameEnded || run.Manager.isGamePaused;

    /// <summary>
    /// Zero-based positions of the switched-on objects; comparing the whole list also shows extra
    /// ones.
    /// </summary>
    private static int[] Active(GameObject?[] objects) => [.. Enumerable.Range(0, objects.Length).Where(i => objects[i]!.activeSelf)];

    /// <summary>
    /// The loads of trucks 1 and 4 together. The fields are read from whichever player is active,
    /// so they must be set on trucks that carry nothing too.
    /// </summary>
    private static GameObject[] AllLoads(Player player) =>
        [player.woodBarrels!, player.treeLogs!, player.woodBarrels2!, player.car1!, player.car2!, player.car3!];
}
