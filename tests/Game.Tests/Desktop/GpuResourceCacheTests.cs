/*
 * Checks when GpuResourceCache uploads, refreshes and releases, without a graphics device.
 * FakeCache overrides those three steps to write a line to its Journal, and the tests compare the
 * journal and Count after calls to Get, Evict and Dispose. Frame numbers are passed in by hand, so
 * age is whatever the test says.
 */
using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>The cache both GPU resource kinds share, with a stand-in for the GPU.</summary>
public sealed class GpuResourceCacheTests
{
    [Fact]
    public void EachSourceIsUploadedOnceAndRefreshedOnEveryLaterUse()
    {
        var cache = new FakeCache();
        var a = new Source("a");
        var first = cache.Get(a, 1);
        var again = cache.Get(a, 2);

        Assert.Same(first, again);
        Assert.Equal(["upload a", "refresh a"], cache.Journal);
        Assert.Equal(1, cache.Count);
    }

    [Theory]
    [InlineData(100, new string[0])]
    [InlineData(101, new[] { "release a" })]
    [InlineData(201, new[] { "release a", "release b" })]
    public void EvictionReleasesWhatWasLastUsedBeforeTheOldestFrameKept(int oldestFrameKept, string[] released)
    {
        var cache = new FakeCache();
        cache.Get(new Source("a"), 100);
        cache.Get(new Source("b"), 200);
        // Clears the two uploads so that only releases are compared.
        cache.Journal.Clear();

        // The limit is exclusive: a source last used in frame 100 survives a limit of 100 and goes
        // at 101.
        cache.Evict(oldestFrameKept);

        Assert.Equal(released, cache.Journal);
        Assert.Equal(2 - released.Length, cache.Count);
    }

    [Fact]
    public void AnEvictedSourceIsUploadedAgainAndDisposeReleasesEverything()
    {
        var cache = new FakeCache();
        var a = new Source("a");
        cache.Get(a, 1);
        cache.Get(new Source("b"), 1000);
        cache.Evict(500);
        // The same object as before, so an upload here rather than a refresh shows that eviction
        // forgot it.
        cache.Get(a, 1001);
        Assert.Equal(["upload a", "upload b", "release a", "upload a"], cache.Journal);

        cache.Journal.Clear();
        cache.Dispose();
        // Sorted first, so the order in which Dispose releases is left open.
        Assert.Equal(["release a", "release b"], cache.Journal.Order());
        Assert.Equal(0, cache.Count);
    }

    // Compared by reference, as meshes and textures are.
    private sealed class Source(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// Carries its source's name because Release receives only the resource and must still log
    /// which one went.
    /// </summary>
    private sealed class Resource(string name) : GpuResource
    {
        public string Name { get; } = name;
    }

    private sealed class FakeCache : GpuResourceCache<Source, Resource>
    {
        public List<string> Journal { get; } = [];

        public Resource Get(Source source, int frame) => Use(source, frame);

        protected override Resource Upload(Source source)
        {
            Journal.Add("upload " + source.Name);
            return new Resource(source.Name);
        }

        protected override void Refresh(Source source, Resource resource) => Journal.Add("refresh " + source.Name);

        protected override void Release(Resource resource) => Journal.Add("release " + resource.Name);
    }
}
