using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks.Interior;

/// <summary>
/// Builds a cab's inside from its <see cref="CabSpace"/>: the lining of the walls, roof, floor and
/// doors facing inwards (the shell's own faces look out, so from the seat they are culled), the
/// windscreen's frame and pillars round the glass, the dashboard with its instrument binnacle, the
/// seats, the steering column and wheel, and the gear lever. The driver sits on the left (-X).
/// </summary>
internal sealed class InteriorBuilder
{
    // How far the lining sits inside the shell's outer skin.
    private const float Lining = 0.06f;

    private const float DriverX = -0.55f;

    // The column leans back towards the driver this far from the horizontal.
    private const float ColumnDegrees = 40f;

    private const float WheelRadius = 0.22f;

    private readonly CabSpace cab;
    private readonly MeshBuilder[] surfaces = [.. Enum.GetValues<InteriorSurface>().Select(_ => new MeshBuilder())];
    private readonly MeshBuilder[] wheel = [.. Enum.GetValues<InteriorSurface>().Select(_ => new MeshBuilder())];
    private readonly Vector2[] inner;
    private readonly float halfWidth;
    private readonly DriverEye eye;

    public InteriorBuilder(CabSpace cab)
    {
        this.cab = cab;
        inner = MeshBuilder.Inset(cab.Outline, Lining);
        halfWidth = cab.HalfWidth - Lining;

        // The eye half a metre above the windscreen's foot, about a metre behind it.
        eye = new DriverEye(new Vector3(DriverX, cab.ScreenBottom.Y + 0.5f, cab.ScreenBottom.X - 1.05f), 10f);
    }

    private MeshBuilder Dashboard => surfaces[(int)InteriorSurface.Dashboard];

    private MeshBuilder Trim => surfaces[(int)InteriorSurface.Trim];

    private MeshBuilder Fabric => surfaces[(int)InteriorSurface.Fabric];

    private MeshBuilder Gauges => surfaces[(int)InteriorSurface.Gauges];

    private MeshBuilder Metal => surfaces[(int)InteriorSurface.Metal];

    // The inner foot of the windscreen, where the dashboard meets the glass.
    private Vector2 ScreenFoot => inner[2];

    // The top of the floor's lining.
    private float FloorY => inner[0].Y;

    private Vector3 WheelCenter => eye.Position + new Vector3(0f, -0.47f, 0.42f);

    private static Quaternion WheelRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitX, ColumnDegrees * MathF.PI / 180f);

    public InteriorGeometry Build(string name)
    {
        Shell();
        Windscreen();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            SideWall(side);
            Door(side);
        }

        Dash();
        foreach (var x in (ReadOnlySpan<float>)[DriverX, -DriverX])
        {
            Seat(x);
        }

        Floor();
        Column();
        SteeringWheel();
        if (cab.Sleeper)
        {
            Bunk();
        }

        return new InteriorGeometry(Meshes(surfaces, name), Meshes(wheel, name + "Wheel"), WheelCenter, WheelRotation, eye);
    }

    private static InteriorMesh[] Meshes(MeshBuilder[] builders, string name)
    {
        var meshes = new List<InteriorMesh>();
        foreach (var surface in Enum.GetValues<InteriorSurface>())
        {
            var builder = builders[(int)surface];
            if (!builder.IsEmpty)
            {
                meshes.Add(new InteriorMesh(surface, builder.Build(name + surface)));
            }
        }

        return [.. meshes];
    }

    // Every edge of the outline but the windscreen's, as a lining across the cab facing inwards.
    private void Shell()
    {
        for (var i = 0; i < inner.Length; i++)
        {
            if (i == 2)
            {
                continue;
            }

            var p = inner[i];
            var q = inner[(i + 1) % inner.Length];
            var normal = Inward(p, q);
            var surface = normal.Y > 0.7f || i == 1 ? Dashboard : Trim;
            Face(surface, At(-halfWidth, p), At(halfWidth, p), At(halfWidth, q), At(-halfWidth, q), normal);
        }
    }

    // The frame round the windscreen's glass: sill, header, the A-pillars and a split screen's post.
    private void Windscreen()
    {
        var a = inner[2];
        var b = inner[3];
        var along = Vector2.Normalize(b - a);
        var length = Vector2.Distance(a, b);
        var middle = (cab.ScreenBottom + cab.ScreenTop) / 2f;
        var glassMiddle = Vector2.Dot(middle - a, along);
        var low = Math.Clamp(glassMiddle - (cab.GlassHeight / 2f), 0f, length);
        var high = Math.Clamp(glassMiddle + (cab.GlassHeight / 2f), 0f, length);
        var normal = Inward(a, b);
        Vector3 Point(float x, float t) => At(x, a + (along * t));
        void Rect(float x0, float x1, float t0, float t1) => Face(Dashboard, Point(x0, t0), Point(x1, t0), Point(x1, t1), Point(x0, t1), normal);

        Rect(-halfWidth, halfWidth, 0f, low);
        Rect(-halfWidth, halfWidth, high, length);
        var x = -halfWidth;
        foreach (var (center, width) in cab.Panes)
        {
            Rect(x, center - (width / 2f), low, high);
            x = center + (width / 2f);
        }

        Rect(x, halfWidth, low, high);

        // Sun visors folded up under the header, one each side.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = Point(0.5f * side, high) + (normal * 0.12f) - new Vector3(0f, 0.06f, 0f);
            Trim.Box(Matrix4x4.CreateScale(0.8f, 0.02f, 0.26f) * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(at));
        }
    }

    // A side's lining round the door window, facing the middle of the cab.
    private void SideWall(float side)
    {
        var x = side * halfWidth;
        var normal = new Vector3(-side, 0f, 0f);
        var bottom = cab.DoorBottom;
        var top = cab.DoorTop;
        Fill(Clip(inner, 0f, 1f, bottom), x, normal);
        Fill(Clip(inner, 0f, -1f, -top), x, normal);
        var band = Clip(Clip(inner, 0f, -1f, -bottom), 0f, 1f, top);
        Fill(Clip(band, 1f, 0f, cab.DoorRear), x, normal);

        // Ahead of the window's front edge, which leans as z = PillarZ(y): the pillar's side, dark as its front.
        var slope = cab.PillarZ(1f) - cab.PillarZ(0f);
        Fill(Clip(band, -1f, slope, -cab.PillarZ(0f)), x, normal, Dashboard);
    }

    // The door card below the window: a padded panel with an armrest and a pocket.
    private void Door(float side)
    {
        var front = cab.PillarZ(cab.DoorBottom) - 0.02f;
        var rear = cab.DoorRear;
        var x = side * (halfWidth - 0.025f);
        var y0 = FloorY + 0.08f;
        var y1 = cab.DoorBottom + 0.01f;
        Trim.BevelBox(new Vector3(x, (y0 + y1) / 2f, (front + rear) / 2f), new Vector3(0.05f, y1 - y0, front - rear), 0.015f);
        Dashboard.BevelBox(new Vector3(side * (halfWidth - 0.07f), y1 - 0.3f, (front + rear) / 2f), new Vector3(0.08f, 0.06f, (front - rear) * 0.6f), 0.02f);
        Dashboard.Box(new Vector3(side * (halfWidth - 0.055f), y0 + 0.12f, (front + rear) / 2f), new Vector3(0.03f, 0.14f, (front - rear) * 0.7f));
        Dashboard.Box(new Vector3(side * (halfWidth - 0.035f), y1 + 0.01f, (front + rear) / 2f), new Vector3(0.04f, 0.025f, front - rear));
    }

    private void Dash()
    {
        var foot = ScreenFoot;
        var top = foot.Y + 0.02f;
        var back = eye.Position.Z + 0.62f;
        var front = foot.X;
        var depth = front - back;

        // The main moulding across the cab, and the lower panel down to the floor.
        Dashboard.BevelBox(new Vector3(0f, top - 0.2f, (front + back) / 2f), new Vector3(2f * halfWidth, 0.4f, depth), 0.04f);
        Dashboard.Box(new Vector3(0f, (FloorY + top - 0.4f) / 2f, front - (depth * 0.35f)), new Vector3(2f * halfWidth, top - 0.4f - FloorY, depth * 0.7f));

        // The binnacle in front of the driver, its face tilted back towards the eye.
        var hoodTop = top + 0.12f;
        Dashboard.BevelBox(new Vector3(DriverX, (top + hoodTop) / 2f - 0.02f, back + 0.13f), new Vector3(0.52f, hoodTop - top + 0.04f, 0.26f), 0.03f);
        var faceCenter = new Vector3(DriverX, top + 0.01f, back - 0.004f);
        Gauges.Pane(faceCenter, Vector3.Normalize(eye.Position - faceCenter), Vector3.UnitY, 0.4f, 0.2f);
        Dashboard.Box(Matrix4x4.CreateScale(0.5f, 0.025f, 0.1f) * Matrix4x4.CreateRotationX(-0.25f) * Matrix4x4.CreateTranslation(DriverX, hoodTop + 0.005f, back + 0.02f));

        // The centre stack leaning towards the driver, with its switches and the vents.
        var stack = new Vector3(-0.02f, top - 0.22f, back + 0.02f);
        Dashboard.Box(Matrix4x4.CreateScale(0.44f, 0.34f, 0.08f) * Matrix4x4.CreateRotationY(0.25f) * Matrix4x4.CreateTranslation(stack));
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < 4; i++)
            {
                var at = stack + new Vector3(-0.13f + (i * 0.085f), 0.06f - (row * 0.09f), 0f);
                at.Z -= 0.045f - ((at.X - stack.X) * 0.25f);
                Metal.Box(Matrix4x4.CreateScale(0.05f, 0.035f, 0.02f) * Matrix4x4.CreateRotationY(0.25f) * Matrix4x4.CreateTranslation(at));
            }
        }

        foreach (var x in (ReadOnlySpan<float>)[-0.95f, 0.3f, 0.95f])
        {
            Metal.Pane(new Vector3(x, top - 0.09f, back - 0.003f), -Vector3.UnitZ, Vector3.UnitY, 0.16f, 0.06f);
        }

        // The glovebox's lid on the passenger's side.
        Dashboard.BevelBox(new Vector3(0.6f, top - 0.25f, back - 0.01f), new Vector3(0.42f, 0.16f, 0.03f), 0.01f);
    }

    private void Seat(float x)
    {
        var e = eye.Position;
        var cushionTop = e.Y - 0.82f;
        var z = e.Z + 0.02f;

        // The pedestal on its air spring, the cushion, the back leaning back and the headrest.
        Dashboard.Box(new Vector3(x, (FloorY + cushionTop - 0.16f) / 2f, z - 0.05f), new Vector3(0.4f, cushionTop - 0.16f - FloorY, 0.4f));
        Fabric.BevelBox(new Vector3(x, cushionTop - 0.08f, z), new Vector3(0.52f, 0.16f, 0.5f), 0.05f);
        Fabric.Box(Matrix4x4.CreateScale(0.52f, 0.66f, 0.14f) * Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(x, cushionTop + 0.3f, z - 0.3f));
        Fabric.BevelBox(new Vector3(x, e.Y - 0.09f, e.Z - 0.39f), new Vector3(0.3f, 0.2f, 0.1f), 0.04f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Dashboard.Box(Matrix4x4.CreateScale(0.04f, 0.5f, 0.06f) * Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(x + (side * 0.27f), cushionTop + 0.2f, z - 0.28f));
        }
    }

    // The engine's hump between the seats of a cab over the engine, the pedals and the gear lever.
    private void Floor()
    {
        var e = eye.Position;
        var front = ScreenFoot.X - 0.05f;
        var leverFoot = new Vector3(-0.16f, FloorY, e.Z + 0.3f);
        if (cab.EngineBelow)
        {
            var hump = 0.28f;
            var rear = e.Z - 0.35f;
            Dashboard.BevelBox(new Vector3(0f, FloorY + (hump / 2f), (front + rear) / 2f), new Vector3(0.5f, hump, front - rear), 0.05f);
            leverFoot.Y += hump;
        }

        var knob = new Vector3(-0.18f, e.Y - 0.64f, e.Z + 0.36f);
        Dashboard.BevelBox(leverFoot + new Vector3(0f, 0.03f, 0f), new Vector3(0.14f, 0.06f, 0.14f), 0.02f);
        TruckKit.Beam(Metal, leverFoot, knob, 0.022f, Vector3.UnitZ);
        Dashboard.Lathe([new(0f, -0.04f), new(0.028f, -0.035f, 0f, true), new(0.035f, 0f, 0f, true), new(0.028f, 0.035f, 0f, true), new(0f, 0.045f)], 12, at: MeshBuilder.AxisY * Matrix4x4.CreateTranslation(knob));

        // Clutch, brake and throttle under the dashboard.
        foreach (var (x, width) in (ReadOnlySpan<(float, float)>)[(-0.75f, 0.07f), (-0.6f, 0.09f), (-0.4f, 0.06f)])
        {
            Metal.Box(Matrix4x4.CreateScale(width, 0.1f, 0.015f) * Matrix4x4.CreateRotationX(-0.6f) * Matrix4x4.CreateTranslation(x, FloorY + 0.12f, e.Z + 0.62f));
        }
    }

    // The column from the dashboard up to the wheel's boss; the wheel itself turns on its own.
    private void Column()
    {
        var at = Matrix4x4.CreateFromQuaternion(WheelRotation) * Matrix4x4.CreateTranslation(WheelCenter);
        Dashboard.Lathe(TruckKit.Tube(0.05f, 0.07f, 0.45f), 14, at: at);
        Dashboard.BevelBox(new Vector3(0f, 0f, 0.14f), new Vector3(0.16f, 0.12f, 0.14f), 0.03f, at: at);
    }

    // In the wheel's own space: column along +Z, the rim's top at +Y, the driver on the -Z side.
    private void SteeringWheel()
    {
        var rim = wheel[(int)InteriorSurface.Dashboard];
        var boss = wheel[(int)InteriorSurface.Metal];
        const int around = 12;
        const float thickness = 0.018f;
        var profile = new LathePoint[around + 1];
        for (var i = 0; i <= around; i++)
        {
            var (sin, cos) = MathF.SinCos(i * 2f * MathF.PI / around);
            profile[i] = new LathePoint(WheelRadius + (thickness * cos), thickness * sin, 0f, true);
        }

        rim.Lathe(profile, 32);
        rim.Lathe(TruckKit.Drum(0.075f, -0.02f, 0.06f, 0.02f), 16);
        boss.Lathe(TruckKit.Drum(0.04f, -0.03f, -0.015f, 0.01f), 12);

        // Three spokes dished towards the column; the lower one wider.
        foreach (var (direction, width) in (ReadOnlySpan<(Vector2, float)>)[(new(-1f, -0.15f), 0.035f), (new(1f, -0.15f), 0.035f), (new(0f, -1f), 0.06f)])
        {
            var d = Vector2.Normalize(direction);
            var from = new Vector3(d * 0.06f, 0.02f);
            var to = new Vector3(d * (WheelRadius - 0.01f), 0f);
            TruckKit.Beam(rim, from, to, width, Vector3.UnitZ);
        }
    }

    // The bunk across the back of a sleeper, with its mattress.
    private void Bunk()
    {
        var rear = cab.RearZ + Lining;
        var y = FloorY + 0.55f;
        Dashboard.Box(new Vector3(0f, (FloorY + y) / 2f, rear + 0.35f), new Vector3(2f * halfWidth, y - FloorY, 0.7f));
        Fabric.BevelBox(new Vector3(0f, y + 0.07f, rear + 0.36f), new Vector3(2f * halfWidth - 0.02f, 0.14f, 0.68f), 0.05f);
    }

    // A convex outline of the lining filled at x, facing `normal`.
    private void Fill(List<Vector2> polygon, float x, Vector3 normal, MeshBuilder? surface = null)
    {
        var builder = surface ?? Trim;
        for (var i = 1; i + 1 < polygon.Count; i++)
        {
            var (a, b, c) = (At(x, polygon[0]), At(x, polygon[i]), At(x, polygon[i + 1]));
            builder.Triangle(a, b, c, normal, Uv(a), Uv(b), Uv(c));
        }
    }

    private static Vector2 Uv(Vector3 p) => new(p.Z, -p.Y);

    private static void Face(MeshBuilder surface, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-10f)
        {
            return;
        }

        surface.Quad(a, b, c, d, normal, Uv(a), Uv(b), Uv(c), Uv(d));
    }

    private static Vector3 At(float x, Vector2 zy) => new(x, zy.Y, zy.X);

    // The inward normal of an edge of the counter-clockwise outline, in the truck's space.
    private static Vector3 Inward(Vector2 p, Vector2 q)
    {
        var d = Vector2.Normalize(q - p);
        return new Vector3(0f, d.X, -d.Y);
    }

    // The part of a convex polygon where a * z + b * y <= c.
    private static List<Vector2> Clip(IReadOnlyList<Vector2> polygon, float a, float b, float c)
    {
        var result = new List<Vector2>(polygon.Count + 1);
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            var dp = (a * p.X) + (b * p.Y) - c;
            var dq = (a * q.X) + (b * q.Y) - c;
            if (dp <= 0f)
            {
                result.Add(p);
            }

            if ((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f))
            {
                result.Add(p + ((q - p) * (dp / (dp - dq))));
            }
        }

        return result;
    }
}
