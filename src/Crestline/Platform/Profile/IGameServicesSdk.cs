namespace Crestline.Platform.Profile;

/// <summary>
/// The online game-services SDK as the game uses it: sign-in, its own leaderboard and achievements screens,
/// achievement progress and scores. Every callback runs on the game's main thread.
/// </summary>
public interface IGameServicesSdk
{
    /// <summary>The default client configuration.</summary>
    GameServicesConfiguration BuildDefaultConfiguration();

    /// <summary>Turns the SDK's own diagnostic lines on or off.</summary>
    void EnableDebugLog(bool enabled);

    /// <summary>Initialises the SDK; it exists afterwards.</summary>
    void Initialize(GameServicesConfiguration configuration);

    /// <summary>Makes the SDK the game's active social platform, which answers whether a player is signed in.</summary>
    void Activate();

    /// <summary>The leaderboard the leaderboard screen opens on.</summary>
    void SetDefaultLeaderboardForUI(string leaderboardId);

    /// <summary>True while a player is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs a player in: silently (no screen), or letting the SDK show its sign-in screen; <paramref name="callback"/> reports success.</summary>
    void Authenticate(Action<bool> callback, bool silent);

    /// <summary>Opens the SDK's leaderboard screen over the game.</summary>
    void ShowLeaderboardUI();

    /// <summary>Opens the SDK's achievements screen over the game.</summary>
    void ShowAchievementsUI();

    /// <summary>Reports progress (100.0: fully unlocked) of an achievement; <paramref name="callback"/> reports success.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> callback);

    /// <summary>Records a score on a leaderboard; <paramref name="callback"/> reports success.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> callback);
}
