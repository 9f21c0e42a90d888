using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// A short line for the player near the bottom of the screen ("The link could not be opened"),
/// over everything, full-screen ads included, for a few seconds of real time, then it fades and
/// goes. It takes no clicks. One shows at a time: a new line replaces the one showing and starts
/// its time again. It outlives scene loads, so a view that leads on does not cut it short.
/// </summary>
public sealed class Notice : Behaviour
{
    /// <summary>Above the ad network's full-screen ads.</summary>
    public const int SortingOrder = 32500;

    /// <summary>Seconds of real time the line shows, its fade included.</summary>
    public const double ShowSeconds = 3.0;

    private const double FadeSeconds = 0.4;
    private const float PanelAlpha = 0.94f;

    private static readonly Color PanelColor = Color.FromBytes(28, 36, 48);
    private static readonly Color Ink = Color.FromBytes(240, 242, 245);

    private Image? panel;
    private Text? label;
    private double shownAt;

    /// <summary>The line showing.</summary>
    public string Message => label?.text ?? string.Empty;

    /// <summary>The notice on screen in <paramref name="world"/>, if one shows.</summary>
    public static Notice? Showing(World world) =>
        world.FindObjectOfType<Notice>() is { gameObject.IsMarkedForDestruction: false } notice ? notice : null;

    /// <summary>Shows <paramref name="message"/> in <paramref name="world"/>, in place of any line showing. Main thread only.</summary>
    public static Notice Show(World world, string message)
    {
        var notice = Showing(world) ?? Create();
        notice.label!.text = message;
        notice.shownAt = world.Clock.RealTime;
        notice.Tint(1f);
        return notice;
    }

    protected internal override void Update()
    {
        var elapsed = gameObject.World.Clock.RealTime - shownAt;
        if (elapsed >= ShowSeconds)
        {
            Destroy(gameObject);
            return;
        }

        var left = ShowSeconds - elapsed;
        Tint(left < FadeSeconds ? (float)(left / FadeSeconds) : 1f);
    }

    private static Notice Create()
    {
        var root = new GameObject("Notice");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        DontDestroyOnLoad(root);
        var notice = root.AddComponent<Notice>();

        var box = new GameObject("Panel");
        box.transform.SetParent(root.transform);
        box.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(760f, 64f));
        notice.panel = box.AddComponent<Image>();
        notice.panel.roundness = 0.5f;
        notice.panel.raycastTarget = false;

        var text = new GameObject("Text");
        text.transform.SetParent(box.transform);
        text.AddComponent<RectTransform>().Stretch();
        notice.label = text.AddComponent<Text>();
        notice.label.fontSize = 24f;
        notice.label.alignment = TextAnchor.MiddleCenter;
        return notice;
    }

    private void Tint(float alpha)
    {
        panel!.color = PanelColor with { a = PanelAlpha * alpha };
        label!.color = Ink with { a = alpha };
    }
}
