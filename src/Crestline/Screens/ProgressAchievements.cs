using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Progress;
using Crestline.Services;

namespace Crestline.Screens;

/// <summary>
/// The achievements of the upgrades, the endless run and the daily reward, read from the saved progress, so an
/// achievement earned while no player was signed in is reported at the next chance: after a purchase, a run,
/// a claim, and on each visit of the main menu. Each is reported until the game services take it, once a run.
/// </summary>
public static class ProgressAchievements
{
    // What the game services took in this launch.
    private static HashSet<ProgressAchievement> Taken => LaunchState.Of<HashSet<ProgressAchievement>>();

    /// <summary>The achievements the saved progress has earned.</summary>
    public static IEnumerable<ProgressAchievement> Earned()
    {
        var upgrades = SavedKeys.TruckUpgrades.Get(VehicleCatalogue.Count * TruckUpgrades.Kinds);
        if (upgrades.Any(steps => steps > 0))
        {
            yield return ProgressAchievement.FirstUpgrade;
        }

        if (Enumerable.Range(1, VehicleCatalogue.Count).Any(UpgradeShop.Complete))
        {
            yield return ProgressAchievement.FullyUpgraded;
        }

        var furthest = SavedKeys.EndlessBest.Get(VehicleCatalogue.Count).DefaultIfEmpty(0).Max();
        if (furthest >= 1000)
        {
            yield return ProgressAchievement.Endless1Km;
        }

        if (furthest >= 5000)
        {
            yield return ProgressAchievement.Endless5Km;
        }

        if (SavedKeys.DailyRewardBestRun.Value >= DailyReward.Track.Count)
        {
            yield return ProgressAchievement.WeekStreak;
        }
    }

    /// <summary>Reports each achievement earned and not yet taken in this run to the game services.</summary>
    public static void Report()
    {
        if (AdManager.instance is not { } ads)
        {
            return;
        }

        foreach (var achievement in Earned().Where(a => !Taken.Contains(a)).ToList())
        {
            ads.UnlockProgressAchievement(achievement, taken =>
            {
                if (taken)
                {
                    Taken.Add(achievement);
                }
            });
        }
    }

}
