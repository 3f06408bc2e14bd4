using System.Text.RegularExpressions;
using Crestline.Engine.Core;

namespace Crestline.Platform.Profile;

/// <summary>
/// The identifiers the game-services console issued: one leaderboard, the ten achievements of the levels and
/// the five of the progression past the campaign, each 18 letters, digits, '-' or '_'. They come from
/// <c>--game-services-ids</c>, then CRESTLINE_GAME_SERVICES_IDS, then the defaults.
/// </summary>
public sealed partial record GameServicesSettings
{
    /// <summary>Environment variable of the identifiers.</summary>
    public const string IdsVariable = "CRESTLINE_GAME_SERVICES_IDS";

    /// <summary>The settings the game runs with; the command line and the environment replace them at launch.</summary>
    public static GameServicesSettings Current
    {
        get => LaunchState.Of<Launched>().Current;
        set => LaunchState.Of<Launched>().Current = value;
    }

    /// <summary>The leaderboard: the leaderboard screen's default and where scores go.</summary>
    public string LeaderboardId { get; init; } = "CRLBOARD0000000001";

    /// <summary>The ten achievements, position k for achievement k.</summary>
    public IReadOnlyList<string> AchievementIds { get; init; } = [.. Enumerable.Range(1, 10).Select(i => $"CRLACHIEVE{i:00000000}")];

    /// <summary>The five achievements of the upgrades, the endless run and the daily reward, in their order.</summary>
    public IReadOnlyList<string> ProgressAchievementIds { get; init; } = [.. Enumerable.Range(11, 5).Select(i => $"CRLACHIEVE{i:00000000}")];

    /// <summary>
    /// Reads eleven identifiers separated by commas (the leaderboard's, then the ten achievements' in order) or
    /// sixteen (then also the five of the progression past the campaign; with eleven those keep their defaults).
    /// </summary>
    /// <exception cref="FormatException">Not eleven or sixteen, or one is not 18 letters, digits, '-' or '_'; the message says which.</exception>
    public static GameServicesSettings Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var ids = text.Split(',', StringSplitOptions.TrimEntries);
        if (ids.Length is not (11 or 16))
        {
            throw new FormatException($"game services ids need eleven identifiers separated by commas (the leaderboard, then ten achievements) or sixteen (then five more), not {ids.Length}");
        }

        for (var i = 0; i < ids.Length; i++)
        {
            if (!IdPattern().IsMatch(ids[i]))
            {
                throw new FormatException($"game services id {i + 1} '{ids[i]}' is not 18 letters, digits, '-' or '_'");
            }
        }

        var settings = new GameServicesSettings { LeaderboardId = ids[0], AchievementIds = ids[1..11] };
        return ids.Length == 16 ? settings with { ProgressAchievementIds = ids[11..] } : settings;
    }

    /// <summary>The command line's settings where given, else the environment's, else the defaults.</summary>
    /// <exception cref="FormatException">The environment variable cannot be used; the message names it.</exception>
    public static GameServicesSettings Resolve(GameServicesSettings? fromCommandLine, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (fromCommandLine is not null)
        {
            return fromCommandLine;
        }

        try
        {
            return environment(IdsVariable) is { Length: > 0 } text ? Parse(text) : new GameServicesSettings();
        }
        catch (FormatException e)
        {
            throw new FormatException($"{IdsVariable}: {e.Message}");
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{18}$", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public GameServicesSettings Current = new();
    }
}
