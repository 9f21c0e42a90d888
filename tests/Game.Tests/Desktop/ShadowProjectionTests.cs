/*
 * Checks ShadowProjection from the sphere round a slice of the view to the matrix that maps the
 * world into the sun's map. Expected values are rebuilt from the light's own axes, right and up
 * across it and the light direction for depth, and then compared in clip space, where the map runs
 * from -1 to 1. The tests also cover snapping to texels, the choice of casters, and a square
 * smaller than the sphere. AssertNear is the shared comparison for points across the light.
 */
using System.Numerics;
using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>Where the sun's map lies: round the view's slice, along the light, in whole texels, and which casters can reach it.</summary>
public sealed class ShadowProjectionTests
{
    /// <summary>
    /// Points the way the light travels, so subtracting it moves towards the sun. It is not
    /// vertical, which the cross products with UnitY below rely on.
    /// </summary>
    private static readonly Vector3 Slanted = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.35f));

    [Theory]
    [InlineData(60f, 16f / 9f, 0.3f, 40f)] // the game's lens: the far corners decide
    [InlineData(20f, 1f, 0.3f, 40f)] // narrow and deep: the centre lies inside the slice
    [InlineData(60f, 16f / 9f, 10f, 12f)] // a thin slice far out
    [InlineData(90f, 1f, 1f, 5f)]
    public void TheViewSliceSphereHoldsAllEightCornersAndTouchesSome(float fieldOfView, float aspect, float near, float far)
    {
        var eye = new Vector3(3f, 2f, -1f);
        var forward = Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // Dividing by 360 instead of 180 halves the angle: 60 degrees gives tan 30, about 0.577.
        var tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanX = tanY * aspect;

        var (center, radius) = ShadowProjection.ViewSliceSphere(eye, forward, tanX, tanY, near, far);

        var farthest = 0f;
        foreach (var depth in new[] { near, far })
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                foreach (var sy in new[] { -1f, 1f })
                {
                    // Sideways offsets grow with depth: with the 60 degree, 16:9 lens the far
                    // corners at 40 lie about 41.1 across and 23.1 up from the axis.
                    var corner = eye + (forward * depth) + (right * (sx * tanX * depth)) + (up * (sy * tanY * depth));
                    farthest = MathF.Max(farthest, Vector3.Distance(center, corner));
                }
            }
        }

        // The two checks bound the radius from both sides: the first fails if a corner sticks out,
        // the second if the sphere is larger than its farthest corner needs.
        Assert.True(farthest <= radius * 1.0001f, "a corner lies " + farthest + " out, past the radius " + radius);
        Assert.True(farthest >= radius * 0.999f, "no corner touches the sphere: " + farthest + " against " + radius);
    }

    [Fact]
    public void TheMapSpansTheSphereAcrossTheLightAndRunsFromTheSunSideToTheFarSide()
    {
        var center = new Vector3(10f, 1f, -4f);
        var projection = new ShadowProjection(Slanted, center, 20f, 1024);
        var matrix = projection.ViewProjection;
        var snapped = projection.Center;
        // Snapping may move the centre along both map axes; a full texel on each is about 1.41
        // texels, hence the limit of 1.5. Later checks measure from the snapped centre, not the
        // requested one.
        Assert.True(Vector3.Distance(center, snapped) <= projection.TexelSize * 1.5f);

        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Slanted));
        var up = Vector3.Cross(Slanted, right);
        Assert.Equal(new Vector3(0f, 0f, 0f).X, Vector3.Transform(snapped, matrix).X, 4);
        AssertNear(new Vector2(1f, 0f), Across(snapped + (right * 20f)));
        AssertNear(new Vector2(0f, -1f), Across(snapped - (up * 20f)));

        // Depth: -1 as far towards the sun as casters are taken, 1 at the sphere's far side.
        Assert.Equal(-1f, Vector3.Transform(snapped - (Slanted * (20f + ShadowProjection.CasterReach)), matrix).Z, 3);
        Assert.Equal(1f, Vector3.Transform(snapped + (Slanted * 20f), matrix).Z, 3);
        // The sphere's diameter of 40 plus the extra reach on the sun side, matching the two depth
        // ends checked above.
        Assert.Equal((2f * 20f) + ShadowProjection.CasterReach, projection.DepthRange, 3);

        // Vector3.Transform does not divide by w, so X and Y are read as they come, which fits a
        // parallel projection.
        Vector2 Across(Vector3 point)
        {
            var clip = Vector3.Transform(point, matrix);
            return new Vector2(clip.X, clip.Y);
        }
    }

    [Fact]
    public void MovingTheSphereMovesTheMapInWholeTexelsSoShadowEdgesHoldStill()
    {
        const int size = 1024;
        var point = new Vector3(2.3f, 0f, 1.7f);
        // Follows one fixed world point while the sphere moves. A texel is 60 / 1024, about 0.059,
        // and each step moves X by 0.0137, so an unsnapped map would shift the point by fractions
        // of a texel.
        var first = Texel(new ShadowProjection(Slanted, new Vector3(5f, 0f, 5f), 30f, size));
        for (var step = 1; step <= 20; step++)
        {
            var moved = new Vector3(5f + (step * 0.0137f), 0.01f * step, 5f - (step * 0.0071f));
            var texel = Texel(new ShadowProjection(Slanted, moved, 30f, size));
            var shift = texel - first;
            Assert.Equal(MathF.Round(shift.X), shift.X, 2);
            Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
        }

        Vector2 Texel(ShadowProjection projection)
        {
            var clip = Vector3.Transform(point, projection.ViewProjection);
            // Clip -1..1 becomes 0..1024, so a difference of 1 is one texel.
            return new Vector2(clip.X + 1f, clip.Y + 1f) * (size / 2f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)] // inside
    [InlineData(0f, 30f, 0f, 1f, true)] // high above, between the sun and the sphere
    [InlineData(0f, 150f, 0f, 1f, false)] // past the casters' reach towards the sun
    [InlineData(0f, -40f, 0f, 1f, false)] // beyond the far side
    [InlineData(35f, 0f, 0f, 1f, false)] // beside it
    [InlineData(35f, 0f, 0f, 20f, true)] // beside it, but large enough to reach in
    public void ACasterCountsWhenItCanThrowAShadowIntoTheSphere(float x, float y, float z, float radius, bool reaches)
    {
        // The sun straight overhead, over a sphere of 20 m at the origin.
        var projection = new ShadowProjection(-Vector3.UnitY, Vector3.Zero, 20f, 1024);
        // At X = 35 a radius of 1 comes only to 34, outside the 20 sphere, while a radius of 20
        // comes to 15. This light is parallel to UnitY, so a right axis taken from their cross
        // product would be zero; the constructor has to cope with that.
        Assert.Equal(reaches, projection.Reaches(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void AWorldBoxCoversAcrossTheLightWhereItsCornersDo()
    {
        var min = new Vector3(-1f, 0f, 2f);
        var max = new Vector3(3f, 2.5f, 4f);
        // Under a slanted light any corner may be the extreme one, so all eight are projected
        // singly to check the overload that takes a box.
        var (low, high) = ShadowProjection.Across(Slanted, min, max);
        var cornersLow = new Vector2(float.MaxValue);
        var cornersHigh = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var across = ShadowProjection.Across(Slanted, corner);
            cornersLow = Vector2.Min(cornersLow, across);
            cornersHigh = Vector2.Max(cornersHigh, across);
        }

        AssertNear(cornersLow, low);
        AssertNear(cornersHigh, high);
    }

    [Fact]
    public void ASquareSmallerThanTheSphereTakesFinerTexelsAndKeepsTheSpheresDepth()
    {
        var center = new Vector3(0f, 0f, 10f);
        // The square's middle is set off from the sphere's by (1, -2), so a projection that
        // centred on the sphere would fail the corner check.
        var square = ShadowProjection.Across(Slanted, center) + new Vector2(1f, -2f);
        var projection = new ShadowProjection(Slanted, center, 40f, square, 5f, 1024);
        // Texel size follows the square, 10 / 1024 or about 0.0098, where the whole sphere would
        // give 80 / 1024; depth still follows the radius of 40.
        Assert.Equal(10f / 1024f, projection.TexelSize, 5);
        Assert.Equal((2f * 40f) + ShadowProjection.CasterReach, projection.DepthRange, 3);

        var (right, up) = ShadowProjection.Basis(Slanted);
        // Turns light coordinates back into a world point: the axes are perpendicular and of unit
        // length, so the three parts simply add up. The last part keeps the point at the centre's
        // depth.
        var corner = (right * (square.X + 5f)) + (up * (square.Y + 5f)) + (Slanted * Vector3.Dot(center, Slanted));
        var clip = Vector3.Transform(corner, projection.ViewProjection);
        AssertNear(new Vector2(1f, 1f), new Vector2(clip.X, clip.Y));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // In clip units 0.01 is about five texels of a 1024 map, so a snap of a texel passes.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, "expected " + expected + " but got " + actual);
    }
}
