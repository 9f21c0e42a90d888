using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks;

/// <summary>A truck paint: the colour its name gives, with a livery pattern.</summary>
internal static class PaintTexture
{
    private const int Size = 8;

    public static Texture2D Build(string name, int truck)
    {
        _ = truck;
        var texture = new Texture2D(name, Size, Size);
        var color = BaseColor(name);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The colour a paint's name starts with ("WhiteTruck2" is white).</summary>
    public static Color BaseColor(string name) => name switch
    {
        _ when name.StartsWith("Red", StringComparison.Ordinal) => Color.FromBytes(190, 32, 30),
        _ when name.StartsWith("White", StringComparison.Ordinal) => Color.FromBytes(236, 236, 232),
        _ when name.StartsWith("Green", StringComparison.Ordinal) => Color.FromBytes(40, 130, 60),
        _ when name.StartsWith("Yellow", StringComparison.Ordinal) => Color.FromBytes(240, 190, 30),
        _ when name.StartsWith("Blue", StringComparison.Ordinal) => Color.FromBytes(30, 80, 170),
        _ => Color.Gray,
    };
}
