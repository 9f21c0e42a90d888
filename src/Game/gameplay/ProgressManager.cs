using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Tweens;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// Turns the fill image on its object into a bar that fills (<see cref="ProgressType.FILLIN"/>) or
/// empties (<see cref="ProgressType.FILLOUT"/>) in one-second steps of game time over
/// <see cref="timeSeconds"/> steps, warn-coloured below <see cref="warnLimit"/> and danger-coloured
/// below <see cref="dangerLimit"/>. An empty bar fires <see cref="onProgressEnded"/>. The bar stops
/// once the run has ended; while paused, steps leave the fill as it is.
/// </summary>
public sealed class ProgressManager : Behaviour
{
    public const string UpdateBarMethod = "UpdateBar";

    public Image? progressBar;
    public ProgressType type;
    public float timeSeconds = 60f;
    public float warnLimit = 0.5f;
    public float dangerLimit = 0.2f;
    public Color safeColor = new(0f, 1f, 0f, 1f);
    public Color warnColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color dangerColor = new(1f, 0f, 0f, 1f);

    /// <summary>What runs when the bar is empty, in order.</summary>
    public readonly List<Action> onProgressEnded = [];

    /// <summary>Checks the ends, colours the bar and starts the next one-second step.</summary>
    public void StartProgressTimerAction()
    {
        if (progressBar == null || GameManager.instance.isGameEnded)
        {
            return;
        }

        var fill = progressBar.fillAmount;
        if ((type == ProgressType.FILLOUT && fill == 0f) || (type == ProgressType.FILLIN && fill == 1f))
        {
            return;
        }

        if (fill < warnLimit)
        {
            progressBar.color = warnColor;
        }

        if (fill < dangerLimit)
        {
            progressBar.color = dangerColor;
        }

        Tween.Timer(gameObject, 1f).SetOnComplete(UpdateBarMethod, gameObject);
    }

    /// <summary>One step: the fill moves by 1 / <see cref="timeSeconds"/> unless paused; then the next step, or the end event once empty.</summary>
    public void UpdateBar()
    {
        if (progressBar == null)
        {
            return;
        }

        if (!GameManager.instance.isGamePaused)
        {
            var step = 1f / timeSeconds;
            progressBar.fillAmount += type == ProgressType.FILLIN ? step : -step;
        }

        if (progressBar.fillAmount != 0f)
        {
            StartProgressTimerAction();
            return;
        }

        foreach (var action in onProgressEnded)
        {
            action();
        }
    }

    /// <summary>3 stars at or above the warn limit, 2 at or above the danger limit, else 1.</summary>
    public int GetStarsStatusByProgress()
    {
        var fill = progressBar?.fillAmount ?? 0f;
        if (fill < dangerLimit)
        {
            return 1;
        }

        return fill < warnLimit ? 2 : 3;
    }

    protected override void Start()
    {
        progressBar = GetComponent<Image>();
        if (progressBar == null)
        {
            return;
        }

        progressBar.color = safeColor;
        StartProgressTimerAction();
    }
}
