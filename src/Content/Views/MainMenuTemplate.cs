using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Content.Views;

/// <summary>Placeholder main menu: Play leads to the garage.</summary>
public static class MainMenuTemplate
{
    public static Prefab Create() => new("MAINMENU", () =>
    {
        var root = PlaceholderView.Build("MAINMENU", out var controls);
        var view = root.AddComponent<MainView>();
        UiBuilder.Button("PlayButton", controls, "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, PlaceholderView.ButtonSize, view, nameof(MainView.OnPlayButtonClicked));
        view.currency = CurrencyBar.Build(root.transform, view, nameof(MainView.OnAddCurrencyButtonClicked));
        view.videoCoinsRewardedMsg = NotificationMessage.Build(nameof(MainView.videoCoinsRewardedMsg), root.transform, NotificationMessage.VideoCoinsRewarded);
        view.videoNotAvailableMsg = NotificationMessage.Build(nameof(MainView.videoNotAvailableMsg), root.transform, NotificationMessage.VideoNotAvailable);
        return root;
    });
}
