using System.Globalization;

namespace HeavyHaul.KillCampaign;

/// <summary>
/// A script that keeps changing stored values for far longer than any run lives: rewarded top-ups
/// in the main menu and the garage, the settings sliders and control choices, truck, colour and rim
/// purchases, and consent on a store that has none yet.
/// </summary>
internal static class ChurnScript
{
    /// <summary>
    /// Far more rounds than a run lives through before its kill: headless, a round can take as little
    /// as 25 ms, and 60 rounds ran out before the longest default wait on one run in thirteen.
    /// </summary>
    public const int DefaultRounds = 400;

    private static readonly string[] ControlModes =
        ["OnArrowControlButtonClick", "OnJoyStickButtonClick", "OnSteeringWheelButtonClick"];

    public static IReadOnlyList<string> Lines(bool hasConsent, Random random, int rounds = DefaultRounds)
    {
        var lines = new List<string>();
        if (!hasConsent)
        {
            lines.Add("wait 1.2");
            lines.Add("click OnIAgreeButtonClicked");
        }

        // With no ad latency the main menu's interstitial shows one second in; it offers Close 2 s later.
        lines.Add("wait 3.5");
        lines.Add("ad-close");
        lines.Add("frames 2");
        for (var round = 0; round < rounds; round++)
        {
            // The garage first, so that a run killed early has still bought something.
            lines.Add("click OnPlayButtonClicked");
            lines.Add("wait 0.3");

            // The stand keeps its truck between visits, so this puts any truck on it; the one next in
            // line is bought when the balance covers it (a Buy that is too dear only says so).
            for (var step = random.Next(5); step > 0; step--)
            {
                lines.Add("click OnRightArrowButtonClicked");
                lines.Add("frames 2");
            }

            lines.Add("click-if-shown OnBuyButtonClicked");
            lines.Add("frames 2");

            // A truck not owned (or just bought) offers no paint or rim panel until it stands again.
            var design = random.Next(5).ToString(CultureInfo.InvariantCulture);
            if (random.Next(2) == 0)
            {
                lines.Add("click-if-shown OnColorSelectionButtonClicked");
                lines.Add("wait 0.6");
                lines.Add("click-if-shown OnColorDesignButtonClicked " + design);
            }
            else
            {
                lines.Add("click-if-shown OnRimSelectionButtonClicked");
                lines.Add("wait 0.6");
                lines.Add("click-if-shown OnRimDesignButtonClicked " + design);
            }

            // Bought already by an earlier run, or too dear: then there is no Buy to click.
            lines.Add("click-if-shown OnBuyButtonClicked");
            lines.Add("frames 2");
            lines.AddRange(TopUp());
            lines.Add("click OnBackButtonClicked");
            lines.Add("wait 0.3");
            lines.AddRange(TopUp());
            lines.Add("click OnSettingsButtonClicked");
            lines.Add("wait 0.3");
            lines.Add("slide bgMusicVolume " + Volume(random));
            lines.Add("slide soundVolume " + Volume(random));
            lines.Add("click " + ControlModes[random.Next(ControlModes.Length)]);
            lines.Add("click OnBackButtonClicked");
        }

        return lines;
    }

    private static string[] TopUp() => ["click OnAddCurrencyButtonClicked", "wait 5.1", "ad-close", "frames 2"];

    private static string Volume(Random random) => (random.Next(11) / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
}
