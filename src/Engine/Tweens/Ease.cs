namespace HeavyHaul.Engine.Tweens;

/// <summary>
/// How a tween's progress runs from 0 to 1. The names are the ones game code and content use
/// ("easeOutExpo", "spring"), so they keep their lower camel spelling. Every curve starts at 0
/// and ends at 1, except <see cref="punch"/>, which goes out and comes back to 0.
/// </summary>
public enum Ease
{
    linear,
    spring,
    punch,
    easeInQuad,
    easeOutQuad,
    easeInOutQuad,
    easeInCubic,
    easeOutCubic,
    easeInOutCubic,
    easeInQuart,
    easeOutQuart,
    easeInOutQuart,
    easeInQuint,
    easeOutQuint,
    easeInOutQuint,
    easeInSine,
    easeOutSine,
    easeInOutSine,
    easeInExpo,
    easeOutExpo,
    easeInOutExpo,
    easeInCirc,
    easeOutCirc,
    easeInOutCirc,
    easeInBack,
    easeOutBack,
    easeInOutBack,
    easeInElastic,
    easeOutElastic,
    easeInOutElastic,
    easeInBounce,
    easeOutBounce,
    easeInOutBounce,
}
