namespace Crestline.Progress;

/// <summary>
/// Every key the game keeps between launches, with its type and the value it reads as while absent. A key
/// is read and written only through its entry here (<c>SavedKeys.Coins.Value += 10</c>); several writes that
/// belong together go into one <see cref="ProgressStore.Commit"/>. A new saved setting is one more entry
/// here; the store refuses keys that are not listed.
/// </summary>
public static class SavedKeys
{
    /// <summary>Number of levels in the campaign, and so of entries in the level lock array.</summary>
    public const int LevelCount = 15;

    /// <summary>The coins balance; every gain and spend goes through <c>GameManager.Coins</c>.</summary>
    public static readonly IntKey Coins = new("DUSTRIDECOINS", 0, "The coins balance.");

    /// <summary>Level locks: entry i is 0 while level i + 1 is open, 1 while it is locked; entry 0 always counts as open.</summary>
    public static readonly ArrayKey LevelLocks = new("DUSTPEAKLLOCK", 1, LevelCount, "Level locks, one entry per level.");

    /// <summary>
    /// Vehicle unlocks: entry i is 1 once vehicle i + 1 is available; entry 0 always counts as available. While
    /// absent it reads as one entry per truck of the garage, which the reader gives.
    /// </summary>
    public static readonly ArrayKey VehicleUnlocks = new("DUSTRIDEVEHUPG", 0, null, "Vehicle unlocks, one entry per vehicle of the garage.");

    /// <summary>1 once the first-launch switch to full screen has been made.</summary>
    public static readonly IntKey EnableFullScreen = new("EnableFullScreen", 0, "The first-launch switch to full screen has been made.");

    /// <summary>The first-run welcome gift has been given ("true" when present).</summary>
    public static readonly FlagKey IsGotWelcomeGift = new("IsGotWelcomeGift", "The first-run welcome gift has been given.");

    /// <summary>The player has rated the game, or closed the rating page with its thank-you choice.</summary>
    public static readonly FlagKey IsRated = new("IsRated", "The player has rated the game.");

    /// <summary>The player has shared the game from the share page.</summary>
    public static readonly FlagKey IsQuillonShared = new("IsQuillonShared", "The player has shared the game.");

    /// <summary>The player has opened the maker's page on the first social network through its follow button.</summary>
    public static readonly FlagKey QuillonUsed = new("QuillonUsed", "The first social network's follow button has been used.");

    /// <summary>The player has opened the maker's video channel through its follow button.</summary>
    public static readonly FlagKey YoutubeUsed = new("YoutubeUsed", "The video site's follow button has been used.");

    /// <summary>The player has opened the maker's microblog through its follow button.</summary>
    public static readonly FlagKey TwitterUsed = new("TwitterUsed", "The microblogging site's follow button has been used.");

    /// <summary>The player has opened the maker's photo page through its follow button.</summary>
    public static readonly FlagKey InstagramUsed = new("InstagramUsed", "The photo-sharing site's follow button has been used.");

    /// <summary>Index of the next social network to offer: 0 to 3, in the order of the four follow flags above.</summary>
    public static readonly IntKey ScocialBtnType = new("ScocialBtnType", 0, "Index of the next social network to offer.");

    /// <summary>Index of the more-games entry shown last on the level complete page; -1 before the first.</summary>
    public static readonly IntKey LastShownMGIndex = new("LastShownMGIndex", -1, "Index of the more-games entry shown last.");

    /// <summary>A game-services sign-in has succeeded at least once; later launches sign in silently.</summary>
    public static readonly FlagKey IsOrchardAuthenticate = new("IsOrchardAuthenticate", "A game-services sign-in has succeeded once.");

    /// <summary>Present (always "false") once notifications have been planned; only its presence is read.</summary>
    public static readonly TextKey FirstTime = new("firstTime", "", "Notifications have been planned at least once.");

    /// <summary>Local date and time of the last notification planned; read only once <see cref="FirstTime"/> is present.</summary>
    public static readonly TextKey NotificationTime = new("NotificationTime", "", "Time of the last notification planned.");

    /// <summary>Index, in the notification text list, of the next notification to plan.</summary>
    public static readonly IntKey LastUsedNotificationID = new("LastUsedNotificationID", 0, "Index of the next notification to plan.");

    /// <summary>This installation's user id with the push service, made once.</summary>
    public static readonly TextKey PushUserId = new("PushUserId", "", "The push service's user id of this installation.");

    /// <summary>This installation's push token, made once.</summary>
    public static readonly TextKey PushToken = new("PushToken", "", "The push service's token of this installation.");

    /// <summary>The notifications the local push service keeps, with their delivery times (a JSON array).</summary>
    public static readonly TextKey PushPlanned = new("PushPlanned", "", "Notifications kept by the local push service.");

    /// <summary>A kept-notifications text that could not be read, set aside.</summary>
    public static readonly TextKey PushPlannedDamaged = new("PushPlannedDamaged", "", "Kept notifications that could not be read.");

    /// <summary>The local game-services profile's player name.</summary>
    public static readonly TextKey ProfileName = new("ProfileName", "", "The player's name in the local game-services profile.");

    /// <summary>The local profile's unlocked achievements with their unlock times (a JSON object).</summary>
    public static readonly TextKey ProfileAchievements = new("ProfileAchievements", "", "Achievements unlocked in the local profile.");

    /// <summary>The local profile's best posted scores (a JSON array).</summary>
    public static readonly TextKey ProfileScores = new("ProfileScores", "", "Best scores posted to the local leaderboard.");

    /// <summary>The music volume the player set, in percent (0 to 100).</summary>
    public static readonly IntKey MusicVolume = new("MusicVolume", 100, "The music volume, in percent.");

    /// <summary>The sound effects volume the player set, in percent (0 to 100).</summary>
    public static readonly IntKey EffectsVolume = new("EffectsVolume", 100, "The sound effects volume, in percent.");

    /// <summary>1 while the game runs full screen, 0 in a window: the way it was left, applied at the next launch.</summary>
    public static readonly IntKey FullScreen = new("FullScreen", 0, "The game runs full screen (1) or in a window (0).");

    /// <summary>
    /// Upgrade steps bought: entry (v − 1) × 4 + k holds how many steps (0 to 5) of upgrade k (engine,
    /// suspension, tyres, fuel tank) vehicle v has. Absent before the first purchase: every truck as built; the
    /// reader gives the length.
    /// </summary>
    public static readonly ArrayKey TruckUpgrades = new("TruckUpgrades", 0, null, "Upgrade steps bought, four entries per vehicle.");

    /// <summary>The local calendar date of the last daily reward claimed, "yyyy-MM-dd"; absent before the first.</summary>
    public static readonly TextKey DailyRewardClaimed = new("DailyRewardClaimed", "", "The date of the last daily reward claimed.");

    /// <summary>The day of the seven-day track (1 to 7) that last claim paid; the next day in a row pays the one after.</summary>
    public static readonly IntKey DailyRewardDay = new("DailyRewardDay", 0, "The day of the daily reward track last claimed.");

    /// <summary>The longest run of days in a row the daily reward has been claimed (1 to 7); 0 before the first claim.</summary>
    public static readonly IntKey DailyRewardBestRun = new("DailyRewardBestRun", 0, "The longest run of daily rewards claimed days in a row.");

    /// <summary>The furthest endless run of each truck, whole metres: entry i belongs to vehicle i + 1; 0 before its first run.</summary>
    public static readonly ArrayKey EndlessBest = new("EndlessBest", 0, null, "The furthest endless run of each truck, metres.");

    /// <summary>
    /// Launches on which the automatic sign-in page is not offered again after the player said "Not now" (it
    /// counts down by one each launch). Absent in older stores: offered as before.
    /// </summary>
    public static readonly IntKey SignInRestLaunches = new("SignInRestLaunches", 0, "Launches left before the sign-in page is offered again.");

    /// <summary>Each level's best finish time, milliseconds; 0 while the level has none.</summary>
    public static readonly ArrayKey BestTimes = new("BestTimes", 0, LevelCount, "Best finish time of each level, in milliseconds.");

    /// <summary>1 while the ghost of a level's best run drives beside the player, 0 when the player turned it off.</summary>
    public static readonly IntKey GhostShown = new("GhostShown", 1, "The ghost of the best run is shown (1) or not (0).");

    /// <summary>Every key, in the order above.</summary>
    public static IReadOnlyList<SavedKey> All { get; } =
    [
        Coins, LevelLocks, VehicleUnlocks, EnableFullScreen, IsGotWelcomeGift, IsRated, IsQuillonShared,
        QuillonUsed, YoutubeUsed, TwitterUsed, InstagramUsed, ScocialBtnType, LastShownMGIndex,
        IsOrchardAuthenticate, FirstTime, NotificationTime, LastUsedNotificationID,
        PushUserId, PushToken, PushPlanned, PushPlannedDamaged, ProfileName, ProfileAchievements, ProfileScores,
        MusicVolume, EffectsVolume, FullScreen, TruckUpgrades, DailyRewardClaimed, DailyRewardDay, DailyRewardBestRun, EndlessBest, SignInRestLaunches,
        BestTimes, GhostShown,
    ];

    private static readonly Dictionary<string, SavedKey> ByName = All.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>The key whose text is <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No saved key has that text.</exception>
    public static SavedKey Named(string name) =>
        ByName.TryGetValue(name, out var key) ? key : throw new KeyNotFoundException($"'{name}' is not a saved key: add it to {nameof(SavedKeys)}.");
}
