using System.Numerics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Bench;

/// <summary>A behaviour with a small, realistic per-frame body: drift along a wavy path.</summary>
internal sealed class Mover : Behaviour
{
    private Vector3 position;
    private float phase;

    public void Move(float deltaTime)
    {
        phase += deltaTime;
        position += new Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase)) * deltaTime;
    }

    protected internal override void Update() => Move(Time.deltaTime);
}
