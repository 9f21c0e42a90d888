using System.Globalization;
using System.Runtime.Versioning;
using System.Text;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Raylib;
using Xunit.Abstractions;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// Hostile addresses through the desktop's real process start, with fake xdg-open and xdg-mime
/// first on PATH that record what they received and who started them.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class HostileUrlTests : IDisposable
{
    private const int TableSize = 58;

    // Each call appends one record: pid, parent pid, parent's name, program, argument count, then
    // the arguments; every field ends in NUL, which no argument can hold.
    private const string Recorder =
        "#!/bin/sh\n" +
        "{\n" +
        "  printf '%s\\0' \"$$\" \"$PPID\" \"$(cat /proc/$PPID/comm)\" \"${0##*/}\" \"$#\"\n" +
        "  for a in \"$@\"; do printf '%s\\0' \"$a\"; done\n" +
        "} >> \"${0%/*}/calls\"\n";

    private static readonly string Long2048 = "https://example.com/" + new string('a', UrlPolicy.MaxUrlLength - 20);

    private static readonly (string Url, bool Opens)[] Table =
    [
        ("https://hollowoakstudio.example/privacy-policy", true),
        ("http://example.com/a;b", true),
        ("https://example.com/;id;", true),
        ("https://example.com/$(reboot)", true),
        ("https://example.com/'$(id)'", true),
        ("https://example.com/?q='x'&r=1", true),
        ("https://example.com/a&&id", true),
        ("https://example.com/a%20b%22c%7C%60", true),
        ("https://example.com/%0Aid%0D%00", true),
        ("https://example.com/%2e%2e/%2e%2e/etc/passwd", true),
        ("HTTPS://EXAMPLE.COM/", true),
        ("https://ex\u00e4mple.com/stra\u00dfe", true),
        ("https://\u4f8b\u3048.jp/\u30d1\u30b9", true),
        ("https://user:pass@example.com/", true),
        ("https://example.com:8443/x?y=-z", true),
        ("https://example.com/--help", true),
        ("https://example.com/\ud83d\ude9a#!/x", true),
        ("market://details?id=com.hollowoakstudio.heavyhaul", true),
        ("market://details?id=a.b;id", true),
        (Long2048, true),
        ("https://example.com/\"quoted\"", false),
        ("https://example.com/a|b", false),
        ("https://example.com/`id`", false),
        ("http://example.com/${IFS}", false),
        ("https://example.com/<img>", false),
        ("https://example.com/a\\b", false),
        ("https://example.com/a\nb", false),
        ("https://example.com/a\rb", false),
        ("https://example.com/a\tb", false),
        ("https://example.com/a b", false),
        ("https://example.com/a\u00a0b", false),
        ("https://example.com/a\u2028b", false),
        ("https://example.com/a\u0000b", false),
        ("https://example.com/\u001b[31m", false),
        ("https://example.com/a\ud800b", false),
        ("https://example.com/\u202egpj.exe", false),
        ("https://example.com/\u2066x\u2069", false),
        ("https://example.com/a\u061cb", false),
        ("https://exa\u200bmple.com/", false),
        ("https://example.com/a\u200db", false),
        ("https://example.com/\ufeffa", false),
        ("https://example.com/a\u00adb", false),
        ("https://example.com/\udb40\udc41", false),
        (" https://example.com/", false),
        ("-https://example.com/", false),
        ("--help", false),
        ("-", false),
        ("file:///etc/passwd", false),
        ("FILE:///etc/passwd", false),
        ("/etc/passwd", false),
        ("javascript:alert(1)", false),
        ("JaVaScRiPt:alert(document.cookie)", false),
        ("data:text/html;base64,PHNjcmlwdD4=", false),
        ("ftp://example.com/", false),
        ("https:///no-host", false),
        ("%68ttps://example.com/", false),
        ("", false),
        (Long2048 + "a", false),
    ];

    private readonly ITestOutputHelper output;
    private readonly TempDir fakes = new();
    private readonly string? path = Environment.GetEnvironmentVariable("PATH");

    public HostileUrlTests(ITestOutputHelper output)
    {
        this.output = output;
        Log.WriteToConsole = false;
        Log.ClearHistory();
        WriteFake("xdg-open", Recorder);

        // A market handler, so that market addresses reach xdg-open as written.
        WriteFake("xdg-mime", Recorder + "echo fake-market.desktop\n");
        // Tests here run one at a time (see AssemblyInfo), so no other test's child meets the fakes.
        Environment.SetEnvironmentVariable("PATH", fakes.Path + ":" + path);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", path);
        Log.ClearHistory();
        fakes.Dispose();
    }

    [Fact]
    public void TheTableHoldsFiftyEightDistinctAddresses() =>
        Assert.Equal(TableSize, Table.Select(r => r.Url).Distinct(StringComparer.Ordinal).Count());

    /// <summary>
    /// Only web and market addresses reach xdg-open, each whole as its one argument, started by the
    /// game itself (no shell between) and reaped before the open returns.
    /// </summary>
    [Fact]
    public void HostileAddressesReachXdgOpenOnlyAsOneWebArgumentAndNoShellStarts()
    {
        var desktop = new DesktopPlatformServices(dispatch: work => work());
        var me = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var wrong = new List<string>();
        int shells = 0, nonWeb = 0, opened = 0;

        foreach (var (url, opens) in Table)
        {
            var before = Calls().Count;
            Log.ClearHistory();
            desktop.OpenUrl(url);
            var calls = Calls().Skip(before).ToList();

            foreach (var call in calls)
            {
                if (call.ParentPid != me || call.ParentName is "sh" or "bash" or "dash")
                {
                    shells++;
                }
            }

            var openCalls = calls.Where(c => c.Program == "xdg-open").ToList();
            opened += openCalls.Count;
            nonWeb += openCalls.Count(c => c.Args.Length != 1 || !IsWeb(c.Args[0]));
            var expected = opens ? new[] { url } : [];
            var got = openCalls.SelectMany(c => c.Args.Length == 1 ? c.Args : [string.Join("|", c.Args) + " (" + c.Args.Length + " arguments)"]).ToArray();
            if (!expected.SequenceEqual(got))
            {
                wrong.Add(Shown(url) + ": expected " + (opens ? "one open" : "no open") + " but xdg-open got [" + string.Join(", ", got.Select(Shown)) + "]");
            }

            // The log shows the address with nothing that could reorder or hide what a terminal prints.
            if (Log.Lines.Any(l => l.EnumerateRunes().Any(r => Rune.IsControl(r) || Rune.GetUnicodeCategory(r) == UnicodeCategory.Format)))
            {
                wrong.Add(Shown(url) + ": a log line holds a control or format character");
            }

            var logged = opens ? "Open URL: " : "ERROR Open URL refused (";
            if (!Log.Lines.Any(l => l.StartsWith(logged, StringComparison.Ordinal)))
            {
                wrong.Add(Shown(url) + ": no line starting '" + logged + "' in [" + string.Join(" / ", Log.Lines) + "]");
            }
        }

        var leftovers = Children();
        output.WriteLine("addresses: " + Table.Length);
        output.WriteLine("opened: " + opened);
        output.WriteLine("shells-started: " + shells);
        output.WriteLine("non-web-opened: " + nonWeb);
        output.WriteLine("children-left: " + leftovers.Count);

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.Equal(0, shells);
        Assert.Equal(0, nonWeb);
        Assert.Equal(Table.Count(r => r.Opens), opened);
        Assert.Empty(leftovers);
    }

    private static bool IsWeb(string arg) =>
        arg.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
        || arg.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
        || arg.StartsWith("market:", StringComparison.OrdinalIgnoreCase);

    private static string Shown(string url) => url.Length > 60 ? url[..60] + "...(" + url.Length + ")" : UrlPolicy.Printable(url);

    // Children of this process still there (running or unreaped) that one of the fakes or a shell could be.
    private static List<string> Children()
    {
        var me = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var found = new List<string>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!Path.GetFileName(dir).All(char.IsAsciiDigit))
            {
                continue;
            }

            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(dir, "stat"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The process ended between the listing and the read.
                continue;
            }

            // pid (name) state ppid ...: the name may hold spaces, so read after its closing parenthesis.
            var close = stat.LastIndexOf(')');
            var open = stat.IndexOf('(', StringComparison.Ordinal);
            if (open < 0 || close < open)
            {
                continue;
            }

            var fields = stat[(close + 2)..].Split(' ');
            var name = stat[(open + 1)..close];
            if (fields.Length > 1 && fields[1] == me && name is "xdg-open" or "xdg-mime" or "sh" or "bash" or "dash")
            {
                found.Add(name + " " + fields[0]);
            }
        }

        return found;
    }

    private void WriteFake(string name, string script)
    {
        var file = fakes.File(name);
        File.WriteAllText(file, script);
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private List<Call> Calls()
    {
        var file = fakes.File("calls");
        if (!File.Exists(file))
        {
            return [];
        }

        var fields = Encoding.UTF8.GetString(File.ReadAllBytes(file)).Split('\0');
        var calls = new List<Call>();
        var i = 0;
        while (i + 5 <= fields.Length - 1)
        {
            var count = int.Parse(fields[i + 4], CultureInfo.InvariantCulture);
            calls.Add(new Call(fields[i + 1], fields[i + 2].TrimEnd('\n'), fields[i + 3], fields[(i + 5)..(i + 5 + count)]));
            i += 5 + count;
        }

        return calls;
    }

    private sealed record Call(string ParentPid, string ParentName, string Program, string[] Args);
}
