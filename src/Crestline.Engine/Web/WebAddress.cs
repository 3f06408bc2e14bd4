using System.Net;

namespace Crestline.Engine.Web;

/// <summary>
/// Which addresses the game fetches from: HTTPS anywhere, plain HTTP only to this computer (a loopback
/// address or "localhost"), so that a document or picture never travels the network unencrypted.
/// </summary>
public static class WebAddress
{
    /// <summary>
    /// The absolute address of <paramref name="url"/> when the game may fetch it; otherwise null, with
    /// <paramref name="reason"/> saying why.
    /// </summary>
    public static Uri? ForFetch(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            reason = "not an absolute web address";
            return null;
        }

        var web = uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp;
        if (web && string.IsNullOrEmpty(uri.Host))
        {
            reason = "no host in the address";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri)))
        {
            reason = string.Empty;
            return uri;
        }

        reason = uri.Scheme == Uri.UriSchemeHttp
            ? "plain http is only fetched from this computer (127.0.0.1, ::1 or localhost); use https"
            : $"the scheme {uri.Scheme} is not fetched; use https";
        return null;
    }

    /// <summary>Whether <paramref name="uri"/> names this computer.</summary>
    public static bool IsLoopback(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (uri.IsLoopback)
        {
            return true;
        }

        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }
}
