using RlTexture = Raylib_cs.Texture2D;

namespace HeavyHaul.Engine.Raylib;

/// <summary>An engine texture as uploaded to the GPU, and which of its versions that is.</summary>
internal sealed class GpuTexture : GpuResource
{
    public RlTexture Texture;

    public int Version;
}
