/*
 * Checks when trigger zones report Enter, Stay and Exit, to whom and in what order. Tests put a
 * zone and a probe into a PhysicsRig, step it, and read the lines that ReportLog writes to the
 * shared journal. The rule throughout is one Enter, a Stay for each step spent inside, and one
 * Exit, whether the probe moves out, is removed or the zone's collider is disabled. The rest
 * covers time scale, disabled scripts and sleeping bodies.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Tests.Physics;

public sealed class TriggerReportTests
{
    private static readonly Vector3 Inside = new(0, 1, 0);
    /// <summary>
    /// Ten metres along X is far outside the zone, which reaches 1 m from its centre.
    /// </summary>
    private static readonly Vector3 Outside = new(10, 1, 0);

    // A kinematic probe is put in or out of a zone before each step; 1 = inside for that step.
    [Theory]
    [InlineData("0", 0, 0, 0)]
    [InlineData("1", 1, 1, 0)]
    [InlineData("111", 1, 3, 0)]
    [InlineData("01110", 1, 3, 1)]
    [InlineData("1101", 2, 3, 1)]
    [InlineData("10101", 3, 3, 2)]
    public void Zone_reports_enter_once_stay_every_step_inside_and_exit_once(string path, int enters, int stays, int exits)
    {
        var rig = new PhysicsRig();
        rig.Box("Zone", Inside, new Vector3(2, 2, 2), trigger: true);
        var probe = rig.Box("Probe", Outside, new Vector3(0.5f, 0.5f, 0.5f), mass: 1);
        probe.GetComponent<Rigidbody>()!.isKinematic = true;
        foreach (var c in path)
        {
            // The pose is written before the step, so that step already sees it. Path 1101 gives
            // Enter, Stay and Stay, then Exit, then Enter and Stay: 2 enters, 3 stays and 1 exit,
            // as it ends inside.
            probe.transform.position = c == '1' ? Inside : Outside;
            rig.Steps(1);
        }

        Assert.Equal(enters, rig.Count("Zone.Enter:Probe"));
        Assert.Equal(stays, rig.Count("Zone.Stay:Probe"));
        Assert.Equal(exits, rig.Count("Zone.Exit:Probe"));

        // The body's own object hears of the zone the same way.
        Assert.Equal(enters, rig.Count("Probe.Enter:Zone"));
        Assert.Equal(stays, rig.Count("Probe.Stay:Zone"));
        Assert.Equal(exits, rig.Count("Probe.Exit:Zone"));
    }

    [Fact]
    public void The_step_of_the_enter_also_reports_a_stay_after_it()
    {
        var rig = new PhysicsRig();
        rig.Box("Zone", Inside, new Vector3(2, 2, 2), trigger: true);
        var probe = rig.Box("Probe", Inside, new Vector3(0.5f, 0.5f, 0.5f), mass: 1, log: false);
        probe.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.Steps(1);
        // The probe has no log, so the journal holds the zone's lines alone and the comparison
        // fixes their order too.
        Assert.Equal(["Zone.Enter:Probe", "Zone.Stay:Probe"], rig.Journal);
    }

    /// <summary>
    /// Three steps inside give three stays. The five steps after the removal must add one Exit, no
    /// further Stay and no second Exit.
    /// </summary>
    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate parent")]
    [InlineData("disable body")]
    public void A_body_that_goes_away_leaves_the_zone_with_one_exit(string how)
    {
        var rig = new PhysicsRig();
        rig.Box("Zone", Inside, new Vector3(2, 2, 2), trigger: true);
        var holder = new GameObject("Holder");
        var probe = rig.Box("Probe", Inside, new Vector3(0.5f, 0.5f, 0.5f), mass: 1, parent: holder.transform);
        probe.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.Steps(3);
        switch (how)
        {
            case "deactivate":
                probe.SetActive(false);
                break;
            case "destroy":
                Component.Destroy(probe);
                break;
            case "deactivate parent":
                holder.SetActive(false);
                break;
            default:
                // Body and collider are both switched off while the object stays active, so the
                // probe's own log is still there to hear the Exit.
                probe.GetComponent<Rigidbody>()!.enabled = false;
                probe.GetComponent<BoxCollider>()!.enabled = false;
                break;
        }

        rig.Steps(5);
        Assert.Equal(1, rig.Count("Zone.Enter:Probe"));
        Assert.Equal(3, rig.Count("Zone.Stay:Probe"));
        Assert.Equal(1, rig.Count("Zone.Exit:Probe"));

        // The probe's own scripts went with it (disabled, or the body alone gone): no exit of their own
        // unless they are still live.
        Assert.Equal(how == "disable body" ? 1 : 0, rig.Count("Probe.Exit:Zone"));
    }

    /// <summary>
    /// Two zone boxes and three parts make six overlapping collider pairs, but reports are counted
    /// per zone object and body: one Enter, and one Stay a step over four steps.
    /// </summary>
    [Fact]
    public void A_body_with_three_colliders_in_a_zone_of_two_is_one_pair()
    {
        var rig = new PhysicsRig();
        var zone = rig.Box("Zone", Inside, new Vector3(4, 4, 4), trigger: true);
        var second = zone.AddComponent<BoxCollider>();
        second.isTrigger = true;
        second.size = new Vector3(3, 3, 3);
        var truck = new GameObject("Truck");
        truck.transform.position = Inside;
        for (var i = 0; i < 3; i++)
        {
            rig.Box("Part" + i, Inside + new Vector3(i * 0.6f - 0.6f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), log: false, parent: truck.transform);
        }

        var body = truck.AddComponent<Rigidbody>();
        body.isKinematic = true;
        rig.Log(truck);
        rig.Steps(4);
        // The sum over the parts leaves open which of the three colliders the zone is told about.
        Assert.Equal(1, rig.Count("Zone.Enter:Part0") + rig.Count("Zone.Enter:Part1") + rig.Count("Zone.Enter:Part2"));
        Assert.Equal(4, rig.Journal.Count(e => e.StartsWith("Zone.Stay:", StringComparison.Ordinal)));
        // On the truck's side the reports go to the object that carries the Rigidbody.
        Assert.Equal(1, rig.Count("Truck.Enter:Zone"));
        Assert.Equal(4, rig.Count("Truck.Stay:Zone"));
        Assert.DoesNotContain(rig.Journal, e => e.StartsWith("Part", StringComparison.Ordinal));
    }

    [Fact]
    public void No_step_and_no_report_at_time_scale_zero()
    {
        var rig = new PhysicsRig();
        rig.Box("Zone", Inside, new Vector3(2, 2, 2), trigger: true);
        var probe = rig.Box("Probe", Inside, new Vector3(0.5f, 0.5f, 0.5f), mass: 1, log: false);
        // With gravity on, a step that ran in spite of the zero time scale would move the probe
        // and fail the position check.
        probe.GetComponent<Rigidbody>()!.useGravity = true;
        rig.World.Clock.TimeScale = 0f;
        rig.Steps(10);
        Assert.Empty(rig.Journal);
        Assert.Equal(0, rig.World.Physics.StepCount);
        Assert.Equal(Inside, probe.transform.position);
        rig.World.Clock.TimeScale = 1f;
        // Just two stays follow, so the ten frames at scale zero left no steps to be made up
        // later.
        rig.Steps(2);
        Assert.Equal(["Zone.Enter:Probe", "Zone.Stay:Probe", "Zone.Stay:Probe"], rig.Journal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_report_that_sets_the_time_scale_to_zero_ends_the_steps(int stopAt)
    {
        var rig = new PhysicsRig();
        var log = rig.Box("Zone", Inside, new Vector3(2, 2, 2), trigger: true).GetComponent<ReportLog>()!;
        var probe = rig.Box("Probe", Inside, new Vector3(0.5f, 0.5f, 0.5f), mass: 1, log: false);
        probe.GetComponent<Rigidbody>()!.isKinematic = true;
        var stays = 0;
        log.Hook = line =>
        {
            // The count goes up for Stay lines only, as the Enter line fails the first condition.
            if (line.Contains(".Stay", StringComparison.Ordinal) && ++stays == stopAt)
            {
                Time.timeScale = 0f;
            }
        };

        // Five steps due in one frame: the World reads the scale before each.
        rig.World.Frame(5 * FrameClock.FixedStep);
        // With stopAt = 2, the second step's Stay sets the scale to zero. The three steps still
        // due in that frame do not run, and these ten frames add none, so StepCount stays at 2.
        rig.Steps(10);
        Assert.Equal(stopAt, rig.Count("Zone.Stay:Probe"));
        Assert.Equal(stopAt, rig.World.Physics.StepCount);
    }

    [Fact]
    public void Disabled_scripts_get_no_reports()
    {
        var rig = new PhysicsRig();
        var zone = rig.Box("Zone", Inside, new Vector3(2, 2, 2), trigger: true);
        // Only the zone's script is off. Its collider still works, so the probe's own script goes
        // on hearing of the zone.
        zone.GetComponent<ReportLog>()!.enabled = false;
        var probe = rig.Box("Probe", Inside, new Vector3(0.5f, 0.5f, 0.5f), mass: 1);
        probe.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.Steps(3);
        Assert.DoesNotContain(rig.Journal, e => e.StartsWith("Zone.", StringComparison.Ordinal));
        Assert.Equal(3, rig.Count("Probe.Stay:Zone"));
    }

    [Fact]
    public void A_disabled_zone_collider_stops_reporting_with_an_exit()
    {
        var rig = new PhysicsRig();
        var zone = rig.Box("Zone", Inside, new Vector3(2, 2, 2), trigger: true);
        var probe = rig.Box("Probe", Inside, new Vector3(0.5f, 0.5f, 0.5f), mass: 1, log: false);
        probe.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.Steps(2);
        // The zone's log stays enabled and hears the Exit, though the collider that caused the
        // overlap is off and the probe has not moved.
        zone.GetComponent<BoxCollider>()!.enabled = false;
        rig.Steps(3);
        Assert.Equal(2, rig.Count("Zone.Stay:Probe"));
        Assert.Equal(1, rig.Count("Zone.Exit:Probe"));
    }

    [Fact]
    public void A_resting_sleeping_body_still_gets_its_stays()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        rig.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var crate = rig.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10, log: false);
        rig.Steps(240);
        // Sleep is asserted first, or the ten steps below would prove nothing about it. A sleeping
        // body must still give one Stay a step, so scripts that count time in a zone keep counting
        // for a parked one.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping());
        var before = rig.Count("Zone.Stay:Crate");
        rig.Steps(10);
        Assert.Equal(before + 10, rig.Count("Zone.Stay:Crate"));
    }
}
