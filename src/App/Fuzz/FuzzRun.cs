using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.UI;

namespace HeavyHaul.App.Fuzz;

/// <summary>
/// Plays the game with seeded random input for a number of frames, checking its invariants every
/// <see cref="CheckEvery"/> frames. The same seed gives the same run, so a failure's frame can be replayed.
/// </summary>
internal sealed class FuzzRun
{
    public const int CheckEvery = 60;

    // Often enough to catch a dialog or an ad that shows for a moment.
    private const int ScreenEvery = 10;

    private const int MaxPrintedFailures = 20;

    // Keeps the player's input apart from the game's own random numbers, which share the seed.
    private const int InputSeedMix = 0x5F3759DF;

    private readonly IHost host;
    private readonly int seed;
    private readonly FuzzInput input;
    private readonly FuzzInvariants invariants;
    private readonly SortedSet<string> screens = new(StringComparer.Ordinal);
    private string lastCheckedScreen = "";
    private GameObject? lastCheckedView;

    public FuzzRun(IHost host, PreferenceStore store, string? storeFile, int seed)
    {
        this.host = host;
        this.seed = seed;
        input = new FuzzInput(host.World, seed ^ InputSeedMix);
        invariants = new FuzzInvariants(host.World, store, storeFile);
    }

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

            if (frame % CheckEvery == 0)
            {
                Report(output, frame, Check());
            }
        }

        output.WriteLine("fuzz-frames: " + Frames);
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

        input.Next(frame);
        host.Step();
        Frames = frame;
        if (frame % ScreenEvery == 0)
        {
            screens.Add(FuzzScreen.Name(World));
        }

        return !host.ShouldStop;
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
            output.WriteLine("fuzz-replay-with: --fuzz-replay " + seed + " " + frame);
        }
    }
}
