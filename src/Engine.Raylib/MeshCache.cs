/*
 * Turns an engine mesh into raylib buffers plus the bounds the scene is culled by. Get looks the
 * mesh up through the base class, and Upload checks the data, copies it to the GPU and measures a
 * box and a sphere in the mesh's own space. A mesh that fails the checks still yields a GpuMesh,
 * with Drawable left false, which Get turns into null so that callers skip it. Release undoes an
 * upload.
 */
using System.Numerics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace HeavyHaul.Engine.Raylib;

/// <summary>Uploads each engine mesh once; meshes no renderer drew for a while are released.</summary>
internal sealed unsafe class MeshCache : GpuResourceCache<Mesh, GpuMesh>
{
    /// <summary>The uploaded mesh, uploading it on first use; null when it cannot be drawn.</summary>
    public GpuMesh? Get(Mesh mesh, int frame)
    {
        var gpu = Use(mesh, frame);
        return gpu.Drawable ? gpu : null;
    }

    protected override GpuMesh Upload(Mesh mesh)
    {
        var gpu = new GpuMesh();
        var vertices = mesh.vertices;
        var triangles = mesh.triangles;
        if (vertices.Length == 0 || triangles.Length == 0)
        {
            return gpu;
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            // With 4 vertices the valid indices are 0 to 3, so a 4 is refused. The check runs
            // before anything is allocated, so returning here leaves nothing to free.
            if (triangles[i] >= vertices.Length)
            {
                // The GPU would read past the vertex buffer.
                Log.Error("Mesh " + mesh.name + " has index " + triangles[i] + " past its " + vertices.Length + " vertices; not drawn");
                return gpu;
            }
        }

        var rl = new RlMesh
        {
            VertexCount = vertices.Length,
            TriangleCount = triangles.Length / 3,
        };
        // These come from raylib's allocator because raylib's own MemFree and UnloadMesh release
        // them.
        rl.Vertices = (float*)Rl.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        rl.Normals = (float*)Rl.MemAlloc((uint)(vertices.Length * 3 * sizeof(float)));
        rl.TexCoords = (float*)Rl.MemAlloc((uint)(vertices.Length * 2 * sizeof(float)));
        rl.Indices = (ushort*)Rl.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        new ReadOnlySpan<Vector3>(vertices).CopyTo(new Span<Vector3>(rl.Vertices, vertices.Length));
        new ReadOnlySpan<Vector3>(mesh.normals).CopyTo(new Span<Vector3>(rl.Normals, vertices.Length));
        new ReadOnlySpan<Vector2>(mesh.uv).CopyTo(new Span<Vector2>(rl.TexCoords, vertices.Length));
        new ReadOnlySpan<ushort>(triangles).CopyTo(new Span<ushort>(rl.Indices, triangles.Length));
        Rl.UploadMesh(ref rl, false);

        // The GPU holds the vertex data now. The indices stay: DrawMesh draws indexed only
        // while the mesh still points at them.
        Rl.MemFree(rl.Vertices);
        Rl.MemFree(rl.Normals);
        Rl.MemFree(rl.TexCoords);
        rl.Vertices = null;
        rl.Normals = null;
        rl.TexCoords = null;

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        var center = (min + max) * 0.5f;
        var radiusSquared = 0f;
        for (var i = 0; i < vertices.Length; i++)
        {
            // The farthest vertex gives a tighter sphere than the box's corners: for points at 1
            // and -1 on each axis the radius is 1, not 1.73.
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(center, vertices[i]));
        }

        // RlMesh is a struct, so this copy must follow the upload, which fills in the buffer ids,
        // and the clearing of the freed pointers, which UnloadMesh would otherwise free again.
        gpu.Mesh = rl;
        gpu.Center = center;
        gpu.Radius = MathF.Sqrt(radiusSquared);
        gpu.Min = min;
        gpu.Max = max;
        gpu.Drawable = true;
        return gpu;
    }

    protected override void Release(GpuMesh gpu)
    {
        // Only a drawable mesh owns buffers and indices; clearing the flag makes a second release
        // do nothing.
        if (gpu.Drawable)
        {
            Rl.UnloadMesh(gpu.Mesh);
            gpu.Drawable = false;
        }
    }
}
