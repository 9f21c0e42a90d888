/*
 * Picks the middle sample (the upper one for even counts) from a sorted copy.
 */
namespace HeavyHaul.Bench;

internal static class Stats
{
    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
