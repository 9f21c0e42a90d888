using System.Numerics;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Where the sun's shadow map lies: an orthographic view along the light that covers the sphere
/// around the part of the camera's view out to the shadow distance. The sphere's size depends only
/// on the lens, and its centre moves in whole texels, so the shadows' edges hold still while the
/// camera turns or moves instead of crawling.
/// </summary>
internal readonly struct ShadowProjection
{
    // Casters up to this far behind the covered sphere (towards the sun) still reach the map.
    public const float CasterReach = 100f;

    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 direction;
    private readonly Vector3 center;
    private readonly float radius;
    private readonly float depthStart;
    private readonly float depthRange;

    /// <param name="lightDirection">The way the light travels (normalised).</param>
    /// <param name="center">The centre of the covered sphere.</param>
    /// <param name="radius">Its radius in metres.</param>
    /// <param name="mapSize">The shadow map's width and height in texels.</param>
    public ShadowProjection(Vector3 lightDirection, Vector3 center, float radius, int mapSize)
    {
        direction = lightDirection;
        var reference = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        right = Vector3.Normalize(Vector3.Cross(reference, lightDirection));
        up = Vector3.Cross(lightDirection, right);
        this.radius = MathF.Max(radius, 0.01f);
        TexelSize = 2f * this.radius / mapSize;

        // Snapped across the light to whole texels; along it the centre may lie anywhere.
        var across = new Vector2(Vector3.Dot(center, right), Vector3.Dot(center, up));
        across = new Vector2(MathF.Floor(across.X / TexelSize), MathF.Floor(across.Y / TexelSize)) * TexelSize;
        this.center = (right * across.X) + (up * across.Y) + (lightDirection * Vector3.Dot(center, lightDirection));

        depthStart = Vector3.Dot(this.center, lightDirection) - this.radius - CasterReach;
        depthRange = (2f * this.radius) + CasterReach;
    }

    /// <summary>The width of one shadow-map texel in metres.</summary>
    public float TexelSize { get; }

    /// <summary>The depth range the map holds, in metres along the light.</summary>
    public float DepthRange => depthRange;

    /// <summary>The centre of the covered sphere, after snapping.</summary>
    public Vector3 Center => center;

    /// <summary>
    /// World to the light's clip space (System.Numerics row vectors): x and y from -1 to 1 across the
    /// sphere, z from -1 nearest the sun to 1 at the far side.
    /// </summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var scale = 1f / radius;
            var depthScale = 2f / depthRange;
            return new Matrix4x4(
                right.X * scale, up.X * scale, direction.X * depthScale, 0f,
                right.Y * scale, up.Y * scale, direction.Y * depthScale, 0f,
                right.Z * scale, up.Z * scale, direction.Z * depthScale, 0f,
                -Vector3.Dot(center, right) * scale, -Vector3.Dot(center, up) * scale, (-depthStart * depthScale) - 1f, 1f);
        }
    }

    /// <summary>
    /// The sphere round the view's slice from <paramref name="near"/> to <paramref name="far"/>
    /// (distances along <paramref name="forward"/>): the smallest that holds all eight corners.
    /// </summary>
    /// <param name="tanX">Tangent of half the horizontal field of view.</param>
    /// <param name="tanY">Tangent of half the vertical field of view.</param>
    public static (Vector3 Center, float Radius) ViewSliceSphere(Vector3 eye, Vector3 forward, float tanX, float tanY, float near, float far)
    {
        // Corners at depth z lie z * sqrt(k) off the axis. The centre sits where the near and far
        // corners are equally far, unless that is past the far end, where the far corners decide.
        var k = (tanX * tanX) + (tanY * tanY);
        var z = 0.5f * (near + far) * (1f + k);
        if (z >= far)
        {
            return (eye + (forward * far), far * MathF.Sqrt(k));
        }

        var radius = MathF.Sqrt(((far - z) * (far - z)) + (far * far * k));
        return (eye + (forward * z), radius);
    }

    /// <summary>Whether a bounding sphere can throw a shadow into the covered sphere (or lies in it).</summary>
    public bool Reaches(Vector3 sphereCenter, float sphereRadius)
    {
        var offset = sphereCenter - center;
        var reach = radius + sphereRadius;
        if (MathF.Abs(Vector3.Dot(offset, right)) > reach || MathF.Abs(Vector3.Dot(offset, up)) > reach)
        {
            return false;
        }

        var depth = Vector3.Dot(sphereCenter, direction) - depthStart;
        return depth >= -sphereRadius && depth <= depthRange + sphereRadius;
    }
}
