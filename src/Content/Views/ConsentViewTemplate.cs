using System.Numerics;
using HeavyHaul.Content.Menus.Panels;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Views;

/// <summary>
/// The consent view: a shade over the menu's 3D set and a dialog that drops in from above the
/// screen, with a short text on what the data is for, the privacy policy as a link and I agree.
/// </summary>
public static class ConsentViewTemplate
{
    public static readonly Vector2 DialogSize = new(760f, 480f);

    /// <summary>
    /// How far above its resting place the dialog starts, in canvas units. The view moves the
    /// dialog's transform (not its rectangle) to the end point's height, so the dialog rests
    /// where its rectangle is and starts this far up: clear of the top edge on any window at least
    /// as wide, for its height, as 5:4.
    /// </summary>
    public const float DropHeight = 800f;

    public const string Message =
        "We use data from this device to show you ads that fit your interests and to improve the game. " +
        "Our privacy policy says what we collect and how we use it.";

    public static Prefab Create() => new("GDPR", () =>
    {
        var root = UiBuilder.Canvas("GDPR");
        var consent = root.AddComponent<GDPRConsent>();
        consent.nextScene = GameScene.MAINMENU;
        consent.publisher = Publisher.HollowOakStudio;
        consent.privacyPolicyUrl = PublisherSettings.PrivacyPolicyUrl;
        UiBuilder.FullScreen("Backdrop", root.transform, PanelKit.Shade);

        var centre = new Vector2(0.5f, 0.5f);
        var endPoint = UiBuilder.Element("popupEndPoint", root.transform, out var endRect);
        endRect.Place(centre, Vector2.Zero, Vector2.Zero);
        consent.popupEndPoint = endPoint.transform;

        var popup = PanelKit.DialogPanel("popup", root.transform, centre, Vector2.Zero, DialogSize);
        popup.transform.localPosition = new Vector3(0f, DropHeight, 0f);
        consent.popup = popup.gameObject;

        var top = new Vector2(0.5f, 0f);
        PanelKit.IconImage("Emblem", popup.transform, PanelIcons.Shield, top, new Vector2(0f, 34f), new Vector2(72f, 72f), Theme.Accent);
        UiBuilder.Label("Title", popup.transform, "Your privacy", Theme.HeadingSize, top, new Vector2(0f, 114f), new Vector2(680f, 52f));
        var text = UiBuilder.Label("Text", popup.transform, Message, 25f, top, new Vector2(0f, 176f), new Vector2(640f, 110f), color: Theme.MutedText);
        text.lineSpacing = 1.15f;
        PanelKit.LinkButton("PrivacyPolicyButton", popup.transform, "Privacy policy", top, new Vector2(0f, 296f), new Vector2(240f, 46f), consent, nameof(GDPRConsent.OnPrivacyPolicyButtonClicked), 24f);
        UiBuilder.Button("IAgreeButton", popup.transform, "I agree", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(340f, 76f), consent, nameof(GDPRConsent.OnIAgreeButtonClicked));
        return root;
    });
}
