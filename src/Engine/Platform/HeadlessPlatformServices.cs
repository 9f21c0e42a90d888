namespace HeavyHaul.Engine.Platform;

/// <summary>Headless runs open nothing; they log what they would have opened.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    public List<string> OpenedUrls { get; } = [];

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        Log.Info("Open URL (headless, not opened): " + url);
    }

    public void KeepScreenAwake(bool keepAwake)
    {
    }
}
