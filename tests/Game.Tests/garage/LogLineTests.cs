/*
 * Checks which garage actions write to the shared log and under which setting. Log.Lines keeps
 * growing, so each test notes its length after the set-up and looks only at the lines added later.
 * Button presses carry the GameManager prefix and depend on the debug switch given to Garage.Open,
 * while purchases write bare lines either way.
 */
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Garage;

/// <summary>What the garage writes to the log: its control presses only with debug lines on, its purchases always.</summary>
public sealed class LogLineTests
{
    /// <summary>
    /// Every press line starts with this, so it tells presses from whatever else is logged
    /// meanwhile.
    /// </summary>
    private const string Debug = "GameManager >> ";

    /// <summary>
    /// Five handlers, each with debug lines on and off, give ten cases.
    /// </summary>
    public static TheoryData<string, string, bool> Presses()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var debug in new[] { true, false })
        {
            data.Add(nameof(SelectionView.OnLeftArrowButtonClicked), "LeftArrow Clicked", debug);
            data.Add(nameof(SelectionView.OnRightArrowButtonClicked), "RightArrow Clicked", debug);
            data.Add(nameof(SelectionView.OnPlayButtonClicked), "Play Clicked", debug);
            data.Add(nameof(SelectionView.OnBackButtonClicked), "Back Clicked", debug);
            data.Add(nameof(SelectionView.OnAddCurrencyButtonClicked), "AddCurrency Clicked", debug);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressIsLoggedOnlyWithDebugLinesOn(string handler, string line, bool debug)
    {
        var (game, _) = Garage.Open(debugLogs: debug);
        var before = Log.Lines.Count;

        game.Click(handler);

        var written = Log.Lines.Skip(before).Where(l => l.StartsWith(Debug, StringComparison.Ordinal)).ToArray();
        // The whole list is compared, so a press logged twice fails as surely as one not logged.
        Assert.Equal(debug ? [Debug + line] : [], written);
    }

    [Theory]
    [InlineData(nameof(SelectionView.OnColorSelectionButtonClicked), null)]
    [InlineData(nameof(SelectionView.OnRimSelectionButtonClicked), null)]
    [InlineData(nameof(SelectionView.OnColorDesignButtonClicked), "1")]
    [InlineData(nameof(SelectionView.OnRimDesignButtonClicked), "1")]
    [InlineData(nameof(SelectionView.OnBuyButtonClicked), null)]
    public void ThePanelsSwatchesAndBuyLogNoPress(string handler, string? argument)
    {
        // 100 is too little for any purchase here, so the Buy case ends in a refusal. Debug lines
        // are on by default, which gives the absence of a press line its meaning.
        var (game, view) = Garage.Open(TestGame.ConsentGiven((GameUtils.TAG_CURRENCY, 100)));
        // Only the rim swatch needs the rim panel. The rest start from the paint panel, and the
        // paint button itself starts with none open, as pressing it again would do nothing.
        var panel = handler == nameof(SelectionView.OnRimDesignButtonClicked) ? nameof(SelectionView.OnRimSelectionButtonClicked) : nameof(SelectionView.OnColorSelectionButtonClicked);
        if (handler != panel)
        {
            Garage.OpenPanel(game, panel);
        }

        if (handler == nameof(SelectionView.OnBuyButtonClicked))
        {
            // Buy shows only while something locked is tried on.
            game.Click(nameof(SelectionView.OnColorDesignButtonClicked), "1");
        }

        var before = Log.Lines.Count;

        game.Click(handler, argument);

        Assert.DoesNotContain(Log.Lines.Skip(before), l => l.StartsWith(Debug, StringComparison.Ordinal));
        // Shows that the press had a panel to act on, so the silence is not that of a click that
        // missed.
        Assert.True(view.isColorSelection || view.isRimSelection);
    }

    [Fact]
    public void PurchasesAreLoggedWithDebugLinesOff()
    {
        var (game, _) = Garage.Open(TestGame.ConsentGiven((GameUtils.TAG_CURRENCY, 5000)), debugLogs: false);
        var before = Log.Lines.Count;
        // Buys the second truck first, since its paints are wanted next, then browses away and
        // back before buying its yellow paint.
        Garage.Right(game);
        game.Click(nameof(SelectionView.OnBuyButtonClicked));
        Garage.Right(game);
        Garage.Left(game);
        Garage.OpenPanel(game, nameof(SelectionView.OnColorSelectionButtonClicked));
        game.Click(nameof(SelectionView.OnColorDesignButtonClicked), "2");
        game.Click(nameof(SelectionView.OnBuyButtonClicked));

        var written = Log.Lines.Skip(before).Where(l => !l.StartsWith("Ads: ", StringComparison.Ordinal)).ToArray();
        // Only advert lines are filtered out, so a stray press line or other output would break
        // this exact list.
        Assert.Equal(["0", "1", "YellowTruck2_isLocked"], written);
        Assert.Equal(0, game.Store.GetInt("YellowTruck2_isLocked", 1));
    }
}
