/*
 * Turns the argument words into a LaunchOptions record, or throws a CommandLineError for the first
 * problem found. Parse walks the words once, with Value moving the shared index past each option's
 * value and the typed parsers checking range and form. Only when the walk is over does Check
 * compare options with one another and look at the paths on disk, so conflicts do not depend on
 * the order of the words. Two records travel together: the options hold the values, while the set
 * of seen names tells an option that was given from one left at its default.
 */
using System.Globalization;
using HeavyHaul.Game.State;

namespace HeavyHaul.App.CommandLine;

/// <summary>Reads the command line strictly: an unknown option, a repeated one or a bad value is an error, never a guess.</summary>
internal static class LaunchOptionsParser
{
    /// <summary>
    /// The truck names, ranges and defaults are written out by hand here, while ParseTruck reads
    /// the names from the catalogue and Parse holds the limits. A change to either needs this text
    /// changed with it.
    /// </summary>
    public const string Usage =
        "usage: HeavyHaul [options]\n" +
        "       HeavyHaul [--data-dir DIR] prefs list|get KEY|set KEY int|float VALUE\n" +
        "       HeavyHaul --export-sounds DIR\n" +
        "\n" +
        "options:\n" +
        "  --headless        run without a window on a virtual 60 fps clock\n" +
        "  --frames N        stop after N frames\n" +
        "  --fps N           cap the window at N frames per second (0: no cap;\n" +
        "                    default: the monitor's refresh rate)\n" +
        "  --script FILE     run the automation commands in FILE\n" +
        "  --data-dir DIR    keep the store and the log in DIR\n" +
        "  --seed N          seed the game's random numbers\n" +
        "  --debug-logs      write the game manager's debug lines\n" +
        "  --verbose         echo the log's information lines on the terminal too\n" +
        "                    (it always has the warnings and errors; the log file\n" +
        "                    has everything)\n" +
        "  --gallery         open the UI gallery: every widget, animation and ad\n" +
        "  --test-drive TRUCKNAME\n" +
        "                    start on the test track driving this truck: CargoTruck,\n" +
        "                    OilTanker, TrailerTruck, CarrierTruck or TrailerTruck2\n" +
        "  --ads-fill RATE   the share of ad loads that fill, 0 to 1 (default 1)\n" +
        "  --ads-latency SECONDS\n" +
        "                    how long an ad load takes, 0 or more (default 1.5)\n" +
        "  --fuzz FRAMES     play FRAMES frames of random input (seeded by --seed),\n" +
        "                    headless, checking the game every 60 frames\n" +
        "  --windowed        with --fuzz: play in the window instead, resizing it now\n" +
        "                    and then (uncapped unless --fps is given); paced by the\n" +
        "                    wall clock, so such a run cannot be replayed\n" +
        "  --fuzz-replay SEED FRAME\n" +
        "                    rerun the headless fuzz run of SEED and stop at FRAME\n" +
        "  --soak MINUTES    lap every screen and a test drive with every truck,\n" +
        "                    headless, printing the memory figures once a minute\n" +
        "  --export-sounds DIR\n" +
        "                    write every synthesised sound into the folder DIR\n" +
        "                    as a WAV file (NAME.wav), then exit\n" +
        "  -h, --help        print this help\n" +
        "\nEach option may be given once.\n";

    /// <summary>
    /// Returns options that have passed each check, or throws. Asking for help does not cut the
    /// parsing short: "--help --frames x" still fails on the frames value.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // Holds option names only. Values never enter it because Value steps over them, and the
        // word prefs does not either, since the loop ends before adding it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The words after prefs belong to the store editor and are handed over untouched, so
            // --data-dir has to come before it. Directly after an option that takes a value, the
            // word prefs is that value and does not get here.
            if (arg == "prefs")
            {
                options = options with { PrefsArgs = args.Skip(i + 1).ToArray() };
                break;
            }

            // A second value would silently win over the first; say so instead.
            if (!seen.Add(arg == "-h" ? "--help" : arg))
            {
                // The short form is stored as --help, so "-h --help" counts as a repeat.
                throw new CommandLineError(arg + " given more than once");
            }

            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--debug-logs":
                    options = options with { DebugLogs = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--gallery":
                    options = options with { Gallery = true };
                    break;
                case "--windowed":
                    options = options with { FuzzWindowed = true };
                    break;
                case "-h":
                case "--help":
                    options = options with { ShowHelp = true };
                    break;
                case "--frames":
                    options = options with { Frames = ParseInt(arg, Value(args, ref i), min: 0) };
                    break;
                case "--fps":
                    options = options with { Fps = ParseInt(arg, Value(args, ref i), min: 0) };
                    break;
                case "--seed":
                    // int.MinValue as the minimum means no lower limit, so negative seeds are
                    // accepted.
                    options = options with { Seed = ParseInt(arg, Value(args, ref i), min: int.MinValue) };
                    break;
                case "--ads-fill":
                    options = options with { AdsFill = ParseNumber(arg, Value(args, ref i), 0, 1) };
                    break;
                case "--ads-latency":
                    // An infinite maximum means no upper limit; ParseNumber still refuses an
                    // infinite value.
                    options = options with { AdsLatency = ParseNumber(arg, Value(args, ref i), 0, double.PositiveInfinity) };
                    break;
                case "--script":
                    options = options with { ScriptFile = Value(args, ref i) };
                    break;
                case "--data-dir":
                    options = options with { DataDir = Value(args, ref i) };
                    break;
                case "--fuzz":
                    options = options with { FuzzFrames = ParseInt(arg, Value(args, ref i), min: 1) };
                    break;
                case "--fuzz-replay":
                    var replaySeed = ParseInt(arg, Value(args, ref i), min: int.MinValue);
                    // The index now stands on the seed, and Value names the word at the index in
                    // its error. Without this test "--fuzz-replay 7" would be told that 7 needs a
                    // value.
                    if (i + 1 >= args.Count || string.IsNullOrEmpty(args[i + 1]))
                    {
                        throw new CommandLineError(arg + " needs a seed and a frame");
                    }

                    options = options with { FuzzReplay = (replaySeed, ParseInt(arg, Value(args, ref i), min: 1)) };
                    break;
                case "--soak":
                    options = options with { SoakMinutes = ParseInt(arg, Value(args, ref i), min: 1) };
                    break;
                case "--test-drive":
                    options = options with { TestDrive = ParseTruck(arg, Value(args, ref i)) };
                    break;
                case "--export-sounds":
                    options = options with { ExportSounds = Value(args, ref i) };
                    break;
                default:
                    throw new CommandLineError(arg.StartsWith('-') ? "unknown option " + arg : "unexpected argument " + arg);
            }
        }

        // Seed is a plain int that is 0 when not given, so the options alone cannot tell "--seed
        // 0" from no seed; the seen set can.
        if (options.FuzzReplay != null && seen.Contains("--seed"))
        {
            throw new CommandLineError("--seed cannot be used with --fuzz-replay: the replay names its seed");
        }

        // Runs after the whole line is read, so "--headless --fps 30" and "--fps 30 --headless"
        // give the same error.
        Check(options, seen);
        return options;
    }

    /// <summary>
    /// The first broken rule is the one reported, so the order decides which message a line with
    /// several conflicts gets. Throws or returns, and changes nothing.
    /// </summary>
    private static void Check(LaunchOptions options, HashSet<string> seen)
    {
        if (options.ExportSounds is { } folder)
        {
            CheckExport(folder, options.PrefsArgs != null, seen);
        }

        if (options.Fps != null && options.Headless)
        {
            throw new CommandLineError("--fps cannot be used with --headless: the headless clock is fixed at 60 frames per second");
        }

        if (options.TestDrive != null && options.Gallery)
        {
            throw new CommandLineError("--test-drive cannot be used with --gallery: each opens its own first scene");
        }

        CheckFuzz(options);

        // Headless has no part in this test: what matters is whether one of the runs that print
        // figures was asked for.
        if (options.Verbose && Campaign(options) is { } campaign)
        {
            throw new CommandLineError("--verbose cannot be used with " + campaign + ": its standard output holds its figures alone (the log file has every line)");
        }

        // SoakConflict does not list --windowed because CheckFuzz has already run: it refuses
        // --windowed without --fuzz, and with --fuzz the conflict is found here.
        if (options.SoakMinutes != null && SoakConflict(options) is { } other)
        {
            throw new CommandLineError("--soak cannot be used with " + other + ": the soak drives the game itself, headless");
        }

        // Only a path of the wrong kind is refused. A data folder that does not exist yet passes,
        // and so does a missing script file in the test below.
        if (options.DataDir != null && File.Exists(options.DataDir))
        {
            throw new CommandLineError("--data-dir " + options.DataDir + " is a file, not a folder");
        }

        if (options.ScriptFile != null && Directory.Exists(options.ScriptFile))
        {
            throw new CommandLineError("--script " + options.ScriptFile + " is a folder, not a file");
        }
    }

    // The fuzzer owns the input, the clock and the first scene; the seed of a replay is its own.
    private static void CheckFuzz(LaunchOptions options)
    {
        // The name used in the messages, and null when no fuzz run was asked for. If both forms
        // are given it is --fuzz, but the test for the pair throws before the name is used.
        var fuzz = options.FuzzFrames != null ? "--fuzz" : options.FuzzReplay != null ? "--fuzz-replay" : null;
        // Comes before the return for a line without fuzzing, because --windowed on its own must
        // be refused too.
        if (options.FuzzWindowed)
        {
            CheckWindowedFuzz(options);
        }

        if (fuzz == null)
        {
            return;
        }

        if (options.FuzzFrames != null && options.FuzzReplay != null)
        {
            throw new CommandLineError("--fuzz cannot be used with --fuzz-replay: the replay runs the frames itself");
        }

        // Picks the first option that collides, or null. --fps collides only with a headless run:
        // "--fuzz 100 --fps 30" is refused, while adding --windowed lets it through. --headless is
        // not listed, as it merely repeats what a run without --windowed does.
        var clash = options.ScriptFile != null ? "--script" : options.Frames != null ? "--frames" : options.Fps != null && !options.FuzzWindowed ? "--fps"
            : options.Gallery ? "--gallery" : options.TestDrive != null ? "--test-drive" : null;
        if (clash != null)
        {
            throw new CommandLineError(clash + " cannot be used with " + fuzz + ": the fuzzer plays the menus headless, frame by frame");
        }
    }

    // Only the fuzzer has a windowed form; its frames follow the wall clock, so it has no replay.
    private static void CheckWindowedFuzz(LaunchOptions options)
    {
        // Tested before the missing --fuzz, since a replay has no FuzzFrames either and would
        // otherwise get the more general message below.
        if (options.FuzzReplay != null)
        {
            throw new CommandLineError("--windowed cannot be used with --fuzz-replay: a windowed run follows the wall clock, so only a headless run replays frame by frame");
        }

        if (options.FuzzFrames == null)
        {
            throw new CommandLineError("--windowed is for --fuzz only: the game opens its window unless --headless is given");
        }

        if (options.Headless)
        {
            throw new CommandLineError("--windowed cannot be used with --headless: choose one");
        }
    }

    // The export writes into a folder that is there already, and does nothing else.
    private static void CheckExport(string folder, bool prefs, HashSet<string> seen)
    {
        // Whatever else was given counts as a conflict, --data-dir and --help included, so a newly
        // added option is refused here without any change. prefs comes in as a separate flag
        // because the seen set does not hold it.
        var other = prefs ? "prefs" : seen.FirstOrDefault(o => o != "--export-sounds");
        if (other != null)
        {
            throw new CommandLineError("--export-sounds cannot be used with " + other + ": it writes the sounds and exits");
        }

        if (File.Exists(folder))
        {
            throw new CommandLineError("--export-sounds " + folder + " is a file, not a folder");
        }

        // The test for a file comes first, because Directory.Exists is false for a file as well
        // and the message would then claim that nothing is there.
        if (!Directory.Exists(folder))
        {
            throw new CommandLineError("--export-sounds " + folder + ": there is no such folder (it is not made for you)");
        }
    }

    /// <summary>
    /// Names the long run that was asked for, or null. For a line that asks for more than one, it
    /// gives the first in this order.
    /// </summary>
    private static string? Campaign(LaunchOptions options) =>
        options.FuzzFrames != null ? "--fuzz" : options.FuzzReplay != null ? "--fuzz-replay" : options.SoakMinutes != null ? "--soak" : null;

    // The soak picks its own screens, clock and frame count.
    private static string? SoakConflict(LaunchOptions options) =>
        options.ScriptFile != null ? "--script"
        : options.Frames != null ? "--frames"
        : options.Fps != null ? "--fps"
        : options.Gallery ? "--gallery"
        : options.TestDrive != null ? "--test-drive"
        : options.FuzzFrames != null ? "--fuzz"
        : options.FuzzReplay != null ? "--fuzz-replay"
        : null;

    /// <summary>The catalogue index of the truck named <paramref name="name"/> (its exact catalogue name), or -1.</summary>
    public static int TruckIndex(string name) => TruckNames().IndexOf(name);

    /// <summary>
    /// Built from the catalogue on each call and kept in its order, which is what makes a position
    /// in this list usable as a catalogue index.
    /// </summary>
    private static List<string> TruckNames() => [.. DataProvider.GetCarsDataList().Select(t => t.baseName)];

    /// <summary>
    /// Returns the name itself, not the index; TruckIndex turns it into one when needed. The match
    /// is exact, so "cargotruck" is refused, and the error lists the names that would work.
    /// </summary>
    private static string ParseTruck(string option, string name)
    {
        if (TruckIndex(name) < 0)
        {
            throw new CommandLineError(option + " needs a truck's name, one of " + string.Join(", ", TruckNames()) + ", not '" + name + "'");
        }

        return name;
    }

    /// <summary>
    /// Returns the word after the option and leaves the index on it, so the loop's own i++ goes on
    /// to the next option. A missing or empty word is an error. A leading dash is not looked at,
    /// which is how "--seed -5" works; it also means that "--script --headless" takes --headless as
    /// the file name.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || string.IsNullOrEmpty(args[i + 1]))
        {
            throw new CommandLineError(args[i] + " needs a value");
        }

        // Advances only after the test above, whose message needs the index still on the option.
        return args[++i];
    }

    /// <summary>
    /// Both bounds are included. Exponents, thousands separators and surrounding spaces are
    /// refused, and the decimal mark is a point whatever the system's language: "0.5" passes for
    /// --ads-fill, while "0,5" and "1.5" do not.
    /// </summary>
    private static double ParseNumber(string option, string text, double min, double max)
    {
        if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            || !double.IsFinite(value) || value < min || value > max)
        {
            var range = double.IsPositiveInfinity(max) ? "a number of " + Format(min) + " or more" : "a number from " + Format(min) + " to " + Format(max);
            throw new CommandLineError(option + " needs " + range + ", not '" + text + "'");
        }

        return value;

        static string Format(double v) => v.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Accepts an optional sign and digits, nothing else. A number outside the range of int fails
    /// to parse and gets the same error as a word: 3000000000 is refused for --frames.
    /// </summary>
    private static int ParseInt(string option, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min)
        {
            // With int.MinValue as the minimum the message leaves the limit out, as there is none
            // to mention; otherwise "--soak 0" reads "--soak needs a whole number of 1 or more,
            // not '0'".
            throw new CommandLineError(option + " needs " + (min == int.MinValue ? "a whole number" : "a whole number of " + min.ToString(CultureInfo.InvariantCulture) + " or more") + ", not '" + text + "'");
        }

        return value;
    }
}
