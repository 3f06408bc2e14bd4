using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.GameServices;
using Crestline.Platform.Profile;
using Crestline.Scenes.Pages;

namespace Crestline.Scenes;

/// <summary>
/// Builds the loader scene's game-services singleton, kept alive across scene loads: the local profile with
/// its screens and the controller with the levels that unlock the ten achievements of the levels, and the five
/// achievements of the upgrades, the endless run and the daily reward after them.
/// </summary>
public static class PlayServicesTemplate
{
    /// <summary>The ten achievements in order: the level that unlocks each, its title and its description.</summary>
    public static readonly (int Level, string Title, string Description)[] Achievements =
    [
        (1, "First Crest", "Win the first level."),
        (3, "Hill Climber", "Win level 3."),
        (5, "Dust Devil", "Win level 5."),
        (7, "Halfway Hero", "Win level 7."),
        (9, "Cliff Hanger", "Win level 9."),
        (11, "Storm Chaser", "Win level 11."),
        (13, "Night Rider", "Win level 13."),
        (15, "Crest King", "Win the last level."),
        (2, "Warmed Up", "Win level 2."),
        (10, "Double Digits", "Win level 10."),
    ];

    /// <summary>The achievements of the progression past the campaign, in the order of their enumeration (first upgrade, a truck fully upgraded, 1 km, 5 km, a week of daily rewards): title and description.</summary>
    public static readonly (string Title, string Description)[] ProgressAchievements =
    [
        ("Tuned Up", "Buy an upgrade."),
        ("Fully Loaded", "Every upgrade of a truck."),
        ("Long Haul", "Drive 1 km in an endless run."),
        ("Road Warrior", "Drive 5 km in an endless run."),
        ("Creature of Habit", "A daily reward 7 days in a row."),
    ];

    /// <summary>The leaderboard's title.</summary>
    public const string LeaderboardTitle = "Crestline Champions";

    /// <summary>Creates the object in <paramref name="scene"/> and returns its controller.</summary>
    public static PlayServicesController Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var settings = GameServicesSettings.Current;
        var go = new GameObject("PlayServicesController");
        go.SetActive(false);
        go.AddComponent<KeepAlive>();
        var profile = go.AddComponent<LocalProfile>();
        profile.Achievements =
        [
            .. Achievements.Select((a, i) => new ProfileAchievement(settings.AchievementIds[i], a.Title, a.Description)),
            .. ProgressAchievements.Select((a, i) => new ProfileAchievement(settings.ProgressAchievementIds[i], a.Title, a.Description)),
        ];
        profile.LeaderboardId = settings.LeaderboardId;
        profile.LeaderboardTitle = LeaderboardTitle;
        profile.Screens = ProfilePages.Build(go.Transform, UiSprites.Shared);

        var controller = go.AddComponent<PlayServicesController>();
        controller.UnlockAchievementsInLvls = [.. Achievements.Select(a => a.Level)];
        controller.Sdk = profile;
        controller.SignedIn = Screens.ProgressAchievements.Report;
        scene.Add(go);
        go.SetActive(true);
        return controller;
    }
}
