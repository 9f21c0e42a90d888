using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.App.Automation;

/// <summary>
/// Verbs for driving: the driven truck's speed and place, moving and pushing objects, the trailer's
/// coupling, the loads on the bed, the autopilot, the time scale and a fingerprint of the physics. "The driven
/// truck" is, in a level, the truck the run switched on; elsewhere the first active car controller
/// on a root object that follows no other's brakes (a trailer's axles do). A TARGET is an object's
/// name, a path, or <c>tag:T</c> for the one active object tagged T.
/// </summary>
internal static class DrivingCommands
{
    public const string TagPrefix = "tag:";

    /// <summary>The trailer's object under a truck's root, as the trucks are built.</summary>
    public const string TrailerName = "Trailer";

    // A load resting on the bed may sit a hair outside the drawn bounds.

    // Loads may stack above the cab's roof; a load that has fallen is beside, behind or below the truck, never over it.

    private const float TimeScaleTolerance = 1e-4f;

    public static void Register(ScriptCommandSet set)
    {
        set.Register(new("expect-speed-below", "expect-speed-below KMH", 1, 1, s => CheckSpeed(s.Args[0]), (s, c) => Speed(s, c, below: true)));
        set.Register(new("expect-speed-above", "expect-speed-above KMH", 1, 1, s => CheckSpeed(s.Args[0]), (s, c) => Speed(s, c, below: false)));
        set.Register(new("expect-near", "expect-near TARGET METRES", 2, 2, s => CheckTarget(s.Args[0]) ?? CheckDistance(s.Args[1]), (s, c) =>
        {
            var world = c.Driver.World;
            var truck = DrivenTruck(world);
            if (truck == null)
            {
                return "expected the driven truck within " + s.Args[1] + " m of " + s.Args[0] + " but no truck is driven";
            }

            var target = FindTarget(world, s.Args[0], out var problem);
            if (target == null)
            {
                return "expected the driven truck within " + s.Args[1] + " m of " + s.Args[0] + " but " + problem;
            }

            var distance = Vector3.Distance(truck.transform.position, target.transform.position);
            var limit = float.Parse(s.Args[1], NumberStyles.Float, CultureInfo.InvariantCulture);
            return distance <= limit ? null : "expected the driven truck within " + s.Args[1] + " m of " + s.Args[0] + " but it is " + Format(distance) + " m away";
        }));
        set.Register(new("teleport", "teleport OBJECT TARGET", 2, 2, s => CheckTarget(s.Args[0]) ?? CheckTarget(s.Args[1]), (s, c) =>
        {
            var world = c.Driver.World;
            var moved = FindTarget(world, s.Args[0], out var problem);
            if (moved == null)
            {
                return "expected to move " + s.Args[0] + " but " + problem;
            }

            var target = FindTarget(world, s.Args[1], out problem);
            if (target == null)
            {
                return "expected to move " + s.Args[0] + " to " + s.Args[1] + " but " + problem;
            }

            // A pose written to a root with bodies below moves the whole rig rigidly and stills it.
            var pose = target.transform;
            moved.transform.rotation = pose.rotation;
            moved.transform.position = pose.position;
            return null;
        }));
        set.Register(new("push", "push TARGET VX VY VZ", 4, 4, s => CheckTarget(s.Args[0]) ?? CheckVector(s.Args, 1, "a speed in metres per second"), (s, c) =>
        {
            var body = MovableBody(c.Driver.World, s.Args[0], out var problem);
            if (body == null)
            {
                return "expected to push " + s.Args[0] + " but " + problem;
            }

            body.velocity = new Vector3(Number(s.Args[1]), Number(s.Args[2]), Number(s.Args[3]));
            body.WakeUp();
            return null;
        }));
        set.Register(new("expect-coupled", "expect-coupled TRUCK true|false", 2, 2, s => CheckTarget(s.Args[0]) ?? CheckFlag(s.Args[1]), (s, c) =>
        {
            var truck = FindTarget(c.Driver.World, s.Args[0], out var problem);
            if (truck == null)
            {
                return "expected " + s.Args[0] + "'s trailer to be " + Coupled(s.Args[1] == "true") + " but " + problem;
            }

            var coupled = IsCoupled(truck);
            var expected = s.Args[1] == "true";
            return coupled == expected ? null : "expected " + s.Args[0] + "'s trailer to be " + Coupled(expected) + " but it is " + (truck.transform.Find(TrailerName) == null ? "a truck without a trailer" : Coupled(coupled));
        }));
        set.Register(new("expect-loads-on", "expect-loads-on true|false", 1, 1, s => CheckFlag(s.Args[0]), (s, c) =>
        {
            var truck = DrivenTruck(c.Driver.World);
            var expected = s.Args[0] == "true";
            if (truck == null)
            {
                return "expected the loads " + (expected ? "on" : "not all on") + " the bed but no truck is driven";
            }

            var loads = LoadBay.ActiveLoadCount(truck.transform);
            var off = LoadBay.LoadsOff(truck.transform);
            var allOn = off == 0;
            if (allOn == expected)
            {
                return null;
            }

            return expected
                ? "expected every load on the bed but " + off + " of " + loads + " " + (off == 1 ? "is" : "are") + " off it"
                : "expected a load off the bed but all " + loads + " rest on it";
        }));
        set.Register(new("expect-timescale", "expect-timescale V", 1, 1, s => CheckSpeed(s.Args[0]), (s, c) =>
        {
            var scale = c.Driver.World.Clock.TimeScale;
            var expected = Number(s.Args[0]);
            return MathF.Abs(scale - expected) <= TimeScaleTolerance ? null : "expected time scale " + s.Args[0] + " but it is " + Format(scale);
        }));
        set.Register(new("autopilot", "autopilot on|off", 1, 1, s => s.Args[0] is "on" or "off" ? null : "the state must be on or off, not '" + s.Args[0] + "'", (s, c) =>
        {
            var world = c.Driver.World;
            var truck = DrivenTruck(world);
            if (truck == null)
            {
                return "expected a driven truck for the autopilot but there is none";
            }

            var pilot = truck.GetComponent<Autopilot>();
            if (s.Args[0] == "off")
            {
                pilot?.Disengage();
                return null;
            }

            var route = AutopilotRoute.FindActive(world);
            if (route == null)
            {
                return "expected a route for the autopilot but the scene has none";
            }

            (pilot ?? truck.gameObject.AddComponent<Autopilot>()).Drive(route);
            return null;
        }));
        set.Register(new("expect-parked", "expect-parked true|false", 1, 1, s => CheckFlag(s.Args[0]), (s, c) =>
        {
            var parked = DrivenTruck(c.Driver.World)?.GetComponent<Autopilot>() is { Parked: true };
            var expected = s.Args[0] == "true";
            return parked == expected ? null : "expected the autopilot " + (expected ? "parked" : "not parked") + " but it is " + (parked ? "parked" : "not parked");
        }));
        set.Register(new("state-hash", "state-hash", 0, 0, _ => null, (s, c) =>
        {
            c.Output.WriteLine("state-hash: " + c.Driver.World.Physics.StateHash().ToString("x16", CultureInfo.InvariantCulture));
            return null;
        }));
    }

    /// <summary>
    /// In a level, the car controller of the truck the run switched on (<see cref="Player.instance"/>),
    /// wherever the scene keeps its trucks; elsewhere the first active car controller on a root
    /// object that is not a trailer's axles.
    /// </summary>
    public static CarController? DrivenTruck(World world)
    {
        if (Player.instance is { isActiveAndEnabled: true } player && player.GetComponent<CarController>() is { isActiveAndEnabled: true } driven)
        {
            return driven;
        }

        CarController? found = null;
        world.ForEachObject(obj =>
        {
            if (found == null && obj.transform.parent == null && !obj.IsMarkedForDestruction
                && obj.GetComponent<CarController>() is { isActiveAndEnabled: true, brakeSource: null } car)
            {
                found = car;
            }
        });
        return found;
    }

    /// <summary>The one object a TARGET names; <paramref name="problem"/> says why there is none.</summary>
    public static GameObject? FindTarget(World world, string target, out string? problem)
    {
        if (target.StartsWith(TagPrefix, StringComparison.Ordinal))
        {
            var tag = target[TagPrefix.Length..];
            // Objects marked for destruction are dropped before counting: with two tagged objects,
            // one of them on its way out, the count is 1 and the other is returned.
            var tagged = world.FindAllWithTag(tag).Where(o => !o.IsMarkedForDestruction).ToArray();
            problem = tagged.Length switch
            {
                0 => "no active object is tagged " + tag,
                1 => null,
                _ => tagged.Length + " active objects are tagged " + tag + "; name one of them instead",
            };
            return tagged.Length == 1 ? tagged[0] : null;
        }

        var obj = ScriptObjects.Find(world, target, out problem);
        if (obj == null)
        {
            // ScriptObjects.Find returns null both for no match and for several, but sets the
            // problem only for several. The ??= fills in the first case and keeps the message of
            // the second, so a null result here comes with a reason.
            problem ??= "there is no active object " + target;
        }

        return obj;
    }

    /// <summary>Whether the truck's "Trailer" child is held to it by its coupling joint.</summary>
    public static bool IsCoupled(GameObject truck)
    {
        var joint = truck.transform.Find(TrailerName)?.gameObject.GetComponent<CouplingJoint>();
        // An enabled, coupled joint is not enough: it must connect to this truck's own body, so a
        // trailer hooked to another truck does not count.
        return joint is { isActiveAndEnabled: true, IsCoupled: true } && joint.connectedBody == truck.GetComponent<Rigidbody>();
    }

    private static string? Speed(ScriptStep s, ScriptContext c, bool below)
    {
        var truck = DrivenTruck(c.Driver.World);
        var what = "expected the driven truck's speed " + (below ? "below " : "above ") + s.Args[0] + " km/h";
        if (truck == null)
        {
            return what + " but no truck is driven";
        }

        var limit = Number(s.Args[0]);
        var speed = truck.SpeedKmh;
        // Both comparisons are strict: at exactly 60 km/h, "expect-speed-below 60" and
        // "expect-speed-above 60" both fail.
        var passed = below ? speed < limit : speed > limit;
        return passed ? null : what + " but it is " + Format(speed) + " km/h";
    }

    private static string Coupled(bool coupled) => coupled ? "coupled" : "uncoupled";

    /// <summary>
    /// The active, non-kinematic rigid body on the object a TARGET names, which a script may set
    /// moving; <paramref name="problem"/> says why there is none.
    /// </summary>
    public static Rigidbody? MovableBody(World world, string target, out string? problem)
    {
        var obj = FindTarget(world, target, out problem);
        if (obj == null)
        {
            return null;
        }

        var body = obj.GetComponent<Rigidbody>();
        problem = body == null || !body.isActiveAndEnabled ? "it has no active rigid body"
            : body.isKinematic ? "its body is kinematic: only a script moves it"
            : null;
        return problem == null ? body : null;
    }

    public static string? CheckTarget(string text) =>
        text.StartsWith(TagPrefix, StringComparison.Ordinal) && text.Length == TagPrefix.Length ? "'" + text + "' names no tag" : null;

    /// <summary>
    /// The IsFinite test is needed because float.TryParse accepts "NaN" and "Infinity".
    /// expect-timescale shares this check, which is why the message speaks of a number and not of a
    /// speed.
    /// </summary>
    private static string? CheckSpeed(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0f ? null : "'" + text + "' is not a number of 0 or more";

    private static string? CheckDistance(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= 0f ? null : "'" + text + "' is not a distance of 0 or more metres";

    /// <summary>
    /// The match is case-sensitive, so "True" is refused. Delegates can then compare with "true"
    /// alone and take anything else as false.
    /// </summary>
    private static string? CheckFlag(string text) => text is "true" or "false" ? null : "the state must be true or false, not '" + text + "'";

    /// <summary>Three finite numbers from <paramref name="first"/> on; the refusal names them as <paramref name="what"/>.</summary>
    public static string? CheckVector(IReadOnlyList<string> args, int first, string what)
    {
        for (var i = first; i < first + 3; i++)
        {
            if (!float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            {
                return "'" + args[i] + "' is not " + what;
            }
        }

        return null;
    }

    public static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds to three decimals at most, so a near miss can print as the limit itself: 60.0001 km/h
    /// shows as 60.
    /// </summary>
    private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
