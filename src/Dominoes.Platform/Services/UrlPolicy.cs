namespace Dominoes.Platform;

/// <summary>
/// Which links the game may hand to the operating system. Only absolute http, https and store
/// (market://) links, written in plain URI characters: the URL reaches an external launcher, so
/// anything that could be read as a file, a script, a command-line option or a second argument
/// is refused.
/// </summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength || !HasOnlyUriCharacters(url))
            return false;

        // Check the scheme by prefix before parsing: Uri would take "/etc/passwd" as a file URI.
        string scheme;
        if (url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            scheme = "https";
        else if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            scheme = "http";
        else if (url.StartsWith("market://", StringComparison.OrdinalIgnoreCase))
            scheme = "market";
        else
            return false;

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != scheme)
            return false;
        // "https://store.example@elsewhere" is a classic disguise; no link of ours needs user info.
        if (uri.UserInfo.Length > 0 || uri.Host.Length == 0)
            return false;
        // market://details?id=... names the page in the host and the app in the query.
        return scheme != "market" || (uri.IsDefaultPort && uri.Query.Length > 1);
    }

    // RFC 3986's unreserved, reserved and percent characters; anything else must be percent-encoded.
    private static bool HasOnlyUriCharacters(string url)
    {
        for (var i = 0; i < url.Length; i++)
        {
            var c = url[i];
            if (char.IsAsciiLetterOrDigit(c) || "-._~:/?#[]@!$&'()*+,;=".Contains(c))
                continue;
            if (c == '%' && i + 2 < url.Length && char.IsAsciiHexDigit(url[i + 1]) && char.IsAsciiHexDigit(url[i + 2]))
            {
                i += 2;
                continue;
            }

            return false;
        }

        return true;
    }
}
