using System.Diagnostics;
using System.Text;
using HeavyHaul.App;
using HeavyHaul.App.Automation;
using HeavyHaul.App.CommandLine;
using Xunit.Abstractions;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// The command-line and script parsers fed seeded random bytes and random token sequences: each
/// case is accepted or refused with a clear error, never another exception, and a refused run
/// started as a real process exits 2 with that message and writes no file.
/// </summary>
public sealed class HostileParserTests(ITestOutputHelper output)
{
    private const int Cases = 3000;
    private const int ProcessSample = 10;

    private static readonly string[] Options =
    [
        "--headless", "--frames", "--fps", "--script", "--data-dir", "--seed", "--debug-logs", "--verbose", "--gallery",
        "--test-drive", "--ads-fill", "--ads-latency", "-h", "--help", "prefs",
    ];

    // Values near every edge the parsers check, and words a shell would act on.
    private static readonly string[] Values =
    [
        "0", "1", "-1", "60", "2147483647", "2147483648", "-2147483649", "1e3", "1e999", "0.5", "1.5", "-0.0",
        "NaN", "Infinity", "-Infinity", "1,5", "0x10", "+3", "\u0661", " ", "", "CargoTruck", "cargotruck",
        "OilTanker", "/", "/etc/passwd", "..", "-", "--", "---headless", "--HEADLESS", "--headless=1",
        "--frames=5", "list", "get", "set", "int", "float", "$(id)", "`id`", "a;b", "a|b", "a b", "\u00e4\u00df",
        "\u202e", "#", "tag:", "tag:Player", "true", "false", "shown", "hidden", "banner1", "rewarded",
        "GDPR", "MAINMENU", "SELECTION", "Escape", "esc", "A", "F11", "None", "x.png", "/nonexistent/x.png",
        "/tmp/x.png", "truck", "rim", "absent", "OnIAgreeButtonClicked",
    ];

    [Fact]
    public void RandomCommandLinesAreAcceptedOrRefusedWithAClearErrorAndWriteNothing()
    {
        const int seed = 20261224;
        var random = new Random(seed);
        using var dir = new TempDir();
        var data = dir.File("data");
        int accepted = 0, refused = 0, crashes = 0, prefsRuns = 0, prefsRefused = 0, storeOpens = 0;
        var crashed = new List<string>();
        var unescaped = new List<string>();
        var sample = new List<(string[] Args, string Message)>();
        var prefsSample = new List<(string[] Args, string Message)>();

        for (var i = 0; i < Cases; i++)
        {
            var args = Tokens(random, random.Next(0, 9));
            if (i % 7 == 0)
            {
                args = ["--data-dir", data, .. args];
            }

            switch (ParseArgs(args, out var message, out var options))
            {
                case Outcome.Accepted:
                    accepted++;
                    if (options!.PrefsArgs is { } prefsArgs)
                    {
                        prefsRuns++;
                        var prefs = RunPrefs(prefsArgs, dir, ref storeOpens, out var prefsError);
                        if (prefs == Outcome.Crashed)
                        {
                            crashes++;
                            crashed.Add(Shown(args) + ": " + prefsError);
                        }
                        else if (prefs == Outcome.Refused)
                        {
                            prefsRefused++;
                        }
                    }

                    break;
                case Outcome.Refused:
                    refused++;
                    if (message.Any(char.IsControl))
                    {
                        unescaped.Add(Shown(args) + ": " + Escape(message));
                    }

                    break;
                default:
                    crashes++;
                    crashed.Add(Shown(args) + ": " + message);
                    break;
            }

            // A real command line holds no NUL and only whole characters.
            var real = args.Select(Sendable).ToArray();
            if (real.Length > 2 && real[0] == "--data-dir")
            {
                var outcome = ParseArgs(real, out var realMessage, out var realOptions);
                var unused = 0;
                if (outcome == Outcome.Refused && sample.Count < ProcessSample)
                {
                    sample.Add((real, "HeavyHaul: " + realMessage));
                }
                else if (outcome == Outcome.Accepted && realOptions!.PrefsArgs is { } realPrefs && prefsSample.Count < ProcessSample / 2
                    && RunPrefs(realPrefs, dir, ref unused, out var realError) == Outcome.Refused)
                {
                    prefsSample.Add((real, realError));
                }
            }
        }

        var runs = sample.Concat(prefsSample).ToList();
        var processFailures = RunRefused(dir, data, runs);

        output.WriteLine("seed: " + seed);
        output.WriteLine("command-lines: " + Cases + " (accepted " + accepted + ", refused " + refused + ")");
        output.WriteLine("prefs-commands: " + prefsRuns + " (refused " + prefsRefused + ", store opened " + storeOpens + ")");
        output.WriteLine("parser-crashes: " + crashes);
        output.WriteLine("process-runs: " + runs.Count + ", failures " + processFailures.Count);
        output.WriteLine("messages-with-control-characters: " + unescaped.Count);

        Assert.True(crashes == 0, string.Join("\n", crashed.Take(10)));
        Assert.True(unescaped.Count == 0, string.Join("\n", unescaped.Take(10)));
        Assert.True(refused > Cases / 2, "too few refused command lines to mean anything: " + refused);
        Assert.Equal(ProcessSample, sample.Count);
        Assert.True(prefsRefused > 0 && prefsSample.Count > 0, "no refused prefs command among " + prefsRuns);
        Assert.True(processFailures.Count == 0, string.Join("\n", processFailures));
    }

    [Fact]
    public void RandomScriptsAreAcceptedOrRefusedWithALineAndWriteNothing()
    {
        const int seed = 20261225;
        var random = new Random(seed);
        var commands = StandardCommands.Create();
        var verbs = commands.All.Select(c => c.Verb).Order(StringComparer.Ordinal).ToArray();
        using var dir = new TempDir();
        var data = dir.File("data");
        int accepted = 0, refused = 0, crashes = 0;
        var crashed = new List<string>();
        var unescapedLines = new List<string>();
        var sample = new List<(byte[] Bytes, string Message)>();

        for (var i = 0; i < Cases; i++)
        {
            var bytes = Script(random, verbs);
            var lines = ReadLines(bytes);
            string message;
            Outcome outcome;
            try
            {
                ScriptParser.Parse(lines, commands);
                outcome = Outcome.Accepted;
                message = "";
            }
            catch (ScriptError e) when (e.Message.Length > 0 && e.Line >= 1 && e.Line <= lines.Count)
            {
                outcome = Outcome.Refused;
                message = e.ToString();
            }
#pragma warning disable CA1031 // Any other exception is the crash being counted.
            catch (Exception e)
#pragma warning restore CA1031
            {
                outcome = Outcome.Crashed;
                message = e.GetType().Name + ": " + e.Message;
            }

            switch (outcome)
            {
                case Outcome.Accepted:
                    accepted++;
                    break;
                case Outcome.Refused:
                    refused++;
                    if (message.Any(char.IsControl))
                    {
                        unescapedLines.Add(Convert.ToHexString(bytes) + ": " + Escape(message));
                    }

                    if (sample.Count < ProcessSample && i % 3 == 0)
                    {
                        sample.Add((bytes, message));
                    }

                    break;
                default:
                    crashes++;
                    crashed.Add(Convert.ToHexString(bytes) + ": " + message);
                    break;
            }
        }

        var runs = new List<(string[] Args, string Expected)>();
        for (var i = 0; i < sample.Count; i++)
        {
            var file = dir.File("hostile-" + i + ".txt");
            File.WriteAllBytes(file, sample[i].Bytes);
            runs.Add((["--data-dir", data, "--headless", "--script", file], sample[i].Message));
        }

        var processFailures = RunRefused(dir, data, runs);

        output.WriteLine("seed: " + seed);
        output.WriteLine("scripts: " + Cases + " (accepted " + accepted + ", refused " + refused + ")");
        output.WriteLine("parser-crashes: " + crashes);
        output.WriteLine("process-runs: " + runs.Count + ", failures " + processFailures.Count);
        output.WriteLine("messages-with-control-characters: " + unescapedLines.Count);

        Assert.True(crashes == 0, string.Join("\n", crashed.Take(10)));
        Assert.True(unescapedLines.Count == 0, string.Join("\n", unescapedLines.Take(10)));
        Assert.True(accepted > 0 && refused > Cases / 2, "accepted " + accepted + ", refused " + refused);
        Assert.Equal(ProcessSample, runs.Count);
        Assert.True(processFailures.Count == 0, string.Join("\n", processFailures));
    }

    /// <summary>The data folder is made only for a run that goes ahead, not before the script is read.</summary>
    [Theory]
    [InlineData("bogus-verb 1")]
    [InlineData("frames 1\nquit\nframes 1")]
    [InlineData("wait -1")]
    public void ARefusedScriptMakesNoDataFolder(string script)
    {
        using var dir = new TempDir();
        var file = dir.Script(script.Split('\n'));

        var failures = RunRefused(dir, dir.File("data"), [(["--headless", "--data-dir", dir.File("data"), "--script", file], "script:")]);

        Assert.Empty(failures);
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Fact]
    public void AScriptThatCannotBeReadMakesNoDataFolder()
    {
        using var dir = new TempDir();

        var failures = RunRefused(dir, dir.File("data"), [(["--headless", "--data-dir", dir.File("data"), "--script", dir.File("missing.txt")], "HeavyHaul: cannot read script ")]);

        Assert.Empty(failures);
        Assert.False(Directory.Exists(dir.File("data")));
    }

    /// <summary>A device or a huge file named as the script is refused before it fills memory, and writes nothing.</summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("a file one byte over the limit")]
    public void AScriptPastTheSizeLimitIsRefusedWithoutReadingOn(string script)
    {
        using var dir = new TempDir();
        var file = script;
        if (script.StartsWith("a file", StringComparison.Ordinal))
        {
            file = dir.File("huge.txt");
            File.WriteAllBytes(file, [.. Enumerable.Repeat((byte)'#', ScriptFile.MaxBytes), (byte)'\n']);
        }

        var failures = RunRefused(dir, dir.File("data"), [(["--headless", "--data-dir", dir.File("data"), "--script", file], "HeavyHaul: script " + file + " is refused: it is larger than 4 MiB")]);

        Assert.Empty(failures);
        Assert.False(Directory.Exists(dir.File("data")));
    }

    [Fact]
    public void AScriptOfExactlyTheSizeLimitIsReadWholeWithItsLineEndings()
    {
        using var dir = new TempDir();
        var file = dir.File("full.txt");
        var head = "frames 1\r\nquit\r# "u8.ToArray();
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. head, .. Enumerable.Repeat((byte)'x', ScriptFile.MaxBytes - head.Length - 3)]);

        var lines = ScriptFile.ReadLines(file);

        Assert.Equal(3, lines.Count);
        Assert.Equal(["frames 1", "quit"], lines.Take(2));
        Assert.Equal(ScriptFile.MaxBytes - head.Length - 3 + 2, lines[2].Length);
    }

    private enum Outcome
    {
        Accepted,
        Refused,
        Crashed,
    }

    private static Outcome ParseArgs(string[] args, out string message, out LaunchOptions? options)
    {
        options = null;
        try
        {
            options = LaunchOptionsParser.Parse(args);
            message = "";
            return Outcome.Accepted;
        }
        catch (CommandLineError e) when (e.Message.Length > 0)
        {
            message = e.Message;
            return Outcome.Refused;
        }
#pragma warning disable CA1031 // Any other exception is the crash being counted.
        catch (Exception e)
#pragma warning restore CA1031
        {
            message = e.GetType().Name + ": " + e.Message;
            return Outcome.Crashed;
        }
    }

    // The store editor on a store that is not there; a refusal (status 2, a message) must never open the store.
    private static Outcome RunPrefs(IReadOnlyList<string> args, TempDir dir, ref int storeOpens, out string error)
    {
        var opened = false;
        using var errors = new StringWriter();
        int status;
        try
        {
            status = PrefsCommand.Run(args, dir.File("missing/prefs.db"), TextWriter.Null, errors, () =>
            {
                opened = true;
                throw new IOException("not opened in this test");
            });
        }
#pragma warning disable CA1031 // Any exception is the crash being counted.
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = e.GetType().Name + ": " + e.Message;
            return Outcome.Crashed;
        }

        storeOpens += opened ? 1 : 0;
        error = errors.ToString();
        if (status != 2)
        {
            return Outcome.Accepted;
        }

        if (opened || error.Length == 0)
        {
            error = "refused after opening the store, or without a message: " + error;
            return Outcome.Crashed;
        }

        return Outcome.Refused;
    }

    /// <summary>
    /// Runs each refused command line as the game, in <paramref name="dir"/> with home and the XDG
    /// folders inside it; returns what went wrong: another exit status, another message, or a new file.
    /// </summary>
    private static List<string> RunRefused(TempDir dir, string data, List<(string[] Args, string Expected)> runs)
    {
        var before = Entries(dir.Path);
        var failures = new List<string>();
        var home = dir.File("home");
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            var start = GameProcess.StartInfo(run.Args);
            start.WorkingDirectory = dir.Path;
            start.Environment["HOME"] = home;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(60_000))
            {
                process.Kill(entireProcessTree: true);
                lock (failures)
                {
                    failures.Add(Shown(run.Args) + ": did not finish");
                }

                return;
            }

            var error = stderr.Result;
            if (process.ExitCode != 2 || !error.StartsWith(run.Expected, StringComparison.Ordinal) || stdout.Result.Length > 0)
            {
                lock (failures)
                {
                    failures.Add(Shown(run.Args) + ": exit " + process.ExitCode + ", stderr '" + Escape(error) + "', expected '" + Escape(run.Expected) + "'");
                }
            }
        });

        var made = Entries(dir.Path).Except(before, StringComparer.Ordinal).ToList();
        if (made.Count > 0)
        {
            failures.Add("refused runs wrote " + string.Join(", ", made));
        }

        return failures;
    }

    private static List<string> Entries(string path) =>
        [.. Directory.EnumerateFileSystemEntries(path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)];

    private static string[] Tokens(Random random, int count)
    {
        var tokens = new string[count];
        for (var i = 0; i < count; i++)
        {
            var roll = random.Next(100);
            tokens[i] = roll switch
            {
                < 40 => Options[random.Next(Options.Length)],
                < 75 => Values[random.Next(Values.Length)],
                < 90 => RandomText(random),
                _ => Encoding.UTF8.GetString(RandomBytes(random, 16)),
            };
        }

        return tokens;
    }

    // Any UTF-16 unit at all: control characters, lone surrogates, NUL.
    private static string RandomText(Random random)
    {
        var chars = new char[random.Next(0, 13)];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = random.Next(4) == 0 ? (char)random.Next(0x20) : (char)random.Next(0x10000);
        }

        return new string(chars);
    }

    private static byte[] RandomBytes(Random random, int max)
    {
        var bytes = new byte[random.Next(0, max + 1)];
        random.NextBytes(bytes);
        return bytes;
    }

    // A script file's bytes: verbs with random words, raw random bytes, comments, any line ending.
    private static byte[] Script(Random random, string[] verbs)
    {
        using var bytes = new MemoryStream();
        if (random.Next(20) == 0)
        {
            bytes.Write([0xEF, 0xBB, 0xBF]);
        }

        var lines = random.Next(1, 7);
        for (var i = 0; i < lines; i++)
        {
            var roll = random.Next(100);
            if (roll < 15)
            {
                bytes.Write(RandomBytes(random, 40));
            }
            else
            {
                var line = roll switch
                {
                    < 60 => verbs[random.Next(verbs.Length)] + Words(random),
                    < 70 => random.Next(2) == 0 ? "# " + RandomText(random) : "",
                    < 78 => "quit",
                    _ => RandomText(random) + Words(random),
                };
                bytes.Write(Encoding.UTF8.GetBytes(line));
            }

            bytes.Write(Encoding.ASCII.GetBytes(random.Next(4) switch { 0 => "\r\n", 1 => "\r", _ => "\n" }));
        }

        return bytes.ToArray();
    }

    private static string Words(Random random)
    {
        var text = new StringBuilder();
        var count = random.Next(0, 5);
        for (var i = 0; i < count; i++)
        {
            text.Append(random.Next(5) == 0 ? '\t' : ' ');
            text.Append(random.Next(4) == 0 ? RandomText(random) : Values[random.Next(Values.Length)]);
        }

        return text.ToString();
    }

    // The lines as the game reads a script file: UTF-8 unless a byte-order mark says otherwise.
    private static List<string> ReadLines(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        return lines;
    }

    private static string Sendable(string arg) =>
        Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(arg.Replace("\0", "", StringComparison.Ordinal)));

    private static string Shown(string[] args) => "[" + string.Join(", ", args.Select(a => "'" + Escape(a) + "'")) + "]";

    private static string Escape(string text)
    {
        var shown = new StringBuilder();
        foreach (var c in text.Length > 300 ? text[..300] : text)
        {
            shown.Append(char.IsControl(c) || char.IsSurrogate(c) ? "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture) : c.ToString());
        }

        return shown.ToString();
    }
}
