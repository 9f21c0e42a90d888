/*
 * Puts a truck into trigger zones of a started level and checks what the Player does with the
 * enter, stay and exit reports: it fills the parking bar, sets a door's animator flag, or releases
 * its load and fails the level. Each test starts a LevelRun and places zones with run.Zone. It
 * then either moves the truck through physics with DriveInto and run.Drive, or hands the zone's
 * collider straight to the Player's handlers. In the driven parking tests a StayCounter on the
 * zone acts as the clock, since its count tells how many steps the bar should have grown by.
 */
using System.Numerics;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class TruckZoneTests
{
    private static readonly Vector3 Bay = new(8f, 4f, 10f);

    [Fact]
    public void DrivingIntoTheBayFillsTheBarByAFifthOfAPercentEachPhysicsStepAndTheTwoHundredAndSecondStepCompletes()
    {
        // The arguments are the level and then the truck.
        var run = LevelRun.Start(2, 2);
        var counter = DriveInto(run, run.Zone(Player.ParkingTag, 10f, Bay));
        var player = run.Player;
        var bar = player.parkingImage!;

        // The step of the entry stays once too; then one stay a step.
        var expected = 0.005f;
        Assert.Equal((1, expected), (counter.Stays, player.parkingTime));
        // The expected value is summed step by step and not multiplied out, because the comparison
        // is exact and the rounding errors of 201 float additions must match the player's own.
        // After 200 stays the sum is about 0.9999993, still short of full, so stay 201 is the
        // first to pass 1.
        while (counter.Stays < 201)
        {
            var before = counter.Stays;
            run.Game.Frames(1);
            Assert.Equal(before + 1, counter.Stays);
            expected += 0.005f;
            Assert.Equal(expected, player.parkingTime);
            // The image stops at 1 while parkingTime runs past it.
            Assert.Equal(Math.Min(expected, 1f), bar.fillAmount);
            Assert.False(run.Manager.isGameEnded, "ended after " + counter.Stays + " stays");
        }

        // Passing 1 does not end the level in the same step. Stay 201 leaves the sum at 1.0049993
        // with the level still running, and stay 202 completes it.
        Assert.Equal(1.0049993f, player.parkingTime);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(run.Play.levelCompletePanel!.activeSelf);

        run.Game.Frames(1);
        Assert.Equal(202, counter.Stays);
        Assert.True(run.Play.levelCompletePanel.activeSelf);
        Assert.True(run.Manager.isGameEnded);
        Assert.Equal(0f, Time.timeScale);

        // With the time scale at 0 no further stays arrive, and the single log line shows that
        // completion ran once.
        run.Game.Wait(2);
        Assert.Equal(202, counter.Stays);
        Assert.Equal(1, run.Lines("PlayUI: level completed"));
    }

    [Fact]
    public void LeavingTheBayEmptiesTheBarAndAPauseKeepsIt()
    {
        var run = LevelRun.Start(2, 2);
        var counter = DriveInto(run, run.Zone(Player.ParkingTag, 10f, Bay));
        var player = run.Player;
        // The drive in has already brought one stay, so 99 frames make 100, and 100 * 0.005 is
        // half the bar. The tolerance below absorbs the float error of the sum.
        run.Game.Frames(99);
        Assert.Equal(100, counter.Stays);
        var half = player.parkingTime;
        Assert.Equal(0.5f, half, 0.0001f);

        run.Play.OnPause();
        run.Game.Wait(3);
        Assert.Equal((100, half), (counter.Stays, player.parkingTime));
        // The pause brings up an interstitial, which is closed before the level resumes.
        run.Game.CloseInterstitial();
        run.Play.OnResume();
        run.Game.Frames(50);
        Assert.Equal(150, counter.Stays);
        Assert.Equal(half + (50 * 0.005f), player.parkingTime, 0.0001f);

        // Out the far side, then back in: the bar starts again from nothing.
        while (counter.Exits == 0)
        {
            run.Drive(4f);
        }

        Assert.Equal((0f, 0f), (player.parkingTime, player.parkingImage!.fillAmount));
        // Noted after the exit, so that the difference below counts the stays of the second visit
        // alone.
        var stays = counter.Stays;
        while (counter.Enters == 1)
        {
            run.Drive(-4f);
        }

        // Dividing by the step size turns the bar back into a number of stays, so one stay since
        // the return means 0.005 / 0.005 = 1. Anything kept from the first visit would make the
        // number too large.
        Assert.Equal(counter.Stays - stays, (int)MathF.Round(player.parkingTime / 0.005f));
        Assert.False(run.Manager.isGameEnded);
    }

    [Fact]
    public void EnteringTheBayOrAZoneOfAnyOtherTagChangesNothingByItself()
    {
        var run = LevelRun.Start(2, 2);
        var player = run.Player;
        foreach (var tag in new[] { Player.ParkingTag, "Untagged", "Finish" })
        {
            var zone = run.Zone(tag, 30f);
            player.OnTriggerEnter(zone.GetComponent<Collider>()!);
            player.OnTriggerExit(zone.GetComponent<Collider>()!);
            // The stay in the parking zone is left out because it is the one report here that
            // fills the bar.
            if (tag != Player.ParkingTag)
            {
                player.OnTriggerStay(zone.GetComponent<Collider>()!);
            }
        }

        Assert.Equal((0f, 0f), (player.parkingTime, player.parkingImage!.fillAmount));
        Assert.False(run.Manager.isGameEnded);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ADoorOpensWhileTheTruckIsInItsZoneAndShutsWhenItLeaves()
    {
        var run = LevelRun.Start(2, 2);
        var door = run.Zone(Player.DoorTag, 10f, Bay);
        // The animator and its parameter are in place before the truck arrives, since the entry is
        // what sets the flag.
        var gate = door.AddComponent<Animator>();
        gate.AddParameter(Player.DoorOpenParameter);
        var counter = DriveInto(run, door);
        Assert.True(gate.GetBool(Player.DoorOpenParameter));

        while (counter.Exits == 0)
        {
            run.Drive(4f);
        }

        Assert.False(gate.GetBool(Player.DoorOpenParameter));
    }

    [Fact]
    public void DrivingATrailerTruckIntoAGameOverZoneReleasesTheTrailerAndFailsTheLevel()
    {
        var run = LevelRun.Start(5, 3);
        var trailer = run.Player.transform.Find(Player.TrailerName)!.gameObject;
        run.Game.Frames(2);
        Assert.True(trailer.GetComponent<CouplingJoint>()!.IsCoupled);

        DriveInto(run, run.Zone(Player.GameOverTag, 10f));

        Assert.Null(trailer.GetComponent<CouplingJoint>());
        // Only the joint goes. The trailer stays a child of the truck, so its parent does not tell
        // whether it has been released.
        Assert.Same(run.Player.transform, trailer.transform.parent);
        Assert.True(run.Play.levelFailedPanel!.activeSelf);
        Assert.False(run.Play.playPanel!.activeSelf);
        Assert.True(run.Manager.isGameEnded);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, run.Lines("Player: trailer released"));
        Assert.Empty(TestGame.Errors);
    }

    // Truck -> whether it has a trailer to release, whether a "Car" is loaded to freeze.
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(5, true, false)]
    [InlineData(4, false, true)]
    public void AGameOverZoneFreesWhatTheTruckCarriesAndFails(int truck, bool trailer, bool car)
    {
        var run = LevelRun.Start(6, truck);
        var player = run.Player;
        // SingleOrDefault throws when two cars are active, so this also checks that no more than
        // one is loaded.
        var loaded = new[] { player.car1!, player.car2!, player.car3! }.SingleOrDefault(c => c.activeSelf);
        Assert.Equal(car, loaded != null);
        Assert.Equal(trailer, player.transform.Find(Player.TrailerName) != null);

        player.OnTriggerEnter(run.Zone(Player.GameOverTag, 40f).GetComponent<Collider>()!);
        run.Game.Frames(1);

        // Null both when the joint is gone and when the truck has no trailer at all; the log count
        // that follows tells the two apart.
        Assert.Null(player.transform.Find(Player.TrailerName)?.gameObject.GetComponent<CouplingJoint>());
        Assert.Equal(trailer ? 1 : 0, run.Lines("Player: trailer released"));
        if (loaded != null)
        {
            Assert.True(loaded.GetComponent<Rigidbody>()!.isKinematic);
        }

        Assert.True(run.Play.levelFailedPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void EveryZoneReportIsIgnoredWhilePausedAndAfterTheEnd()
    {
        var run = LevelRun.Start(2, 5);
        var player = run.Player;
        var gameOver = run.Zone(Player.GameOverTag, 40f).GetComponent<Collider>()!;
        var parking = run.Zone(Player.ParkingTag, 60f).GetComponent<Collider>()!;
        // At half full, a stay that got through would raise the value and an exit that got through
        // would clear it.
        player.parkingTime = 0.5f;

        // Only the flag is set, so the handlers are tested without the pause screen.
        run.Manager.isGamePaused = true;
        player.OnTriggerEnter(gameOver);
        player.OnTriggerStay(parking);
        player.OnTriggerExit(parking);
        run.Game.Frames(1);
        Assert.False(run.Manager.isGameEnded);
        Assert.Equal(0.5f, player.parkingTime);
        Assert.NotNull(player.transform.Find(Player.TrailerName)!.gameObject.GetComponent<CouplingJoint>());

        run.Manager.isGamePaused = false;
        run.Play.LevelFail();
        // Past the full mark, so a stay that was heeded would complete the level.
        player.parkingTime = 1.5f;
        player.OnTriggerStay(parking);
        player.OnTriggerEnter(gameOver);
        run.Game.Frames(1);
        Assert.False(run.Play.levelCompletePanel!.activeSelf);
        // LevelFail leaves the joint alone, so a missing joint here would mean that the late
        // game-over report was acted on.
        Assert.NotNull(player.transform.Find(Player.TrailerName)!.gameObject.GetComponent<CouplingJoint>());
    }

    // Drives the truck forward a metre a step until it is in the zone; counts the zone's reports from then on.
    private static StayCounter DriveInto(LevelRun run, GameObject zone)
    {
        // The counter goes on before the truck moves, so the first entry is counted. The limit of
        // 40 steps makes a zone that is never reached fail the assertion below instead of looping
        // for ever.
        var counter = zone.AddComponent<StayCounter>();
        for (var step = 0; step < 40 && counter.Enters == 0; step++)
        {
            run.Drive(1f);
        }

        Assert.Equal(1, counter.Enters);
        return counter;
    }
}
