/*
 * Checks how saved progress turns into unlocked achievements on the signed-in player's local
 * profile. Tests seed a settings store, start the menu on it, and read the result back through
 * Profile and Unlocked. They cover buying upgrades live, progress earned while signed out, and the
 * exact thresholds for distance and daily rewards.
 */
using Crestline.Common;
using Crestline.Platform.Profile;
using Crestline.Progress;
using Crestline.Scenes;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

public sealed class ProgressAchievementsTests
{
    [Fact]
    public void A_first_upgrade_and_all_of_a_trucks_upgrades_unlock_their_achievements_through_the_game_services()
    {
        using var menu = MenuHost.Start(store => store.SetInt(SavedKeys.Coins.Name, 100_000));
        Assert.Empty(Unlocked());
        Assert.True(UpgradeShop.Buy(1, UpgradeKind.Engine));
        Assert.Equal(["Tuned Up"], Unlocked());
        // Buy does the work in the loop condition and returns false when it refuses. Complete then
        // confirms that the loops stopped because the truck was full, not for lack of coins.
        for (var k = 0; k < TruckUpgrades.Kinds; k++)
        {
            while (UpgradeShop.Buy(1, (UpgradeKind)k))
            {
            }
        }

        Assert.True(UpgradeShop.Complete(1));
        Assert.Equal(["Tuned Up", "Fully Loaded"], Unlocked());
    }

    [Fact]
    public void Runs_and_a_week_of_daily_rewards_earned_while_signed_out_unlock_at_the_next_signed_in_visit_of_the_main_menu()
    {
        var store = new KeptStore();
        store.SetString(SavedKeys.EndlessBest.Name, SavedArrays.Encode([0, 0, 5120, 0, 0, 0]));
        store.SetInt(SavedKeys.DailyRewardBestRun.Name, 7);
        MenuHost.TodayClaimed(store);
        // The block disposes the first session before the second starts on the same store, as if
        // the game had been closed and reopened.
        using (var signedOut = MenuHost.Start(store, SceneNames.Menu, frames: 3))
        {
            // Reporting while signed out must unlock nothing, yet leave the progress to be
            // reported later.
            ProgressAchievements.Report();
            Assert.Empty(Unlocked());
        }

        store.SetString(SavedKeys.ProfileName.Name, "Tester");
        store.SetString(SavedKeys.IsOrchardAuthenticate.Name, "true");
        using var signedIn = MenuHost.Start(store, SceneNames.Menu, frames: 3);
        Assert.Equal(["Long Haul", "Road Warrior", "Creature of Habit"], Unlocked());
        Assert.Equal(15, Profile().Achievements.Count);
        Assert.Equal(15, Profile().Achievements.Select(a => a.Id).Distinct().Count());
    }

    /// <summary>
    /// The limits are inclusive: 1000 and 5000 for distance and 7 for the daily run, with 999, 4999
    /// and 6 falling just short. The distance sits in the second slot, so it need not belong to the
    /// first truck.
    /// </summary>
    [Theory]
    [InlineData(999, 6, new string[0])]
    [InlineData(1000, 6, new[] { "Long Haul" })]
    [InlineData(4999, 7, new[] { "Long Haul", "Creature of Habit" })]
    [InlineData(5000, 0, new[] { "Long Haul", "Road Warrior" })]
    public void What_the_saved_progress_has_earned(int furthest, int bestRun, string[] titles)
    {
        using var menu = MenuHost.Start(store =>
        {
            store.SetString(SavedKeys.EndlessBest.Name, SavedArrays.Encode([0, furthest]));
            store.SetInt(SavedKeys.DailyRewardBestRun.Name, bestRun);
        });
        // Each earned value is used as an index into the template table, so the enum and the table
        // must keep the same order.
        Assert.Equal(titles, ProgressAchievements.Earned().Select(a => PlayServicesTemplate.ProgressAchievements[(int)a].Title));
        Assert.Equal(titles, Unlocked());
    }

    private static LocalProfile Profile() => (LocalProfile)Crestline.GameServices.PlayServicesController.instance!.Sdk!;

    /// <summary>
    /// Skips the first ten achievements and returns titles in list order, not in the order they
    /// were unlocked.
    /// </summary>
    private static string[] Unlocked()
    {
        var profile = Profile();
        return [.. profile.Achievements.Skip(10).Where(a => profile.Unlocked.ContainsKey(a.Id)).Select(a => a.Title)];
    }
}
