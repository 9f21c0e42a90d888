/*
 * Tests damage to the truck and loss of its load: crashes that wear TruckHealth down to zero, and
 * a tagged barrel whose contact with the terrain starts LevelFail's delayed failure. Each test
 * starts its own run through LevelRun, then lets physics make the contact or reports one by
 * calling OnCollisionEnter directly. After stepping frames it reads health, panels, log lines and
 * the time scale. Pausing, running out of time and completing the level are played against the
 * failure to see which outcome stands.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class DamageAndCargoLossTests
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    [Theory]
    [InlineData(5)]
    [InlineData(2)]
    public void TwentyCrashesCountDownInFivesWithTheLabelTurningYellowAtHalfAndRedAtAQuarterAndTheLastFails(int truck)
    {
        var run = LevelRun.Start(2, truck);
        var health = run.Player.GetComponent<TruckHealth>()!;
        var wall = LevelRun.Wall();
        for (var hit = 1; hit <= 20; hit++)
        {
            Assert.False(run.Play.levelFailedPanel!.activeSelf, "failed before hit " + hit);
            health.OnCollisionEnter(LevelRun.ContactWith(wall));
            var left = 100 - (5 * hit);
            Assert.Equal(left, health.health);
            Assert.Equal(left + "%", health.healthText!.text);
            // The limits belong to the lower colour: 55 is still green, 50 (hit 10) is yellow, 30
            // is yellow and 25 (hit 15) is red.
            Assert.Equal(left > 50 ? Green : left > 25 ? Yellow : Red, health.healthText.color);
        }

        run.Game.Frames(1);
        Assert.True(run.Play.levelFailedPanel!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The null-conditional lets this hold both for a truck with no trailer and for one whose
        // trailer has lost its joint; the log count below tells the two apart.
        Assert.Null(run.Player.transform.Find(Player.TrailerName)?.gameObject.GetComponent<CouplingJoint>());
        Assert.Equal(truck == 5 ? 1 : 0, run.Lines("Player: trailer released"));

        // A crash after the end must neither take health below zero nor fail the level a second
        // time.
        health.OnCollisionEnter(LevelRun.ContactWith(wall));
        Assert.Equal((0, "0%"), (health.health, health.healthText!.text));
        Assert.Equal(1, run.Lines("PlayUI: level failed"));
    }

    [Fact]
    public void ACrashWhilePausedCostsNothing()
    {
        var run = LevelRun.Start(2, 2);
        var health = run.Player.GetComponent<TruckHealth>()!;
        run.Play.OnPause();
        health.OnCollisionEnter(LevelRun.ContactWith(LevelRun.Wall()));
        Assert.Equal((100, "100%"), (health.health, health.healthText!.text));
    }

    [Fact]
    public void ContactsWithTheRigsOwnTrailerAndLoadsAreNoCrashes()
    {
        var run = LevelRun.Start(2, 4);
        var player = run.Player;
        var health = player.GetComponent<TruckHealth>()!;
        // Single throws unless exactly one of the three cars is active, so the test can't go on
        // with the wrong load.
        var car = new[] { player.car1!, player.car2!, player.car3! }.Single(c => c.activeSelf);

        // The car settles on the deck through real steps: a contact of the truck's body that is no crash.
        run.Game.Frames(60);
        // Resting height is half the 2 m truck box plus half the 1 m car box, 1 + 0.5 = 1.5
        // between centres.
        Assert.Equal(1.5f, car.transform.position.Y - player.transform.position.Y, 0.05f);
        Assert.Equal(100, health.health);
        health.OnCollisionEnter(LevelRun.ContactWith(car));
        Assert.Equal(100, health.health);
        // A wall hit on the same truck still costs 5, which proves the car was ignored because of
        // what it is and not because damage was off.
        health.OnCollisionEnter(LevelRun.ContactWith(LevelRun.Wall()));
        Assert.Equal(95, health.health);

        var trailerRun = LevelRun.Start(2, 3);
        var trailerHealth = trailerRun.Player.GetComponent<TruckHealth>()!;
        trailerHealth.OnCollisionEnter(LevelRun.ContactWith(trailerRun.Player.transform.Find(Player.TrailerName)!.gameObject));
        Assert.Equal(100, trailerHealth.health);
    }

    [Fact]
    public void ABarrelOnTheTerrainTakesTheHudAtOnceAndFailsTheLevelThreeSecondsOfGameTimeLater()
    {
        var run = LevelRun.Start(2, 1);
        var detector = run.Play.Trn!.GetComponent<LevelFail>()!;
        // The barrel is 0.9 m tall, so at 0.8 its underside is 0.35 m above the ground and it
        // lands by itself shortly after.
        var barrel = Barrel(new Vector3(20f, 0.8f, 1500f));
        Assert.True(run.Game.Until(() => detector.isLevelFailed, 2), "the barrel lands");
        var landed = run.World.Clock.Time;

        Assert.Equal(1, run.Lines("Barrel"));
        Assert.False(run.Play.playPanel!.activeSelf);
        Assert.False(run.Play.levelFailedPanel!.activeSelf);

        // A second load on the ground changes nothing.
        Barrel(new Vector3(-20f, 0.8f, 1500f));
        run.Game.Frames(60);
        Assert.Equal(1, run.Lines("Barrel"));

        while (!run.Play.levelFailedPanel.activeSelf)
        {
            // Besides catching a late failure, this check ends the loop if the panel never
            // appears.
            Assert.True(run.World.Clock.Time - landed < 3 - 1e-6, "not failed 3 s after the barrel");
            run.Game.Frames(1);
        }

        Assert.Equal(3, run.World.Clock.Time - landed, 1e-6);
        Assert.True(run.Manager.isGameEnded);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(barrel);
    }

    [Fact]
    public void ABarrelIsIgnoredWhilePausedAndALoadThatLandsOnAnythingButTheTerrainOrIsNoBarrelFailsNothing()
    {
        var run = LevelRun.Start(2, 1);
        var detector = run.Play.Trn!.GetComponent<LevelFail>()!;
        // Only the flag is set, and it is cleared again after the report, so a contact ignored
        // during the pause must not take effect later either.
        run.Manager.isGamePaused = true;
        detector.OnCollisionEnter(LevelRun.ContactWith(Barrel(new Vector3(0f, 10f, 2000f), falls: false)));
        run.Manager.isGamePaused = false;

        var wall = LevelRun.Wall();
        var onWall = Barrel(wall.transform.position + new Vector3(0f, 2.8f, 0f));
        var plain = Barrel(new Vector3(20f, 0.8f, 1200f));
        // The tag is removed before any frame runs, so the barrel is already untagged when it
        // lands.
        plain.tag = "Untagged";
        run.Game.Wait(1);

        Assert.False(detector.isLevelFailed);
        Assert.True(run.Play.playPanel!.activeSelf);
        // Both barrels must really have come to rest: this one high up on the wall, the plain one
        // on the ground, where half its height puts its centre at 0.45.
        Assert.InRange(onWall.transform.position.Y, 7.3f, 7.6f);
        Assert.InRange(plain.transform.position.Y, 0.3f, 0.6f);
    }

    [Fact]
    public void TheTimeRunningOutWhileTheFailureIsPendingEndsTheRunAndTheFailureNeverShows()
    {
        var run = LevelRun.Start(2, 1);
        var detector = run.Play.Trn!.GetComponent<LevelFail>()!;
        detector.OnCollisionEnter(LevelRun.ContactWith(Barrel(new Vector3(0f, 10f, 2000f), falls: false)));
        // With the failure already pending for 3 s, a level time of 2 runs out first. The long
        // wait below goes past both moments, so a failure that was only late would still be
        // caught.
        run.Play.levelTime = 2;

        run.Game.Wait(8);
        Assert.True(run.Play.timesUpPanel!.activeSelf);
        Assert.False(run.Play.levelFailedPanel!.activeSelf);
        Assert.Equal(0, run.Lines("PlayUI: level failed"));
    }

    [Fact]
    public void ACompletionInTheFrameTheFailureIsDueIsTheOnlyEnd()
    {
        var run = LevelRun.Start(2, 1);
        var currency = run.Manager.curreny;
        var zone = run.Zone(Player.ParkingTag, 10f, new Vector3(8f, 4f, 10f));
        var counter = zone.AddComponent<StayCounter>();
        while (counter.Enters == 0)
        {
            run.Drive(1f);
        }

        // 180 steps of failure delay end on the 202nd stay.
        run.Game.Frames(21);
        // Entering gives the first stay and 21 more frames make 22. A failure reported now falls
        // due 180 steps later, at 22 + 180 = 202, the same stay that completes the parking.
        Assert.Equal(22, counter.Stays);
        run.Play.Trn!.GetComponent<LevelFail>()!.OnCollisionEnter(LevelRun.ContactWith(Barrel(new Vector3(0f, 10f, 2000f), falls: false)));
        run.Game.Frames(179);
        // One frame before both are due, at stay 201, neither may have ended the run.
        Assert.False(run.Manager.isGameEnded);
        run.Game.Frames(1);

        Assert.Equal(202, counter.Stays);
        Assert.True(run.Play.levelCompletePanel!.activeSelf);
        Assert.False(run.Play.levelFailedPanel!.activeSelf);
        Assert.Equal(1, run.Lines("PlayUI: failed after the run ended; ignored"));
        // Reward and bonus are paid exactly once, on top of the balance read before parking.
        Assert.Equal(currency + run.Play.reward + run.Play.bonus, run.Manager.curreny);
    }

    // A load tagged "Barrel"; one that does not fall is only for reports made by hand.
    private static GameObject Barrel(Vector3 position, bool falls = true)
    {
        var barrel = new GameObject("Barrel") { tag = LevelFail.BarrelTag };
        barrel.transform.position = position;
        barrel.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.9f, 0.6f);
        var body = barrel.AddComponent<Rigidbody>();
        body.mass = 50f;
        // Without gravity the barrel hangs where it is put, so it makes no terrain contact of its
        // own beside the one a test reports.
        body.useGravity = falls;
        return barrel;
    }
}
