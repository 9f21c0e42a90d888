using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace HeavyHaul.Engine.Raylib;

/// <summary>An engine mesh as uploaded to the GPU, with the bounding sphere used for view culling.</summary>
internal sealed class GpuMesh : GpuResource
{
    public RlMesh Mesh;

    public Vector3 Center;

    public float Radius;

    /// <summary>The mesh's own bounding box, for fitting the sun's shadow map to what receives shadows.</summary>
    public Vector3 Min;

    /// <inheritdoc cref="Min"/>
    public Vector3 Max;

    /// <summary>False for meshes that cannot be drawn (empty or with bad indices); they are not retried.</summary>
    public bool Drawable;
}
