/*
 * Decides by length, characters, scheme and host whether a link may be opened, handing back the
 * parsed Uri only when it may.
 */
namespace Vendors;

/// <summary>Which links may leave the game: web pages and mail only.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        // Checked before parsing; 8192 characters still pass, 8193 do not.
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192 || HasControlCharacter(url))
        {
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        var allowed = parsed.Scheme == Uri.UriSchemeMailto
            || ((parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(parsed.Host));
        uri = allowed ? parsed : null;
        return allowed;
    }

    private static bool HasControlCharacter(string text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }
}
