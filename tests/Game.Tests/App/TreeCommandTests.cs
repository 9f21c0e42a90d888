/*
 * Checks the `tree` script command, which prints a world's active objects one path per line,
 * parents before children, with each button's handlers and state. One test builds a hierarchy
 * covering the cases to list and to leave out, then compares the whole printed text; the other
 * shows that an extra word is refused while parsing. `Child` builds the hierarchy, and `Tree`
 * parses the command, runs it on a headless host and returns what it wrote.
 */
using HeavyHaul.App.Automation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Game.Tests.App;

public sealed class TreeCommandTests
{
    [Fact]
    public void TreeListsActiveObjectsParentsFirstWithTheirButtonsWiring()
    {
        var world = new World();
        var menu = new GameObject("Menu");
        var handler = menu.AddComponent<Handlers>();
        var panel = Child("Panel", menu);
        var go = Child("Go", panel);
        var goButton = go.AddComponent<Button>();
        goButton.AddListener(handler, "OnGoClicked").AddListener(handler, "OnLevelButtonClicked", 3);
        Child("Text", go);
        var off = Child("Off", panel).AddComponent<Button>();
        off.AddListener(handler, "OnOffClicked").enabled = false;
        var stuck = Child("Stuck", panel).AddComponent<Button>();
        stuck.AddListener(handler, "OnStuckClicked", 1.5f).interactable = false;
        // Neither the inactive object nor the one being destroyed may appear below, and their
        // children, which were not switched off or destroyed themselves, must vanish with them.
        var hidden = Child("Hidden", panel);
        Child("UnderHidden", hidden);
        hidden.SetActive(false);
        var going = new GameObject("Going");
        Child("UnderGoing", going);
        world.Destroy(going);
        new GameObject("Manager");

        Assert.Equal(
            """
            Menu
            Menu/Panel
            Menu/Panel/Go  [OnGoClicked] [OnLevelButtonClicked 3]
            Menu/Panel/Go/Text
            Menu/Panel/Off  [OnOffClicked] (disabled)
            Menu/Panel/Stuck  [OnStuckClicked 1.5] (not interactable)
            Manager

            """.ReplaceLineEndings("\n"),
            Tree(world));
    }

    [Fact]
    public void TreeTakesNoWords()
    {
        // The error comes from parsing alone: no world or host exists here.
        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse(["tree Menu"], StandardCommands.Create()));
        Assert.Equal("script:1: usage: tree", error.ToString());
    }

    private static GameObject Child(string name, GameObject parent)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform);
        return obj;
    }

    private static string Tree(World world)
    {
        var commands = StandardCommands.Create();
        var step = Assert.Single(ScriptParser.Parse(["tree"], commands));
        // The newline is fixed so the output matches the expected text, whose line endings are
        // normalised the same way.
        using var output = new StringWriter { NewLine = "\n" };
        using var host = new HeadlessHost(world);
        // Null is success; a failure would come back as a message.
        Assert.Null(commands.Find("tree")!.Run(step, new ScriptContext(new GameDriver(host), output)));
        return output.ToString();
    }

    /// <summary>The handlers the fixture's buttons are wired to; wiring is checked when it is added.</summary>
    private sealed class Handlers : Behaviour
    {
        public void OnGoClicked()
        {
        }

        public void OnLevelButtonClicked(int level) => _ = level;

        public void OnOffClicked()
        {
        }

        public void OnStuckClicked(float amount) => _ = amount;
    }
}
