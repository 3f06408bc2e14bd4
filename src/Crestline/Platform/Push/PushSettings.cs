using System.Text.RegularExpressions;
using Crestline.Engine.Core;

namespace Crestline.Platform.Push;

/// <summary>
/// The settings of the push service: where notification requests are posted (null: the game keeps them
/// itself and shows them in its own tray) and the six built-in application identifiers. They come from
/// <c>--push-endpoint</c> and <c>--push-app-ids</c>, then CRESTLINE_PUSH_ENDPOINT and CRESTLINE_PUSH_APP_IDS,
/// then the defaults.
/// </summary>
public sealed partial record PushSettings
{
    /// <summary>The settings the game runs with; the command line and the environment replace them at launch.</summary>
    public static PushSettings Current
    {
        get => LaunchState.Of<Launched>().Current;
        set => LaunchState.Of<Launched>().Current = value;
    }

    /// <summary>Where each notification request is posted as JSON; null for the local service.</summary>
    public Uri? Endpoint { get; init; }

    /// <summary>The built-in application identifiers 1 to 6, in order.</summary>
    public IReadOnlyList<string> AppIds { get; init; } =
    [
        "3f2b8c1e-5a47-4d0e-9b6a-1c8e2f7d4a01",
        "8d41e0a2-77c3-4b19-a5f2-6e0c9b3d2f12",
        "c0a97f54-2e1b-4f86-8d3c-b5a6e41f7c23",
        "5e6d2b90-c4a8-4e73-b1f9-0a2c7d8e5b34",
        "a17c3e68-9f25-4b0d-8e4a-3d6b1f0c9a45",
        "f29b04d7-6c1e-4a58-9d37-e8b2a5c6d056",
    ];

    /// <summary>Environment variable of the push endpoint.</summary>
    public const string EndpointVariable = "CRESTLINE_PUSH_ENDPOINT";

    /// <summary>Environment variable of the six application identifiers.</summary>
    public const string AppIdsVariable = "CRESTLINE_PUSH_APP_IDS";

    /// <summary>
    /// The settings from the command line's values where given, else from the environment (read through
    /// <paramref name="environment"/>), else the defaults.
    /// </summary>
    /// <exception cref="FormatException">An environment variable holds a value that cannot be used; the message names it.</exception>
    public static PushSettings Resolve(Uri? endpoint, IReadOnlyList<string>? appIds, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var settings = new PushSettings();
        try
        {
            endpoint ??= environment(EndpointVariable) is { Length: > 0 } e ? ParseEndpoint(e) : null;
        }
        catch (FormatException e)
        {
            throw new FormatException($"{EndpointVariable}: {e.Message}");
        }

        try
        {
            appIds ??= environment(AppIdsVariable) is { Length: > 0 } ids ? ParseAppIds(ids) : null;
        }
        catch (FormatException e)
        {
            throw new FormatException($"{AppIdsVariable}: {e.Message}");
        }

        return settings with { Endpoint = endpoint, AppIds = appIds ?? settings.AppIds };
    }

    /// <summary>
    /// Reads a push endpoint: an absolute https address, or http to a loopback address for local testing.
    /// </summary>
    /// <exception cref="FormatException">The text is not such an address; the message says why.</exception>
    public static Uri ParseEndpoint(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp))
        {
            throw new FormatException($"push endpoint '{text}' is not an http or https address");
        }

        if (url.Scheme == Uri.UriSchemeHttp && !url.IsLoopback)
        {
            throw new FormatException($"push endpoint '{text}' must use https (plain http only to a loopback address)");
        }

        return url;
    }

    /// <summary>Reads six application identifiers separated by commas, each a lower-case UUID (8-4-4-4-12 hexadecimal digits).</summary>
    /// <exception cref="FormatException">Not six, or one is not such a UUID; the message says which.</exception>
    public static IReadOnlyList<string> ParseAppIds(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var ids = text.Split(',', StringSplitOptions.TrimEntries);
        if (ids.Length != 6)
        {
            throw new FormatException($"push application ids need six UUIDs separated by commas, not {ids.Length}");
        }

        for (var i = 0; i < ids.Length; i++)
        {
            if (!IsAppId(ids[i]))
            {
                throw new FormatException($"push application id {i + 1} '{ids[i]}' is not a lower-case UUID such as 3f2b8c1e-5a47-4d0e-9b6a-1c8e2f7d4a01");
            }
        }

        return ids;
    }

    /// <summary>Whether <paramref name="text"/> is a 36-character lower-case UUID text.</summary>
    public static bool IsAppId(string? text) => text is not null && AppIdPattern().IsMatch(text);

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", RegexOptions.CultureInvariant)]
    private static partial Regex AppIdPattern();

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public PushSettings Current = new();
    }
}
