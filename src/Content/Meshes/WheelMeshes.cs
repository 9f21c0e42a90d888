using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Meshes;

/// <summary>
/// Tyres and rim discs, axle along X, centred on the hub. The outer side (where the rim shows)
/// is +X, or -X for a left wheel. Tyre texture: tread in the top half (v 0 to 0.5), plain
/// sidewall below.
/// </summary>
public static class WheelMeshes
{
    public const int Sides = 20;

    /// <summary>How deep the rim disc sits inside the tyre's outer face.</summary>
    public const float RimInset = 0.06f;

    private const float SidewallV = 0.78f;

    /// <summary>
    /// One tyre (<paramref name="twin"/>: two side by side with a gap, as on driven axles), open on
    /// the outer side round the rim and closed by a flat disc inside.
    /// </summary>
    public static Mesh Tyre(string name, float radius, float rimRadius, float width, bool twin, bool left)
    {
        var builder = new MeshBuilder();
        var at = MeshBuilder.AxisX * (left ? MeshBuilder.MirrorX : Matrix4x4.Identity);
        if (twin)
        {
            var each = (width - 0.04f) / 2f;
            TyreBody(builder, (width - each) / 2f, radius, rimRadius, each, openOuter: true, at);
            TyreBody(builder, -(width - each) / 2f, radius, rimRadius, each, openOuter: false, at);
        }
        else
        {
            TyreBody(builder, 0f, radius, rimRadius, width, openOuter: true, at);
        }

        return builder.Build(name);
    }

    /// <summary>
    /// The rim: a slightly dished disc, hub raised, set into the tyre's outer face. The texture's
    /// circle fills it.
    /// </summary>
    public static Mesh Rim(string name, float rimRadius, float width, bool left)
    {
        var builder = new MeshBuilder();
        var at = MeshBuilder.AxisX * (left ? MeshBuilder.MirrorX : Matrix4x4.Identity);
        var face = (width / 2f) - RimInset;
        LathePoint[] profile =
        [
            new(rimRadius, face),
            new(rimRadius * 0.88f, face + 0.012f),
            new(rimRadius * 0.32f, face + 0.012f),
            new(rimRadius * 0.12f, face + 0.04f),
            new(0f, face + 0.045f),
        ];
        builder.Lathe(profile, Sides, UvMaps.Disc(rimRadius), at: at);
        return builder.Build(name);
    }

    private static void TyreBody(MeshBuilder builder, float center, float radius, float rimRadius, float width, bool openOuter, Matrix4x4 at)
    {
        var w = width / 2f;
        var shoulder = MathF.Min(0.06f, w / 3f);
        var points = new List<LathePoint>
        {
            // The inner side is closed by a flat disc; the outer side runs in to the rim's lip.
            new(0f, center - w, SidewallV),
            new(radius - shoulder, center - w, 0.55f),
            new(radius, center - w + shoulder, 0.48f),
            new(radius, center + w - shoulder, 0.02f),
            new(radius - shoulder, center + w, 0.55f),
        };
        if (openOuter)
        {
            points.Add(new LathePoint(rimRadius, center + w, SidewallV));
            points.Add(new LathePoint(rimRadius, center + w - RimInset, SidewallV));
        }
        else
        {
            points.Add(new LathePoint(0f, center + w, SidewallV));
        }

        // The tread pattern repeats round the tyre.
        builder.Lathe(points, Sides, uRepeat: 9f, at: at);
    }
}
