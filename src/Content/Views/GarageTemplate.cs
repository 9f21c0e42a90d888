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
        return root;
    });
}
