using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Crestline.Engine.Core;
using Crestline.Progress;

namespace Crestline.Platform.Profile;

/// <summary>
/// The game-services SDK of the desktop: a local profile. The player's name is asked once, on the sign-in
/// page (which the player may decline); once it is kept, every sign-in, silent or not, succeeds at once.
/// Unlocked achievements and posted scores are kept in the settings store, and the SDK's screens are the
/// game's own overlays (<see cref="ProfileScreens"/>).
/// </summary>
public sealed class LocalProfile : Component, IGameServicesSdk
{
    /// <summary>Most scores kept (the best).</summary>
    public const int MaxScores = 20;

    /// <summary>Longest name, characters.</summary>
    public const int MaxNameLength = 16;

    /// <summary>The achievements the console defines, in order.</summary>
    public List<ProfileAchievement> Achievements = [];

    /// <summary>The one leaderboard's identifier.</summary>
    public string LeaderboardId = "";

    /// <summary>The leaderboard's title on its screen.</summary>
    public string LeaderboardTitle = "Leaderboard";

    /// <summary>The SDK's screens; set by the scene.</summary>
    public ProfileScreens? Screens;

    private readonly Dictionary<string, DateTime> _unlocked = new(StringComparer.Ordinal);
    private readonly List<ProfileScore> _scores = [];
    private readonly List<Action<bool>> _waitingForSignIn = [];
    private bool _debugLog;

    /// <summary>Whether the SDK has been initialised and activated.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The leaderboard the leaderboard screen opens on.</summary>
    public string? DefaultLeaderboard { get; private set; }

    /// <inheritdoc />
    public bool IsAuthenticated { get; private set; }

    /// <summary>The signed-in player's name, or empty.</summary>
    public string PlayerName => SavedKeys.ProfileName.Value;

    /// <summary>Unlock time of each unlocked achievement.</summary>
    public IReadOnlyDictionary<string, DateTime> Unlocked => _unlocked;

    /// <summary>The kept scores, best first.</summary>
    public IReadOnlyList<ProfileScore> Scores => _scores;

    /// <inheritdoc />
    public GameServicesConfiguration BuildDefaultConfiguration() => new();

    /// <inheritdoc />
    public void EnableDebugLog(bool enabled) => _debugLog = enabled;

    /// <inheritdoc />
    public void Initialize(GameServicesConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        Load();
        Trace("initialised");
    }

    /// <inheritdoc />
    public void Activate() => IsActive = true;

    /// <inheritdoc />
    public void SetDefaultLeaderboardForUI(string leaderboardId) => DefaultLeaderboard = leaderboardId;

    /// <inheritdoc />
    public void Authenticate(Action<bool> callback, bool silent)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsAuthenticated || PlayerName.Length > 0)
        {
            IsAuthenticated = true;
            Trace($"signed in as {PlayerName}");
            callback(true);
            return;
        }

        if (silent || Screens is null)
        {
            callback(false);
            return;
        }

        // A second request while the page is up waits for the same answer.
        _waitingForSignIn.Add(callback);
        if (_waitingForSignIn.Count == 1)
        {
            Screens.OpenSignIn(SuggestedName(), SignInAnswered);
        }
    }

    /// <inheritdoc />
    public void ShowLeaderboardUI() => Screens?.OpenLeaderboard(LeaderboardTitle, PlayerName, _scores);

    /// <inheritdoc />
    public void ShowAchievementsUI() =>
        Screens?.OpenAchievements([.. Achievements.Select(a => (a, _unlocked.TryGetValue(a.Id, out var at) ? (DateTime?)at : null))]);

    /// <inheritdoc />
    public void ReportProgress(string achievementId, double progress, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var achievement = Achievements.Find(a => a.Id == achievementId);
        if (!IsAuthenticated || achievement is null)
        {
            Trace(achievement is null ? $"no achievement {achievementId}" : "not signed in");
            callback(false);
            return;
        }

        if (progress >= 100.0 && !_unlocked.ContainsKey(achievementId))
        {
            _unlocked[achievementId] = Clock.UtcNow;
            Save();
            Screens?.ShowUnlocked(achievement);
        }

        callback(true);
    }

    /// <inheritdoc />
    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsAuthenticated || leaderboardId != LeaderboardId)
        {
            callback(false);
            return;
        }

        _scores.Add(new ProfileScore(score, Clock.UtcNow));
        _scores.Sort((a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : a.AtUtc.CompareTo(b.AtUtc));
        if (_scores.Count > MaxScores)
        {
            _scores.RemoveRange(MaxScores, _scores.Count - MaxScores);
        }

        Save();
        callback(true);
    }

    /// <summary>A name as the profile keeps it: printable characters only, trimmed, at most <see cref="MaxNameLength"/>.</summary>
    public static string CleanName(string? name)
    {
        var kept = new string([.. (name ?? "").Where(c => !char.IsControl(c) && !char.IsSurrogate(c))]).Trim();
        return kept.Length > MaxNameLength ? kept[..MaxNameLength].TrimEnd() : kept;
    }

    private static string SuggestedName()
    {
        var user = CleanName(Environment.UserName);
        return user.Length == 0 || user == "root" ? "Driver" : char.ToUpper(user[0], CultureInfo.InvariantCulture) + user[1..];
    }

    private void SignInAnswered(string? name)
    {
        var clean = CleanName(name);
        var ok = clean.Length > 0;
        if (ok)
        {
            SavedKeys.ProfileName.Value = clean;
            IsAuthenticated = true;
            Trace($"signed in as {clean}");
        }

        var waiting = _waitingForSignIn.ToArray();
        _waitingForSignIn.Clear();
        foreach (var callback in waiting)
        {
            callback(ok);
        }
    }

    private void Load()
    {
        _unlocked.Clear();
        _scores.Clear();
        var achievements = SavedKeys.ProfileAchievements.Value;
        var scores = SavedKeys.ProfileScores.Value;
        try
        {
            if (achievements.Length > 0 && JsonNode.Parse(achievements) is JsonObject unlocked)
            {
                foreach (var (id, at) in unlocked)
                {
                    _unlocked[id] = Time(at?.GetValue<string>());
                }
            }

            if (scores.Length > 0 && JsonNode.Parse(scores) is JsonArray list)
            {
                foreach (var item in list)
                {
                    var score = item?["score"]?.GetValue<long>() ?? throw new FormatException("a score has no value");
                    _scores.Add(new ProfileScore(score, Time(item["at"]?.GetValue<string>())));
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // What can be read stays; the damaged text stays in the store until the next unlock or score replaces it.
            Log.Line($"Game services: the saved profile cannot be read in full ({e.Message}); keeping {_unlocked.Count} achievements and {_scores.Count} scores");
        }
    }

    private static DateTime Time(string? text) =>
        DateTime.ParseExact(text ?? throw new FormatException("a time is missing"), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();

    private void Save()
    {
        var unlocked = new JsonObject();
        foreach (var (id, at) in _unlocked)
        {
            unlocked[id] = at.ToString("O", CultureInfo.InvariantCulture);
        }

        var scores = new JsonArray();
        foreach (var s in _scores)
        {
            scores.Add((JsonNode)new JsonObject { ["score"] = s.Score, ["at"] = s.AtUtc.ToString("O", CultureInfo.InvariantCulture) });
        }

        ProgressStore.Commit(() =>
        {
            SavedKeys.ProfileAchievements.Value = unlocked.ToJsonString();
            SavedKeys.ProfileScores.Value = scores.ToJsonString();
        });
    }

    private void Trace(string line)
    {
        if (_debugLog)
        {
            Log.Line("Game services: " + line);
        }
    }
}
