using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Ads;

/// <summary>
/// A banner: a strip of its own canvas above the game's, at one of five places, that shows a
/// house ad once a load fills. It is on screen while it holds an ad and is not hidden; a new
/// banner is not hidden. It lives across scene loads until <see cref="Destroy"/>.
/// </summary>
public sealed class BannerView : LoadableAd
{
    private readonly GameObject root;
    private readonly RectTransform area;
    private bool hidden;

    internal BannerView(AdNetwork network, string? adUnitId, AdSize size, AdPosition position, int number)
        : base(network, adUnitId)
    {
        ArgumentNullException.ThrowIfNull(size);
        var anchor = AnchorOf(position);
        Size = size;
        Position = position;
        root = new GameObject("AdBanner" + number);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortingOrder = AdNetwork.BannerSortingOrder;
        Component.DontDestroyOnLoad(root);
        var strip = new GameObject("Banner");
        strip.transform.SetParent(root.transform);
        area = strip.AddComponent<RectTransform>();
        Place(area, size, anchor);
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the banner shows an ad now.</summary>
    public bool IsOnScreen => !IsDestroyed && !hidden && IsLoaded() && root.IsAlive;

    /// <summary>The banner's strip, laid out with its canvas.</summary>
    public RectTransform Area => area;

    internal GameObject Root => root;

    internal override string Description => Size + " banner '" + AdUnitId + "' at " + Position;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed || Network.Deferred(() => LoadAd(request)))
        {
            return;
        }

        RequestLoad(request);
    }

    public void Show()
    {
        if (IsDestroyed || Network.Deferred(Show))
        {
            return;
        }

        hidden = false;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed || Network.Deferred(Hide))
        {
            return;
        }

        hidden = true;
        Refresh();
    }

    /// <summary>Takes the banner off the screen for good; later calls do nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed || Network.Deferred(Destroy))
        {
            return;
        }

        IsDestroyed = true;
        Network.Forget(this);
        Component.Destroy(root);
    }

    /// <summary>Its objects went (a shutdown): nothing of it shows again.</summary>
    internal void OnRootDestroyed() => IsDestroyed = true;

    private protected override void OnLoadFinished(string? failure)
    {
        if (failure == null && Creative != null)
        {
            HouseAdArt.Banner(area, Creative);
        }

        Refresh();
    }

    private static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 0f),
        AdPosition.Bottom => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 0f),
        AdPosition.TopRight => new Vector2(1f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "Not a banner position"),
    };

    private static void Place(RectTransform rect, AdSize size, Vector2 anchor)
    {
        if (size.IsFullWidth)
        {
            rect.anchorMin = new Vector2(0f, anchor.Y);
            rect.anchorMax = new Vector2(1f, anchor.Y);
            rect.pivot = new Vector2(0.5f, anchor.Y);
            rect.anchoredPosition = Vector2.Zero;
            rect.sizeDelta = new Vector2(0f, size.Height);
        }
        else
        {
            rect.Place(anchor, Vector2.Zero, new Vector2(size.Width, size.Height));
        }
    }

    private void Refresh()
    {
        if (root.IsAlive)
        {
            root.SetActive(IsOnScreen);
        }
    }
}
