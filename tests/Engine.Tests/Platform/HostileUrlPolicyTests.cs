/*
 * Fuzzes `UrlOpener` and `UrlPolicy` with addresses glued together at random from scheme, host and
 * punctuation fragments. Each address is opened through a recorder that stands in for the process
 * start, and an independent check then judges what xdg-open would have received. Exceptions and
 * unsound openings gather in one list, which must end empty. A smaller theory pins down the
 * refusal of unpaired surrogates. The log is shared static state, so its history is cleared before
 * and after each test.
 */
using System.Text;
using HeavyHaul.Engine.Platform;
using Xunit.Abstractions;

namespace HeavyHaul.Engine.Tests.Platform;

/// <summary>
/// Seeded random addresses built from hostile pieces: the policy never throws, and whatever it
/// lets through reaches xdg-open whole, as one argument, and holds nothing a command line or a
/// shell would act on.
/// </summary>
public sealed class HostileUrlPolicyTests : IDisposable
{
    private const int Cases = 20000;

    private static readonly string[] Schemes =
    [
        "http://", "https://", "HTTPS://", "market://", "market:", "file://", "javascript:", "data:", "ftp://",
        "-", "--", "", " ", "%68ttps://", "https:", "https:/", "https:\\\\", "vbscript:", "\u0068ttps://",
    ];

    private static readonly string[] Hosts =
    [
        "example.com", "127.0.0.1", "[::1]", "user:pass@example.com", "ex\u00e4mple.com", "\u4f8b\u3048.jp", "",
        "example.com:8443", "example.com:99999", "details", "-x", "%2e%2e",
    ];

    private static readonly string[] Pieces =
    [
        "/", "?", "#", "&", ";", "|", "`", "$(", ")", "${IFS}", "'", "\"", " ", "\t", "\n", "\r", "\0", "\u001b",
        "\u00a0", "\u2028", "\u202e", "\u200b", "\u200d", "\ufeff", "\udb40\udc41", "\ud800", "\udc00", "\ud83d\ude9a", "%0A", "%00", "%20", "%22", "%%", "<",
        ">", "\\", "^", "{", "}", "-", "--help", "id", "a", "details?id=x", "..", "~", "*", "!", "=", "+", "@",
    ];

    private readonly ITestOutputHelper output;

    public HostileUrlPolicyTests(ITestOutputHelper output)
    {
        this.output = output;
        Log.WriteToConsole = false;
        Log.ClearHistory();
    }

    public void Dispose() => Log.ClearHistory();

    [Fact]
    public void RandomHostileAddressesOpenOnlyAsOneWholeWebArgument()
    {
        // A fixed seed makes each run build the same addresses, so a reported failure can be
        // repeated.
        const int seed = 20261226;
        var random = new Random(seed);
        var started = new List<string[]>();
        // Only xdg-open calls are recorded; the xdg-mime query is answered but left out, so a
        // sound opening counts as exactly one start. The second delegate runs the work inline,
        // which means `started` is complete when `Open` returns.
        var opener = new UrlOpener((file, args, _) =>
        {
            if (file == UrlOpener.Opener)
            {
                started.Add([.. args]);
            }

            // A market handler, so market addresses open as written.
            return new ProcessResult(true, 0, file == "xdg-mime" ? "market.desktop" : "", null);
        }, work => work());
        int allowed = 0, crashes = 0;
        var wrong = new List<string>();

        for (var i = 0; i < Cases; i++)
        {
            var url = Address(random);
            started.Clear();
            try
            {
                opener.Open(url);
            }
#pragma warning disable CA1031 // Any exception is the crash being counted.
            catch (Exception e)
#pragma warning restore CA1031
            {
                // A crash goes into `wrong` as well, so it fails the test; the summary below
                // subtracts the crashes again to get the unsound openings.
                crashes++;
                wrong.Add(Shown(url) + ": " + e.GetType().Name + ": " + e.Message);
                continue;
            }

            if (started.Count == 0)
            {
                // Nothing started means the address was refused, which is not an error here.
                continue;
            }

            allowed++;
            var problem = Problem(url, started);
            if (problem != null)
            {
                wrong.Add(Shown(url) + ": " + problem);
            }
        }

        output.WriteLine("seed: " + seed);
        output.WriteLine("addresses: " + Cases + " (allowed " + allowed + ")");
        output.WriteLine("crashes: " + crashes);
        output.WriteLine("unsound-opens: " + (wrong.Count - crashes));

        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10)));
        // Keeps the test from passing emptily: of 20000 addresses between 1000 and 19000 must be
        // allowed, so a policy that refuses or admits nearly everything fails.
        Assert.InRange(allowed, Cases / 20, Cases - (Cases / 20));
    }

    /// <summary>A half of a surrogate pair would reach the desktop as U+FFFD, another address than the one checked.</summary>
    [Theory]
    [InlineData(@"https://example.com/a\ud800b", false)]
    [InlineData(@"https://example.com/a\udc00", false)]
    [InlineData(@"https://example.com/\ude9a\ud83d", false)]
    [InlineData(@"https://example.com/\ud800", false)]
    [InlineData(@"https://example.com/\ud83d\ude9a", true)]
    public void AnAddressWithAHalfCharacterIsRefused(string escaped, bool allowed)
    {
        // Written escaped: a test case's text travels as UTF-8, where a half character cannot.
        var url = System.Text.RegularExpressions.Regex.Unescape(escaped);
        // Makes sure the unescaping really produced a surrogate; otherwise the theory would be
        // testing ordinary text.
        Assert.Contains(url, char.IsSurrogate);
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url, out var reason));
        Assert.Equal(allowed ? "" : "contains a broken character", reason);
    }

    /// <summary>
    /// Returns null for a sound opening, else the first fault found. The rules are written out here
    /// rather than taken from `UrlPolicy`, so a mistake there does not hide itself.
    /// </summary>
    private static string? Problem(string url, List<string[]> started)
    {
        if (started.Count != 1 || started[0].Length != 1 || started[0][0] != url)
        {
            return "xdg-open got " + started.Count + " calls, not the address as its one argument";
        }

        // Market addresses pass unchanged because the recorder reports a handler for them; without
        // one they would be replaced by a web page and fail the comparison above.
        if (!url.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            && !url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            && !url.StartsWith("market:", StringComparison.OrdinalIgnoreCase))
        {
            return "not a web or market address";
        }

        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || "\"<>\\^`{|}".Contains(c, StringComparison.Ordinal))
            {
                return "holds '" + (int)c + "'";
            }
        }

        // Invisible format characters (bidi overrides, zero-width joiners, tags) make the address shown differ from the one opened.
        foreach (var rune in url.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format)
            {
                return "holds the format character U+" + rune.Value.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        // What the game checked must be what the desktop is handed: the argument goes out as UTF-8.
        return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(url)) == url ? null : "holds a broken character, so xdg-open would get another address";
    }

    private static string Address(Random random)
    {
        var text = new StringBuilder();
        text.Append(Schemes[random.Next(Schemes.Length)]);
        text.Append(Hosts[random.Next(Hosts.Length)]);
        var pieces = random.Next(0, 6);
        for (var i = 0; i < pieces; i++)
        {
            text.Append(Pieces[random.Next(Pieces.Length)]);
        }

        // About one address in fifty is padded to one below, exactly at, or one above the length
        // limit, because `Next(-1, 2)` gives -1, 0 or 1. The few short fragments before it stay
        // far under the limit, so the repeat count is positive.
        if (random.Next(50) == 0)
        {
            text.Append('a', UrlPolicy.MaxUrlLength - text.Length + random.Next(-1, 2));
        }

        return text.ToString();
    }

    /// <summary>
    /// Makes an address readable in a failure message: at most 80 characters, with anything outside
    /// printable ASCII escaped, then the full length in brackets.
    /// </summary>
    private static string Shown(string url)
    {
        var shown = new StringBuilder();
        foreach (var c in url.Length > 80 ? url[..80] : url)
        {
            shown.Append(c < 0x20 || char.IsSurrogate(c) || c > 0x7e ? "\\u" + ((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture) : c.ToString());
        }

        return shown + " (" + url.Length + ")";
    }
}
