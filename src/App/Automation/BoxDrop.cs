using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.App.Automation;

/// <summary>
/// <c>drop-boxes</c>: boxes let fall one after another onto a body, each from a little above the top
/// of the body's own topmost solid collider and moving with the body there, so each gives it exactly
/// one new contact. The next box falls only once the last has landed and gone.
/// </summary>
internal static class BoxDrop
{
    /// <summary>Game time a box has to reach the body; the fall itself takes about a quarter of a second.</summary>
    public const double LandSeconds = 5;

    /// <summary>Real time a box waits while the game stands still (a full-screen ad, a pause) before it counts as lost.</summary>
    public const double StillSeconds = 20;

    // The gap under the box as it lets go: short, so a moving body is still beneath it when it lands.
    private const float Clearance = 0.3f;

    /// <summary>Drops <paramref name="count"/> boxes on the body of <paramref name="target"/>; null when every one landed there, else what went wrong.</summary>
    public static string? Run(ScriptContext context, string target, int count)
    {
        var world = context.Driver.World;
        var host = context.Host;
        var expected = "expected " + Boxes(count) + " to land on " + target;
        var obj = DrivingCommands.FindTarget(world, target, out var problem);
        if (obj == null)
        {
            return expected + " but " + problem;
        }

        var body = obj.GetComponent<Rigidbody>();
        for (var landed = 0; landed < count; landed++)
        {
            if (body == null || !body.isActiveAndEnabled || !obj.IsAlive)
            {
                return expected + " but " + (landed == 0 ? "it has no active rigid body" : "its body was gone after " + landed + " landed");
            }

            if (world.Clock.TimeScale <= 0f)
            {
                // Nothing falls in a frozen game: after a truck's last hit, say, a further box would wait for ever.
                return expected + " but " + (landed == 0 ? "the game is frozen" : landed + " landed and then the game was frozen") + " (time scale 0)";
            }

            if (!TopOf(body, out var top))
            {
                return expected + " but its body has no solid collider to land on";
            }

            var centre = top + new Vector3(0f, Clearance + (DroppedBox.Size / 2f), 0f);
            var velocity = body.velocity + Vector3.Cross(body.angularVelocity, centre - body.worldCenterOfMass);
            var box = DroppedBox.Drop(centre, velocity);
            var which = "box " + (landed + 1) + " of " + count;
            var gameStart = world.Clock.Time;
            var realStart = world.Clock.RealTime;
            while (box.TouchedFirst == null)
            {
                var lost = host.ShouldStop ? "the game stopped while " + which + " fell"
                    : world.Clock.Time - gameStart >= LandSeconds ? which + " had touched nothing after " + Seconds(LandSeconds) + " s of game time"
                    : world.Clock.RealTime - realStart >= StillSeconds ? which + " had touched nothing after " + Seconds(StillSeconds) + " s of real time (time scale " + world.Clock.TimeScale.ToString(CultureInfo.InvariantCulture) + ")"
                    : null;
                if (lost != null)
                {
                    // Gone before the script goes on, so it cannot land on anything later.
                    box.Remove();
                    return expected + " but " + lost;
                }

                host.Step();
            }

            if (box.TouchedFirst != obj)
            {
                return expected + " but " + which + " touched " + box.TouchedFirst.name + " first";
            }
        }

        return null;
    }

    private static string Boxes(int count) => count == 1 ? "1 box" : count.ToString(CultureInfo.InvariantCulture) + " boxes";

    private static string Seconds(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>The middle of the top of the highest solid collider that belongs to <paramref name="body"/> (not to a body below it).</summary>
    private static bool TopOf(Rigidbody body, out Vector3 top)
    {
        top = default;
        var found = false;
        Highest(body.transform, body, [], ref top, ref found);
        return found;
    }

    // A collider belongs to the nearest live body at or above it, so a child with a body of its own (a trailer) is not searched.
    private static void Highest(Transform t, Rigidbody body, List<Collider> scratch, ref Vector3 top, ref bool found)
    {
        var obj = t.gameObject;
        if (!obj.activeInHierarchy || (obj.GetComponent<Rigidbody>() is { isActiveAndEnabled: true } own && own != body))
        {
            return;
        }

        scratch.Clear();
        obj.GetComponents(scratch);
        foreach (var collider in scratch)
        {
            if (collider.isActiveAndEnabled && !collider.isTrigger && Bounds(collider, out var min, out var max) && (!found || max.Y > top.Y))
            {
                top = new Vector3((min.X + max.X) / 2f, max.Y, (min.Z + max.Z) / 2f);
                found = true;
            }
        }

        for (var i = 0; i < t.childCount; i++)
        {
            Highest(t.GetChild(i), body, scratch, ref top, ref found);
        }
    }

    // World-space bounds of the shapes a body can carry; mesh and terrain colliders are always static.
    private static bool Bounds(Collider collider, out Vector3 min, out Vector3 max)
    {
        var t = collider.transform;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        switch (collider)
        {
            case BoxCollider box:
                var half = box.size / 2f;
                for (var corner = 0; corner < 8; corner++)
                {
                    var local = box.center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                    var p = t.TransformPoint(local);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }

                return true;
            case SphereCollider sphere:
                Round(t, sphere.center, sphere.center, sphere.radius, ref min, ref max);
                return true;
            case CapsuleCollider capsule:
                var axis = capsule.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                var reach = axis * MathF.Max(0f, (capsule.height / 2f) - capsule.radius);
                Round(t, capsule.center - reach, capsule.center + reach, capsule.radius, ref min, ref max);
                return true;
            default:
                return false;
        }
    }

    // A sphere swept from a to b (object space), its radius grown by the largest scale on the way up.
    private static void Round(Transform t, Vector3 a, Vector3 b, float radius, ref Vector3 min, ref Vector3 max)
    {
        var origin = t.TransformPoint(Vector3.Zero);
        var scale = MathF.Max(Vector3.Distance(t.TransformPoint(Vector3.UnitX), origin), MathF.Max(Vector3.Distance(t.TransformPoint(Vector3.UnitY), origin), Vector3.Distance(t.TransformPoint(Vector3.UnitZ), origin)));
        var r = new Vector3(radius * scale);
        var worldA = t.TransformPoint(a);
        var worldB = t.TransformPoint(b);
        min = Vector3.Min(worldA, worldB) - r;
        max = Vector3.Max(worldA, worldB) + r;
    }
}
