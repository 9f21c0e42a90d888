using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Texture2D = HeavyHaul.Engine.Rendering.Texture2D;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Uploads each engine texture once and again only when its version changes. Mipmapped and
/// trilinear so ground textures do not shimmer in the distance. Unused ones are released.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, GpuTexture> textures = [];
    private readonly List<Texture2D> stale = [];

    public int Count => textures.Count;

    public Raylib_cs.Texture2D Get(Texture2D texture, int frame)
    {
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Texture = Upload(texture), Version = texture.Version };
            textures.Add(texture, gpu);
        }
        else if (gpu.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                Rl.UpdateTexture(gpu.Texture, pixels);
            }

            Rl.GenTextureMipmaps(ref gpu.Texture);
            Rl.SetTextureFilter(gpu.Texture, TextureFilter.Trilinear);
            gpu.Version = texture.Version;
        }

        gpu.LastUsedFrame = frame;
        return gpu.Texture;
    }

    /// <summary>Releases textures last drawn before <paramref name="oldestFrameKept"/>.</summary>
    public void Evict(int oldestFrameKept)
    {
        foreach (var pair in textures)
        {
            if (pair.Value.LastUsedFrame < oldestFrameKept)
            {
                stale.Add(pair.Key);
            }
        }

        for (var i = 0; i < stale.Count; i++)
        {
            Rl.UnloadTexture(textures[stale[i]].Texture);
            textures.Remove(stale[i]);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in textures.Values)
        {
            Rl.UnloadTexture(gpu.Texture);
        }

        textures.Clear();
    }

    private static Raylib_cs.Texture2D Upload(Texture2D texture)
    {
        Raylib_cs.Texture2D uploaded;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = Rl.LoadTextureFromImage(image);
        }

        Rl.GenTextureMipmaps(ref uploaded);
        Rl.SetTextureFilter(uploaded, TextureFilter.Trilinear);
        return uploaded;
    }
}
