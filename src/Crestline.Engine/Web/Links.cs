using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.Web;

/// <summary>
/// Opens outside pages in the desktop's browser. Only <c>http</c> and <c>https</c> addresses open, and the
/// store scheme <c>market://details?id=</c> followed by a package identifier, which becomes
/// <see cref="StoreWebAddress"/> followed by that identifier. Anything else is refused with a log line.
/// </summary>
public static class Links
{
    /// <summary>The store scheme: a package identifier follows it.</summary>
    public const string StoreScheme = "market://details?id=";

    /// <summary>The store's web page of a game, to which its package identifier is appended (a setting; empty refuses the store scheme).</summary>
    public static string StoreWebAddress
    {
        get => LaunchState.Of<Settings>().StoreWebAddress;
        set => LaunchState.Of<Settings>().StoreWebAddress = value;
    }

    /// <summary>
    /// Opens <paramref name="url"/> through the host's backend (the headless one records it); true when it
    /// was handed on, false when it was refused (logged with the reason) or no opener could be started. Either
    /// failure is told to <see cref="GameHost.LinkFailed"/>, so the game can say so on screen.
    /// </summary>
    public static bool Open(string? url)
    {
        var target = Resolve(url, out var reason);
        if (target is null)
        {
            Log.Line($"---- Link refused: {url} ({reason})");
            GameHost.Current.RaiseLinkFailed(url ?? string.Empty);
            return false;
        }

        Log.Line("---- Opening link " + target);
        if (!GameHost.Current.Backend.OpenUrl(target))
        {
            GameHost.Current.RaiseLinkFailed(target);
            return false;
        }

        return true;
    }

    /// <summary>
    /// The web address that opening <paramref name="url"/> leads to, or null with <paramref name="reason"/>
    /// when it is refused.
    /// </summary>
    public static string? Resolve(string? url, out string reason)
    {
        url = url?.Trim();
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty";
            return null;
        }

        if (url.StartsWith(StoreScheme, StringComparison.OrdinalIgnoreCase))
        {
            return StorePage(url[StoreScheme.Length..], out reason);
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            reason = "only http and https pages and the store scheme open";
            return null;
        }

        reason = string.Empty;
        return uri.AbsoluteUri;
    }

    private static string? StorePage(string id, out string reason)
    {
        // A package identifier is dot-separated names of letters, digits and underscores.
        if (id.Length is 0 or > 255 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_') || id.StartsWith('.') || id.EndsWith('.'))
        {
            reason = "the store scheme needs a package identifier such as com.example.game";
            return null;
        }

        if (!Uri.TryCreate(StoreWebAddress + id, UriKind.Absolute, out var page) || (page.Scheme != Uri.UriSchemeHttp && page.Scheme != Uri.UriSchemeHttps))
        {
            reason = string.Create(CultureInfo.InvariantCulture, $"no store web address is set (now '{StoreWebAddress}')");
            return null;
        }

        reason = string.Empty;
        return page.AbsoluteUri;
    }

    private sealed class Settings
    {
        public string StoreWebAddress { get; set; } = string.Empty;
    }
}
