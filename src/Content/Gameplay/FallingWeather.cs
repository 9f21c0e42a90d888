using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// Rain or snow falling round the truck: one mesh of streaks (rain) or flakes (snow) filling a box
/// twice as tall as it shows, slid down by <see cref="fallSpeed"/> and wrapped every
/// <see cref="Height"/> metres, so it falls for ever in one draw and allocates nothing.
/// </summary>
public sealed class FallingWeather : Behaviour
{
    public const float Width = 36f;
    public const float Height = 14f;

    private static readonly Lazy<Mesh> RainMesh = new(() => Build("RainStreaks", 500, new Vector2(0.02f, 0.7f), seed: 7));
    private static readonly Lazy<Mesh> SnowMesh = new(() => Build("SnowFlakes", 600, new Vector2(0.09f, 0.09f), seed: 11));

    private float fallen;

    /// <summary>Metres a second.</summary>
    public float fallSpeed = 12f;

    /// <summary>The streaks of rain, shared.</summary>
    public static Mesh Rain => RainMesh.Value;

    /// <summary>The flakes of snow, shared.</summary>
    public static Mesh Snow => SnowMesh.Value;

    protected override void Update()
    {
        fallen = (fallen + (fallSpeed * Time.deltaTime)) % Height;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, -fallen, p.Z);
    }

    // One upright quad a drop, facing along the truck (so the chase and cab views see it), wound both
    // ways so it shows from either side; every drop twice, a box apart, so the slide wraps without a seam.
    private static Mesh Build(string name, int drops, Vector2 size, int seed)
    {
        var random = new Random(seed);
        var quads = drops * 2;
        var vertices = new Vector3[quads * 4];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var triangles = new ushort[quads * 12];
        var right = Vector3.UnitX * (size.X / 2f);
        var up = Vector3.UnitY * (size.Y / 2f);
        for (var i = 0; i < drops; i++)
        {
            var centre = new Vector3((random.NextSingle() - 0.5f) * Width, random.NextSingle() * Height, (random.NextSingle() - 0.5f) * Width);
            for (var copy = 0; copy < 2; copy++)
            {
                var quad = (i * 2) + copy;
                var at = centre + new Vector3(0f, copy * Height, 0f);
                var v = quad * 4;
                vertices[v] = at - right - up;
                vertices[v + 1] = at - right + up;
                vertices[v + 2] = at + right + up;
                vertices[v + 3] = at + right - up;
                for (var k = 0; k < 4; k++)
                {
                    normals[v + k] = Vector3.UnitY;
                    uv[v + k] = new Vector2(k is 2 or 3 ? 1f : 0f, k is 1 or 2 ? 0f : 1f);
                }

                ReadOnlySpan<int> corners = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2];
                for (var k = 0; k < corners.Length; k++)
                {
                    triangles[(quad * 12) + k] = (ushort)(v + corners[k]);
                }
            }
        }

        return new Mesh(name, vertices, normals, uv, triangles);
    }
}
