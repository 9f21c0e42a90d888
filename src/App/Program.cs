using System.Runtime.InteropServices;
using HeavyHaul.App.Automation;
using HeavyHaul.App.CommandLine;
using HeavyHaul.App.Fuzz;
using HeavyHaul.App.Soak;
using HeavyHaul.Content;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Raylib;
using HeavyHaul.Game.State;

namespace HeavyHaul.App;

internal static class Program
{
    private const int Ok = 0;
    private const int Failed = 1;
    private const int BadUsage = 2;

    private static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptionsParser.Parse(args);
        }
        catch (CommandLineError e)
        {
            Console.Error.WriteLine("HeavyHaul: " + e.Message);
            Console.Error.Write(LaunchOptionsParser.Usage);
            return BadUsage;
        }

        if (options.ShowHelp)
        {
            Console.Out.Write(LaunchOptionsParser.Usage);
            return Ok;
        }

        if (options.ExportSounds is { } folder)
        {
            // Nothing else runs: no data folder, store or log is made.
            return SoundExport.Run(folder, Console.Out, Console.Error);
        }

        var paths = DataPaths.Resolve(options.DataDir);
        if (options.PrefsArgs != null)
        {
            // Only set writes, so only set creates the folders and the log; the store logs only
            // errors, which go to standard error, so standard output carries just what was asked for.
            return PrefsCommand.Run(options.PrefsArgs, paths.PrefsFile, Console.Out, Console.Error, () => OpenStore(paths));
        }

        var commands = StandardCommands.Create();
        IReadOnlyList<ScriptStep>? script = null;
        if (options.ScriptFile != null)
        {
            try
            {
                script = ScriptParser.Parse(ScriptFile.ReadLines(options.ScriptFile), commands);
            }
            catch (ScriptError e)
            {
                Console.Error.WriteLine(e.ToString());
                return BadUsage;
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine(EscapedText.Of("HeavyHaul: script " + options.ScriptFile + " is refused: " + e.Message));
                return BadUsage;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(EscapedText.Of("HeavyHaul: cannot read script " + options.ScriptFile + ": " + e.Message));
                return BadUsage;
            }
        }

        // A refused script writes nothing: the data folder is made only for a run that goes ahead.
        try
        {
            paths.EnsureCreated();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(EscapedText.Of("HeavyHaul: cannot create " + paths.DataDirectory + ": " + e.Message));
            return Failed;
        }

        return Play(options, paths, commands, script);
    }

    private static int Play(LaunchOptions options, DataPaths paths, ScriptCommandSet commands, IReadOnlyList<ScriptStep>? script)
    {
        PreferenceStore store;
        try
        {
            store = OpenStore(paths);
        }
        catch (StoreInUseException)
        {
            Console.Error.WriteLine(EscapedText.Of("HeavyHaul: a game is already running on " + paths.DataDirectory + "; quit it first or choose another --data-dir"));
            return Failed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A store that cannot be opened for writing (a folder in its place, a read-only or locked
            // file, a failing disk) is no reason to refuse to play; the player is told, once.
            store = OpenUnsaved(paths, e.Message);
        }
        catch (Exception e)
        {
            Log.Error("Cannot open the preference store " + paths.PrefsFile + ": " + e.Message);
            return Failed;
        }

        var fuzzing = options.FuzzFrames != null || options.FuzzReplay != null;
        var headless = options.Headless || (fuzzing && !options.FuzzWindowed) || options.SoakMinutes != null;
        var seed = options.FuzzReplay?.Seed ?? options.Seed;

        // A campaign's standard output holds its figures and failures alone; the log file has the rest.
        // Otherwise the terminal gets the warnings and errors, and with --verbose the information lines too.
        Log.WriteToConsole = !fuzzing && options.SoakMinutes == null;
        Log.EchoInformation = options.Verbose;
        GameSession session;
        try
        {
            session = GameSession.Start(
                store,
                seed,
                options.DebugLogs,
                world => Limit(headless ? new HeadlessHost(world) : new WindowedHost(world, WindowOptions(options)), options.Frames),

                // The fuzzer clicks every link: in a window too, nothing may reach a browser.
                headless || fuzzing ? new HeadlessPlatformServices() : new DesktopPlatformServices(),
                editScenes: options.SoakMinutes != null ? scenes => SoakLap.RegisterTracks(scenes, new ContentSettings(ShowDebugLogs: options.DebugLogs)) : null,
                ads: AdOptions(options),
                firstScene: options.Gallery ? SceneNames.Gallery : SceneNames.Menu,
                testDriveTruck: options.TestDrive is { } truck ? LaunchOptionsParser.TruckIndex(truck) : null);
        }
        catch (Exception e)
        {
            Log.WriteToConsole = true; // a game that cannot start says so on the terminal, campaign or not
            Log.Error("Cannot start the game: " + e.Message);
            store.Dispose();
            return Failed;
        }

        using (session)
        using (QuitOnSignal(session, PosixSignal.SIGINT))
        using (QuitOnSignal(session, PosixSignal.SIGTERM))
        {
            session.Host.UsesDeviceInput = script == null && options.SoakMinutes == null;
            var result = Ok;
            if (fuzzing)
            {
                result = Fuzz(options, session, seed, paths.PrefsFile);
            }
            else if (options.SoakMinutes is { } minutes)
            {
                result = new SoakRun(session.Driver, Console.Out, Console.Error).Run(minutes);
            }
            else if (script != null)
            {
                result = ScriptRunner.Run(script, commands, new ScriptContext(session.Driver, Console.Out), Console.Error);
            }
            else
            {
                while (!session.Host.ShouldStop)
                {
                    session.Host.Step();
                }
            }

            session.Quit();
            return result;
        }
    }

    private static int Fuzz(LaunchOptions options, GameSession session, int seed, string storeFile)
    {
        session.Host.UsesDeviceInput = false;
        var window = session.Host is WindowedHost windowed ? new WindowedFuzzWindow(windowed) : null;
        var run = new FuzzRun(session.Host, session.Store, storeFile, seed, window);
        if (options.FuzzReplay is { } replay)
        {
            run.Replay(replay.Frame, Console.Out);
        }
        else
        {
            run.Run(options.FuzzFrames!.Value, Console.Out);
        }

        return run.Failures == 0 ? Ok : Failed;
    }

    // The lock comes first: a second process on the same folder then touches neither the store nor the log.
    private static PreferenceStore OpenStore(DataPaths paths)
    {
        try
        {
            paths.EnsureCreated();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("cannot create " + paths.DataDirectory + ": " + e.Message, e);
        }

        var storeLock = StoreLock.Acquire(paths.PrefsFile);
        AttachLog(paths);
        return PreferenceStore.Open(paths.PrefsFile, storeLock);
    }

    private static PreferenceStore OpenUnsaved(DataPaths paths, string problem)
    {
        StoreLock? storeLock = null;
        try
        {
            storeLock = StoreLock.Acquire(paths.PrefsFile);
        }
        catch (IOException)
        {
            // No lock file either (an unwritable folder): the store is not written, so run without one.
        }

        var store = PreferenceStore.Unsaved(paths.PrefsFile, storeLock, out var readProblem);
        var start = readProblem == null ? "the game starts with the values it could read" : "the game starts with the defaults";
        Log.Error(problem.TrimEnd('.') + "; " + start + ", but progress will not be saved.");
        return store;
    }

    // A log file that cannot be written is worth a warning, not a refusal to play.
    private static void AttachLog(DataPaths paths)
    {
        try
        {
            Log.AttachFile(paths.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("HeavyHaul: cannot write the log file " + paths.LogFile + ": " + e.Message);
        }
    }

    // A windowed fuzz run goes as fast as the window draws, unless --fps holds it.
    private static WindowedHostOptions WindowOptions(LaunchOptions options) => options.FuzzWindowed
        ? new WindowedHostOptions { TargetFps = options.Fps ?? 0, VSync = false }
        : new WindowedHostOptions { TargetFps = options.Fps };

    private static AdNetworkOptions AdOptions(LaunchOptions options) => new()
    {
        FillRate = options.AdsFill ?? AdNetworkOptions.DefaultFillRate,
        LoadLatency = options.AdsLatency ?? AdNetworkOptions.DefaultLoadLatency,
    };

    private static IHost Limit(IHost host, int? frames) => frames is { } limit ? new FrameLimitHost(host, limit) : host;

    // Ctrl+C and a polite kill quit the way closing the window does, so the store is flushed.
    private static PosixSignalRegistration QuitOnSignal(GameSession session, PosixSignal signal) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            context.Cancel = true;
            session.World.MainThread.Enqueue(session.World.RequestQuit);
        });
}
