/*
 * Compares RendererBounds with answers the tests work out by a slower route. WorldBox is held
 * against the extremes of eight corners moved one at a time, for each matrix in Transforms, and
 * IsMirrored against scales whose signs are known. Nothing is shared between cases, so a new
 * matrix can join the list without touching the test.
 */
using System.Numerics;
using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>A mesh's box in the world, moved, turned and scaled, and whether a transform mirrors.</summary>
public sealed class RendererBoundsTests
{
    public static TheoryData<Matrix4x4> Transforms => new()
    {
        Matrix4x4.Identity,
        Matrix4x4.CreateScale(30f, 0.1f, 30f) * Matrix4x4.CreateTranslation(0f, -0.05f, 0f),
        Matrix4x4.CreateScale(2f, 1f, 8f) * Matrix4x4.CreateFromYawPitchRoll(1.3f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(5f, 2f, -3f),
        Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(0.7f),
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void TheWorldBoxHoldsEveryMovedCornerAndEachOfItsFacesTouchesOne(Matrix4x4 model)
    {
        // The box is off the origin in Y and Z, its middle at (0, 1, 1), so a result that ignored
        // the middle would fail.
        var min = new Vector3(-0.5f, 0f, -1f);
        var max = new Vector3(0.5f, 2f, 3f);
        var (worldMin, worldMax) = RendererBounds.WorldBox(min, max, model);

        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // Each bit of i picks one axis's end: i = 5 sets bits 0 and 2, giving (0.5, 0, 3).
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var moved = Vector3.Transform(corner, model);
            low = Vector3.Min(low, moved);
            high = Vector3.Max(high, moved);
        }

        Assert.True(Vector3.Distance(low, worldMin) < 1e-3f, low + " against " + worldMin);
        Assert.True(Vector3.Distance(high, worldMax) < 1e-3f, high + " against " + worldMax);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    [InlineData(2f, 3f, -0.5f, true)]
    public void ATransformMirrorsWhenAnOddNumberOfItsAxesIsFlipped(float x, float y, float z, bool mirrored)
    {
        // Rotation and translation never change handedness, so the sign of x * y * z decides: 2 *
        // 3 * -0.5 = -3 mirrors.
        var model = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        Assert.Equal(mirrored, RendererBounds.IsMirrored(model));
    }
}
