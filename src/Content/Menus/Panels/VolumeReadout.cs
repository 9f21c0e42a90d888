using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.Menus.Panels;

/// <summary>Shows a 0..1 slider's value as a whole percentage; the texts are made once, so following the slider allocates nothing.</summary>
public sealed class VolumeReadout : Behaviour
{
    private static readonly string[] Percentages = BuildPercentages();

    public Slider? slider;
    public Text? label;

    private int shown = -1;

    /// <summary>The text for <paramref name="value"/> (0..1, clamped; not a number reads as 0).</summary>
    public static string TextFor(float value) => Percentages[PercentOf(value)];

    protected override void LateUpdate()
    {
        if (slider == null || label == null)
        {
            return;
        }

        var percent = PercentOf(slider.normalizedValue);
        if (percent != shown)
        {
            shown = percent;
            label.text = Percentages[percent];
        }
    }

    private static int PercentOf(float value) => float.IsNaN(value) ? 0 : (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f);

    private static string[] BuildPercentages()
    {
        var texts = new string[101];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
