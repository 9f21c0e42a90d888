using System.Numerics;

namespace HeavyHaul.Content.Trucks.Interior;

/// <summary>
/// The inside of a cab shell, in the truck's space: its side outline (z, y), its width, where the
/// windscreen and the door windows are cut. The numbers follow the shell classes' own rules, so the
/// interior's openings line up with the shell's glass.
/// </summary>
internal sealed class CabSpace
{
    private CabSpace(Vector2[] outline, float halfWidth, float glassHeight, (float Center, float Width)[] panes, float doorBottom, float doorTop, float doorRear, float pillarShift, bool sleeper, bool engineBelow)
    {
        Outline = outline;
        HalfWidth = halfWidth;
        GlassHeight = glassHeight;
        Panes = panes;
        DoorBottom = doorBottom;
        DoorTop = doorTop;
        DoorRear = doorRear;
        PillarShift = pillarShift;
        Sleeper = sleeper;
        EngineBelow = engineBelow;
    }

    /// <summary>The shell's side outline (z, y), convex; the windscreen runs from point 2 to point 3.</summary>
    public Vector2[] Outline { get; }

    public float HalfWidth { get; }

    public float FloorY => Outline[0].Y;

    public float RearZ => Outline[0].X;

    /// <summary>The foot of the windscreen (z, y).</summary>
    public Vector2 ScreenBottom => Outline[2];

    /// <summary>The top of the windscreen (z, y).</summary>
    public Vector2 ScreenTop => Outline[3];

    /// <summary>The glass's height along the windscreen's slope, centred on it.</summary>
    public float GlassHeight { get; }

    /// <summary>The windscreen's panes across x: a split screen has two.</summary>
    public (float Center, float Width)[] Panes { get; }

    /// <summary>The door window's sill.</summary>
    public float DoorBottom { get; }

    public float DoorTop { get; }

    /// <summary>The door window's rear edge.</summary>
    public float DoorRear { get; }

    /// <summary>How far behind the windscreen line the door window's front edge runs.</summary>
    public float PillarShift { get; }

    /// <summary>Whether there is a bunk behind the seats.</summary>
    public bool Sleeper { get; }

    /// <summary>Whether the engine sits under the cab, raising a hump between the seats.</summary>
    public bool EngineBelow { get; }

    /// <summary>The door window's front edge at height <paramref name="y"/>: it follows the windscreen's lean.</summary>
    public float PillarZ(float y)
    {
        var slope = (ScreenTop.X - ScreenBottom.X) / (ScreenTop.Y - ScreenBottom.Y);
        return ScreenBottom.X + ((y - ScreenBottom.Y) * slope) - PillarShift;
    }

    /// <summary>A flat-fronted cab over the axle, built as the shell builds it from the same figures.</summary>
    public static CabSpace CabOver(float frontZ, float length, float roofY = 3.0f, float lean = 0.18f, bool highRoof = false)
    {
        const float floorY = 1.1f;
        const float width = 2.45f;
        var rearZ = frontZ - length;
        var screenY = floorY + 0.8f;
        var screenTopY = highRoof ? floorY + 1.78f : roofY - 0.1f;
        var topFrontZ = frontZ - lean;
        var points = new List<Vector2> { new(rearZ, floorY), new(frontZ, floorY), new(frontZ, screenY), new(topFrontZ, screenTopY) };
        if (highRoof)
        {
            points.Add(new Vector2(topFrontZ - 0.35f, screenTopY + ((roofY - screenTopY) * 0.6f)));
            points.Add(new Vector2(topFrontZ - 0.95f, roofY));
        }
        else
        {
            points.Add(new Vector2(topFrontZ - 0.12f, roofY));
        }

        points.Add(new Vector2(rearZ, roofY));
        var along = Vector2.Distance(points[2], points[3]);
        return new CabSpace([.. points], width / 2f, along - 0.2f, [(0f, width - 0.34f)], screenY + 0.02f, screenTopY - 0.14f, frontZ - MathF.Min(1.1f, length * 0.55f), 0.16f, highRoof, true);
    }

    /// <summary>A cab behind a long bonnet, with a split windscreen and a sleeper, as its shell builds it.</summary>
    public static CabSpace Bonnet(float cabFrontZ, float rearZ)
    {
        const float floorY = 1.1f;
        const float roofY = 3.55f;
        const float width = 2.45f;
        const float bonnetTopY = 2.05f;
        var screenTopZ = cabFrontZ - 0.42f;
        var screenTopY = bonnetTopY + 0.9f;
        var roofFrontZ = screenTopZ - 0.14f;
        Vector2[] points =
        [
            new(rearZ, floorY),
            new(cabFrontZ, floorY),
            new(cabFrontZ, bonnetTopY),
            new(screenTopZ, screenTopY),
            new(roofFrontZ, screenTopY + 0.12f),
            new(roofFrontZ - 1.1f, roofY),
            new(rearZ, roofY),
        ];
        var along = Vector2.Distance(points[2], points[3]);
        return new CabSpace(points, width / 2f, along - 0.18f, [(-0.555f, 1.0f), (0.555f, 1.0f)], bonnetTopY + 0.06f, screenTopY - 0.1f, cabFrontZ - 1.15f, 0.16f, true, false);
    }
}
