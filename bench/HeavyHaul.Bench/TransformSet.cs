using System.Diagnostics;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Bench;

/// <summary>
/// The cost of setting the world position of a transform five levels deep (under four rotated,
/// scaled and moved ancestors), in nanoseconds per set, once the JIT has settled.
/// </summary>
internal static class TransformSet
{
    private const int Depth = 5;
    private const int SetsPerRound = 2_000_000;
    private const int Rounds = 7;

    public static double NanosecondsPerSet(PreferenceStore prefs)
    {
        _ = new World(prefs: prefs);
        Transform? parent = null;
        for (var level = 0; level < Depth; level++)
        {
            var obj = new GameObject("Level" + level);
            obj.transform.SetParent(parent);
            obj.transform.localPosition = new Vector3(1f, 2f, 3f);
            obj.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            obj.transform.localScale = new Vector3(1.5f, 0.8f, 1.2f);
            parent = obj.transform;
        }

        var target = parent!;
        JitSettle.WarmUp("transform-set", () => SetMany(target, SetsPerRound));
        var perSet = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            SetMany(target, SetsPerRound);
            perSet[round] = watch.Elapsed.TotalNanoseconds / SetsPerRound;
        }

        // The last value set must come back, or the figure measured a broken setter.
        var expected = new Vector3((SetsPerRound - 1) & 1023, 1f, 2f);
        if (Vector3.Distance(target.position, expected) > 1e-2f)
        {
            throw new InvalidOperationException("Set " + expected + " but read " + target.position);
        }

        return Stats.Median(perSet);
    }

    private static void SetMany(Transform target, int count)
    {
        for (var i = 0; i < count; i++)
        {
            target.position = new Vector3(i & 1023, 1f, 2f);
        }
    }
}
