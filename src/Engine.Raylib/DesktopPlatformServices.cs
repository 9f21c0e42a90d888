using System.ComponentModel;
using System.Diagnostics;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Platform services on a Linux desktop. Addresses open through xdg-open with the address as its
/// one argument, never through a shell, and only web and store addresses are passed on.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    public const int MaxUrlLength = 2048;

    private static readonly string[] AllowedSchemes = ["http", "https", "market"];

    private bool loggedKeepAwake;

    public void OpenUrl(string url)
    {
        if (!IsAllowed(url, out var reason))
        {
            Log.Error("Open URL refused (" + reason + "): " + Printable(url));
            return;
        }

        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            // Not waited for: the browser opening is the desktop's business, not the frame's.
            using var process = Process.Start(start);
            Log.Info("Open URL: " + url);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error("Open URL failed: " + url + ": " + e.Message);
        }
    }

    public void KeepScreenAwake(bool keepAwake)
    {
        // raylib has no call for it; desktop screen savers rarely start while a game has input.
        if (!loggedKeepAwake)
        {
            loggedKeepAwake = true;
            Log.Info("Keep screen awake is not available on the desktop; ignored");
        }
    }

    /// <summary>True for an absolute http, https or market address of sane length without spaces or control characters.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty";
            return false;
        }

        if (url.Length > MaxUrlLength)
        {
            reason = "longer than " + MaxUrlLength + " characters";
            return false;
        }

        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "contains spaces or control characters";
                return false;
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || Array.IndexOf(AllowedSchemes, uri.Scheme) < 0)
        {
            reason = "not an http, https or market address";
            return false;
        }

        if (uri.Scheme != "market" && string.IsNullOrEmpty(uri.Host))
        {
            reason = "no host";
            return false;
        }

        reason = "";
        return true;
    }

    private static string Printable(string? url)
    {
        if (url == null)
        {
            return "(null)";
        }

        var shown = url.Length > 200 ? url[..200] + "..." : url;
        var chars = shown.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        return new string(chars);
    }
}
