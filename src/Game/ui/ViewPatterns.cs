using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Tweens;

namespace HeavyHaul.Game.UI;

/// <summary>
/// The menu views' shared animations: the notification pop-up, the slide-in panel and the scale-in
/// dialog. Views call these rather than each tweening in its own way. A missing object (content
/// that lacks it) is passed over.
/// </summary>
public static class ViewPatterns
{
    /// <summary>Called by name on the view's object when a pop-up's second is over.</summary>
    public const string HideNotificationsMethod = "HideNotifications";

    public const float PopUpTime = 0.25f;
    public const float NotificationTime = 1f;

    /// <summary>
    /// Grows the message to full size over a quarter second and, from the same moment, runs a
    /// one-second timer on it whose end calls <c>HideNotifications</c> on the view's object. Each
    /// pop-up has its own timer: a later one cancels none, and the first to end hides them all.
    /// </summary>
    public static void ShowNotification(Component view, GameObject? notification)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (notification == null)
        {
            return;
        }

        Tween.ScaleTo(notification, Vector3.One, PopUpTime);
        Tween.Timer(notification, NotificationTime).SetOnComplete(HideNotificationsMethod, view.gameObject);
    }

    /// <summary>Hides every message at once, stopping a grow still under way (which would bring it back).</summary>
    public static void HideNotifications(params ReadOnlySpan<GameObject?> messages)
    {
        foreach (var message in messages)
        {
            if (message != null)
            {
                Hide(message);
            }
        }
    }

    /// <summary>
    /// Moves a panel to the world height of <paramref name="marker"/>; x and z stay. A time of 0
    /// jumps there within the call, ending a slide still under way.
    /// </summary>
    public static void Slide(GameObject? panel, GameObject? marker, float time, Ease ease)
    {
        if (panel == null || marker == null)
        {
            return;
        }

        var height = marker.transform.position.Y;
        if (time > 0f)
        {
            Tween.MoveY(panel, height, time).SetEase(ease);
            return;
        }

        Tween.Stop(panel, TweenKind.Move);
        var position = panel.transform.position;
        position.Y = height;
        panel.transform.position = position;
    }

    /// <summary>Grows a dialog to full size over a quarter second; when it is open, calls <paramref name="onOpened"/> by name on <paramref name="receiver"/>.</summary>
    public static void OpenDialog(GameObject? dialog, string? onOpened = null, GameObject? receiver = null)
    {
        if (dialog == null)
        {
            return;
        }

        var grow = Tween.ScaleTo(dialog, Vector3.One, PopUpTime);
        if (onOpened != null && receiver != null)
        {
            grow.SetOnComplete(onOpened, receiver);
        }
    }

    /// <summary>Shuts a dialog at once, without a tween; an opening still under way ends without its call.</summary>
    public static void CloseDialog(GameObject? dialog)
    {
        if (dialog != null)
        {
            Hide(dialog);
        }
    }

    private static void Hide(GameObject obj)
    {
        Tween.Stop(obj, TweenKind.Scale);
        obj.transform.localScale = Vector3.Zero;
    }
}
