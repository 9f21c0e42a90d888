/*
 * Checks two pieces of shading arithmetic without opening a window: LitShader.Highlight, which
 * turns a smoothness into a pair of numbers, and SkyGradient, which colours the sky by elevation.
 * Mostly it is the shape of the curves that is fixed, such as rising, falling or clamped, so their
 * constants can be tuned within those limits. The last test covers the step from a screen row to
 * the elevation that the gradient takes.
 */
using System.Numerics;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>The highlight a smoothness gives, and the plain sky's gradient.</summary>
public sealed class SurfaceShadingTests
{
    [Fact]
    public void TheHighlightTightensAndStrengthensWithSmoothness()
    {
        var previous = LitShader.Highlight(0f);
        // The limit lies just above 1 because adding 0.1f repeatedly does not land exactly on 1,
        // and the last step must still run.
        for (var s = 0.1f; s <= 1.001f; s += 0.1f)
        {
            var highlight = LitShader.Highlight(s);
            Assert.True(highlight.X > previous.X && highlight.Y > previous.Y, "at " + s + ": " + highlight + " after " + previous);
            previous = highlight;
        }

        // Rubber shows next to none, paint a highlight brighter than the light itself at its peak.
        Assert.True(LitShader.Highlight(0.05f).Y < 0.01f);
        Assert.True(LitShader.Highlight(0.7f).Y > 1f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0.3f)]
    public void ASmoothnessOutsideZeroToOneDrawsAsTheNearerEndAndNaNAsTheDefault(float smoothness, float drawnAs)
    {
        // Both sides go through Highlight, so only the handling of odd input is tested: 1.5 must
        // equal 1 exactly, and NaN must equal 0.3.
        Assert.Equal(LitShader.Highlight(drawnAs), LitShader.Highlight(smoothness));
    }

    [Fact]
    public void ThePlainSkyIsItsColourHighUpAndLighterTowardsTheHorizon()
    {
        var zenith = new Color(0.2f, 0.35f, 0.7f);
        Assert.Equal(zenith, SkyGradient.At(zenith, MathF.PI / 2f));
        var horizon = SkyGradient.At(zenith, 0f);
        Assert.Equal(SkyGradient.Horizon(zenith), horizon);
        // Below the horizon the colour stays at the horizon's instead of carrying the gradient on.
        Assert.Equal(horizon, SkyGradient.At(zenith, -0.3f));
        Assert.True(horizon.r > zenith.r && horizon.g > zenith.g && horizon.b > zenith.b);

        var previous = horizon;
        for (var degrees = 5; degrees <= 60; degrees += 5)
        {
            var colour = SkyGradient.At(zenith, degrees * MathF.PI / 180f);
            // Red must fall at every step, while blue may stay level but not rise.
            Assert.True(colour.b <= previous.b && colour.r < previous.r, "at " + degrees + " degrees");
            previous = colour;
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)] // looking level: the middle row is the horizon
    [InlineData(0f, 1f, 30f)] // ...the top row half the field of view up
    [InlineData(0f, -1f, -30f)]
    [InlineData(20f, 0f, 20f)] // looking up 20 degrees
    [InlineData(-40f, 1f, -10f)]
    public void EachRowOfTheScreenLooksAsHighAsTheLensSays(float pitchDegrees, float rowFromMiddle, float elevationDegrees)
    {
        var pitch = pitchDegrees * MathF.PI / 180f;
        // Forward and up both turn in the YZ plane, so they stay perpendicular and pitch alone
        // sets the elevation of the middle row.
        var forward = new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), -MathF.Sin(pitch));
        var tanY = MathF.Tan(MathF.PI / 6f);
        const float height = 720f;
        // Rows count downwards: 1 gives row 0 at the top, 0 gives 360 and -1 gives 720. With the
        // 30 degree half angle, a pitch of -40 at the top row gives -10.
        var row = (height / 2f) * (1f - rowFromMiddle);

        var elevation = SkyGradient.Elevation(forward, up, tanY, row, height) * 180f / MathF.PI;
        Assert.Equal(elevationDegrees, elevation, 1);
    }
}
