using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Tweens;

namespace HeavyHaul.Game.UI;

/// <summary>
/// Gives the element it sits on one endless animation, chosen by <see cref="actionType"/> in the
/// scene data and started at start. The animations end with the element.
/// </summary>
public sealed class ActionManager : Behaviour
{
    private const float BlinkEyeShown = 0.1f;
    private const float BlinkInterval = 0.2f;

    public TweenActionType actionType;

    /// <summary>Pauses every tween of the object and its children.</summary>
    public static void PauseAllInScene(GameObject target) => Tween.Pause(target);

    public static void ResumeAllInScene(GameObject target) => Tween.Resume(target);

    public static void StopAllInScene(GameObject target) => Tween.Stop(target);

    /// <summary>Swells towards 1.1 times in x and y (z to 0) and back.</summary>
    public void TweenScaleAction() =>
        Tween.ScaleTo(gameObject, new Vector3(1.1f, 1.1f, 0f), 0.5f).SetEase(Ease.easeInBounce).SetLoop(LoopType.pingPong);

    /// <summary>Swings a quarter turn about z and back.</summary>
    public void TweenRotateAction() =>
        Tween.RotateBy(gameObject, new Vector3(0f, 0f, -0.25f), 0.6f).SetEase(Ease.easeInOutQuad).SetLoop(LoopType.pingPong);

    public void TweenShakeAction() =>
        Tween.ShakePosition(gameObject, new Vector3(5f, 5f, 5f), 1f).SetEase(Ease.easeInCubic).SetLoop(LoopType.pingPong);

    public void TweenPunchAction() =>
        Tween.PunchPosition(gameObject, new Vector3(8f, 0f, 0f), 0.5f).SetEase(Ease.easeInOutQuad).SetLoop(LoopType.loop);

    /// <summary>One turn about z a second.</summary>
    public void TweenRotate3602DAction() =>
        Tween.RotateBy(gameObject, new Vector3(0f, 0f, 1f), 1f).SetEase(Ease.linear).SetLoop(LoopType.loop);

    /// <summary>One turn about y in 15 seconds.</summary>
    public void TweenRotate360Action() =>
        Tween.RotateBy(gameObject, new Vector3(0f, 1f, 0f), 15f).SetEase(Ease.linear).SetLoop(LoopType.loop);

    /// <summary>One turn backwards about y in 0.8 seconds.</summary>
    public void TweenRotate360FlipYAction() =>
        Tween.RotateBy(gameObject, new Vector3(0f, -1f, 0f), 0.8f).SetEase(Ease.linear).SetLoop(LoopType.loop);

    /// <summary>Calls <see cref="BlinkEye"/> by name after <paramref name="time"/> seconds, through a timer on this object.</summary>
    public void TweenBlinkEyeAction(float time) => Tween.Timer(gameObject, time).SetOnComplete(nameof(BlinkEye), gameObject);

    /// <summary>Calls <see cref="Blink"/> by name after <paramref name="time"/> seconds, through a timer on this object.</summary>
    public void TweenBlinkAction(float time) => Tween.Timer(gameObject, time).SetOnComplete(nameof(Blink), gameObject);

    /// <summary>One step of the blink-eye loop: shown for 0.1 s, then hidden for 2 or 3 s.</summary>
    public void BlinkEye()
    {
        float wait;
        if (transform.localScale.X != 0f)
        {
            transform.localScale = Vector3.Zero;
            wait = Application.Random.Range(2, 4);
        }
        else
        {
            transform.localScale = Vector3.One;
            wait = BlinkEyeShown;
        }

        TweenBlinkEyeAction(wait);
    }

    /// <summary>One step of the blink loop: shown or hidden in turn every 0.2 s.</summary>
    public void Blink()
    {
        transform.localScale = transform.localScale.X == 0f ? Vector3.One : Vector3.Zero;
        TweenBlinkAction(BlinkInterval);
    }

    protected override void Start()
    {
        switch (actionType)
        {
            case TweenActionType.SCALE:
                TweenScaleAction();
                break;
            case TweenActionType.ROTATE:
                TweenRotateAction();
                break;
            case TweenActionType.BLINKEYE:
                TweenBlinkEyeAction(BlinkEyeShown);
                break;
            case TweenActionType.ROTATE3602D:
                TweenRotate3602DAction();
                break;
            case TweenActionType.ROTATE360:
                TweenRotate360Action();
                break;
            case TweenActionType.ROTATE360FLIPY:
                TweenRotate360FlipYAction();
                break;
            case TweenActionType.SHAKE:
                TweenShakeAction();
                break;
            case TweenActionType.PUNCH:
                TweenPunchAction();
                break;
            case TweenActionType.BLINK:
                TweenBlinkAction(BlinkInterval);
                break;
        }
    }
}
