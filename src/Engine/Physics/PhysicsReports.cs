/*
 * Physics reports are queued while the world steps and handed to scripts later, in the reports
 * stage, so handlers run after the solver is done and transforms are written back. PhysicsWorld
 * fills the queue from contact callbacks and the trigger comparison; PhysicsStepSystem then calls
 * Deliver, which sends each entry to both objects with the roles swapped. Send checks the target's
 * state at delivery, so what one handler destroys or disables affects the reports after it.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// Delivers a physics step's reports to the scripts of both objects, on the main thread, in the
/// order the step produced them, through the engine's game-code guard. Only enabled behaviours that
/// implement the report's hook (<see cref="ITriggerEnterHandler"/>, ...) are called; objects marked for
/// destruction get nothing.
/// </summary>
public sealed class PhysicsReports
{
    private readonly List<PendingReport> queue = [];
    private readonly List<Component> components = [];

    /// <summary>
    /// Copies the pair's fields because PhysicsWorld pools pairs and may reuse this one after its
    /// exit.
    /// </summary>
    internal void AddTrigger(TriggerReport kind, TriggerPair pair) =>
        queue.Add(new PendingReport(kind, pair.Zone.Owner, pair.Other.Owner, pair.ZoneCollider, pair.OtherCollider, null, null, default));

    /// <summary>
    /// The velocity is that of b as seen from a, taken when the contact begins: with a at 10 and b
    /// at 4 along X, it stores -6.
    /// </summary>
    internal void AddCollision(PhysicsBody a, PhysicsBody b, Collider colliderA, Collider colliderB) =>
        queue.Add(new PendingReport(
            TriggerReport.Collision,
            a.Owner,
            b.Owner,
            colliderA,
            colliderB,
            a.Component,
            b.Component,
            PhysicsMath.ToNumerics(b.Body.Velocity - a.Body.Velocity)));

    internal void Deliver()
    {
        // Reports made while delivering (none today) wait for the next step.
        var count = queue.Count;
        for (var i = 0; i < count; i++)
        {
            var report = queue[i];
            if (report.Kind == TriggerReport.Collision)
            {
                Send(report.First, report.Kind, null, report.Second, report.SecondCollider, report.SecondBody, report.SecondRelativeVelocity);
                // The view from the second object reverses the sign: the stored -6 becomes 6.
                Send(report.Second, report.Kind, null, report.First, report.FirstCollider, report.FirstBody, -report.SecondRelativeVelocity);
            }
            else
            {
                Send(report.First, report.Kind, report.SecondCollider, null, null, null, default);
                Send(report.Second, report.Kind, report.FirstCollider, null, null, null, default);
            }
        }

        // Removes only the entries delivered above; any appended meanwhile move to the front.
        queue.RemoveRange(0, count);
    }

    private void Send(GameObject target, TriggerReport kind, Collider? other, GameObject? otherObject, Collider? otherCollider, Rigidbody? otherBody, Vector3 relative)
    {
        if (target.IsMarkedForDestruction || target.IsDestroyed)
        {
            return;
        }

        var start = components.Count;
        // Handlers may add or remove components, so the loop walks a copy, placed after whatever
        // the shared buffer already holds.
        components.AddRange(target.Components);
        Collision? collision = null;
        for (var i = start; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { InEnabledState: true } behaviour || !Hears(behaviour, kind) || target.IsMarkedForDestruction)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case TriggerReport.Enter:
                        ((ITriggerEnterHandler)behaviour).OnTriggerEnter(other!);
                        break;
                    case TriggerReport.Stay:
                        ((ITriggerStayHandler)behaviour).OnTriggerStay(other!);
                        break;
                    case TriggerReport.Exit:
                        ((ITriggerExitHandler)behaviour).OnTriggerExit(other!);
                        break;
                    default:
                        // Built for the first listener and shared by the target's others; without
                        // a listener nothing is allocated.
                        collision ??= new Collision(otherObject!, otherCollider!, otherBody, relative);
                        ((ICollisionEnterHandler)behaviour).OnCollisionEnter(collision);
                        break;
                }
            }
            catch (Exception e)
            {
                // A throwing handler is reported and the loop goes on to the next behaviour.
                GameCode.Report(behaviour, kind == TriggerReport.Collision ? "OnCollisionEnter" : "OnTrigger" + kind, e);
            }
        }

        components.RemoveRange(start, components.Count - start);
    }

    /// <summary>
    /// Must agree with the casts in Send, which rely on this check.
    /// </summary>
    private static bool Hears(Behaviour behaviour, TriggerReport kind) => kind switch
    {
        TriggerReport.Enter => behaviour is ITriggerEnterHandler,
        TriggerReport.Stay => behaviour is ITriggerStayHandler,
        TriggerReport.Exit => behaviour is ITriggerExitHandler,
        _ => behaviour is ICollisionEnterHandler,
    };
}
