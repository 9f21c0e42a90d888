using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Physics;

/// <summary>One report waiting for the reports stage, copied out of the step (pairs change later).</summary>
internal readonly record struct PendingReport(
    TriggerReport Kind,
    GameObject First,
    GameObject Second,
    Collider FirstCollider,
    Collider SecondCollider,
    Rigidbody? FirstBody,
    Rigidbody? SecondBody);
