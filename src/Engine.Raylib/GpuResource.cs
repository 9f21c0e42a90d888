namespace HeavyHaul.Engine.Raylib;

/// <summary>A GPU copy that a <see cref="GpuResourceCache{TSource, TResource}"/> holds, with when it was last used.</summary>
internal abstract class GpuResource
{
    public int LastUsedFrame;
}
