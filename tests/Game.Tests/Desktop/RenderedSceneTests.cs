using System.Numerics;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>
/// The scene as drawn in a window (on an X server of the tests' own): the sun's shadow lies
/// where the sun throws it and touches what casts it, lit surfaces do not shadow themselves, the
/// highlight sits where the sun is mirrored, and emission, unlit colour, the hemisphere ambient
/// and the plain sky come out as set.
/// </summary>
public sealed class RenderedSceneTests(PrivateDisplay display) : IClassFixture<PrivateDisplay>
{
    // The camera looks along +Z and down at the origin; +X is to its right.
    private static readonly Vector3 Eye = new(0f, 6f, -6f);

    public string Display => display.Name;

    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(true, true, true, true)] // on open ground: a flat plane, which itself can shade nothing
    [InlineData(false, true, false, false)] // the sun casts no shadows
    [InlineData(true, false, false, false)] // the box casts none
    public void ABoxOnTheFloorThrowsItsShadowAwayFromTheSunAndTouchesIt(bool sunShadows, bool boxCasts, bool shadowed, bool openGround)
    {
        var picture = ScenePicture.Take(() =>
        {
            // The light travels along +X and down at 45 degrees: a 1 m box at the origin shades the floor from x = 0.5 to 1.5.
            var sun = Sun(new Vector3(1f, -1f, 0f));
            sun.shadows = sunShadows;
            if (openGround)
            {
                var ground = Stage.Ground(400f);
                ground.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Ground", new Color(0.45f, 0.45f, 0.45f)) { smoothness = 0.05f };
            }
            else
            {
                Floor(0.05f);
            }

            var box = Stage.Box("Box", null, new Vector3(0f, 0.5f, 0f), Vector3.One, new Material("Box", Color.Gray) { smoothness = 0f });
            box.GetComponent<MeshRenderer>()!.castShadows = boxCasts;
            return Stage.MainCamera(Eye, Vector3.Zero);
        });

        var lit = Brightness(picture.At(new Vector3(-1.5f, 0f, 0f)));
        foreach (var x in new[] { 0.56f, 0.8f, 1.2f })
        {
            var floor = Brightness(picture.At(new Vector3(x, 0f, 0f)));
            if (shadowed)
            {
                Assert.True(floor < lit * 0.6f, "the floor at x = " + x + " is " + floor + " against " + lit + " in the sun");
            }
            else
            {
                Assert.InRange(floor, lit - 3f, lit + 3f);
            }
        }

        // Beside the shadow, and past its far end, the floor is in the sun again.
        Assert.InRange(Brightness(picture.At(new Vector3(1f, 0f, 1.2f))), lit - 3f, lit + 3f);
        Assert.InRange(Brightness(picture.At(new Vector3(1.9f, 0f, 0f))), lit - 3f, lit + 3f);
    }

    [Fact]
    public void AShadowFollowsItsCasterWhenItMovesAndStaysWhileNothingDoes()
    {
        GameObject? box = null;
        var picture = ScenePicture.Take(
            () =>
            {
                Sun(new Vector3(1f, -1f, 0f));
                Floor(0.05f);
                box = Stage.Box("Box", null, new Vector3(-3f, 0.5f, 0f), Vector3.One, new Material("Box", Color.Gray) { smoothness = 0f });
                return Stage.MainCamera(Eye, Vector3.Zero);
            },
            frame =>
            {
                // Three frames where it was, then three after a move of three metres.
                if (frame == 3)
                {
                    box!.transform.localPosition = new Vector3(0f, 0.5f, 0f);
                }
            },
            frames: 6);

        var lit = Brightness(picture.At(new Vector3(-1.5f, 0f, 1.5f)));
        Assert.True(Brightness(picture.At(new Vector3(1f, 0f, 0f))) < lit * 0.6f, "no shadow where the box is now");
        Assert.InRange(Brightness(picture.At(new Vector3(-2f, 0f, 0f))), lit - 3f, lit + 3f);
    }

    [Fact]
    public void SurfacesInTheSunShowNoSpecklesOfTheirOwnShadow()
    {
        var floorMaterial = new Material("Floor", Color.Gray) { smoothness = 0f };
        var picture = ScenePicture.Take(() =>
        {
            // A low sun: the floor and the box's top both slant from it, where acne shows first.
            Sun(new Vector3(1f, -0.35f, 0.4f));
            Stage.Box("Floor", null, new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 20f), floorMaterial);
            Stage.Box("Block", null, new Vector3(-2f, 0.5f, 1f), new Vector3(1.6f, 1f, 1.6f), floorMaterial);
            return Stage.MainCamera(Eye, Vector3.Zero);
        });

        var reference = picture.At(new Vector3(0f, 0f, -1f));
        foreach (var point in LitPoints())
        {
            var colour = picture.At(point);
            Assert.True(Vector3.Distance(colour, reference) <= 3f, "at " + point + ": " + colour + " against " + reference);
        }

        static IEnumerable<Vector3> LitPoints()
        {
            // Floor on the sunny side of the block, and the block's top, which faces the same way.
            for (var x = -3f; x <= 3f; x += 0.25f)
            {
                for (var z = -2.5f; z <= -0.5f; z += 0.25f)
                {
                    yield return new Vector3(x, 0f, z);
                }
            }

            for (var x = -2.6f; x <= -1.4f; x += 0.2f)
            {
                yield return new Vector3(x, 1f, 0.6f);
            }
        }
    }

    [Fact]
    public void TheHighlightSitsWhereTheSunIsMirroredAndGrowsBrighterAndTighterWithSmoothness()
    {
        // The sun shines from straight behind the floor's mirror point as the camera sees it.
        var mirror = Vector3.Zero;
        var beside = new Vector3(3.5f, 0f, 1f);
        var readings = new List<(float Mirror, float Beside)>();
        foreach (var smoothness in new[] { 0.05f, 0.4f, 0.7f, 0.95f })
        {
            var picture = ScenePicture.Take(() =>
            {
                Sun(new Vector3(0f, -1f, -1f)).shadows = false;
                Floor(smoothness);
                return Stage.MainCamera(Eye, Vector3.Zero);
            });
            readings.Add((Brightness(picture.At(mirror)), Brightness(picture.At(beside))));
        }

        // Matte floors look the same there and beside; from there the mirror point brightens with
        // smoothness until it is as bright as can be shown.
        var all = string.Join(", ", readings);
        Assert.InRange(readings[0].Mirror - readings[0].Beside, -4f, 4f);
        Assert.True(readings[1].Mirror > readings[0].Mirror + 20f && readings[2].Mirror > readings[1].Mirror + 20f, all);
        Assert.True(readings[3].Mirror >= readings[2].Mirror, all);

        // The highlight tightens as it brightens: a half-smooth floor spreads a sheen as far as
        // "beside", a glossy one keeps it to the sun's image.
        Assert.True(readings[1].Beside > readings[3].Beside + 10f, all);
        Assert.True(readings[3].Mirror > readings[3].Beside + 60f, all);
        Assert.InRange(readings[3].Beside - readings[0].Beside, -4f, 6f);
    }

    [Fact]
    public void EmissionShinesOnItsOwnAndUnlitColourIgnoresTheSunAndItsShadows()
    {
        var picture = ScenePicture.Take(() =>
        {
            Sun(new Vector3(0.3f, -1f, 0.2f));
            Floor(0.05f);
            Stage.Box("Lamp", null, new Vector3(-1.5f, 0.5f, 0f), Vector3.One, new Material("Lamp", Color.Black) { smoothness = 0f, emission = new Color(1f, 0.5f, 0f) });
            Stage.Box("Sign", null, new Vector3(1.5f, 0.5f, 0f), Vector3.One, new Material("Sign", new Color(0.2f, 0.8f, 0.2f)) { unlit = true });

            // A slab above the sign puts it in shadow.
            Stage.Box("Roof", null, new Vector3(1.5f, 3f, 0f), new Vector3(3f, 0.2f, 3f), new Material("Roof", Color.Gray));
            return Stage.MainCamera(Eye, new Vector3(0f, 0.5f, 0f));
        });

        AssertColour(new Vector3(255f, 128f, 0f), picture.At(new Vector3(-1.5f, 1f, 0f)));
        AssertColour(new Vector3(51f, 204f, 51f), picture.At(new Vector3(1.5f, 1f, 0f)));
        AssertColour(new Vector3(51f, 204f, 51f), picture.At(new Vector3(1.5f, 0.5f, -0.5f)));
    }

    [Fact]
    public void FogTurnsWhatLiesPastItsEndIntoTheFogColourLitOrUnlitAndLeavesNearThingsBe()
    {
        var fogColour = new Color(0.8f, 0.7f, 0.6f);
        var picture = ScenePicture.Take(() =>
        {
            Sun(new Vector3(0.3f, -1f, 0.5f));
            var settings = World.Current.Scene3D.Settings;
            (settings.fog, settings.fogColor, settings.fogStartDistance, settings.fogEndDistance) = (true, fogColour, 10f, 30f);
            var near = new Material("Near", new Color(0.1f, 0.2f, 0.9f)) { unlit = true };
            Stage.Box("Near", null, new Vector3(-1.5f, 0f, 0f), Vector3.One, near);
            Stage.Box("FarLit", null, new Vector3(4f, 0f, 40f), new Vector3(4f, 4f, 1f), new Material("FarLit", Color.Gray));
            Stage.Box("FarUnlit", null, new Vector3(-4f, 0f, 40f), new Vector3(4f, 4f, 1f), new Material("FarUnlit", Color.Black) { unlit = true });
            return Stage.MainCamera(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 10f));
        });

        AssertColour(new Vector3(25.5f, 51f, 229.5f), picture.At(new Vector3(-1.5f, 0f, -0.5f)));
        AssertColour(ToBytes(fogColour), picture.At(new Vector3(4f, 0f, 39.5f)));
        AssertColour(ToBytes(fogColour), picture.At(new Vector3(-4f, 0f, 39.5f)));
    }

    [Fact]
    public void ASeeThroughPaneMadeFirstStillShowsWhatStandsBehindIt()
    {
        var picture = ScenePicture.Take(() =>
        {
            // No sun, flat white ambient: the colours come out as they are.
            World.Current.Scene3D.Settings.ambientLight = Color.White;
            var pane = new Material("Pane", new Color(0f, 0f, 1f, 0.5f)) { smoothness = 0f };
            Stage.Box("Pane", null, new Vector3(0f, 0f, -2f), new Vector3(2f, 2f, 0.1f), pane);
            Stage.Box("Behind", null, new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.1f), new Material("Behind", new Color(1f, 0f, 0f)) { smoothness = 0f });
            var camera = Stage.MainCamera(new Vector3(0f, 0f, -8f), Vector3.Zero);
            camera.backgroundColor = Color.Black;
            return camera;
        });

        // Half blue over red, not half blue over the black background.
        AssertColour(new Vector3(128f, 0f, 128f), picture.At(new Vector3(0f, 0f, -2.05f)), 4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AmbientLightComesFromTheSkyAboveAndTheGroundBelowOrFlatWhenTheyAreNotSet(bool hemisphere)
    {
        var sky = new Color(0.9f, 0.3f, 0.3f);
        var ground = new Color(0.3f, 0.3f, 0.9f);
        var picture = ScenePicture.Take(() =>
        {
            // No sun: the ambient light alone. The camera, level with the gap, sees the top of
            // the lower slab, the underside of the upper one, and the front of a block between.
            var settings = World.Current.Scene3D.Settings;
            if (hemisphere)
            {
                settings.ambientSkyColor = sky;
                settings.ambientGroundColor = ground;
            }

            var white = new Material("White", Color.White) { smoothness = 0f };
            Stage.Box("Lower", null, new Vector3(0f, -1.5f, 0f), new Vector3(4f, 1f, 4f), white);
            Stage.Box("Upper", null, new Vector3(0f, 1.5f, 0f), new Vector3(4f, 1f, 4f), white);
            Stage.Box("Block", null, new Vector3(0f, 0f, 1.5f), new Vector3(1f, 1f, 1f), white);
            return Stage.MainCamera(new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 0f));
        });

        var flat = ToBytes(new RenderSettings().ambientLight);
        var top = picture.At(new Vector3(-1.5f, -1f, -1.5f));
        var underside = picture.At(new Vector3(-1.5f, 1f, -1.5f));
        var front = picture.At(new Vector3(0f, 0f, 1f));
        if (hemisphere)
        {
            AssertColour(ToBytes(sky), top);
            AssertColour(ToBytes(ground), underside);
            AssertColour(ToBytes(Color.Lerp(sky, ground, 0.5f)), front);
        }
        else
        {
            AssertColour(flat, top);
            AssertColour(flat, underside);
            AssertColour(flat, front);
        }
    }

    [Fact]
    public void APlainSkyIsItsColourOverheadAndLighterDownToTheHorizon()
    {
        var zenith = new Color(0.15f, 0.3f, 0.65f);
        var picture = ScenePicture.Take(() =>
        {
            World.Current.Scene3D.Settings.skybox = new Material("Sky", zenith) { unlit = true };

            // Looking up 20 degrees with a 60 degree lens: the horizon is 0.68 of the way down.
            var camera = Stage.MainCamera(Vector3.Zero, new Vector3(0f, MathF.Tan(20f * MathF.PI / 180f), 1f));
            camera.backgroundColor = Color.Black;
            return camera;
        });

        var horizonRow = (int)(ScenePicture.Height / 2f * (1f + (MathF.Tan(20f * MathF.PI / 180f) / MathF.Tan(MathF.PI / 6f))));
        var top = picture.Pixel(ScenePicture.Width / 2, 0);
        var nearHorizon = picture.Pixel(ScenePicture.Width / 2, horizonRow - 2);
        var below = picture.Pixel(ScenePicture.Width / 2, ScenePicture.Height - 1);

        // 50 degrees up at the top: nearly the sky's own colour.
        AssertColour(ToBytes(SkyGradient.At(zenith, 50f * MathF.PI / 180f)), top, 4f);
        AssertColour(ToBytes(SkyGradient.Horizon(zenith)), nearHorizon, 6f);
        AssertColour(ToBytes(SkyGradient.Horizon(zenith)), below, 3f);
        Assert.True(nearHorizon.X > top.X + 20f && nearHorizon.Y > top.Y + 20f && nearHorizon.Z > top.Z + 10f, top + " at the top, " + nearHorizon + " at the horizon");
    }

    private static Light Sun(Vector3 travel)
    {
        var sun = new GameObject("Sun");
        sun.transform.localRotation = Stage.LookRotation(travel);
        var light = sun.AddComponent<Light>();
        World.Current.Scene3D.Settings.ambientLight = new Color(0.25f, 0.25f, 0.25f);
        return light;
    }

    private static void Floor(float smoothness) =>
        Stage.Box("Floor", null, new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 20f), new Material("Floor", new Color(0.45f, 0.45f, 0.45f)) { smoothness = smoothness });

    private static float Brightness(Vector3 colour) => (colour.X + colour.Y + colour.Z) / 3f;

    private static Vector3 ToBytes(Color colour) => new(MathF.Min(colour.r, 1f) * 255f, MathF.Min(colour.g, 1f) * 255f, MathF.Min(colour.b, 1f) * 255f);

    private static void AssertColour(Vector3 expected, Vector3 actual, float tolerance = 3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, "expected about " + expected + " but got " + actual);
    }
}
