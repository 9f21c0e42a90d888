/*
 * Checks that controls keep out of the areas in Theme.BannerAreas, once on the finished layout and
 * once on the builder that places them. The layout test loads a scene, adds a copy of every
 * template its components hold, lays everything out at the given window size and compares each
 * control's rectangle with each area. The builder test looks at a single button and the vertical
 * offset it ends up with.
 */
using System.Numerics;
using System.Reflection;
using HeavyHaul.Content;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Game.Tests.UI;

/// <summary>The ad banners' corners stay free of controls in every scene and view template, at every window shape.</summary>
public sealed class BannerAreaTests
{
    public static TheoryData<string, int, int> ScenesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in GameContent.CreateScenes(new ContentSettings()).Names)
        {
            // The sizes differ in shape as well as in scale: 16:9 twice, a very wide one, 5:4 and
            // 4:3.
            foreach (var (width, height) in new[] { (1280, 720), (1920, 1080), (2560, 1080), (1280, 1024), (800, 600) })
            {
                data.Add(scene, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndWindows))]
    public void NoControlReachesIntoABannerArea(string sceneName, int width, int height)
    {
        var game = TestGame.Start();
        game.World.LoadSceneNow(sceneName);
        // The template list is complete before the first copy is made, so the copies themselves
        // are not searched.
        foreach (var template in TemplatesIn(game.World))
        {
            game.World.Instantiate(template);
        }

        var ui = game.World.Ui;
        game.World.ScreenWidth = width;
        game.World.ScreenHeight = height;
        // Must follow the new window size, because the rectangles read below come from this
        // layout.
        ui.Layout();

        var checkedControls = 0;
        foreach (var item in ui.DrawList)
        {
            if (!item.IsControl)
            {
                continue;
            }

            checkedControls++;
            var scale = item.Canvas.ScaleFactor;
            // Screen pixels are divided by the canvas scale to get canvas units, the units of
            // Canvas.Size: at a scale of 2, pixel 300 becomes 150.
            var min = item.Rect.ScreenMin / scale;
            var max = (item.Rect.ScreenMin + item.Rect.ScreenSize) / scale;
            foreach (var area in Theme.BannerAreas)
            {
                Assert.False(area.Overlaps(min, max, item.Canvas.Size), PathOf(item.gameObject) + " reaches into the banner area at " + area.On(item.Canvas.Size) + " (" + min + " to " + max + ")");
            }
        }

        // Without this, a scene that draws no controls would pass with nothing compared.
        Assert.True(checkedControls > 0, "no control was checked");
    }

    /// <summary>
    /// The last value is the expected top edge. In the corners an offset of 24 or 0 is pushed down
    /// to 60, while 80 is already lower and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, -24f, 24f, 60f)] // top right, as the gameplay's map control: moved below the banner
    [InlineData(0f, 24f, 0f, 60f)] // top left
    [InlineData(0.5f, 0f, 24f, 24f)] // top centre, between the banners: left alone
    [InlineData(1f, -24f, 80f, 80f)] // already below them
    public void UiBuilderMovesATopLevelControlBelowTheBanners(float anchorX, float offsetX, float offsetY, float top)
    {
        TestGame.Start();
        var canvas = UiBuilder.Canvas("Hud");
        var target = canvas.AddComponent<Target>();
        var button = UiBuilder.Button("MapButton", canvas.transform, "Map", new Vector2(anchorX, 0f), new Vector2(offsetX, offsetY), new Vector2(180f, 64f), target, nameof(Target.OnMapClick));

        // Anchored at its top: its top edge is its offset.
        Assert.Equal(top, button.GetComponent<RectTransform>()!.anchoredPosition.Y);
    }

    /// <summary>
    /// Climbs the parents to the root, putting each name in front, so a failure reads like
    /// Hud/MapButton.
    /// </summary>
    private static string PathOf(GameObject obj)
    {
        var path = obj.name;
        for (var t = obj.transform.parent; t != null; t = t.parent)
        {
            path = t.name + "/" + path;
        }

        return path;
    }

    /// <summary>The view templates the scene's components hold in their fields.</summary>
    private static List<Prefab> TemplatesIn(World world)
    {
        var found = new List<Prefab>();
        var components = new List<Component>();
        world.ForEachObject(o =>
        {
            components.Clear();
            o.GetComponents(components);
            foreach (var component in components)
            {
                foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    // Several components may hold the same template; it is listed once, so only
                    // one copy is laid out.
                    if (field.GetValue(component) is Prefab prefab && !found.Contains(prefab))
                    {
                        found.Add(prefab);
                    }
                }
            }
        });
        return found;
    }

    /// <summary>
    /// Gives the button a handler name that resolves; the button is never clicked, so the body
    /// stays empty.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public void OnMapClick()
        {
        }
    }
}
