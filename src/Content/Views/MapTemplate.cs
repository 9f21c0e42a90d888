using System.Globalization;
using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Map;

namespace HeavyHaul.Content.Views;

/// <summary>Placeholder level map: one start control per level and Back to the garage.</summary>
public static class MapTemplate
{
    private const int Levels = 15;
    private const int PerRow = 8;

    public static Prefab Create() => new("MAP", () =>
    {
        var root = PlaceholderView.Build("MAP", out var controls);
        var view = root.AddComponent<MapView>();
        var centre = new Vector2(0.5f, 0.5f);
        var size = new Vector2(72f, 56f);
        for (var level = 1; level <= Levels; level++)
        {
            var row = (level - 1) / PerRow;
            var column = (level - 1) % PerRow;
            var inRow = row == 0 ? PerRow : Levels - PerRow;
            var offset = new Vector2(PlaceholderView.Slot(column, inRow, 84f).X, -70f + (row * 66f));
            var caption = level.ToString(CultureInfo.InvariantCulture);
            UiBuilder.Button("Level" + caption + "Button", controls, caption, centre, offset, size, view, nameof(MapView.OnLevelButtonClicked), level);
        }

        UiBuilder.Button("BackButton", controls, "Back", centre, new Vector2(0f, 70f), new Vector2(200f, 56f), view, nameof(MapView.OnBackButtonClicked), primary: false);
        view.currency = CurrencyBar.Build(root.transform, view, nameof(MapView.OnAddCurrencyButtonClicked));
        view.videoCoinsRewardedMsg = NotificationMessage.Build(nameof(MapView.videoCoinsRewardedMsg), root.transform, NotificationMessage.VideoCoinsRewarded);
        view.videoNotAvailableMsg = NotificationMessage.Build(nameof(MapView.videoNotAvailableMsg), root.transform, NotificationMessage.VideoNotAvailable);
        return root;
    });
}
