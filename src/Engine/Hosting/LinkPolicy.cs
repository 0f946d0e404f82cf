namespace Ironmerge.Engine.Hosting;

/// <summary>
/// Which links may leave the game: absolute http and https links with a host and no user info, and mailto links.
/// The host is the one the link parses to; a link that puts a name before an "@" to look like another host is refused.
/// </summary>
public static class LinkPolicy
{
    /// <summary>Long enough for a support mail with its prefilled body.</summary>
    public const int MaxLength = 8192;

    /// <summary>
    /// True for an acceptable link, with the form to hand on (escaped, so no space or quote reaches the opener).
    /// Control characters, other schemes (javascript, file, data, custom ones) and relative links are refused.
    /// </summary>
    public static bool TryAccept(string? url, out string link, out string reason)
    {
        link = "";
        if (string.IsNullOrEmpty(url)) { reason = "empty"; return false; }
        if (url.Length > MaxLength) { reason = "too long"; return false; }
        foreach (var c in url)
        {
            if (char.IsControl(c)) { reason = "control character"; return false; }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute link"; return false; }
        switch (uri.Scheme)
        {
            case "http" or "https" when uri.UserInfo.Length > 0:
                reason = "user info before the host";
                return false;
            case "http" or "https" when uri.Host.Length > 0:
            case "mailto":
                link = uri.AbsoluteUri;
                reason = "";
                return true;
            case "http" or "https":
                reason = "no host";
                return false;
            default:
                reason = "scheme " + uri.Scheme + " not allowed";
                return false;
        }
    }

    /// <summary>Accepts the link or logs why not.</summary>
    internal static bool Check(string? url, out string link)
    {
        if (TryAccept(url, out link, out var reason)) return true;
        Logging.Log.Warning("Link refused (" + reason + "): " + Shorten(url));
        return false;
    }

    private static string Shorten(string? url)
    {
        if (url == null) return "(none)";
        var clean = new string([.. url.Take(120).Select(c => char.IsControl(c) ? '?' : c)]);
        return url.Length > 120 ? clean + "..." : clean;
    }
}
