/*
 * Tests the draw order and placement of canvases nested in other canvases, by comparing what the
 * hit test sees with what a click reaches. Named layouts from a static table are built around one
 * shared handler, then queried at the screen centre and clicked. Further tests hide an ancestor of
 * a nested canvas, and check that a parent's offset and scale carry through to a button inside.
 * The journal holds the handler calls, so an empty one means that the click was caught by
 * something else or never arrived.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>A canvas inside another draws in its own order; clicks and look-ups must see the same picture.</summary>
public sealed class NestedCanvasTests : IDisposable
{
    /// <summary>
    /// Must stay above the handler, whose GameObject is created by the next initialiser and needs
    /// the scene.
    /// </summary>
    private readonly TestScene scene = new();
    private readonly ClickHandler handler = new GameObject("Handler").AddComponent<ClickHandler>();

    public void Dispose() => scene.Dispose();

    /// <summary>Each builds a button "Back" wired to OnBack and maybe a cover, all at the screen centre.</summary>
    private static readonly Dictionary<string, (Action<ClickHandler> Build, string? Top, bool Clicked)> Layers = new(StringComparer.Ordinal)
    {
        ["a panel of a higher canvas over a lower-order nested canvas"] = (h =>
        {
            // The nested canvas is ranked by its own order, not by its parent's: 0 lies below 5
            // although the parent has 10.
            var top = UiKit.Canvas("Top", sortingOrder: 10);
            UiKit.Button("Back", UiKit.NestedCanvas("Nested", top, sortingOrder: 0), h, "OnBack");
            UiKit.Panel("Cover", UiKit.Canvas("Middle", sortingOrder: 5));
        }, "Cover", false),
        ["a higher-order nested canvas over a later panel of its parent"] = (h =>
        {
            var top = UiKit.Canvas("Top");
            UiKit.Button("Back", UiKit.NestedCanvas("Nested", top, sortingOrder: 5), h, "OnBack");
            UiKit.Panel("Cover", top);
        }, "Back", true),
        ["a nested canvas of equal order over a later panel of its parent"] = (h =>
        {
            // Both orders are the default. The nested canvas wins the tie, even against a panel
            // added to the parent after it.
            var top = UiKit.Canvas("Top");
            UiKit.Button("Back", UiKit.NestedCanvas("Nested", top), h, "OnBack");
            UiKit.Panel("Cover", top);
        }, "Back", true),
        ["a lower-order nested canvas under a later panel of its parent"] = (h =>
        {
            // Order 1 is below the parent's 5, so the parent's own panels cover the nested button.
            var top = UiKit.Canvas("Top", sortingOrder: 5);
            UiKit.Button("Back", UiKit.NestedCanvas("Nested", top, sortingOrder: 1), h, "OnBack");
            UiKit.Panel("Cover", top);
        }, "Cover", false),
        ["a disabled nested canvas, whose elements draw with its parent"] = (h =>
        {
            var top = UiKit.Canvas("Top");
            var nested = UiKit.NestedCanvas("Nested", top, sortingOrder: 5);
            // Once disabled, its order of 5 no longer counts. The button takes its place in the
            // parent's hierarchy, where Cover is the later sibling.
            nested.enabled = false;
            UiKit.Button("Back", nested, h, "OnBack");
            UiKit.Panel("Cover", top);
        }, "Cover", false),
    };

    public static TheoryData<string> LayerCases => new(Layers.Keys);

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void ClicksReachWhatIsDrawnOnTop(string layering)
    {
        var (build, top, clicked) = Layers[layering];
        build(handler);
        scene.Frames(1);

        Assert.Equal(top, scene.World.Ui.HitTest(UiKit.Centre)?.name);
        // True even where the button is covered: it tells that a control with this handler was
        // found and pressed at, not that the handler ran. The journal settles that.
        Assert.True(scene.Driver.Click("OnBack"));
        Assert.Equal(clicked ? ["OnBack"] : [], scene.Journal);
    }

    [Theory]
    [InlineData("zero scale")]
    [InlineData("marked for destruction")]
    public void ANestedCanvasUnderAHiddenElementShowsNothing(string hiding)
    {
        var top = UiKit.Canvas("Top");
        var holder = UiKit.Panel("Holder", top, size: new Vector2(600f, 400f));
        UiKit.Button("Back", UiKit.NestedCanvas("Nested", holder, sortingOrder: 5), handler, "OnBack");
        // Lays everything out while still visible. No frame runs after the hiding below, so both
        // queries have to notice the change themselves instead of relying on a later layout or on
        // the object's removal.
        scene.Frames(1);
        if (hiding == "zero scale")
        {
            holder.transform.localScale = new Vector3(0f, 1f, 1f);
        }
        else
        {
            Component.Destroy(holder.gameObject);
        }

        Assert.Null(scene.World.Ui.FindTopmostButton("OnBack", null));
        Assert.Null(scene.World.Ui.HitTest(UiKit.Centre));
    }

    [Fact]
    public void ANestedCanvasIsLaidOutInsideItsParent()
    {
        var top = UiKit.Canvas("Top");
        var holder = UiKit.Panel("Holder", top, offset: new Vector2(300f, 0f), size: new Vector2(400f, 300f));
        holder.raycastTarget = false;
        // Halves distances as well as sizes inside the holder: the button's offset of 100 becomes
        // 50 pixels, giving x 940 + 50 = 990, and its 200x100 size becomes 100x50.
        holder.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var nested = UiKit.NestedCanvas("Nested", holder);
        var back = UiKit.Button("Back", nested, handler, "OnBack", offset: new Vector2(100f, 0f));

        scene.World.Ui.Layout();

        // Holder: centre (940, 360) at half scale; the button sits 100 units right of that, at half size.
        var rect = back.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(990f, 360f), rect.ScreenCenter);
        Assert.Equal(new Vector2(100f, 50f), rect.ScreenSize);
        Assert.True(scene.Driver.Click("OnBack"));
        Assert.Equal(["OnBack"], scene.Journal);
    }
}
