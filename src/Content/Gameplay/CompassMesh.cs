using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Gameplay;

/// <summary>The compass's arrow: a square shaft and a four-sided head pointing along +Z, about two metres long, flat-shaded; built once.</summary>
public static class CompassMesh
{
    private static readonly Lazy<Mesh> ArrowMesh = new(Build);

    public static Mesh Arrow => ArrowMesh.Value;

    private static Mesh Build()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<ushort>();

        // Faces wound clockwise as seen from outside.
        void Face(params Vector3[] corners)
        {
            var normal = Vector3.Normalize(Vector3.Cross(corners[2] - corners[0], corners[1] - corners[0]));
            var first = (ushort)vertices.Count;
            foreach (var c in corners)
            {
                vertices.Add(c);
                normals.Add(normal);
            }

            for (var k = 1; k < corners.Length - 1; k++)
            {
                triangles.Add(first);
                triangles.Add((ushort)(first + k));
                triangles.Add((ushort)(first + k + 1));
            }
        }

        const float w = 0.16f;
        const float back = -1f;
        const float neck = 0.1f;
        const float head = 0.42f;
        const float tip = 1f;
        Vector3 S(float x, float y, float z) => new(x, y, z);

        // The shaft's four sides and its back end.
        Face(S(-w, w, back), S(w, w, back), S(w, w, neck), S(-w, w, neck));
        Face(S(-w, -w, back), S(-w, -w, neck), S(w, -w, neck), S(w, -w, back));
        Face(S(w, -w, back), S(w, -w, neck), S(w, w, neck), S(w, w, back));
        Face(S(-w, -w, back), S(-w, w, back), S(-w, w, neck), S(-w, -w, neck));
        Face(S(-w, -w, back), S(w, -w, back), S(w, w, back), S(-w, w, back));

        // The head: its back plate, then four sides to the tip.
        var t = S(0f, 0f, tip);
        Face(S(-head, -head, neck), S(head, -head, neck), S(head, head, neck), S(-head, head, neck));
        Face(S(-head, head, neck), S(head, head, neck), t);
        Face(S(head, -head, neck), S(-head, -head, neck), t);
        Face(S(head, head, neck), S(head, -head, neck), t);
        Face(S(-head, -head, neck), S(-head, head, neck), t);

        var uv = new Vector2[vertices.Count];
        return new Mesh("CompassArrow", [.. vertices], [.. normals], uv, [.. triangles]);
    }
}
