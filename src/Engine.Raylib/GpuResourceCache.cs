namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// GPU copies of engine resources: uploaded on first use, refreshed when the source changes,
/// released when nothing used them for a while, so what the scenes left behind used does not
/// pile up on the GPU.
/// </summary>
internal abstract class GpuResourceCache<TSource, TResource> : IDisposable
    where TSource : class
    where TResource : GpuResource
{
    private readonly Dictionary<TSource, TResource> resources = [];
    private readonly List<TSource> stale = [];

    public int Count => resources.Count;

    /// <summary>Releases the copies last used before <paramref name="oldestFrameKept"/>.</summary>
    public void Evict(int oldestFrameKept)
    {
        foreach (var pair in resources)
        {
            if (pair.Value.LastUsedFrame < oldestFrameKept)
            {
                stale.Add(pair.Key);
            }
        }

        for (var i = 0; i < stale.Count; i++)
        {
            Release(resources[stale[i]]);
            resources.Remove(stale[i]);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var resource in resources.Values)
        {
            Release(resource);
        }

        resources.Clear();
    }

    /// <summary>The copy of <paramref name="source"/>, uploaded or refreshed as needed, marked used in <paramref name="frame"/>.</summary>
    protected TResource Use(TSource source, int frame)
    {
        if (!resources.TryGetValue(source, out var resource))
        {
            resource = Upload(source);
            resources.Add(source, resource);
        }
        else
        {
            Refresh(source, resource);
        }

        resource.LastUsedFrame = frame;
        return resource;
    }

    protected abstract TResource Upload(TSource source);

    /// <summary>Brings an uploaded copy up to date with its source; nothing by default.</summary>
    protected virtual void Refresh(TSource source, TResource resource)
    {
    }

    protected abstract void Release(TResource resource);
}
