using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Content.Views;

/// <summary>Placeholder loading screen: no controls; the view loads the level after three seconds.</summary>
public static class LoadingTemplate
{
    public static Prefab Create() => new("LOADING", () =>
    {
        var root = PlaceholderView.Build("LOADING", out var controls);
        root.AddComponent<LoadingView>();
        UiBuilder.Label("LoadingText", controls, "Loading...", 40f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 60f));
        return root;
    });
}
