using System.Diagnostics;
using System.Globalization;
using HeavyHaul.App.Automation;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.App.Soak;

/// <summary>
/// Laps the game round every screen and a test drive with every truck for a span of wall-clock
/// time, printing the process's memory once a minute and, at the end, how the heap grew and how
/// often a full collection ran once the game had settled.
/// </summary>
internal sealed class SoakRun
{
    // Seconds of game time a full-screen ad gets to offer its close control.
    private const double AdCloseSeconds = 10;

    private const string ErrorMark = "ERROR ";

    private readonly GameDriver driver;
    private readonly ScriptCommandSet commands;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly Func<TimeSpan> elapsed;
    private readonly List<MemorySample> samples = [];
    private readonly SortedSet<string> screens = new(StringComparer.Ordinal);

    /// <param name="elapsed">Wall-clock time since the soak began; a stopwatch's when none is given.</param>
    public SoakRun(GameDriver driver, TextWriter output, TextWriter error, Func<TimeSpan>? elapsed = null)
    {
        this.driver = driver;
        this.output = output;
        this.error = error;
        commands = SoakLap.Commands();
        if (elapsed == null)
        {
            var watch = Stopwatch.StartNew();
            elapsed = () => watch.Elapsed;
        }

        this.elapsed = elapsed;
    }

    public IReadOnlyList<MemorySample> Samples => samples;

    public int Laps { get; private set; }

    /// <summary>The menu views and scenes reached so far.</summary>
    public IReadOnlySet<string> Screens => screens;

    /// <returns>0 when every lap step passed for the whole span; 1 when one failed or the game stopped.</returns>
    public int Run(int minutes)
    {
        var context = new ScriptContext(driver, TextWriter.Null);
        var consent = ScriptParser.Parse(SoakLap.ConsentLines(), commands);
        var lap = ScriptParser.Parse(SoakLap.LapLines(), commands);
        var end = TimeSpan.FromMinutes(minutes);
        if (driver.World.Clock.FrameCount == 0)
        {
            driver.Frames(1);
        }

        // Consent is stored after the first answer, so the view passes on by itself from then on.
        if (RunSteps(consent, context) is { } failedConsent)
        {
            return failedConsent;
        }

        while (elapsed() < end)
        {
            if (RunSteps(lap, context) is { } failed)
            {
                return failed;
            }

            Laps++;
            if (LoggedError() is { } logged)
            {
                error.WriteLine("soak: lap " + Laps + " logged an error: " + logged);
                return 1;
            }

            // At a lap's end the game is on the main menu again, the same point each minute, so the
            // minutes compare like with like rather than a test track with the menus.
            SampleDueMinutes(end);
        }

        output.WriteLine("soak-laps: " + Laps);
        output.WriteLine("soak-screens: " + screens.Count + " (" + string.Join(' ', screens) + ")");
        output.WriteLine("soak-heap-growth-percent: " + Format(SoakFigures.HeapGrowthPercent(samples)));
        output.WriteLine("soak-gen2-per-minute: " + Format(SoakFigures.Gen2PerMinute(samples)));
        return 0;
    }

    // Null when the steps all passed; else the exit status.
    private int? RunSteps(IReadOnlyList<ScriptStep> steps, ScriptContext context)
    {
        foreach (var step in steps)
        {
            if (driver.Host.ShouldStop)
            {
                error.WriteLine("soak: the game stopped before lap " + (Laps + 1) + " was done");
                return 1;
            }

            if (CloseFullScreenAd() is { } adFailure)
            {
                error.WriteLine("soak: lap " + (Laps + 1) + ": " + adFailure);
                return 1;
            }

            var failure = commands.Find(step.Verb)!.Run(step, context);
            if (failure != null)
            {
                error.WriteLine("soak: lap " + (Laps + 1) + ", step " + step.Line + " (" + step.Verb + " " + step.Rest + "): " + failure);
                return 1;
            }

            NoteScreen();
        }

        return null;
    }

    // The log stays off the terminal during a soak, so an error line is looked for once a lap.
    private static string? LoggedError()
    {
        if (!Log.Contains(ErrorMark))
        {
            return null;
        }

        return Log.Lines.FirstOrDefault(line => line.Contains(ErrorMark, StringComparison.Ordinal));
    }

    private void NoteScreen()
    {
        var scene = driver.World.ActiveSceneName;
        screens.Add(scene);
        if (scene == SceneNames.Menu && Component.FindObjectOfType<NavigationManager>() is { CurrentScene: { } view })
        {
            screens.Add(view.ToString());
        }
    }

    // The menus show interstitials at their ad moments; the soak watches each out, as a player would.
    private string? CloseFullScreenAd()
    {
        var network = AdNetwork.For(driver.World);
        if (network.FullScreenAd == null)
        {
            return null;
        }

        var closed = driver.Until(() => network.FullScreenAd == null || driver.Click(nameof(FullScreenAdView.OnAdCloseButtonClicked)), AdCloseSeconds);
        driver.Frames(1);
        return closed && network.FullScreenAd == null ? null : "a full-screen ad offered no close control within " + AdCloseSeconds + " s";
    }

    private void SampleDueMinutes(TimeSpan end)
    {
        var now = elapsed();
        while (samples.Count < end.TotalMinutes && now >= TimeSpan.FromMinutes(samples.Count + 1))
        {
            var sample = MemorySample.Take();
            samples.Add(sample);
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"soak-minute: {samples.Count} heap-bytes: {sample.HeapBytes} rss-bytes: {sample.ResidentBytes} gen0: {sample.Gen0} gen1: {sample.Gen1} gen2: {sample.Gen2} laps: {Laps}"));
        }
    }

    private static string Format(double? value) => value is { } v ? v.ToString("0.00", CultureInfo.InvariantCulture) : "n/a";
}
