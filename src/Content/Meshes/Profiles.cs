using System.Numerics;

namespace HeavyHaul.Content.Meshes;

/// <summary>Outlines for <see cref="MeshBuilder.Prism"/>: points (z, y) of a convex polygon.</summary>
public static class Profiles
{
    /// <summary>A rectangle centred on (z, y).</summary>
    public static Vector2[] Rect(float z, float y, float length, float height) =>
    [
        new(z - (length / 2f), y - (height / 2f)),
        new(z + (length / 2f), y - (height / 2f)),
        new(z + (length / 2f), y + (height / 2f)),
        new(z - (length / 2f), y + (height / 2f)),
    ];

    /// <summary>
    /// Cuts every corner of the outline by <paramref name="size"/> along both of its edges (at most
    /// a third of the shorter edge), so edges catch the light as bevels do.
    /// </summary>
    public static Vector2[] Chamfer(IReadOnlyList<Vector2> outline, float size)
    {
        if (size <= 0f)
        {
            return [.. outline];
        }

        var result = new List<Vector2>(outline.Count * 2);
        for (var i = 0; i < outline.Count; i++)
        {
            var previous = outline[(i + outline.Count - 1) % outline.Count];
            var corner = outline[i];
            var next = outline[(i + 1) % outline.Count];
            var toPrevious = previous - corner;
            var toNext = next - corner;
            var cut = MathF.Min(size, MathF.Min(toPrevious.Length(), toNext.Length()) / 3f);
            result.Add(corner + (Vector2.Normalize(toPrevious) * cut));
            result.Add(corner + (Vector2.Normalize(toNext) * cut));
        }

        return [.. result];
    }
}
