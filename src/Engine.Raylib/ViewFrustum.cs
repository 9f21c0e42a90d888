using System.Numerics;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The camera's view volume for culling bounding spheres on the CPU: raylib draws whatever it
/// is given, and on software GL every vertex costs.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float near;
    private readonly float far;
    private readonly float tanX;
    private readonly float tanY;
    private readonly float secX;
    private readonly float secY;

    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height.</param>
    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fieldOfView, float aspect, float near, float far)
    {
        this.eye = eye;
        this.forward = forward;
        this.right = right;
        this.up = up;
        this.near = near;
        this.far = far;
        tanY = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + (tanX * tanX));
        secY = MathF.Sqrt(1f + (tanY * tanY));
    }

    /// <summary>False only when the sphere lies wholly outside the view.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        var offset = center - eye;
        var z = Vector3.Dot(offset, forward);
        if (z + radius < near || z - radius > far)
        {
            return false;
        }

        // Distance outside a side plane is cos(half angle) * (lateral - z * tan(half angle)).
        var x = MathF.Abs(Vector3.Dot(offset, right));
        if (x - (z * tanX) > radius * secX)
        {
            return false;
        }

        var y = MathF.Abs(Vector3.Dot(offset, up));
        return y - (z * tanY) <= radius * secY;
    }
}
