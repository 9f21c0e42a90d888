using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Game.Tests.Meshes;

/// <summary>The primitives keep the winding rule the renderer culls by: front faces clockwise as seen.</summary>
public sealed class PrimitiveMeshWindingTests
{
    [Theory]
    [InlineData("Cube")]
    [InlineData("Plane")]
    public void EveryTriangleIsClockwiseSeenFromTheSideItsNormalsFaceAndItsCrossProductPointsThere(string name)
    {
        var mesh = name == "Cube" ? PrimitiveMeshes.Cube : PrimitiveMeshes.Plane;
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var (a, b, c) = (mesh.vertices[mesh.triangles[i]], mesh.vertices[mesh.triangles[i + 1]], mesh.vertices[mesh.triangles[i + 2]]);
            var normal = mesh.normals[mesh.triangles[i]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f, name + " triangle " + (i / 3) + ": the cross product points away from the normal");
            Assert.True(SignedArea(a, b, c, -normal) < 0f, name + " triangle " + (i / 3) + " is not clockwise seen from its front");
        }
    }

    [Fact]
    public void TheRuleItselfHoldsForTheDefaultCamera()
    {
        // A camera at -Z looking along +Z: (0,0,0), (0,1,0), (1,0,0) goes up, then right and down: clockwise.
        Assert.True(SignedArea(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ) < 0f);
        Assert.Equal(-Vector3.UnitZ, Vector3.Cross(Vector3.UnitY, Vector3.UnitX));
    }

    // Twice the triangle's area on the screen of a camera looking along forward, x right and y up:
    // negative for clockwise. The camera's right is Cross(up, forward), +X for the default +Z camera.
    private static float SignedArea(Vector3 a, Vector3 b, Vector3 c, Vector3 forward)
    {
        var up = MathF.Abs(forward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var screenUp = Vector3.Cross(forward, right);
        Vector2 Project(Vector3 p) => new(Vector3.Dot(p, right), Vector3.Dot(p, screenUp));
        var (pa, pb, pc) = (Project(a), Project(b), Project(c));
        return ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));
    }
}
