using System.Numerics;
using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>The sun's map covers what in view can show a shadow, when that is less than the view's slice.</summary>
public sealed class ShadowCoverageTests
{
    private static readonly Vector3 ViewCenter = new(0f, 0f, 40f);
    private const float ViewRadius = 47f;

    [Fact]
    public void AShowroomWhollyInViewIsCoveredWholeAndTighterThanTheSlice()
    {
        var min = new Vector3(-15f, 0f, -15f);
        var max = new Vector3(15f, 6f, 15f);
        var (center, radius) = ShadowCoverage.Fit(new Vector3(0f, 2f, 8f), ViewRadius, min, max);

        var halfDiagonal = 0.5f * Vector3.Distance(min, max);
        Assert.InRange(radius, halfDiagonal, halfDiagonal * 1.1f);
        Assert.True(Vector3.Distance(center, min) <= radius && Vector3.Distance(center, max) <= radius);
    }

    [Theory]
    [InlineData(-400f, 0f, -400f, 400f, 0f, 400f)] // open ground: the slice is the smaller
    [InlineData(-1000f, -5f, 0f, 1000f, 50f, 200f)]
    public void ReceiversReachingPastTheSliceLeaveTheSlice(float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var fitted = ShadowCoverage.Fit(ViewCenter, ViewRadius, new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));
        Assert.Equal((ViewCenter, ViewRadius), fitted);
    }

    [Fact]
    public void NothingInViewToShadowGivesNoSphereAndReceiversOutsideTheSliceCountForNothing()
    {
        var none = ShadowCoverage.Fit(ViewCenter, ViewRadius, new Vector3(float.MaxValue), new Vector3(float.MinValue));
        Assert.Equal(0f, none.Radius);

        var beyond = ShadowCoverage.Fit(ViewCenter, ViewRadius, new Vector3(200f, 0f, 0f), new Vector3(210f, 5f, 10f));
        Assert.Equal(0f, beyond.Radius);
    }

    [Fact]
    public void SmallChangesInWhatIsInViewKeepTheRadiusSoTheTexelGridHoldsStill()
    {
        var radii = new HashSet<float>();
        for (var i = 0; i < 5; i++)
        {
            var grow = i * 0.05f;
            radii.Add(ShadowCoverage.Fit(ViewCenter, ViewRadius, new Vector3(-10f - grow, 0f, -10f), new Vector3(10f, 4f, 10f + grow)).Radius);
        }

        Assert.Single(radii);
    }
}
