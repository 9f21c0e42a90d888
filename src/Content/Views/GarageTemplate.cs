using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Garage;

namespace HeavyHaul.Content.Views;

/// <summary>Placeholder garage: Back to the main menu, Play on to the level map.</summary>
public static class GarageTemplate
{
    public static Prefab Create() => new("SELECTION", () =>
    {
        var root = PlaceholderView.Build("SELECTION", out var controls);
        var view = root.AddComponent<SelectionView>();
        var centre = new Vector2(0.5f, 0.5f);
        UiBuilder.Button("BackButton", controls, "Back", centre, PlaceholderView.Slot(0, 2), PlaceholderView.ButtonSize, view, nameof(SelectionView.OnBackButtonClicked), primary: false);
        UiBuilder.Button("GoButton", controls, "Play", centre, PlaceholderView.Slot(1, 2), PlaceholderView.ButtonSize, view, nameof(SelectionView.OnPlayButtonClicked));
        view.currency = CurrencyBar.Build(root.transform, view, nameof(SelectionView.OnAddCurrencyButtonClicked));
        view.lessCurrencyMsg = NotificationMessage.Build(nameof(SelectionView.lessCurrencyMsg), root.transform, NotificationMessage.LessCurrency);
        view.vehicleUnlockedMsg = NotificationMessage.Build(nameof(SelectionView.vehicleUnlockedMsg), root.transform, NotificationMessage.VehicleUnlocked);
        view.videoCoinsRewardedMsg = NotificationMessage.Build(nameof(SelectionView.videoCoinsRewardedMsg), root.transform, NotificationMessage.VideoCoinsRewarded);
        view.videoNotAvailableMsg = NotificationMessage.Build(nameof(SelectionView.videoNotAvailableMsg), root.transform, NotificationMessage.VideoNotAvailable);
        view.itemUnlockedMsg = NotificationMessage.Build(nameof(SelectionView.itemUnlockedMsg), root.transform, NotificationMessage.ItemUnlocked);
        return root;
    });
}
