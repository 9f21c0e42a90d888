/*
 * Checks the order and content of the UI's draw list, and that the button look-up and the tints
 * agree with it. The list runs from back to front, so the last matching entry is the topmost. It
 * is rebuilt by Layout, which a test calls itself or leaves to a frame, and which must come after
 * the scene is changed and before the list is read.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>The one list the renderer draws and the pointer and the look-ups read.</summary>
public sealed class DrawListTests : IDisposable
{
    private readonly TestScene scene = new();
    private readonly ClickHandler handler = new GameObject("Handler").AddComponent<ClickHandler>();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Lays out and returns the list as "canvas:object" names, which show both the order and the
    /// canvas each item belongs to.
    /// </summary>
    private string[] Drawn()
    {
        scene.World.Ui.Layout();
        var names = new List<string>();
        foreach (var item in scene.World.Ui.DrawList)
        {
            names.Add(item.Canvas.name + ":" + item.gameObject.name);
        }

        return [.. names];
    }

    [Fact]
    public void CanvasesDrawByOrderAndANestedCanvasInItsOwn()
    {
        var top = UiKit.Canvas("Top", sortingOrder: 10);
        UiKit.Panel("TopPanel", top);
        // Nested has order 0, so it draws before Middle (5) although its parent Top (10) draws
        // last. Within a canvas, items follow the hierarchy: Back, then its child Label.
        var nested = UiKit.NestedCanvas("Nested", top, sortingOrder: 0);
        var back = UiKit.Button("Back", nested, handler, "OnBack");
        UiKit.Panel("Label", back);
        UiKit.Panel("TopLast", top);
        var middle = UiKit.Canvas("Middle", sortingOrder: 5);
        UiKit.Panel("Cover", middle);
        UiKit.Panel("Inactive", middle).gameObject.SetActive(false);
        UiKit.Panel("Flat", middle).transform.localScale = new Vector3(1f, 0f, 1f);
        UiKit.Panel("Doomed", middle);
        // No frame runs between this and Drawn, so Layout alone has to leave out the destroyed
        // panel.
        Component.Destroy(middle.transform.Find("Doomed")!.gameObject);

        Assert.Equal(["Nested:Nested", "Nested:Back", "Nested:Label", "Middle:Cover", "Top:TopPanel", "Top:TopLast"], Drawn());
    }

    [Theory]
    [InlineData(0, "Front")] // the nested canvas draws under its parent's later button
    [InlineData(5, "Nested")]
    public void TheTopmostWiredButtonIsTheLastOneDrawn(int nestedOrder, string expected)
    {
        var top = UiKit.Canvas("Top", sortingOrder: 1);
        UiKit.Button("Nested", UiKit.NestedCanvas("Inner", top, nestedOrder), handler, "OnBack");
        UiKit.Button("Front", top, handler, "OnBack");
        scene.Frames(1);

        var found = scene.World.Ui.FindTopmostButton("OnBack", null);

        // Each later button overwrites the earlier one, which leaves the topmost, found
        // independently of the look-up under test.
        Button? lastDrawn = null;
        foreach (var item in scene.World.Ui.DrawList)
        {
            if (item.IsButton)
            {
                lastDrawn = item.Button;
            }
        }

        Assert.Equal(expected, found?.name);
        Assert.Same(lastDrawn, found);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AButtonTintsItselfAndItsChildrenButNotANestedCanvas(bool hovered, bool interactable)
    {
        var canvas = UiKit.Canvas("Main");
        var button = UiKit.Button("Back", canvas, handler, "OnBack");
        button.interactable = interactable;
        UiKit.Panel("Label", button);
        // The badge ignores the pointer so that it cannot take the hover from the button beneath
        // it.
        UiKit.Panel("Badge", UiKit.NestedCanvas("Inner", button)).raycastTarget = false;
        scene.World.Input.PointerPosition = hovered ? UiKit.Centre : new Vector2(5f, 5f);
        scene.Frames(1);

        var tints = new Dictionary<string, Color>(StringComparer.Ordinal);
        scene.World.Ui.Layout();
        foreach (var item in scene.World.Ui.DrawList)
        {
            tints[item.gameObject.name] = item.Tint;
        }

        // Disabled wins over hovered: in the case (true, false) the pointer is over the button,
        // yet the disabled colour is expected.
        var expected = !interactable ? button.disabledColor : hovered ? button.highlightedColor : button.normalColor;
        Assert.Equal(expected, tints["Back"]);
        Assert.Equal(expected, tints["Label"]);
        Assert.Equal(Color.White, tints["Badge"]);
    }
}
