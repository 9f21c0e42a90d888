using System.Numerics;
using HeavyHaul.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// The physics of one <see cref="World"/> over Jitter2, stepped once per fixed step (60 Hz, in the
/// simulation stage, after the scripts' FixedUpdate): pending colliders and bodies are attached,
/// script-written poses are taken over (teleports), forces act per sub-step, the world steps
/// single-threaded, transforms follow the bodies, then trigger overlaps are compared with the last
/// step's. Reports go out in the reports stage (<see cref="Reports"/>), in a stable order: the
/// trigger pairs (enter, stay, exit; zone's object first), then new contacts (both objects).
/// All of a step's reports are delivered even if one sets the time scale to 0; the World then runs
/// no further step. Pairs are per body, never per collider. Deactivated or destroyed bodies leave
/// their zones with an exit at the next step.
/// <para>
/// Settings: <see cref="SubstepCount"/> (default 1: cheapest, and loads crept least in the bench scene), solver iterations 8 and relaxation 4,
/// deactivation on (resting bodies sleep; a sleeping body in a zone still gets its stays).
/// </para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly List<PhysicsBody> moving = [];
    private readonly Dictionary<GameObject, PhysicsBody> statics = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<PhysicsBody> dirtyBodies = [];
    private readonly List<Collider> triggers = [];
    private readonly List<CouplingJoint> joints = [];
    private readonly List<TriggerPair> triggerPairs = [];
    private readonly Stack<TriggerPair> freeTriggerPairs = new();
    private readonly Dictionary<(ulong, ulong), int> contactCounts = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly uint[] layerCollisions = new uint[32];
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private readonly JWorld.WorldStep preSubStep;
    private JWorld? jitter;
    private int substepCount = 1;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private uint rayMask;
    private PhysicsBody? rayIgnored;
    private float stepDelta = (float)FrameClock.FixedStep;

    public PhysicsWorld()
    {
        Array.Fill(layerCollisions, uint.MaxValue);
        rayFilter = RayFilter;
        preSubStep = OnPreSubStep;
        Reports = new PhysicsReports();
    }

    /// <summary>Runs before each sub-step with the sub-step's length: forces evaluated per sub-step go here.</summary>
    public event Action<float>? BeforeSubStep;

    /// <summary>Delivers the step's reports to scripts; the World runs it in the reports stage.</summary>
    public PhysicsReports Reports { get; }

    /// <summary>Sub-steps per physics step (1 or more).</summary>
    public int SubstepCount
    {
        get => substepCount;
        set
        {
            substepCount = Math.Max(1, value);
            if (jitter != null)
            {
                jitter.SubstepCount = substepCount;
            }
        }
    }

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (jitter != null)
            {
                jitter.Gravity = PhysicsMath.ToJitter(value);
            }
        }
    }

    /// <summary>Physics steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Made with the first body or collider: a Jitter world holds about 1.8 MB of native memory.</summary>
    internal JWorld Jitter => jitter ??= CreateJitter();

    /// <summary>Frees the native memory of the simulation; the World calls it once it has shut down.</summary>
    public void Dispose()
    {
        jitter?.Dispose();
        jitter = null;
        moving.Clear();
        statics.Clear();
        triggers.Clear();
        triggerPairs.Clear();
        freeTriggerPairs.Clear();
        contactCounts.Clear();
    }

    /// <summary>Whether colliders of the two layers touch and report each other (all pairs do at first).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            layerCollisions[layerA] &= ~(1u << layerB);
            layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerCollisions[layerA] |= 1u << layerB;
            layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerCollisions[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>
    /// The nearest non-trigger collider along the ray within <paramref name="maxDistance"/> whose
    /// layer is in <paramref name="layerMask"/>, skipping the colliders of <paramref name="ignore"/>
    /// (a wheel's own vehicle). Triangles are hit from their front only; a ray that starts inside a
    /// convex collider hits it at distance 0. Allocates nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, Rigidbody? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }

        if (jitter == null && pendingColliders.Count == 0)
        {
            return false;
        }

        FlushStructure();
        var unit = direction / length;
        rayMask = unchecked((uint)layerMask);
        rayIgnored = ignore?.Body;
        var found = Jitter.DynamicTree.RayCast(PhysicsMath.ToJitter(origin), PhysicsMath.ToJitter(unit), maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnored = null;
        if (!found)
        {
            return false;
        }

        var collider = OwnerOf(proxy)!;
        hit.point = origin + unit * lambda;
        hit.normal = PhysicsMath.ToNumerics(normal);
        hit.distance = lambda;
        hit.collider = collider;
        hit.rigidbody = collider.attachedRigidbody;
        return true;
    }

    /// <summary>
    /// A fingerprint of the simulation now: FNV-1a (64 bits) over the float bits of every moving
    /// body's position, rotation, velocity and angular velocity, in the world's own stable body
    /// order. Two runs of the same scene with the same inputs give the same value, bit for bit.
    /// </summary>
    public ulong StateHash()
    {
        var hash = StateHasher.Start;
        for (var i = 0; i < moving.Count; i++)
        {
            var body = moving[i].Body;
            hash = StateHasher.Add(hash, PhysicsMath.ToNumerics(body.Position));
            var rotation = PhysicsMath.ToNumerics(body.Orientation);
            hash = StateHasher.Add(hash, new Vector3(rotation.X, rotation.Y, rotation.Z));
            hash = StateHasher.Add(hash, rotation.W);
            hash = StateHasher.Add(hash, PhysicsMath.ToNumerics(body.Velocity));
            hash = StateHasher.Add(hash, PhysicsMath.ToNumerics(body.AngularVelocity));
        }

        return hash;
    }

    internal void StepFixed() => Step(stepDelta);

    internal void Step(float dt)
    {
        stepDelta = dt;
        if (jitter == null && pendingColliders.Count == 0)
        {
            // Nothing has ever been put under physics here.
            StepCount++;
            return;
        }

        FlushStructure();
        SyncFromTransforms(dt);
        Jitter.Step(dt, false);
        StepCount++;
        WriteBack();
        UpdateTriggers();
    }

    internal void AddCollider(Collider collider)
    {
        if (!pendingColliders.Contains(collider))
        {
            pendingColliders.Add(collider);
        }
    }

    internal void RemoveCollider(Collider collider)
    {
        pendingColliders.Remove(collider);
        Detach(collider);
    }

    internal void AddRigidbody(Rigidbody component)
    {
        if (component.Body != null)
        {
            return;
        }

        var body = new PhysicsBody(this, component.gameObject, component);
        component.Body = body;
        body.ApplyDamping();
        body.Body.DeactivationThreshold = (0.05f, 0.05f);
        moving.Add(body);

        // Colliders below that belonged to a body further up (or were static) now belong to this one.
        StealColliders(component.transform, component);
        MarkShapesDirty(body);
        body.RebuildShapes();
        if (component.MotionType == MotionType.Dynamic)
        {
            body.Body.Velocity = PhysicsMath.ToJitter(component.StartVelocity);
            body.Body.AngularVelocity = PhysicsMath.ToJitter(component.StartAngularVelocity);
        }

        foreach (var joint in joints)
        {
            joint.MarkPending();
        }
    }

    internal void RemoveRigidbody(Rigidbody component)
    {
        var body = component.Body;
        if (body == null)
        {
            return;
        }

        component.Body = null;
        foreach (var joint in joints)
        {
            if (joint.Involves(body))
            {
                joint.Release();
                joint.MarkPending();
            }
        }

        foreach (var collider in body.Colliders)
        {
            collider.Body = null;
            collider.Shapes.Clear();
            collider.TriggerShape = null;
            triggers.Remove(collider);
            if (collider.isActiveAndEnabled)
            {
                AddCollider(collider);
            }
        }

        body.Colliders.Clear();
        moving.Remove(body);
        RemoveBody(body);
    }

    internal void AddJoint(CouplingJoint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
        }

        joint.MarkPending();
    }

    internal void RemoveJoint(CouplingJoint joint)
    {
        joint.Release();
        joints.Remove(joint);
    }

    internal void MarkShapesDirty(PhysicsBody body)
    {
        if (!body.ShapesDirty)
        {
            body.ShapesDirty = true;
            dirtyBodies.Add(body);
        }
    }

    internal void OnBeginCollide(PhysicsBody self, Arbiter arbiter)
    {
        // Jitter tells both bodies; count the pair once.
        if (arbiter.Body1 != self.Body || arbiter.Body2.Tag is not PhysicsBody other)
        {
            return;
        }

        var key = Key(self, other);
        contactCounts.TryGetValue(key, out var count);
        contactCounts[key] = count + 1;
        if (count == 0)
        {
            var shapeKey = arbiter.Handle.Data.Key;
            Reports.AddCollision(self, other, FindCollider(self, shapeKey), FindCollider(other, shapeKey));
        }
    }

    internal void OnEndCollide(PhysicsBody self, Arbiter arbiter)
    {
        if (arbiter.Body1 != self.Body || arbiter.Body2.Tag is not PhysicsBody other)
        {
            return;
        }

        var key = Key(self, other);
        if (contactCounts.TryGetValue(key, out var count))
        {
            if (count <= 1)
            {
                contactCounts.Remove(key);
            }
            else
            {
                contactCounts[key] = count - 1;
            }
        }
    }

    internal bool ShouldCollide(Collider a, Collider b)
    {
        if ((layerCollisions[a.layer] & (1u << b.layer)) == 0)
        {
            return false;
        }

        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA == null || bodyB == null || bodyA == bodyB)
        {
            return false;
        }

        var groupA = bodyA.Component?.ignoreGroup ?? 0;
        if (groupA != 0 && groupA == (bodyB.Component?.ignoreGroup ?? 0))
        {
            return false;
        }

        var joined = bodyA.Joined;
        for (var i = 0; i < joined.Count; i++)
        {
            if (joined[i] == bodyB)
            {
                return false;
            }
        }

        return true;
    }

    internal static Collider? OwnerOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape shape => shape.Owner,
        ColliderTriangle triangle => triangle.Owner,
        _ => null,
    };

    /// <summary>Attaches what was enabled since the last step, rebuilds changed bodies and makes pending joints.</summary>
    internal void FlushStructure()
    {
        if (pendingColliders.Count > 0)
        {
            for (var i = 0; i < pendingColliders.Count; i++)
            {
                Attach(pendingColliders[i]);
            }

            pendingColliders.Clear();
        }

        if (dirtyBodies.Count > 0)
        {
            for (var i = 0; i < dirtyBodies.Count; i++)
            {
                var body = dirtyBodies[i];
                if (!body.Removed && body.ShapesDirty)
                {
                    body.RebuildShapes();
                }
            }

            dirtyBodies.Clear();
        }

        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].TryCreate(this);
        }
    }

    internal void Join(PhysicsBody a, PhysicsBody b)
    {
        a.Joined.Add(b);
        b.Joined.Add(a);
        a.Body.ClearContactCache();
        b.Body.ClearContactCache();
    }

    internal void Unjoin(PhysicsBody a, PhysicsBody b)
    {
        a.Joined.Remove(b);
        b.Joined.Remove(a);
        a.Wake();
        b.Wake();
    }

    private JWorld CreateJitter()
    {
        var world = new JWorld
        {
            AllowDeactivation = true,

            // Four points a contact are enough for boxes at rest on a bed; the extra ones Jitter
            // can add doubled the step of a truck carrying a dozen barrels.
            EnableAuxiliaryContactPoints = false,
            SolverIterations = (8, 4),
            SubstepCount = substepCount,
            Gravity = PhysicsMath.ToJitter(gravity),
            BroadPhaseFilter = new PhysicsPairFilter(this),
        };
        world.PreSubStep += preSubStep;
        return world;
    }

    private static (ulong, ulong) Key(PhysicsBody a, PhysicsBody b)
    {
        var x = a.Body.RigidBodyId;
        var y = b.Body.RigidBodyId;
        return x < y ? (x, y) : (y, x);
    }

    private static Collider FindCollider(PhysicsBody body, ArbiterKey key)
    {
        if (body.Colliders.Count == 1)
        {
            return body.Colliders[0];
        }

        foreach (var collider in body.Colliders)
        {
            foreach (var shape in collider.Shapes)
            {
                if (shape.ShapeId == key.Key1 || shape.ShapeId == key.Key2)
                {
                    return collider;
                }
            }
        }

        return body.Colliders[0];
    }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
    }

    private bool RayFilter(IDynamicTreeProxy proxy)
    {
        // Zones stop no ray: a mesh zone's triangles sit in the tree like solid ones, so the filter says so.
        var collider = OwnerOf(proxy);
        return collider != null && !collider.isTrigger && (rayMask & (1u << collider.layer)) != 0 && (rayIgnored == null || collider.Body != rayIgnored);
    }

    private void Attach(Collider collider)
    {
        if (!collider.isActiveAndEnabled || collider.Body != null)
        {
            return;
        }

        var body = collider.IsStaticOnly ? null : FindRigidbody(collider.transform)?.Body;
        if (body == null)
        {
            var owner = collider.gameObject;
            if (!statics.TryGetValue(owner, out body))
            {
                body = new PhysicsBody(this, owner, null);
                statics.Add(owner, body);
            }
        }

        collider.Body = body;
        body.Colliders.Add(collider);
        if (collider.isTrigger && !collider.IsStaticOnly)
        {
            triggers.Add(collider);
        }

        MarkShapesDirty(body);
    }

    private void Detach(Collider collider)
    {
        var body = collider.Body;
        if (body == null)
        {
            return;
        }

        collider.Body = null;
        collider.Shapes.Clear();
        collider.TriggerShape = null;
        triggers.Remove(collider);
        body.Colliders.Remove(collider);
        if (body.IsStatic && body.Colliders.Count == 0)
        {
            statics.Remove(body.Owner);
            RemoveBody(body);
        }
        else
        {
            MarkShapesDirty(body);
        }
    }

    private void StealColliders(Transform t, Rigidbody component)
    {
        var own = t.gameObject.GetComponent<Rigidbody>();
        if (own != null && own != component && own.isActiveAndEnabled)
        {
            return;
        }

        foreach (var c in t.gameObject.Components)
        {
            if (c is Collider collider && !collider.IsStaticOnly && collider.Body != null && collider.Body != component.Body)
            {
                Detach(collider);
                AddCollider(collider);
            }
        }

        foreach (var child in t.Children)
        {
            StealColliders(child, component);
        }

        // Attach what is now pending straight away, so the new body has its shapes and mass.
        if (t == component.transform)
        {
            for (var i = 0; i < pendingColliders.Count; i++)
            {
                Attach(pendingColliders[i]);
            }

            pendingColliders.Clear();
        }
    }

    private static Rigidbody? FindRigidbody(Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.isActiveAndEnabled && rb.Body != null)
            {
                return rb;
            }
        }

        return null;
    }

    private void RemoveBody(PhysicsBody body)
    {
        body.Removed = true;
        var id = body.Body.RigidBodyId;
        PurgeContacts(id);
        Jitter.Remove(body.Body);
    }

    private void PurgeContacts(ulong id)
    {
        if (contactCounts.Count == 0)
        {
            return;
        }

        foreach (var key in contactCounts.Keys.ToArray())
        {
            if (key.Item1 == id || key.Item2 == id)
            {
                contactCounts.Remove(key);
            }
        }
    }

    private void SyncFromTransforms(float dt)
    {
        for (var i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            var component = body.Component!;
            var t = body.Owner.transform;
            if (t.position != body.SyncedPosition || t.rotation != body.SyncedRotation)
            {
                // A script (or a parent's move) put the object somewhere: the body jumps there, at rest.
                body.PlaceAtTransform();
                body.Body.Velocity = JVector.Zero;
                body.Body.AngularVelocity = JVector.Zero;
                body.Wake();
            }

            if (component.isKinematic)
            {
                KinematicTarget(body, component, dt);
            }
        }

        foreach (var body in statics.Values)
        {
            var t = body.Owner.transform;
            if (t.position != body.SyncedPosition || t.rotation != body.SyncedRotation)
            {
                body.PlaceAtTransform();
            }
        }
    }

    private static void KinematicTarget(PhysicsBody body, Rigidbody component, float dt)
    {
        var velocity = JVector.Zero;
        var angular = JVector.Zero;
        var rotation = PhysicsMath.ToNumerics(body.Body.Orientation);
        if (component.HasMoveRotation)
        {
            var delta = Quaternion.Normalize(component.MoveTargetRotation * Quaternion.Inverse(rotation));
            if (delta.W < 0f)
            {
                delta = -delta;
            }

            var sin = new Vector3(delta.X, delta.Y, delta.Z);
            var s = sin.Length();
            if (s > 1e-7f)
            {
                var angle = 2f * MathF.Atan2(s, delta.W);
                angular = PhysicsMath.ToJitter(sin / s * (angle / dt));
            }

            rotation = component.MoveTargetRotation;
        }

        if (component.HasMovePosition)
        {
            var target = component.MoveTargetPosition + Vector3.Transform(body.CenterOfMass, rotation);
            velocity = PhysicsMath.ToJitter((target - PhysicsMath.ToNumerics(body.Body.Position)) / dt);
        }

        body.Body.Velocity = velocity;
        body.Body.AngularVelocity = angular;
        if (component.HasMovePosition || component.HasMoveRotation)
        {
            body.Wake();
        }
    }

    private void OnPreSubStep(Jitter2.TimeStep step)
    {
        var dt = step.SubstepDt;
        for (var i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            var component = body.Component!;
            if (component.isKinematic)
            {
                continue;
            }

            if (component.PendingForce != Vector3.Zero)
            {
                var impulse = PhysicsMath.ToJitter(component.PendingForce * dt);
                body.Body.ApplyImpulse(impulse);
            }

            if (component.PendingTorque != Vector3.Zero)
            {
                body.Body.AngularVelocity += PhysicsMath.ToJitter(body.AngularVelocityChange(component.PendingTorque * dt));
            }
        }

        var listeners = BeforeSubStep;
        if (listeners != null)
        {
            try
            {
                listeners(dt);
            }
            catch (Exception e)
            {
                GameCode.Report(this, "BeforeSubStep", e);
            }
        }
    }

    private void WriteBack()
    {
        // Parents first, so a child body placed after its parent keeps its own pose.
        for (var i = 0; i < moving.Count; i++)
        {
            var depth = 0;
            for (var p = moving[i].Owner.transform.parent; p != null; p = p.parent)
            {
                depth++;
            }

            moving[i].Depth = depth;
        }

        for (var i = 1; i < moving.Count; i++)
        {
            var item = moving[i];
            var j = i - 1;
            while (j >= 0 && moving[j].Depth > item.Depth)
            {
                moving[j + 1] = moving[j];
                j--;
            }

            moving[j + 1] = item;
        }

        for (var i = 0; i < moving.Count; i++)
        {
            var body = moving[i];
            var component = body.Component!;
            component.PendingForce = Vector3.Zero;
            component.PendingTorque = Vector3.Zero;
            if (component.isKinematic)
            {
                if (component.HasMovePosition || component.HasMoveRotation)
                {
                    component.HasMovePosition = false;
                    component.HasMoveRotation = false;
                    body.Body.Velocity = JVector.Zero;
                    body.Body.AngularVelocity = JVector.Zero;
                    body.WriteToTransform();
                }

                continue;
            }

            body.WriteToTransform();
        }
    }

    private void UpdateTriggers()
    {
        for (var i = 0; i < triggerPairs.Count; i++)
        {
            triggerPairs[i].Seen = false;
        }

        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var zone = trigger.Body;
            var shape = trigger.TriggerShape;
            if (zone == null || shape == null || zone.Owner.IsMarkedForDestruction)
            {
                continue;
            }

            var position = zone.Body.Position;
            var orientation = zone.Body.Orientation;
            shape.CalculateBoundingBox(orientation, position, out var box);
            candidates.Clear();
            var sink = new ProxySink(candidates);
            Jitter.DynamicTree.Query(ref sink, in box);
            for (var k = 0; k < candidates.Count; k++)
            {
                var other = OwnerOf(candidates[k]);
                var otherBody = other?.Body;
                // An object marked for destruction has left already: its exit comes with this step.
                if (other == null || otherBody == null || otherBody == zone || (zone.IsStatic && otherBody.IsStatic) || otherBody.Owner.IsMarkedForDestruction)
                {
                    continue;
                }

                if (!ShouldCollide(trigger, other) || FindPair(zone, otherBody) is { Seen: true })
                {
                    continue;
                }

                var candidate = (RigidBodyShape)candidates[k];
                var otherPosition = otherBody.Body.Position;
                var otherOrientation = otherBody.Body.Orientation;
                if (!NarrowPhase.Overlap(in shape, in candidate, in orientation, in otherOrientation, in position, in otherPosition))
                {
                    continue;
                }

                var pair = FindPair(zone, otherBody);
                if (pair == null)
                {
                    pair = (freeTriggerPairs.Count > 0 ? freeTriggerPairs.Pop() : new TriggerPair()).Set(zone, otherBody, trigger, other);
                    triggerPairs.Add(pair);
                    Reports.AddTrigger(TriggerReport.Enter, pair);
                }

                pair.Seen = true;
                pair.ZoneCollider = trigger;
                pair.OtherCollider = other;
            }
        }

        var write = 0;
        for (var i = 0; i < triggerPairs.Count; i++)
        {
            var pair = triggerPairs[i];
            if (pair.Seen)
            {
                Reports.AddTrigger(TriggerReport.Stay, pair);
                triggerPairs[write++] = pair;
            }
            else
            {
                // The report has copied what it needs: the pair is free for the next body that enters a zone.
                Reports.AddTrigger(TriggerReport.Exit, pair);
                freeTriggerPairs.Push(pair);
            }
        }

        triggerPairs.RemoveRange(write, triggerPairs.Count - write);
    }

    private TriggerPair? FindPair(PhysicsBody zone, PhysicsBody other)
    {
        for (var i = 0; i < triggerPairs.Count; i++)
        {
            var pair = triggerPairs[i];
            if (pair.Zone == zone && pair.Other == other)
            {
                return pair;
            }
        }

        return null;
    }
}
