using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Game.Tests.Trucks;

/// <summary>What every mesh we build must hold for the renderer, which culls by winding.</summary>
internal static class MeshChecks
{
    /// <summary>
    /// Every triangle has an area, its cross product Cross(b - a, c - a) points the way all three of
    /// its vertex normals point (its front, as the renderer sees it), and the normals are unit length.
    /// </summary>
    public static void FacesAgreeWithNormals(Mesh mesh)
    {
        Assert.NotEmpty(mesh.triangles);
        Assert.True(mesh.vertices.Length <= Mesh.MaxVertices, mesh.name + " has too many vertices");
        foreach (var n in mesh.normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }

        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var (ia, ib, ic) = (mesh.triangles[i], mesh.triangles[i + 1], mesh.triangles[i + 2]);
            Assert.True(ia < mesh.vertices.Length && ib < mesh.vertices.Length && ic < mesh.vertices.Length, mesh.name + ": index past the vertices");
            var (a, b, c) = (mesh.vertices[ia], mesh.vertices[ib], mesh.vertices[ic]);
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-9f, mesh.name + " triangle " + (i / 3) + " has no area");
            var face = Vector3.Normalize(cross);
            foreach (var index in (ReadOnlySpan<ushort>)[ia, ib, ic])
            {
                Assert.True(Vector3.Dot(face, mesh.normals[index]) > 0.05f, mesh.name + " triangle " + (i / 3) + " at " + a + " faces " + face + " against its normal " + mesh.normals[index]);
            }
        }
    }

    /// <summary>For a convex solid: every face looks away from a point inside it.</summary>
    public static void FacesPointAwayFrom(Mesh mesh, Vector3 inside)
    {
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var (a, b, c) = (mesh.vertices[mesh.triangles[i]], mesh.vertices[mesh.triangles[i + 1]], mesh.vertices[mesh.triangles[i + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, ((a + b + c) / 3f) - inside) > 0f, mesh.name + " triangle " + (i / 3) + " at " + a + " faces inwards");
        }
    }
}
