using System.Numerics;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Where the sun's shadow map lies: an orthographic view along the light over a square across it
/// (at most the sphere round the part of the camera's view out to the shadow distance, whose size
/// depends only on the lens) and the depth of a sphere along it. The square moves in whole texels,
/// so the shadows' edges hold still while the camera turns or moves instead of crawling.
/// </summary>
internal readonly struct ShadowProjection
{
    // Casters up to this far behind the covered sphere (towards the sun) still reach the map.
    public const float CasterReach = 100f;

    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly Vector3 direction;
    private readonly Vector3 center;
    private readonly float halfSize;
    private readonly float depthStart;
    private readonly float depthRange;

    /// <summary>Covers the sphere (<paramref name="center"/>, <paramref name="radius"/>) whole.</summary>
    /// <param name="lightDirection">The way the light travels (normalised).</param>
    /// <param name="mapSize">The shadow map's width and height in texels.</param>
    public ShadowProjection(Vector3 lightDirection, Vector3 center, float radius, int mapSize)
        : this(lightDirection, center, radius, Across(lightDirection, center), radius, mapSize)
    {
    }

    /// <summary>
    /// Covers the depth of the sphere (<paramref name="center"/>, <paramref name="radius"/>) and
    /// across the light the square of <paramref name="halfSize"/> round <paramref name="across"/>
    /// (a point in <see cref="Basis"/> coordinates).
    /// </summary>
    public ShadowProjection(Vector3 lightDirection, Vector3 center, float radius, Vector2 across, float halfSize, int mapSize)
    {
        direction = lightDirection;
        (right, up) = Basis(lightDirection);
        this.halfSize = MathF.Max(halfSize, 0.01f);
        TexelSize = 2f * this.halfSize / mapSize;

        // Snapped across the light to whole texels; along it the centre may lie anywhere.
        across = new Vector2(MathF.Floor(across.X / TexelSize), MathF.Floor(across.Y / TexelSize)) * TexelSize;
        this.center = (right * across.X) + (up * across.Y) + (lightDirection * Vector3.Dot(center, lightDirection));

        radius = MathF.Max(radius, 0.01f);
        depthStart = Vector3.Dot(center, lightDirection) - radius - CasterReach;
        depthRange = (2f * radius) + CasterReach;
    }

    /// <summary>The width of one shadow-map texel in metres.</summary>
    public float TexelSize { get; }

    /// <summary>The depth range the map holds, in metres along the light.</summary>
    public float DepthRange => depthRange;

    /// <summary>The centre of the covered square, after snapping, at the depth of the sphere's centre.</summary>
    public Vector3 Center => center;

    /// <summary>Half the side of the covered square, in metres.</summary>
    public float HalfSize => halfSize;

    /// <summary>
    /// World to the light's clip space (System.Numerics row vectors): x and y from -1 to 1 across the
    /// square, z from -1 nearest the sun to 1 at the sphere's far side.
    /// </summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var scale = 1f / halfSize;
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

    /// <summary>
    /// The axes across the light: right and up as the sun sees the world, the same for the same
    /// light whatever the view, so the texel grid stays put in the world.
    /// </summary>
    public static (Vector3 Right, Vector3 Up) Basis(Vector3 lightDirection)
    {
        var reference = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(reference, lightDirection));
        return (right, Vector3.Cross(lightDirection, right));
    }

    /// <summary>Where a point lies across the light, in <see cref="Basis"/> coordinates.</summary>
    public static Vector2 Across(Vector3 lightDirection, Vector3 point)
    {
        var (right, up) = Basis(lightDirection);
        return new Vector2(Vector3.Dot(point, right), Vector3.Dot(point, up));
    }

    /// <summary>The rectangle across the light that a world box covers, in <see cref="Basis"/> coordinates.</summary>
    public static (Vector2 Min, Vector2 Max) Across(Vector3 lightDirection, Vector3 boxMin, Vector3 boxMax)
    {
        var (right, up) = Basis(lightDirection);
        var middle = (boxMin + boxMax) * 0.5f;
        var half = (boxMax - boxMin) * 0.5f;
        var at = new Vector2(Vector3.Dot(middle, right), Vector3.Dot(middle, up));
        var extent = new Vector2(Vector3.Dot(Vector3.Abs(right), half), Vector3.Dot(Vector3.Abs(up), half));
        return (at - extent, at + extent);
    }

    /// <summary>Whether a bounding sphere can throw a shadow into the covered square and depth (or lies in it).</summary>
    public bool Reaches(Vector3 sphereCenter, float sphereRadius)
    {
        var offset = sphereCenter - center;
        var reach = halfSize + sphereRadius;
        if (MathF.Abs(Vector3.Dot(offset, right)) > reach || MathF.Abs(Vector3.Dot(offset, up)) > reach)
        {
            return false;
        }

        var depth = Vector3.Dot(sphereCenter, direction) - depthStart;
        return depth >= -sphereRadius && depth <= depthRange + sphereRadius;
    }
}
