/*
 * Pins the defaults of a new material, light and render settings, and the fallback of the two
 * hemisphere colours to the flat ambient colour. The tests read properties and run no frames; the
 * TestScene supplies the world in which the light's object is made.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.Tests.Rendering;

/// <summary>What materials, the sun and the scene settings start as, and how the ambient light is read from above and below.</summary>
public sealed class SurfaceLookTests : IDisposable
{
    /// <summary>
    /// The default expected of ambientLight, which is read before the test sets it.
    /// </summary>
    private static readonly Color Flat = new(0.45f, 0.47f, 0.52f);
    private static readonly Color Sky = new(0.6f, 0.7f, 0.9f);
    private static readonly Color Ground = new(0.3f, 0.25f, 0.2f);

    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AMaterialStartsSomewhatGlossyWithoutEmissionAndTheSunCastsShadowsFortyMetresOut()
    {
        var material = new Material("Paint", Color.White);
        Assert.Equal((0.3f, Color.Black, false), (material.smoothness, material.emission, material.unlit));

        var sun = new GameObject("Sun").AddComponent<Light>();
        Assert.Equal((true, 40f), (sun.shadows, sun.shadowDistance));
    }

    /// <summary>
    /// Columns are the sky and ground colours set, then the colours expected from above and below.
    /// </summary>
    public static TheoryData<Color?, Color?, Color, Color> AmbientCases => new()
    {
        { null, null, Flat, Flat },
        { Sky, Ground, Sky, Ground },
        { Sky, null, Sky, Flat },
        { null, Ground, Flat, Ground },
    };

    [Theory]
    [MemberData(nameof(AmbientCases))]
    public void TheAmbientFromAboveAndBelowIsTheFlatColourWhereNoHemisphereColourIsSet(Color? sky, Color? ground, Color above, Color below)
    {
        var settings = new RenderSettings { ambientSkyColor = sky, ambientGroundColor = ground };
        Assert.Equal(Flat, settings.ambientLight);
        Assert.Equal((above, below), (settings.AmbientFromAbove, settings.AmbientFromBelow));

        // The flat colour keeps meaning what it says when changed later.
        settings.ambientLight = Color.Gray;
        // With only Sky set, above stays Sky while below goes from Flat to Gray: the fallback
        // follows the current flat colour, not the one at construction.
        Assert.Equal((sky ?? Color.Gray, ground ?? Color.Gray), (settings.AmbientFromAbove, settings.AmbientFromBelow));
    }
}
