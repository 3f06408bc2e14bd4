using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;
using CsCheck;

namespace Crestline.Tests.Screens;

public sealed class DailyRewardTests
{
    private static readonly DateOnly Jan10 = new(2027, 1, 10);

    // Launch date (days after Jan 10), the last claim (days after Jan 10, or null: never) and its day, and the day offered (0: none).
    [Theory]
    [InlineData(0, null, 0, 1)] // the first launch ever
    [InlineData(0, 0, 1, 0)] // the same day twice
    [InlineData(1, 0, 1, 2)] // the next day
    [InlineData(1, 0, 5, 6)]
    [InlineData(1, 0, 6, 7)] // the big seventh day
    [InlineData(1, 0, 7, 1)] // after the seventh the track starts again
    [InlineData(2, 0, 4, 1)] // a missed day
    [InlineData(40, 0, 3, 1)]
    [InlineData(-1, 0, 3, 0)] // the clock set back a day
    [InlineData(-365, 0, 3, 0)] // or a year
    [InlineData(1, 0, 0, 1)] // a day saved out of range counts as none
    [InlineData(1, 0, 12, 1)]
    [InlineData(1, 0, -3, 1)]
    public void The_track_over_a_table_of_launch_dates(int launch, int? lastClaim, int lastDay, int offered)
    {
        var offer = DailyReward.Offer(Jan10.AddDays(launch), lastClaim is { } d ? Jan10.AddDays(d) : null, lastDay);
        Assert.Equal(offered, offer?.Day ?? 0);
        if (offer is not null)
        {
            Assert.Equal(new[] { 50, 75, 100, 150, 200, 300, 500 }[offered - 1], offer.Coins);
            Assert.Equal(Jan10.AddDays(launch), offer.Today);
        }
    }

    [Fact]
    public void Over_any_run_of_launch_dates_each_day_pays_once_and_claims_only_move_forward()
    {
        Gen.Int[-5, 5].Array[1, 40].Sample(steps =>
        {
            DateOnly? last = null;
            var lastDay = 0;
            var date = Jan10;
            var paid = new HashSet<DateOnly>();
            foreach (var step in steps)
            {
                date = date.AddDays(step);
                if (DailyReward.Offer(date, last, lastDay) is not { } offer)
                {
                    Assert.True(last is { } l && date <= l);
                    continue;
                }

                Assert.True(last is null || date > last);
                Assert.True(paid.Add(date), $"{date} paid twice");
                Assert.Equal(last is { } prev && prev.AddDays(1) == date && lastDay < 7 ? lastDay + 1 : 1, offer.Day);
                (last, lastDay) = (date, offer.Day);
            }
        }, iter: 2000);
    }

    [Fact]
    public void Launches_on_the_calendar_clock_offer_the_track_on_the_main_menu_and_a_claim_pays_in_one_commit()
    {
        var store = new KeptStore();
        store.SetString(SavedKeys.IsOrchardAuthenticate.Name, "true");
        store.SetString(SavedKeys.ProfileName.Name, "Tester");
        store.SetInt(SavedKeys.Coins.Name, 100);
        var clock = new ManualClock(new DateTime(2027, 1, 10, 9, 0, 0));

        // Day 1; then a second launch that day offers nothing.
        Assert.Equal((1, 150), Launch(store, clock, claim: true));
        Assert.Equal((0, 150), Launch(store, clock, claim: true));
        Assert.Equal("2027-01-10", store.GetString(SavedKeys.DailyRewardClaimed.Name));
        Assert.Equal(["DUSTRIDECOINS", "DailyRewardBestRun", "DailyRewardClaimed", "DailyRewardDay"], Assert.Single(store.Commits, c => c.Contains("DailyRewardDay")).Order());

        // Just past midnight is the next day; closing without claiming leaves it for the next launch.
        clock.AddHours(15.5);
        Assert.Equal((2, 150), Launch(store, clock, claim: false));
        Assert.Equal((2, 225), Launch(store, clock, claim: true));

        // The clock set back two days, then forward to the day claimed: nothing twice.
        clock.AddHours(-48);
        Assert.Equal((0, 225), Launch(store, clock, claim: true));
        clock.AddHours(48);
        Assert.Equal((0, 225), Launch(store, clock, claim: true));

        // A missed day starts the track again.
        clock.AddHours(48);
        Assert.Equal((1, 275), Launch(store, clock, claim: true));
        Assert.Equal(1, store.GetInt(SavedKeys.DailyRewardDay.Name));
    }

    [Fact]
    public void The_offer_waits_for_the_intro_and_for_a_page_over_the_menu_and_comes_once_a_day_of_a_run()
    {
        using var menu = MenuHost.Start(store => store.SetString(SavedKeys.DailyRewardClaimed.Name, ""), () => Clock.Provider = new ManualClock(new DateTime(2027, 1, 10, 23, 0, 0)));
        var daily = DailyRewardPage.Instance!;
        menu.Host.Advance(Menu.IntroLockSeconds - 0.5f);
        Assert.False(daily.IsShowing);
        menu.Manager.ShowSettings();
        menu.Host.Advance(2f);
        Assert.False(daily.IsShowing);
        menu.Manager.ShowMenu();
        menu.Host.Advance(0.5f);
        Assert.Equal(1, daily.Showing!.Day);

        // Closed, it stays away for the rest of the day, and comes back after midnight with the same day.
        daily.Close();
        menu.Manager.ShowSettings();
        menu.Host.AdvanceFrames(2);
        menu.Manager.ShowMenu();
        menu.Host.Advance(1f);
        Assert.False(daily.IsShowing);
        ((ManualClock)Clock.Provider).AddHours(1.5);
        menu.Host.Advance(0.5f);
        Assert.Equal(new DateOnly(2027, 1, 11), daily.Showing!.Today);
        Assert.Equal(1, daily.Showing.Day);
    }

    /// <summary>A launch on <paramref name="clock"/>'s day: the day offered on the main menu (0: none) and the balance after claiming or closing it.</summary>
    private static (int Day, int Coins) Launch(ISettingsStore store, ManualClock clock, bool claim)
    {
        var host = new GameHost(new HeadlessBackend(), store);
        try
        {
            GameScenes.Register(host.Scenes);
            Clock.Provider = clock;
            UIManager._startPage = pageToShow.menu;
            host.Start(SceneNames.Menu);
            host.Advance(Menu.IntroLockSeconds + 1f);
            var daily = DailyRewardPage.Instance!;
            var day = daily.Showing?.Day ?? 0;
            if (daily.IsShowing)
            {
                var button = claim ? daily.ClaimBtn! : MenuHost.ButtonIn(daily.Page!, ButtonNames.Close);
                host.Input.SetPointer(button.CanvasCenter, true);
                host.AdvanceFrames(1);
                host.Input.SetPointer(button.CanvasCenter, false);
                host.AdvanceFrames(1);
                Assert.False(daily.IsShowing);
            }

            return (day, GameManager.Coins);
        }
        finally
        {
            host.Dispose();
        }
    }
}
