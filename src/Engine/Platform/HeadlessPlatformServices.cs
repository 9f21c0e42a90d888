namespace HeavyHaul.Engine.Platform;

/// <summary>
/// Headless runs open nothing and start no process; they record and log every address asked for.
/// Only a refused address counts as failed: an allowed one is left unopened on purpose.
/// </summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    /// <summary>Every address the game asked to open, allowed or not, in order.</summary>
    public List<string> OpenedUrls { get; } = [];

    public string? LastRequestedUrl => OpenedUrls.Count == 0 ? null : OpenedUrls[^1];

    public void OpenUrl(string url, Action<string>? failed = null)
    {
        OpenedUrls.Add(url);
        if (UrlPolicy.IsAllowed(url, out var reason))
        {
            Log.Info("Open URL (headless, not opened): " + url);
        }
        else
        {
            Log.Error("Open URL refused (" + reason + "): " + UrlPolicy.Printable(url));
            failed?.Invoke(UrlOpener.RefusedNotice);
        }
    }

    public void KeepScreenAwake(bool keepAwake)
    {
    }
}
