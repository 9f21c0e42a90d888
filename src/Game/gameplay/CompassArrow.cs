using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// A 3D arrow that points its forward axis at <see cref="target"/> every frame (a full turn, so it
/// tilts up and down too), tinted <see cref="color"/> on its own copy of its material. With the
/// target at the arrow itself, or none, it keeps the way it last pointed.
/// </summary>
public sealed class CompassArrow : Behaviour
{
    // Closer than this there is no way to point.
    private const float MinDistanceSquared = 1e-8f;

    public Transform? target;

    public Color color = new(1f, 0.8f, 0.1f, 1f);

    /// <summary>The rotation whose forward (+Z) runs along <paramref name="direction"/> with the world's up as the up hint; null when there is no direction.</summary>
    public static Quaternion? LookRotation(Vector3 direction)
    {
        var length = direction.LengthSquared();
        if (!(length > MinDistanceSquared) || float.IsInfinity(length))
        {
            return null;
        }

        var forward = direction / MathF.Sqrt(length);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>()?.material is { } own)
        {
            own.color = color;
        }
    }

    protected override void Update()
    {
        if (target != null && LookRotation(target.position - transform.position) is { } turn)
        {
            transform.rotation = turn;
        }
    }
}
