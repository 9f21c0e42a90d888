using System.Diagnostics;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Bench;

/// <summary>
/// How scene building grows with size: the time to build 4,000 small trees over the time to
/// build 1,000, each a fresh world loading a registered scene. A linear build gives about 4.
/// </summary>
internal static class SceneBuildGrowth
{
    private const string SceneName = "Trees";
    private const int SmallTrees = 1000;
    private const int LargeTrees = 4000;
    private const int Rounds = 7;
    private const long NoCollectionBudget = 128L * 1024 * 1024;

    public static double Ratio(PreferenceStore prefs)
    {
        BuildMilliseconds(SmallTrees, prefs); // warm-up
        BuildMilliseconds(LargeTrees, prefs);
        var small = new double[Rounds];
        var large = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            small[round] = BuildMilliseconds(SmallTrees, prefs);
            large[round] = BuildMilliseconds(LargeTrees, prefs);
        }

        return Stats.Median(large) / Stats.Median(small);
    }

    private static double BuildMilliseconds(int trees, PreferenceStore prefs)
    {
        var scenes = new SceneRegistry();
        scenes.Register(SceneName, () => Build(trees));
        var world = new World(scenes, prefs);

        // The previous round's world is garbage now: collect it outside the timed part. The build
        // runs with the collector held off, so the figure is the engine's own growth: whether a
        // collection lands in a build depends on the heap's budget, not on how the build scales.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var noCollections = GC.TryStartNoGCRegion(NoCollectionBudget);
        var watch = Stopwatch.StartNew();
        world.LoadSceneNow(SceneName);
        var elapsed = watch.Elapsed.TotalMilliseconds;
        if (noCollections && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
        if (world.Scene3D.Renderers.Count != trees * 3)
        {
            throw new InvalidOperationException("The scene built " + world.Scene3D.Renderers.Count + " renderers");
        }

        return elapsed;
    }

    /// <summary>Each tree: a root with three children, each child a renderer.</summary>
    private static void Build(int trees)
    {
        for (var i = 0; i < trees; i++)
        {
            var root = new GameObject("Tree");
            root.transform.localPosition = new Vector3(i % 64, 0f, i / 64);
            for (var c = 0; c < 3; c++)
            {
                var branch = new GameObject("Branch");
                branch.transform.SetParent(root.transform);
                branch.transform.localPosition = new Vector3(0f, c + 1, 0f);
                branch.AddComponent<MeshRenderer>();
            }
        }
    }
}
