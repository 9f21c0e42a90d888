using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.Menus;

/// <summary>
/// Fills a bar over <see cref="duration"/> seconds of game time from the moment its object shows,
/// easing out as it nears the end; it starts empty each time the object is shown again.
/// </summary>
public sealed class LoadingBarFill : Behaviour
{
    public Image? bar;

    public float duration = 3f;

    public float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        Apply();
    }

    /// <summary>How full the bar is after <paramref name="seconds"/> of <paramref name="total"/>: 0 to 1, quick at first.</summary>
    public static float Amount(float seconds, float total)
    {
        var t = total > 0f ? Math.Clamp(seconds / total, 0f, 1f) : 1f;
        return 1f - ((1f - t) * (1f - t));
    }

    private void Apply()
    {
        if (bar != null)
        {
            bar.fillAmount = Amount(elapsed, duration);
        }
    }
}
