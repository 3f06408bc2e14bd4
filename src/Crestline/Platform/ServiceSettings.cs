using Crestline.Engine.Core;
using Crestline.Engine.Web;

namespace Crestline.Platform;

/// <summary>
/// Where the services layer reaches outside the game: the static file host of the remote configuration,
/// the store's web page of a game, the link that sharing posts and the studio's pages on four outside sites.
/// Each comes from its command-line option, then its environment variable, then the default (see
/// <c>crestline --help</c>). Addresses are checked when they are read: one bad value is one clear error.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The settings the game runs with; the command line and the environment replace them at launch.</summary>
    public static ServiceSettings Current
    {
        get => LaunchState.Of<Launched>().Current;
        set => LaunchState.Of<Launched>().Current = value;
    }

    /// <summary>The names of the outside sites of <c>--page</c>.</summary>
    public static IReadOnlyList<string> Sites { get; } = ["social", "video", "microblog", "photo", "share"];

    /// <summary>Base address of the remote configuration: the documents are under "/ads2018/".</summary>
    public string RemoteBase { get; init; } = "https://config.crestline.example";

    /// <summary>The store's web page of a game, to which its package identifier is appended.</summary>
    public string StoreWebAddress { get; init; } = "https://store.crestline.example/app/";

    /// <summary>The game's package identifier, by which the store and the remote configuration know it.</summary>
    public string PackageId { get; init; } = "com.kelmora.crestline";

    /// <summary>The link that sharing posts until the remote configuration names another.</summary>
    public string ShareUrl { get; init; } = "https://crestline.example/get";

    /// <summary>The studio's page on the social network.</summary>
    public string SocialPage { get; init; } = "https://quillon.example/kelmora.games";

    /// <summary>The studio's channel on the video site.</summary>
    public string VideoPage { get; init; } = "https://video.example/@kelmora";

    /// <summary>The studio's page on the microblogging site.</summary>
    public string MicroblogPage { get; init; } = "https://microblog.example/kelmora";

    /// <summary>The studio's page on the photo-sharing site.</summary>
    public string PhotoPage { get; init; } = "https://photos.example/kelmora";

    /// <summary>The social network's share page; the escaped link to share is appended.</summary>
    public string SocialSharePage { get; init; } = "https://quillon.example/share?u=";

    /// <summary>Where the common document lives.</summary>
    public string AllCommonUrl => RemoteBase.TrimEnd('/') + "/ads2018/allcomman.xml";

    /// <summary>The address of the menu-ad document <paramref name="file"/>.</summary>
    public string MenuAdUrl(string file) => RemoteBase.TrimEnd('/') + "/ads2018/" + file;

    /// <summary>These settings with the value of <paramref name="option"/> (without its dashes) set to <paramref name="value"/>.</summary>
    /// <exception cref="FormatException">An address the game would not use; the message says why.</exception>
    public ServiceSettings With(string option, string value)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(value);
        switch (option)
        {
            case "remote-base":
                if (WebAddress.ForFetch(value, out var reason) is null)
                {
                    throw new FormatException($"'{value}' cannot be fetched: {reason}");
                }

                return this with { RemoteBase = value.Trim().TrimEnd('/') };
            case "store-url":
                return this with { StoreWebAddress = Page(value) };
            case "share-url":
                return this with { ShareUrl = Page(value) };
            case "page":
                var eq = value.IndexOf('=', StringComparison.Ordinal);
                if (eq < 0)
                {
                    throw new FormatException($"'{value}' names no address; use SITE=URL, such as {value}=https://...");
                }

                var site = value[..eq];
                var url = Page(value[(eq + 1)..]);
                return site switch
                {
                    "social" => this with { SocialPage = url },
                    "video" => this with { VideoPage = url },
                    "microblog" => this with { MicroblogPage = url },
                    "photo" => this with { PhotoPage = url },
                    "share" => this with { SocialSharePage = url },
                    _ => throw new FormatException($"'{site}' is not a site; use SITE=URL with SITE one of {string.Join(", ", Sites)}"),
                };
            default:
                throw new FormatException($"'{option}' is not a service setting");
        }
    }

    /// <summary>
    /// The defaults with the environment (read through <paramref name="variable"/>) applied, then each of
    /// <paramref name="options"/> (option name without dashes, value) in order.
    /// </summary>
    /// <exception cref="FormatException">A bad value; the message names the variable or option.</exception>
    public static ServiceSettings Resolve(Func<string, string?> variable, IEnumerable<(string Option, string Value)> options)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(options);
        var settings = new ServiceSettings();
        foreach (var (name, option) in new[] { ("CRESTLINE_REMOTE_BASE", "remote-base"), ("CRESTLINE_STORE_URL", "store-url"), ("CRESTLINE_SHARE_URL", "share-url") })
        {
            if (variable(name) is { Length: > 0 } value)
            {
                settings = Apply(settings, option, value, "environment variable " + name);
            }
        }

        foreach (var site in Sites)
        {
            var name = "CRESTLINE_PAGE_" + site.ToUpperInvariant();
            if (variable(name) is { Length: > 0 } value)
            {
                settings = Apply(settings, "page", site + "=" + value, "environment variable " + name);
            }
        }

        foreach (var (option, value) in options)
        {
            settings = Apply(settings, option, value, "option --" + option);
        }

        return settings;
    }

    /// <summary>Makes these the settings of the run: the engine's link opener learns the store's address.</summary>
    public void Apply()
    {
        Current = this;
        Links.StoreWebAddress = StoreWebAddress;
    }

    private static ServiceSettings Apply(ServiceSettings settings, string option, string value, string source)
    {
        try
        {
            return settings.With(option, value);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
    }

    private static string Page(string value)
    {
        value = value.Trim();
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) || uri.Host.Length == 0)
        {
            throw new FormatException($"'{value}' is not an http or https address");
        }

        return value;
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public ServiceSettings Current = new();
    }
}
