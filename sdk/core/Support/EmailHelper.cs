using System.Net;
using Vendors;

namespace Quillomar;

/// <summary>Composes a mail in the player's mail app through a mailto link.</summary>
public static class EmailHelper
{
    public static void SendEmail(string email, string subject, string body) => Phone.UrlOpener.Open(BuildMailto(email, subject, body));

    /// <summary>"mailto:" + address, then "?subject=" and "&amp;body=" (or "?body=" without a subject), both escaped.</summary>
    public static string BuildMailto(string email, string? subject, string? body)
    {
        var link = "mailto:" + email;
        var hasSubject = !string.IsNullOrEmpty(subject);
        if (hasSubject)
        {
            link += "?subject=" + EscapeURL(subject!);
        }

        if (!string.IsNullOrEmpty(body))
        {
            link += (hasSubject ? "&" : "?") + "body=" + EscapeURL(body);
        }

        return link;
    }

    /// <summary>Percent-encodes UTF-8 text for a URL query, with spaces as "%20" (a literal "+" is already "%2B").</summary>
    public static string EscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);
}
