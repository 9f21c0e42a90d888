using System.Numerics;

namespace HeavyHaul.Engine.Raylib;

/// <summary>A drawn mesh's bounds in the world, for culling against the view and fitting the sun's map.</summary>
internal static class RendererBounds
{
    /// <summary>The mesh's sphere moved by <paramref name="model"/>, grown by its largest axis scale.</summary>
    public static (Vector3 Center, float Radius) WorldSphere(GpuMesh gpu, in Matrix4x4 model)
    {
        var center = Vector3.Transform(gpu.Center, model);
        var scaleSquared = MathF.Max(
            new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared()));
        return (center, gpu.Radius * MathF.Sqrt(scaleSquared));
    }

    /// <summary>The axis-aligned box round the mesh's own box moved by <paramref name="model"/>.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBox(Vector3 min, Vector3 max, in Matrix4x4 model)
    {
        var center = Vector3.Transform((min + max) * 0.5f, model);
        var half = (max - min) * 0.5f;

        // Each world axis reaches as far as the box's axes add up along it.
        var extent = new Vector3(
            (MathF.Abs(model.M11) * half.X) + (MathF.Abs(model.M21) * half.Y) + (MathF.Abs(model.M31) * half.Z),
            (MathF.Abs(model.M12) * half.X) + (MathF.Abs(model.M22) * half.Y) + (MathF.Abs(model.M32) * half.Z),
            (MathF.Abs(model.M13) * half.X) + (MathF.Abs(model.M23) * half.Y) + (MathF.Abs(model.M33) * half.Z));
        return (center - extent, center + extent);
    }

    /// <summary>Whether <paramref name="model"/> mirrors (a left wheel made from a right one), which turns the winding round.</summary>
    public static bool IsMirrored(in Matrix4x4 model) =>
        (model.M11 * ((model.M22 * model.M33) - (model.M23 * model.M32)))
        - (model.M12 * ((model.M21 * model.M33) - (model.M23 * model.M31)))
        + (model.M13 * ((model.M21 * model.M32) - (model.M22 * model.M31))) < 0f;
}
