using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Views;

/// <summary>The consent view: a dialog that drops in from above the screen with I-agree and the privacy policy.</summary>
public static class ConsentViewTemplate
{
    public static Prefab Create() => new("GDPR", () =>
    {
        var root = UiBuilder.Canvas("GDPR");
        var consent = root.AddComponent<GDPRConsent>();
        consent.nextScene = GameScene.MAINMENU;
        consent.publisher = Publisher.HollowOakStudio;
        consent.privacyPolicyUrl = PublisherSettings.PrivacyPolicyUrl;
        UiBuilder.FullScreen("Backdrop", root.transform, Theme.Backdrop);

        // Moves are in the transform's height (up), on top of the rectangle's place.
        var endPoint = new GameObject("popupEndPoint");
        endPoint.transform.SetParent(root.transform);
        consent.popupEndPoint = endPoint.transform;

        // Starts a screen above its place.
        var popup = UiBuilder.Panel("popup", root.transform, Theme.Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 420f));
        popup.transform.localPosition = new Vector3(0f, 720f, 0f);
        consent.popup = popup.gameObject;
        UiBuilder.Label("Title", popup.transform, "Your privacy", 44f, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(640f, 60f));
        UiBuilder.Label("Text", popup.transform, "We use your data to show ads that fit you and to improve the game. Read our privacy policy to learn more.", 26f, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(640f, 140f), color: Theme.MutedText);
        UiBuilder.Button("PrivacyPolicyButton", popup.transform, "Privacy policy", new Vector2(0.5f, 1f), new Vector2(-170f, -40f), new Vector2(300f, 72f), consent, nameof(GDPRConsent.OnPrivacyPolicyButtonClicked), primary: false);
        UiBuilder.Button("IAgreeButton", popup.transform, "I agree", new Vector2(0.5f, 1f), new Vector2(170f, -40f), new Vector2(300f, 72f), consent, nameof(GDPRConsent.OnIAgreeButtonClicked));
        return root;
    });
}
