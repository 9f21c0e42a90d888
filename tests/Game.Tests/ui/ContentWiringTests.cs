/*
 * Proves the wiring between controls and handlers by building the real content and watching for
 * errors. One test loads each registered scene, finds the templates its components hold by
 * reflection and instantiates them all. The other adds a button to a running game and clicks it,
 * to see its argument arrive at NavigationManager.ReplaceScene.
 */
using System.Collections;
using System.Reflection;
using HeavyHaul.Content;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.UI;

/// <summary>Every control the content builds is wired to a handler that exists and takes its argument.</summary>
public sealed class ContentWiringTests
{
    /// <summary>
    /// Non-public fields are included so that templates kept in private fields are found too.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static TheoryData<string> RegisteredScenes => new(GameContent.CreateScenes(new ContentSettings()).Names);

    /// <summary>A handler that does not resolve throws while its control is built, so loading or instantiating fails.</summary>
    [Theory]
    [MemberData(nameof(RegisteredScenes))]
    public void TheSceneAndEveryTemplateItHoldsBuild(string sceneName)
    {
        var game = TestGame.Start();
        game.World.LoadSceneNow(sceneName);

        var templates = TemplatesHeldBy(game.World);
        foreach (var template in templates)
        {
            var view = game.World.Instantiate(template);
            Assert.NotNull(view.GetComponent<Canvas>());
        }

        Assert.Empty(TestGame.Errors);
        if (sceneName == SceneNames.Menu)
        {
            // The menu scene must hold exactly these five, so a new menu template has to be added
            // here. Sorting makes the check independent of the order in which objects are
            // searched.
            Assert.Equal(["GDPR", "LOADING", "MAINMENU", "MAP", "SELECTION"], templates.Select(t => t.Name).Order(StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// The argument is given once as the enum value and once as its name, and both must open the
    /// map view.
    /// </summary>
    [Theory]
    [InlineData(GameScene.MAP)]
    [InlineData("MAP")]
    public void AViewKindIsPassedToItsHandler(object argument)
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        var canvas = UiBuilder.Canvas("Shortcuts", sortingOrder: 10);
        UiBuilder.Button("MapButton", canvas.transform, "Map", new(0.5f, 0.5f), default, new(200f, 60f), game.Navigation, nameof(NavigationManager.ReplaceScene), argument);

        // The button is looked up by handler name and argument text, and the same text finds it
        // for both forms of the argument.
        game.Click(nameof(NavigationManager.ReplaceScene), "MAP");

        Assert.Equal(GameScene.MAP, game.View);
        Assert.Empty(TestGame.Errors);
    }

    /// <summary>The view templates that loaded components keep in their fields, each once.</summary>
    private static List<Prefab> TemplatesHeldBy(World world)
    {
        var found = new List<Prefab>();
        var components = new List<Component>();
        world.ForEachObject(o =>
        {
            components.Clear();
            o.GetComponents(components);
            foreach (var component in components)
            {
                foreach (var field in component.GetType().GetFields(Fields))
                {
                    var value = field.GetValue(component);
                    // Puts single values and collections through one loop. A string is itself
                    // enumerable, so it is wrapped rather than walked by character; a null field
                    // becomes a one-element array whose null fails the Prefab test below.
                    IEnumerable candidates = value is IEnumerable list and not string ? list : new[] { value };
                    foreach (var candidate in candidates)
                    {
                        if (candidate is Prefab prefab && !found.Contains(prefab))
                        {
                            found.Add(prefab);
                        }
                    }
                }
            }
        });
        return found;
    }
}
