using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Views;

/// <summary>Placeholder consent view: one I-agree control; it passes on by itself once consent is stored.</summary>
public static class ConsentViewTemplate
{
    public static Prefab Create() => new("GDPR", () =>
    {
        var root = PlaceholderView.Build("GDPR", out var controls);
        var consent = root.AddComponent<GDPRConsent>();
        consent.nextScene = GameScene.MAINMENU;
        UiBuilder.Button("IAgreeButton", controls, "I Agree", new Vector2(0.5f, 0.5f), Vector2.Zero, PlaceholderView.ButtonSize, consent, nameof(GDPRConsent.OnIAgreeButtonClicked));
        return root;
    });
}
