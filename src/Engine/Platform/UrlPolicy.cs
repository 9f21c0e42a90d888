using System.Globalization;
using System.Text;

namespace HeavyHaul.Engine.Platform;

/// <summary>
/// Which addresses the game may hand to the desktop: absolute http, https and market addresses
/// of sane length, with nothing in them that an address never holds. Both hosts ask here, so a
/// headless run refuses exactly what a window would.
/// </summary>
public static class UrlPolicy
{
    public const int MaxUrlLength = 2048;

    /// <summary>Where the app store's pages live on the web, for desktops that have no market handler.</summary>
    public const string StoreWebPrefix = "https://play.google.com/store/apps/details";

    private const string MarketDetailsPrefix = "market://details";

    // Printable ASCII that RFC 3986 never allows unescaped in an address; browsers would escape
    // them, so a real link carries them as %XX, and refusing them keeps quotes and pipes off the line.
    private const string NeverInAddress = "\"<>\\^`{|}";

    private static readonly string[] AllowedSchemes = ["http", "https", "market"];

    private const string FormatReason = "contains invisible format characters";

    /// <summary>True for an address the game may open; <paramref name="reason"/> says why not.</summary>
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

        for (var i = 0; i < url.Length; i++)
        {
            var c = url[i];

            // Looked at before the surrogate test: a lone half is no format character, a whole pair may be.
            if (IsFormat(url, i))
            {
                reason = FormatReason;
                return false;
            }

            // A half of a surrogate pair goes out as U+FFFD: the desktop would get another address than the one checked.
            if (char.IsSurrogate(c))
            {
                if (char.IsHighSurrogate(c) && i + 1 < url.Length && char.IsLowSurrogate(url[i + 1]))
                {
                    i++;
                    continue;
                }

                reason = "contains a broken character";
                return false;
            }

            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                reason = "contains spaces or control characters";
                return false;
            }

            if (NeverInAddress.Contains(c, StringComparison.Ordinal))
            {
                reason = "contains '" + c + "', which an address holds only percent-encoded";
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

    /// <summary>True for an allowed market address (which the desktop may have no handler for).</summary>
    public static bool IsMarket(string url) => url.StartsWith("market:", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The store's web page for a market details address ("market://details?id=ID" becomes
    /// "https://play.google.com/store/apps/details?id=ID", the query exactly as written); null for
    /// any other address.
    /// </summary>
    public static string? StoreWebPage(string url)
    {
        if (!url.StartsWith(MarketDetailsPrefix, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var rest = url[MarketDetailsPrefix.Length..];
        return rest.Length == 0 || rest[0] == '?' ? StoreWebPrefix + rest : null;
    }

    /// <summary>
    /// The address as a log line may show it: at most 200 characters, control and invisible format
    /// characters (which could reorder or hide what a terminal shows) as '?'.
    /// </summary>
    public static string Printable(string? url)
    {
        if (url == null)
        {
            return "(null)";
        }

        var shown = url.Length > 200 ? url[..200] + "..." : url;
        var text = new StringBuilder(shown.Length);
        for (var i = 0; i < shown.Length; i++)
        {
            if (char.IsControl(shown[i]) || IsFormat(shown, i))
            {
                text.Append('?');
                i += char.IsSurrogatePair(shown, i) ? 1 : 0;
                continue;
            }

            text.Append(shown[i]);
        }

        return text.ToString();
    }

    // Bidi overrides and isolates, zero-width joiners, soft hyphens, tag characters: invisible, so
    // the address a player reads would not be the one opened. A surrogate pair counts as one character.
    private static bool IsFormat(string text, int index) =>
        CharUnicodeInfo.GetUnicodeCategory(text, index) == UnicodeCategory.Format;
}
