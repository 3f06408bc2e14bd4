using System.Globalization;
using Crestline.Engine.Core;

namespace Crestline.Platform.Ads;

/// <summary>
/// The settings of the three desktop ad networks: how each behaves and the identifiers the game passes to
/// them. They come from the options <c>--ad-net1</c> to <c>--ad-net3</c>, then the environment variables
/// CRESTLINE_AD_NET1 to CRESTLINE_AD_NET3, then the defaults, item by item. Each holds a list such as
/// <c>latency=2,fill=0.5,video=10,fail-show</c> (see <see cref="Help"/>).
/// </summary>
public sealed record AdSettings
{
    /// <summary>What the items of a network's setting mean, for the help texts.</summary>
    public const string Help = """
        latency=S (seconds a load takes), fill=P (0 to 1, the chance a load finds an ad), video=S (seconds
        a rewarded video runs), fail-show (every show fails); identifiers: network 1 key=8 hex digits,
        network 2 unit=ID and reward-unit=ID, network 3 game=ID
        """;

    private static readonly char[] Separators = [','];

    /// <summary>The settings the game runs with; the command line and the environment replace them at launch.</summary>
    public static AdSettings Current
    {
        get => LaunchState.Of<Launched>().Current;
        set => LaunchState.Of<Launched>().Current = value;
    }

    /// <summary>Ad network 1: quick to load.</summary>
    public HouseAdSettings Net1 { get; init; } = new() { LoadSeconds = 1f };

    /// <summary>Ad network 2.</summary>
    public HouseAdSettings Net2 { get; init; } = new() { LoadSeconds = 1.5f };

    /// <summary>Ad network 3: the slowest to load.</summary>
    public HouseAdSettings Net3 { get; init; } = new() { LoadSeconds = 2f };

    /// <summary>Network 1's application key: 8 hexadecimal digits.</summary>
    public string Net1Key { get; init; } = "5c1e9a7d";

    /// <summary>Network 2's identifier, also its interstitial unit.</summary>
    public string Net2AdUnit { get; init; } = "crestline-interstitial";

    /// <summary>Network 2's rewarded-video unit.</summary>
    public string Net2RewardUnit { get; init; } = "crestline-rewarded";

    /// <summary>Network 3's game identifier.</summary>
    public string Net3GameId { get; init; } = "crestline";

    /// <summary>The behaviour of network <paramref name="network"/> (1 to 3).</summary>
    public HouseAdSettings For(int network) => network switch
    {
        1 => Net1,
        2 => Net2,
        3 => Net3,
        _ => throw new ArgumentOutOfRangeException(nameof(network), network, "The ad networks are 1, 2 and 3."),
    };

    /// <summary>
    /// These settings with the items of <paramref name="spec"/> applied to network <paramref name="network"/>.
    /// </summary>
    /// <exception cref="FormatException">An item that is unknown, or whose value is out of range; the message says which.</exception>
    public AdSettings With(int network, string spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        var result = this;
        var behaviour = For(network);
        foreach (var raw in spec.Split(Separators, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = raw.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? raw : raw[..eq].Trim();
            var value = eq < 0 ? null : raw[(eq + 1)..].Trim();
            switch (name)
            {
                case "latency":
                    behaviour = behaviour with { LoadSeconds = Number(name, value, 0f, 600f) };
                    break;
                case "fill":
                    behaviour = behaviour with { Fill = Number(name, value, 0f, 1f) };
                    break;
                case "video":
                    behaviour = behaviour with { VideoSeconds = Number(name, value, 1f, 600f) };
                    break;
                case "fail-show":
                    behaviour = behaviour with { ShowFails = Flag(value) };
                    break;
                case "key" when network == 1:
                    result = result with { Net1Key = Identifier(name, value, hexKey: true) };
                    break;
                case "unit" when network == 2:
                    result = result with { Net2AdUnit = Identifier(name, value, hexKey: false) };
                    break;
                case "reward-unit" when network == 2:
                    result = result with { Net2RewardUnit = Identifier(name, value, hexKey: false) };
                    break;
                case "game" when network == 3:
                    result = result with { Net3GameId = Identifier(name, value, hexKey: false) };
                    break;
                default:
                    throw new FormatException($"'{name}' is not a setting of ad network {network}");
            }
        }

        return network switch
        {
            1 => result with { Net1 = behaviour },
            2 => result with { Net2 = behaviour },
            _ => result with { Net3 = behaviour },
        };
    }

    /// <summary>
    /// The defaults with the environment's CRESTLINE_AD_NET1 to CRESTLINE_AD_NET3 applied (read through
    /// <paramref name="variable"/>), then each of <paramref name="options"/> (network, setting) in order.
    /// </summary>
    /// <exception cref="FormatException">A bad setting; the message names the variable or option and the item.</exception>
    public static AdSettings Resolve(Func<string, string?> variable, IEnumerable<(int Network, string Spec)> options)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(options);
        var settings = new AdSettings();
        for (var n = 1; n <= 3; n++)
        {
            var name = "CRESTLINE_AD_NET" + n.ToString(CultureInfo.InvariantCulture);
            if (variable(name) is { Length: > 0 } spec)
            {
                settings = Apply(settings, n, spec, "environment variable " + name);
            }
        }

        foreach (var (network, spec) in options)
        {
            settings = Apply(settings, network, spec, "option --ad-net" + network.ToString(CultureInfo.InvariantCulture));
        }

        return settings;
    }

    private static AdSettings Apply(AdSettings settings, int network, string spec, string source)
    {
        try
        {
            return settings.With(network, spec);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
    }

    private static float Number(string name, string? value, float min, float max)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < min || v > max)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{name} needs a number from {min} to {max}, not '{value}'"));
        }

        return v;
    }

    private static bool Flag(string? value) => value switch
    {
        null or "yes" or "true" or "1" => true,
        "no" or "false" or "0" => false,
        _ => throw new FormatException($"fail-show takes yes or no, not '{value}'"),
    };

    private static string Identifier(string name, string? value, bool hexKey)
    {
        if (string.IsNullOrEmpty(value) || value.Length > 100 || !value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '~' or '/' or ':'))
        {
            throw new FormatException($"{name} needs up to 100 letters, digits or - _ . ~ / :, not '{value}'");
        }

        if (hexKey && (value.Length != 8 || !value.All(char.IsAsciiHexDigit)))
        {
            throw new FormatException($"{name} needs 8 hexadecimal digits, not '{value}'");
        }

        return value;
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public AdSettings Current = new();
    }
}
