using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Vehicles;

/// <summary>Drives its object along at a set velocity on game time, like a truck on a straight road.</summary>
public sealed class Mover : Behaviour
{
    public Vector3 velocity;

    protected internal override void Update() => transform.position += velocity * Time.deltaTime;
}
