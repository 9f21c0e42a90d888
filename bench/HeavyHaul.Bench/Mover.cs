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
        // Kept within a turn: past about 120 radians the C library's sine takes a slower path, and
        // the work timed would grow the longer the benchmark runs.
        if (phase > MathF.Tau)
        {
            phase -= MathF.Tau;
        }

        position += new Vector3(MathF.Sin(phase), 0f, MathF.Cos(phase)) * deltaTime;
    }

    protected internal override void Update() => Move(Time.deltaTime);
}
