/*
 * Drives ShadowCoverage.Fit with one fixed view circle and varying caster and receiver rectangles,
 * and checks the centre and half size of the square it returns. The cases go from a partial
 * overlap, through rectangles larger than the view, to no overlap at all, where the half size must
 * be 0. The last test checks that the size holds under small changes and has a lower limit.
 */
using System.Numerics;
using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// The sun's map covers, across the light, where casters and what in view can show a shadow
/// overlap, within the view's sphere; rectangles here are as the sun sees them.
/// </summary>
public sealed class ShadowCoverageTests
{
    private const float ViewRadius = 47f;
    private static readonly Vector2 View = new(0f, 20f);
    /// <summary>
    /// With NoneMax this makes an inside-out rectangle, min above max, which stands for nothing
    /// there; growing it by min and max with a first box would give just that box.
    /// </summary>
    private static readonly Vector2 None = new(float.MaxValue);
    private static readonly Vector2 NoneMax = new(float.MinValue);

    [Fact]
    public void ATruckOnOpenGroundGetsASquareRoundTheTruck()
    {
        var truckMin = new Vector2(-1.5f, 2f);
        var truckMax = new Vector2(1.5f, 12f);
        var (center, half) = ShadowCoverage.Fit(View, ViewRadius, truckMin, truckMax, new Vector2(-400f), new Vector2(400f));

        // The truck is 3 by 10, so its longer side asks for a half size of 5; up to a tenth more
        // is accepted for rounding up.
        Assert.InRange(half, 5f, 5.5f);
        // Containment is checked instead of the centre, which leaves Fit free to shift the square
        // slightly.
        Assert.True(center.X - half <= truckMin.X && center.X + half >= truckMax.X && center.Y - half <= truckMin.Y && center.Y + half >= truckMax.Y, center + " " + half);
    }

    [Fact]
    public void OnlyWhereCastersAndReceiversOverlapIsCovered()
    {
        // Casters over a wide strip, receivers (a showroom floor) over part of it.
        var (center, half) = ShadowCoverage.Fit(View, ViewRadius, new Vector2(-30f, 15f), new Vector2(30f, 25f), new Vector2(-4f, 10f), new Vector2(4f, 30f));
        // The overlap is -4..4 by 15..25: receivers limit X, casters limit Y, and the longer side
        // gives the half size of 5.
        Assert.Equal(new Vector2(0f, 20f), center);
        Assert.InRange(half, 5f, 5.5f);
    }

    [Fact]
    public void CastersAndReceiversReachingPastTheViewLeaveTheViewsSphere()
    {
        // The view spans -47..47 by -27..67 and both rectangles pass it on every side, so the view
        // itself must come back exactly, with no rounding up.
        var fitted = ShadowCoverage.Fit(View, ViewRadius, new Vector2(-500f), new Vector2(500f), new Vector2(-400f), new Vector2(400f));
        Assert.Equal((View, ViewRadius), fitted);
    }

    public static TheoryData<Vector2, Vector2, Vector2, Vector2> NoShadowCases => new()
    {
        { None, NoneMax, new Vector2(-10f), new Vector2(10f) }, // no casters
        { new Vector2(-10f), new Vector2(10f), None, NoneMax }, // nothing to receive
        { new Vector2(-10f), new Vector2(-5f), new Vector2(5f), new Vector2(10f) }, // apart
        { new Vector2(100f), new Vector2(110f), new Vector2(90f), new Vector2(120f) }, // outside the view
    };

    [Theory]
    [MemberData(nameof(NoShadowCases))]
    public void WhereNoShadowCanShowThereIsNoSquare(Vector2 castersMin, Vector2 castersMax, Vector2 receiversMin, Vector2 receiversMax)
    {
        // In the last case the rectangles do overlap, at 100..110, but the view ends at X = 47.
        Assert.Equal(0f, ShadowCoverage.Fit(View, ViewRadius, castersMin, castersMax, receiversMin, receiversMax).HalfSize);
    }

    [Fact]
    public void SmallChangesKeepTheSizeSoTheTexelGridHoldsStillAndTinyCastersGetAFloor()
    {
        // A set of exact floats: the longer side grows from 20 to 20.2, and one differing bit in
        // any half size would add a second entry.
        var sizes = new HashSet<float>();
        for (var i = 0; i < 5; i++)
        {
            var grow = i * 0.05f;
            sizes.Add(ShadowCoverage.Fit(View, ViewRadius, new Vector2(-10f - grow, 10f), new Vector2(10f, 30f + grow), new Vector2(-400f), new Vector2(400f)).HalfSize);
        }

        Assert.Single(sizes);

        // The pebble's own half size is 0.005, so the result of about 0.5 can come only from the
        // lower limit.
        var pebble = ShadowCoverage.Fit(View, ViewRadius, new Vector2(0f, 20f), new Vector2(0.01f, 20.01f), new Vector2(-400f), new Vector2(400f));
        Assert.InRange(pebble.HalfSize, 0.5f, 0.55f);
    }
}
