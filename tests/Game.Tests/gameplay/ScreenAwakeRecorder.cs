/*
 * Takes the place of the platform services in a test: URL calls go through to a wrapped headless
 * platform, while keep-awake requests stop here in a list.
 */
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>The headless platform, recording each keep-awake request in order.</summary>
internal sealed class ScreenAwakeRecorder : IPlatformServices
{
    private readonly HeadlessPlatformServices headless = new();

    public List<bool> Requests { get; } = [];

    public string? LastRequestedUrl => headless.LastRequestedUrl;

    public void OpenUrl(string url, Action<string>? failed = null) => headless.OpenUrl(url, failed);

    public void KeepScreenAwake(bool keepAwake) => Requests.Add(keepAwake);
}
