namespace HeavyHaul.Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's handler: xdg-open with the address as its one argument,
/// started and reaped on a worker thread so that the frame never waits for a browser. A market
/// address goes to the store's web page where the desktop has no market handler. A refused
/// address or a failed open is one error line, and a line for the player to whoever asked; the
/// game goes on either way.
/// </summary>
public sealed class UrlOpener
{
    public const string Opener = "xdg-open";

    /// <summary>What the player is told when the desktop could not open an address (no browser, or it failed).</summary>
    public const string NotOpenedNotice = "The link could not be opened: no web browser took it.";

    /// <summary>What the player is told when the game refused an address as unsafe.</summary>
    public const string RefusedNotice = "The link could not be opened.";

    private static readonly string[] MarketHandlerQuery = ["query", "default", "x-scheme-handler/market"];

    private readonly ProcessRunner run;
    private readonly Action<Action> dispatch;
    private volatile string? lastRequested;

    /// <param name="run">Starts a child process and waits for it; tests give one that records.</param>
    /// <param name="dispatch">Runs the opening off the frame thread; a new background thread per address when none is given.</param>
    public UrlOpener(ProcessRunner run, Action<Action>? dispatch = null)
    {
        this.run = run;
        this.dispatch = dispatch ?? StartWorker;
    }

    /// <summary>The last address the game asked to open, allowed or not; null before the first.</summary>
    public string? LastRequested => lastRequested;

    /// <summary>
    /// Checks <paramref name="url"/> now and opens it on the worker; returns at once. When it is
    /// refused or does not open, <paramref name="failed"/> gets a line for the player: now for a
    /// refusal, on the worker thread for a failed open.
    /// </summary>
    public void Open(string url, Action<string>? failed = null)
    {
        lastRequested = url;
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            Log.Error("Open URL refused (" + reason + "): " + UrlPolicy.Printable(url));
            failed?.Invoke(RefusedNotice);
            return;
        }

        dispatch(() =>
        {
            if (!OpenNow(url))
            {
                failed?.Invoke(NotOpenedNotice);
            }
        });
    }

    private static void StartWorker(Action work) =>
        new Thread(() => work()) { IsBackground = true, Name = "Open URL" }.Start();

    // True when the desktop's handler took the address.
    private bool OpenNow(string url)
    {
        try
        {
            var target = url;
            if (UrlPolicy.IsMarket(url) && !HasMarketHandler())
            {
                target = UrlPolicy.StoreWebPage(url) ?? "";
                if (target.Length == 0)
                {
                    Log.Error("Open URL failed: the desktop has no handler for market addresses: " + UrlPolicy.Printable(url));
                    return false;
                }
            }

            var result = run(Opener, [target], false);
            if (!result.Started)
            {
                Log.Error("Open URL failed: " + UrlPolicy.Printable(target) + ": " + result.Failure);
                return false;
            }

            if (result.ExitCode != 0)
            {
                Log.Error("Open URL failed: " + UrlPolicy.Printable(target) + ": " + Opener + " exited with status " + result.ExitCode);
                return false;
            }

            Log.Info("Open URL: " + UrlPolicy.Printable(target));
            return true;
        }
        catch (Exception e)
        {
            // A worker thread's exception would end the process; an address that did not open must not.
            Log.Error("Open URL failed: " + UrlPolicy.Printable(url) + ": " + e.Message);
            return false;
        }
    }

    // Empty output or any failure (no xdg-mime, an error status) means the desktop has none.
    private bool HasMarketHandler()
    {
        var result = run("xdg-mime", MarketHandlerQuery, true);
        return result.Succeeded && result.Output.Trim().Length > 0;
    }
}
