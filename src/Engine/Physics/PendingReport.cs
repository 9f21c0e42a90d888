using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Physics;

/// <summary>One report waiting for the reports stage, copied out of the step (pairs change later); contacts keep the velocity of the second body against the first as the contact began.</summary>
internal readonly record struct PendingReport(
    TriggerReport Kind,
    GameObject First,
    GameObject Second,
    Collider FirstCollider,
    Collider SecondCollider,
    Rigidbody? FirstBody,
    Rigidbody? SecondBody,
    Vector3 SecondRelativeVelocity);
