/*
 * Checks how the desktop services open a web address, without starting a program. A recording
 * delegate stands in for the process start, and a second delegate runs queued work inline, so the
 * results can be read as soon as OpenUrl returns. A separate test inspects the start information
 * built for a child process.
 */
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The desktop's address opening, with the process start replaced by a recorder.</summary>
public sealed class DesktopPlatformServicesTests : IDisposable
{
    public DesktopPlatformServicesTests()
    {
        // The log is static state, so it is silenced and emptied before each test and emptied
        // again afterwards.
        Log.WriteToConsole = false;
        Log.ClearHistory();
    }

    public void Dispose() => Log.ClearHistory();

    [Theory]
    [InlineData("https://example.com/$(reboot);x", true)]
    [InlineData("-https://example.com/", false)]
    [InlineData("https://example.com/`id`", false)]
    public void TheDesktopOpensThroughThePolicyAndRemembersTheLastAddress(string url, bool opened)
    {
        var started = new List<(string File, string[] Args)>();
        var desktop = new DesktopPlatformServices((file, args, _) =>
        {
            started.Add((file, args.ToArray()));
            return new ProcessResult(true, file == "xdg-mime" ? 1 : 0, "", null);
        }, work => work());

        desktop.OpenUrl(url);

        // A refused address is remembered too.
        Assert.Equal(url, desktop.LastRequestedUrl);
        Assert.Equal(opened ? ["xdg-open"] : [], started.Select(s => s.File));
        if (opened)
        {
            // The address arrives as one argument, with $(reboot);x still in it as plain text.
            Assert.Equal([url], started[0].Args);
        }
    }

    /// <summary>The program itself with an argument list: no shell reads the address.</summary>
    [Fact]
    public void AChildStartsWithoutAShellAndEachArgumentWhole()
    {
        var start = DesktopPlatformServices.StartInfo("xdg-open", ["https://example.com/a;b&c=$(x)"], captureOutput: false);

        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        Assert.Equal(["https://example.com/a;b&c=$(x)"], start.ArgumentList);
        // .NET accepts either the argument list or this single string, not both, so it must stay
        // empty.
        Assert.Equal("", start.Arguments);
        Assert.False(start.RedirectStandardOutput);
        Assert.True(DesktopPlatformServices.StartInfo("xdg-mime", ["query"], captureOutput: true).RedirectStandardOutput);
    }
}
