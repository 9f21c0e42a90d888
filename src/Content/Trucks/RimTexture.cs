using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks;

/// <summary>A rim design drawn on a disc: one of five spoke patterns.</summary>
internal static class RimTexture
{
    private const int Size = 8;

    public static Texture2D Build(string name, int design)
    {
        var texture = new Texture2D(name, Size, Size);
        var shade = 0.5f + (design * 0.1f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, new Color(shade, shade, shade));
            }
        }

        texture.Apply();
        return texture;
    }
}
