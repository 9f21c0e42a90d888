using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.UI;

namespace HeavyHaul.App.Fuzz;

/// <summary>
/// Plays the game with seeded random input for a number of frames, checking its invariants every
/// <see cref="CheckEvery"/> frames. The same seed gives the same run, so a failure's frame can be replayed.
/// In a window it also resizes the window now and then, and after each change of size checks that a
/// click on a control still lands on it; the wall clock paces such a run, so it does not replay.
/// </summary>
internal sealed class FuzzRun
{
    public const int CheckEvery = 60;

    // Often enough to catch a dialog or an ad that shows for a moment.
    private const int ScreenEvery = 10;

    private const int MaxPrintedFailures = 20;

    // Keeps the player's input apart from the game's own random numbers, which share the seed.
    private const int InputSeedMix = 0x5F3759DF;
    private const int ResizeSeedMix = 0x2545F491;

    // A probe whose control moved or went in its frame says nothing; it is tried again, this often at most.
    private const int ProbeTries = 10;

    private readonly IHost host;
    private readonly int seed;
    private readonly FuzzInput input;
    private readonly FuzzInvariants invariants;
    private readonly SortedSet<string> screens = new(StringComparer.Ordinal);
    private string lastCheckedScreen = "";
    private GameObject? lastCheckedView;
    private readonly FuzzResizer? resizer;
    private (int Width, int Height) lastSize;
    private int probeTriesLeft;
    private readonly List<string> probeFailures = [];

    public FuzzRun(IHost host, PreferenceStore store, string? storeFile, int seed, IFuzzWindow? window = null)
    {
        this.host = host;
        this.seed = seed;
        input = new FuzzInput(host.World, seed ^ InputSeedMix, window);
        invariants = new FuzzInvariants(host.World, store, storeFile);
        resizer = window == null ? null : new FuzzResizer(window, seed ^ ResizeSeedMix);
        lastSize = (host.World.ScreenWidth, host.World.ScreenHeight);
    }

    /// <summary>Resizes of the window the run made (none without a window).</summary>
    public int Resizes => resizer?.Resizes ?? 0;

    /// <summary>Clicks on a control after a change of the window's size that were checked to land on it.</summary>
    public int ResizeClicks { get; private set; }

    public int Frames { get; private set; }

    public int Failures { get; private set; }

    public IReadOnlyCollection<string> Screens => screens;

    private World World => host.World;

    /// <summary>Runs <paramref name="frames"/> frames, printing each broken invariant with the seed and frame, then the figures.</summary>
    public void Run(int frames, TextWriter output)
    {
        for (var frame = 1; frame <= frames; frame++)
        {
            if (!StepFrame(frame))
            {
                Report(output, frame, ["the game quit"]);
                break;
            }

            if (probeFailures.Count > 0)
            {
                Report(output, frame, [.. probeFailures]);
                probeFailures.Clear();
            }

            if (frame % CheckEvery == 0)
            {
                Report(output, frame, Check());
            }
        }

        output.WriteLine("fuzz-frames: " + Frames);
        if (resizer != null)
        {
            output.WriteLine("fuzz-resizes: " + Resizes);
            output.WriteLine("fuzz-resize-clicks: " + ResizeClicks);
        }

        output.WriteLine("fuzz-screens: " + screens.Count);
        output.WriteLine("fuzz-screen-list: " + string.Join(", ", screens));
        output.WriteLine("fuzz-failures: " + Failures);
    }

    /// <summary>Reruns the same input up to <paramref name="stopAt"/> and reports the state there, checked.</summary>
    public void Replay(int stopAt, TextWriter output)
    {
        List<string> found = [];
        for (var frame = 1; frame <= stopAt; frame++)
        {
            if (!StepFrame(frame))
            {
                found = ["the game quit"];
                break;
            }

            // The checks run on the same frames as in the first run, since they keep their own history.
            if (frame % CheckEvery == 0 || frame == stopAt)
            {
                found = Check();
            }
        }

        output.WriteLine("fuzz-replay: seed " + seed + " stopped at frame " + Frames + " on " + FuzzScreen.Name(World));
        foreach (var line in found)
        {
            output.WriteLine("fuzz-failure: " + line);
        }

        Failures = found.Count;
        output.WriteLine("fuzz-failures: " + Failures);
    }

    private bool StepFrame(int frame)
    {
        if (host.ShouldStop)
        {
            return false;
        }

        resizer?.Step();
        input.Next(frame);
        host.Step();
        Frames = frame;
        if (resizer != null)
        {
            CheckProbe();
            WatchSize();
        }

        if (frame % ScreenEvery == 0)
        {
            screens.Add(FuzzScreen.Name(World));
        }

        return !host.ShouldStop;
    }

    // A new size is laid out in the frame that first sees it; the next free click then goes to a control.
    private void WatchSize()
    {
        var size = (World.ScreenWidth, World.ScreenHeight);
        if (size != lastSize)
        {
            lastSize = size;
            probeTriesLeft = ProbeTries;
            input.ProbeNextClick();
        }
    }

    private void CheckProbe()
    {
        if (input.Probe is not { } probe)
        {
            return;
        }

        var (control, centre, canvasPoint) = probe;
        var ui = World.Ui;
        var rect = control.GetComponent<RectTransform>();
        // A control that came under the pointer as the press went down rightly ignored it: try again.
        var settled = control.IsAlive && !control.gameObject.IsMarkedForDestruction && ui.IsVisible(control.gameObject)
            && rect != null && Vector2.Distance(rect.ScreenCenter, centre) < 1f && !control.IgnoresClicks;
        if (!settled)
        {
            if (--probeTriesLeft > 0)
            {
                input.ProbeNextClick();
            }

            return;
        }

        if (ReferenceEquals(ui.PressedControl, control))
        {
            ResizeClicks++;
            return;
        }

        var reached = ui.PressedControl is { } other ? other.gameObject.name : "nothing";
        probeFailures.Add(string.Create(
            CultureInfo.InvariantCulture,
            $"in a {World.ScreenWidth}x{World.ScreenHeight} window a click at canvas ({canvasPoint.X:0.#}, {canvasPoint.Y:0.#}) on {control.gameObject.name} reached {reached} (the game saw the pointer at {World.Input.PointerPosition.X:0.#}, {World.Input.PointerPosition.Y:0.#})"));
    }

    private List<string> Check()
    {
        var screen = FuzzScreen.Name(World);
        screens.Add(screen);

        // The same view seen at two checks in a row has had a second to build; only then is its
        // object count compared. A view left and opened again in between is a new one, still building.
        var view = World.FindObjectOfType<NavigationManager>()?.runningScene;
        var settled = screen == lastCheckedScreen && ReferenceEquals(view, lastCheckedView) && !World.Input.PointerHeld;
        lastCheckedScreen = screen;
        lastCheckedView = view;
        return invariants.Check(screen, settled);
    }

    private void Report(TextWriter output, int frame, List<string> found)
    {
        foreach (var line in found)
        {
            Failures++;
            if (Failures <= MaxPrintedFailures)
            {
                output.WriteLine("fuzz-failure: seed " + seed + " frame " + frame + ": " + line);
            }
        }

        if (found.Count > 0 && Failures - found.Count < MaxPrintedFailures)
        {
            output.WriteLine(resizer == null
                ? "fuzz-replay-with: --fuzz-replay " + seed + " " + frame
                : "fuzz-replay-with: none (a windowed run follows the wall clock; only a headless run replays)");
        }
    }
}
