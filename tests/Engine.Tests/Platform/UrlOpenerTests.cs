/*
 * Checks what becomes of an address: whether it is refused, which command starts with which
 * arguments, and which log line and player notice follow. Opener builds a UrlOpener from two
 * delegates, a process start that records the call and returns a prepared result, and a scheduler
 * that runs the work at once on the calling thread. Tests set marketQuery or open first, call
 * Open, then read started and Log.Lines. The history is static, so it is cleared before and after
 * each test.
 */
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Platform;

/// <summary>What reaches xdg-open for an address, with the process start replaced by a recorder.</summary>
public sealed class UrlOpenerTests : IDisposable
{
    private const string Privacy = "https://hollowoakstudio.example/privacy-policy";
    private const string Market = "market://details?id=com.hollowoakstudio.heavyhaul";

    private readonly List<(string File, string[] Args)> started = [];
    /// <summary>
    /// Started, status 0, but with no output: by default the desktop names no handler for market
    /// addresses.
    /// </summary>
    private ProcessResult marketQuery = new(true, 0, "", null);
    /// <summary>
    /// By default the open itself starts and ends with status 0, so it counts as a success.
    /// </summary>
    private ProcessResult open = new(true, 0, "", null);

    public UrlOpenerTests()
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
    }

    public void Dispose() => Log.ClearHistory();

    /// <summary>Allowed addresses reach xdg-open whole, as its one argument; refused ones start nothing.</summary>
    [Theory]
    [InlineData(Privacy, true)]
    [InlineData("https://play.google.com/store/apps/developer?id=Hollow+Oak+Studio", true)]
    [InlineData("http://example.com/a;b", true)]
    [InlineData("https://example.com/$(reboot)", true)]
    [InlineData("https://example.com/?q='x'&r=1", true)]
    [InlineData("https://example.com/a%20b%22c", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("https://example.com/\"quoted\"", false)]
    [InlineData("https://example.com/a|b", false)]
    [InlineData("https://example.com/`id`", false)]
    [InlineData("https://example.com/a\nb", false)]
    [InlineData("https://example.com/a\rb", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData(" https://example.com/", false)]
    [InlineData("https://example.com/a\u0000b", false)]
    [InlineData("-https://example.com/", false)]
    [InlineData("--help", false)]
    [InlineData("-", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:text/html,<b>x</b>", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void OnlyAllowedAddressesReachXdgOpenAsOneArgument(string url, bool allowed)
    {
        Opener().Open(url);

        if (allowed)
        {
            var (file, args) = Assert.Single(started);
            Assert.Equal("xdg-open", file);
            // The list holds one element equal to the input, so characters such as ; $( ) and '
            // arrive unchanged and split nothing.
            Assert.Equal([url], args);
            Assert.DoesNotContain(Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(started);
            var line = Assert.Single(Log.Lines);
            Assert.StartsWith("ERROR Open URL refused (", line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnAddressLongerThanTheLimitIsRefused()
    {
        // The prefix has 20 characters, so the address is 2048 + 20 = 2068 long. It holds nothing
        // else that is refused, which leaves its length as the only reason.
        var url = "https://example.com/" + new string('a', UrlPolicy.MaxUrlLength);

        Opener().Open(url);

        Assert.Empty(started);
        // The limit is written out in the expected text, so a change to MaxUrlLength needs a
        // change here too.
        Assert.Contains(Log.Lines, l => l.Contains("longer than 2048 characters", StringComparison.Ordinal));
    }

    /// <summary>The market handler is asked for on the worker; no answer means the store's web page opens instead.</summary>
    [Theory]
    [InlineData(true, 0, "vending.desktop\n", Market)]
    [InlineData(true, 0, "", "https://play.google.com/store/apps/details?id=com.hollowoakstudio.heavyhaul")]
    [InlineData(true, 0, "  \n", "https://play.google.com/store/apps/details?id=com.hollowoakstudio.heavyhaul")]
    [InlineData(true, 1, "vending.desktop\n", "https://play.google.com/store/apps/details?id=com.hollowoakstudio.heavyhaul")]
    [InlineData(false, -1, "", "https://play.google.com/store/apps/details?id=com.hollowoakstudio.heavyhaul")]
    public void AMarketAddressFallsBackToTheStoresWebPage(bool queryStarted, int queryStatus, string handler, string opened)
    {
        // Error text is given only when the process did not start. Blank output, a status other
        // than 0 and a failed start all count as no handler, so status 1 leads to the web page
        // even though a handler was printed.
        marketQuery = new ProcessResult(queryStarted, queryStatus, handler, queryStarted ? null : "No such file or directory");

        Opener().Open(Market);

        // The order matters: the handler query has to come first, because its answer decides which
        // address is opened.
        Assert.Equal(2, started.Count);
        Assert.Equal("xdg-mime", started[0].File);
        Assert.Equal(["query", "default", "x-scheme-handler/market"], started[0].Args);
        Assert.Equal("xdg-open", started[1].File);
        Assert.Equal([opened], started[1].Args);
    }

    /// <summary>
    /// The scheme matches in any case, and the query is copied without decoding, so %2D stays %2D.
    /// The part after the scheme must be exactly details: search and detailsx have no page and give
    /// null, as does an address that is not a market one.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=a.b&hl=de%2DAT", "https://play.google.com/store/apps/details?id=a.b&hl=de%2DAT")]
    [InlineData("MARKET://details?id=a.b", "https://play.google.com/store/apps/details?id=a.b")]
    [InlineData("market://details", "https://play.google.com/store/apps/details")]
    [InlineData("market://search?q=trucks", null)]
    [InlineData("market://detailsx?id=a", null)]
    [InlineData(Privacy, null)]
    public void TheStoresWebPageKeepsTheQueryAsWritten(string url, string? page) =>
        Assert.Equal(page, UrlPolicy.StoreWebPage(url));

    [Fact]
    public void AMarketAddressWithNoWebPageAndNoHandlerIsOneErrorLine()
    {
        // The default query result names no handler and a search has no web page, so the work ends
        // after xdg-mime and xdg-open is not started.
        Opener().Open("market://search?q=trucks");

        Assert.Equal(["xdg-mime"], started.Select(s => s.File));
        Assert.Equal("ERROR Open URL failed: the desktop has no handler for market addresses: market://search?q=trucks", Assert.Single(Log.Lines));
    }

    [Theory]
    [InlineData(false, -1, "ERROR Open URL failed: " + Privacy + ": No such file or directory")]
    [InlineData(true, 4, "ERROR Open URL failed: " + Privacy + ": xdg-open exited with status 4")]
    [InlineData(true, 0, "Open URL: " + Privacy)]
    public void AFailedOpenIsOneErrorLineAndASucceededOneIsInformation(bool startedOk, int status, string line)
    {
        // If the process did not start, the line ends with its error text; if it did, a status
        // other than 0 is named instead. Status 0 gives a line without the ERROR prefix.
        open = new ProcessResult(startedOk, status, "", startedOk ? null : "No such file or directory");

        Opener().Open(Privacy);

        Assert.Equal(line, Assert.Single(Log.Lines));
    }

    /// <summary>Whoever asked hears of an address that did not open, with a line for the player; of one that opened, nothing.</summary>
    [Theory]
    [InlineData(Privacy, false, -1, UrlOpener.NotOpenedNotice)]
    [InlineData(Privacy, true, 3, UrlOpener.NotOpenedNotice)]
    [InlineData(Privacy, true, 0, null)]
    [InlineData("market://search?q=trucks", true, 0, UrlOpener.NotOpenedNotice)]
    [InlineData("javascript:alert(1)", true, 0, UrlOpener.RefusedNotice)]
    public void AnAddressThatDoesNotOpenIsReportedBackForThePlayer(string url, bool startedOk, int status, string? notice)
    {
        // This result matters only for the Privacy cases. The market search stops for lack of a
        // handler and the javascript address is refused, so both give a notice in spite of status
        // 0 here.
        open = new ProcessResult(startedOk, status, "", startedOk ? null : "No such file or directory");
        var heard = new List<string>();

        Opener().Open(url, heard.Add);

        // The whole list is compared, so the callback must run exactly once on a failure and not
        // at all on a success.
        Assert.Equal(notice == null ? [] : [notice], heard);
    }

    [Fact]
    public void AThrowingProcessStartIsReportedBackForThePlayer()
    {
        var heard = new List<string>();
        // The work runs inline, so an exception that escaped it would reach this test instead of
        // the callback.
        new UrlOpener((_, _, _) => throw new IOException("pipe broke"), work => work()).Open(Privacy, heard.Add);

        Assert.Equal([UrlOpener.NotOpenedNotice], heard);
    }

    [Fact]
    public void AThrowingProcessStartIsLoggedNotThrown()
    {
        // No callback is given this time, so the log line is the only report of the failure, and
        // it carries the exception's message.
        var opener = new UrlOpener((_, _, _) => throw new IOException("pipe broke"), work => work());

        opener.Open(Privacy);

        Assert.Equal("ERROR Open URL failed: " + Privacy + ": pipe broke", Assert.Single(Log.Lines));
    }

    [Fact]
    public void TheLastAddressAskedForIsKeptAllowedOrNot()
    {
        var opener = Opener();
        Assert.Null(opener.LastRequested);

        opener.Open(Privacy);
        Assert.Equal(Privacy, opener.LastRequested);

        // A refused address still replaces the allowed one asked for before it.
        opener.Open("javascript:alert(1)");
        Assert.Equal("javascript:alert(1)", opener.LastRequested);
    }

    /// <summary>Open returns while the child still runs: the wait and the reaping happen on a worker thread.</summary>
    [Fact]
    public void OpeningRunsOffTheCallersThread()
    {
        using var release = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        var caller = Environment.CurrentManagedThreadId;
        // Starts out as the caller's id, so the last assertion fails unless the delegate has run
        // on another thread.
        var worker = caller;
        // No scheduler is passed, so this is the one test here that uses the opener's own way of
        // running the work.
        var opener = new UrlOpener((file, _, _) =>
        {
            worker = Environment.CurrentManagedThreadId;
            // Plays a child that is still running. Only the test can release it, after Open has
            // returned, so an Open that did the work inline would hang here.
            release.Wait();
            done.Set();
            return new ProcessResult(true, 0, "", null);
        });

        opener.Open(Privacy);

        Assert.False(done.IsSet);
        release.Set();
        // Waiting for done also makes sure that worker has been assigned before it is compared.
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.NotEqual(caller, worker);
    }

    [Fact]
    public void TheHeadlessHostRecordsEveryAddressAndStartsNothing()
    {
        var headless = new HeadlessPlatformServices();
        Assert.Null(headless.LastRequestedUrl);

        headless.OpenUrl(Privacy);
        headless.OpenUrl("file:///etc/passwd");

        // Refused addresses are recorded along with allowed ones, in the order they were asked
        // for.
        Assert.Equal([Privacy, "file:///etc/passwd"], headless.OpenedUrls);
        Assert.Equal("file:///etc/passwd", headless.LastRequestedUrl);
        // The headless host applies the same rules as the real opener, so a refused address shows
        // up as an error even where nothing would be opened.
        Assert.Equal(["Open URL (headless, not opened): " + Privacy, "ERROR Open URL refused (not an http, https or market address): file:///etc/passwd"], Log.Lines);
    }

    [Fact]
    public void TheHeadlessHostReportsBackOnlyARefusedAddress()
    {
        var headless = new HeadlessPlatformServices();
        var heard = new List<string>();

        headless.OpenUrl(Privacy, heard.Add);
        headless.OpenUrl("file:///etc/passwd", heard.Add);

        // The allowed address is not opened either, but that is normal for this host and gives no
        // notice.
        Assert.Equal([UrlOpener.RefusedNotice], heard);
    }

    // Runs the opening inline, so each test sees every start once Open returns.
    private UrlOpener Opener() => new((file, args, capture) =>
    {
        // Copies the arguments, so the record stays as it was at the time of the call.
        started.Add((file, args.ToArray()));
        // The command name alone picks the answer: xdg-mime gets the query result, anything else
        // the open result.
        return file == "xdg-mime" ? marketQuery : open;
    }, work => work());
}
