using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// Parts every truck is made of: frame rails, tanks, stacks, mudguards, lamps, legs. Lengths in
/// metres, nose along +Z, +X to the right; a part given for the right side is mirrored to the left.
/// </summary>
internal static class TruckKit
{
    public const int RoundSides = 20;

    private static readonly Matrix4x4[] BothSides = [Matrix4x4.Identity, MeshBuilder.MirrorX];

    /// <summary>The two sides: the right as given, the left mirrored.</summary>
    public static ReadOnlySpan<Matrix4x4> Sides => BothSides;

    /// <summary>A closed cylinder round the local Z axis.</summary>
    public static LathePoint[] Tube(float r, float z0, float z1) =>
        [new(0f, z0), new(r, z0), new(r, z1), new(0f, z1)];

    /// <summary>A closed cylinder with its rims cut back, as tanks and drums are.</summary>
    public static LathePoint[] Drum(float r, float z0, float z1, float chamfer) =>
        [new(0f, z0), new(r - chamfer, z0), new(r, z0 + chamfer), new(r, z1 - chamfer), new(r - chamfer, z1), new(0f, z1)];

    /// <summary>The two frame rails from <paramref name="zFront"/> back to <paramref name="zRear"/>, with cross members.</summary>
    public static void Rails(PartBuilder p, float zFront, float zRear, float yTop, float height = 0.28f, float halfGap = 0.45f)
    {
        foreach (var x in (ReadOnlySpan<float>)[-halfGap, halfGap])
        {
            p.Chassis.Box(new Vector3(x, yTop - (height / 2f), (zFront + zRear) / 2f), new Vector3(0.1f, height, zFront - zRear));
        }

        var members = Math.Max(2, (int)MathF.Round((zFront - zRear) / 1.4f));
        for (var i = 0; i <= members; i++)
        {
            var z = zFront - 0.1f - ((zFront - zRear - 0.2f) * i / members);
            p.Chassis.Box(new Vector3(0f, yTop - (height / 2f), z), new Vector3((2f * halfGap) - 0.1f, height * 0.7f, 0.08f));
        }
    }

    /// <summary>A round tank along the frame (fuel, air) with two straps.</summary>
    public static void SideTank(PartBuilder p, MeshBuilder surface, float x, float y, float z0, float z1, float r)
    {
        var at = Matrix4x4.CreateTranslation(x, y, 0f);
        surface.Lathe(Drum(r, z0, z1, 0.04f), RoundSides, uRepeat: 2f, at: at);
        foreach (var t in (ReadOnlySpan<float>)[0.22f, 0.78f])
        {
            var z = z0 + ((z1 - z0) * t);
            p.Chassis.Lathe(Tube(r + 0.012f, z - 0.03f, z + 0.03f), RoundSides, at: at);
        }

        // The bracket that holds it to the rail.
        var inner = x > 0f ? 0.5f : -0.5f;
        p.Chassis.Box(new Vector3((inner + x) / 2f, y + (r * 0.6f), (z0 + z1) / 2f), new Vector3(MathF.Abs(x - inner), 0.06f, (z1 - z0) * 0.7f));
    }

    /// <summary>An exhaust stack standing at (x, z) from <paramref name="y0"/> up to <paramref name="y1"/>.</summary>
    public static void Stack(PartBuilder p, float x, float z, float y0, float y1, float r = 0.065f)
    {
        var at = MeshBuilder.AxisY * Matrix4x4.CreateTranslation(x, 0f, z);
        LathePoint[] pipe = [new(0f, y0), new(r, y0), new(r, y1 - 0.04f), new(r * 1.2f, y1), new(0f, y1)];
        p.Chrome.Lathe(pipe, 14, uRepeat: 1f, at: at);

        // Heat shield over the middle and clamps.
        p.Steel.Lathe(Tube(r + 0.02f, y0 + ((y1 - y0) * 0.45f), y0 + ((y1 - y0) * 0.8f)), 14, at: at);
        p.Chassis.Lathe(Tube(r + 0.025f, y0 + 0.25f, y0 + 0.31f), 14, at: at);
    }

    /// <summary>Tail, indicator and reversing lamps either side of a black bar, facing back.</summary>
    public static void LightBar(PartBuilder p, float z, float y, float halfWidth)
    {
        p.Chassis.BevelBox(new Vector3(0f, y, z + 0.04f), new Vector3(2f * halfWidth, 0.2f, 0.08f), 0.02f);
        foreach (var side in Sides)
        {
            var inner = halfWidth - 0.5f;
            Lamp(p, new Vector3(halfWidth - 0.17f, y, z - 0.002f), -Vector3.UnitZ, 0.26f, 0.13f, LampColor.Tail, side);
            Lamp(p, new Vector3(halfWidth - 0.39f, y, z - 0.002f), -Vector3.UnitZ, 0.13f, 0.13f, LampColor.Amber, side);
            Lamp(p, new Vector3(inner - 0.03f, y, z - 0.002f), -Vector3.UnitZ, 0.1f, 0.1f, LampColor.Reverse, side);
        }
    }

    /// <summary>The rear underrun bar on two hangers.</summary>
    public static void Underrun(PartBuilder p, float z, float y, float halfWidth, float hangTo)
    {
        p.Steel.BevelBox(new Vector3(0f, y, z), new Vector3(2f * halfWidth, 0.12f, 0.1f), 0.02f);
        foreach (var x in (ReadOnlySpan<float>)[-0.55f, 0.55f])
        {
            p.Steel.Box(new Vector3(x, (y + hangTo) / 2f, z + 0.02f), new Vector3(0.08f, hangTo - y, 0.06f));
        }
    }

    /// <summary>A flat mudguard above the tyres from z0 to z1, with a lip down its outer edge, both sides.</summary>
    public static void Fender(PartBuilder p, float z0, float z1, float y, float x0, float x1)
    {
        foreach (var side in Sides)
        {
            p.Chassis.BevelBox(new Vector3((x0 + x1) / 2f, y, (z0 + z1) / 2f), new Vector3(x1 - x0, 0.04f, z1 - z0), 0.015f, at: side);
            Block(p.Chassis, new Vector3(x1 - 0.01f, y - 0.07f, (z0 + z1) / 2f), new Vector3(0.02f, 0.12f, z1 - z0), side);
        }
    }

    /// <summary>Rubber flaps hanging behind a wheel, both sides.</summary>
    public static void MudFlaps(PartBuilder p, float z, float y0, float y1, float x0, float x1)
    {
        foreach (var side in Sides)
        {
            p.Chassis.Box(Matrix4x4.CreateScale(x1 - x0, y1 - y0, 0.02f) * Matrix4x4.CreateTranslation((x0 + x1) / 2f, (y0 + y1) / 2f, z) * side);
        }
    }

    /// <summary>
    /// A curved mudguard round a wheel (hub at y, z) from <paramref name="fromDegrees"/> (rear,
    /// level with the hub) over the top to <paramref name="toDegrees"/>, across x0..x1, both sides.
    /// </summary>
    public static void Arch(MeshBuilder surface, float hubY, float z, float radius, float x0, float x1, float fromDegrees, float toDegrees, int segments, UvMap? map = null, float thickness = 0.04f)
    {
        var at = Matrix4x4.CreateTranslation(0f, hubY, z);
        foreach (var side in Sides)
        {
            surface.Arch(radius, radius + thickness, x0, x1, fromDegrees * MathF.PI / 180f, toDegrees * MathF.PI / 180f, segments, map, at * side);
        }
    }

    /// <summary>A trailer's two landing legs at <paramref name="z"/>, from under its floor to the ground, with the crank.</summary>
    public static void LandingLegs(PartBuilder p, float z, float yTop, float yGround)
    {
        var sleeve = yTop - 0.45f;
        foreach (var side in Sides)
        {
            Block(p.Steel, new Vector3(0.78f, ((yTop + sleeve) / 2f) - 0.2f, z), new Vector3(0.13f, yTop - sleeve + 0.4f, 0.13f), side);
            Block(p.Steel, new Vector3(0.78f, ((sleeve + yGround) / 2f) - 0.1f, z), new Vector3(0.09f, sleeve - yGround - 0.2f, 0.09f), side);
            Block(p.Chassis, new Vector3(0.78f, yGround + 0.03f, z), new Vector3(0.3f, 0.06f, 0.3f), side);

            // The brace back to the frame.
            p.Steel.Box(Matrix4x4.CreateScale(0.05f, 0.05f, 0.9f) * Matrix4x4.CreateRotationX(-0.7f) * Matrix4x4.CreateTranslation(0.78f, yTop - 0.3f, z - 0.3f) * side);
        }

        p.Steel.Box(new Vector3(0f, sleeve, z), new Vector3(1.5f, 0.06f, 0.06f));
        p.Chassis.Box(new Vector3(0.9f, sleeve + 0.1f, z), new Vector3(0.1f, 0.2f, 0.16f));
        p.Steel.Box(new Vector3(1.02f, sleeve + 0.1f, z), new Vector3(0.16f, 0.03f, 0.03f));
    }

    /// <summary>The coupling plate a trailer's kingpin sits in, its top at <paramref name="yTop"/>.</summary>
    public static void FifthWheel(PartBuilder p, float z, float yTop)
    {
        p.Chassis.Lathe(Drum(0.45f, -0.05f, 0f, 0.02f), RoundSides, at: Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, yTop, z));
        p.Steel.Box(new Vector3(0f, yTop - 0.12f, z), new Vector3(1.0f, 0.14f, 0.5f));
    }

    /// <summary>Amber lamps along a side from z0 to z1 at (x, y), facing out, both sides.</summary>
    public static void SideMarkers(PartBuilder p, float z0, float z1, int count, float y, float x)
    {
        foreach (var side in Sides)
        {
            for (var i = 0; i < count; i++)
            {
                var z = z0 + ((z1 - z0) * i / Math.Max(1, count - 1));
                Lamp(p, new Vector3(x + 0.004f, y, z), Vector3.UnitX, 0.1f, 0.05f, LampColor.Amber, side, housing: false);
            }
        }
    }

    /// <summary>A lamp lens facing <paramref name="normal"/> on a black housing, placed by <paramref name="at"/>.</summary>
    public static void Lamp(PartBuilder p, Vector3 center, Vector3 normal, float width, float height, LampColor color, Matrix4x4 at, bool housing = true)
    {
        var uv = SharedTruckMaterials.LampUv(color);
        var up = MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        p.Lamps.Pane(center, normal, up, width, height, new Vector4(uv.X, uv.Y, uv.X, uv.Y), at);
        if (housing)
        {
            var depth = 0.05f;
            var back = center - (Vector3.Normalize(normal) * (depth / 2f));
            var size = new Vector3(
                MathF.Abs(normal.X) > 0.5f ? depth : width + 0.04f,
                MathF.Abs(normal.Y) > 0.5f ? depth : height + 0.04f,
                MathF.Abs(normal.Z) > 0.5f ? depth : (MathF.Abs(normal.X) > 0.5f ? width : height) + 0.04f);
            p.Chassis.Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(back - (Vector3.Normalize(normal) * 0.001f)) * at);
        }
    }

    /// <summary>A box at <paramref name="center"/> of <paramref name="size"/>, then placed by <paramref name="at"/>.</summary>
    public static void Block(MeshBuilder surface, Vector3 center, Vector3 size, Matrix4x4 at, UvMap? map = null) =>
        surface.Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * at, map);

    /// <summary>A square bar from one point to another: ladders, rails, braces, wipers.</summary>
    public static void Beam(MeshBuilder surface, Vector3 from, Vector3 to, float thickness, Vector3 up, Matrix4x4? at = null)
    {
        var along = to - from;
        var z = Vector3.Normalize(along);
        var x = Vector3.Cross(up, z);
        x = x.LengthSquared() > 1e-8f ? Vector3.Normalize(x) : Vector3.Normalize(Vector3.Cross(Vector3.UnitX, z));
        var y = Vector3.Cross(z, x);
        var middle = (from + to) / 2f;
        var placed = new Matrix4x4(
            x.X * thickness, x.Y * thickness, x.Z * thickness, 0f,
            y.X * thickness, y.Y * thickness, y.Z * thickness, 0f,
            z.X * along.Length(), z.Y * along.Length(), z.Z * along.Length(), 0f,
            middle.X, middle.Y, middle.Z, 1f);
        surface.Box(placed * (at ?? Matrix4x4.Identity));
    }
}
