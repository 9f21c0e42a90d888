using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Texture2D = HeavyHaul.Engine.Rendering.Texture2D;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Uploads each engine texture once and again only when its version changes. Mipmapped and
/// trilinear so ground textures do not shimmer in the distance. Unused ones are released.
/// </summary>
internal sealed unsafe class TextureCache : GpuResourceCache<Texture2D, GpuTexture>
{
    public Raylib_cs.Texture2D Get(Texture2D texture, int frame) => Use(texture, frame).Texture;

    protected override GpuTexture Upload(Texture2D texture) =>
        new() { Texture = UploadPixels(texture), Version = texture.Version };

    protected override void Refresh(Texture2D texture, GpuTexture gpu)
    {
        if (gpu.Version == texture.Version)
        {
            return;
        }

        // Same size as before: an engine texture never changes its size.
        fixed (byte* pixels = texture.Pixels)
        {
            Rl.UpdateTexture(gpu.Texture, pixels);
        }

        Rl.GenTextureMipmaps(ref gpu.Texture);
        Rl.SetTextureFilter(gpu.Texture, TextureFilter.Trilinear);
        gpu.Version = texture.Version;
    }

    protected override void Release(GpuTexture gpu) => Rl.UnloadTexture(gpu.Texture);

    private static Raylib_cs.Texture2D UploadPixels(Texture2D texture)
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
