/*
 * Drives sign-in, achievements, scores and the unlock banner as a player would, with taps, keys
 * and advancing time on the main menu. Launch opens a MenuHost over a KeptStore, and Screens then
 * reaches the sign-in, achievement and leaderboard pages through the static
 * PlayServicesController.instance, so it must be called after Launch. Opening a second host over
 * the same store stands for starting the game again, because the store keeps its data when a host
 * closes. Captured log lines and the store's recorded writes show what happened behind the pages.
 * The last test needs no game and only parses the identifier text.
 */
using Crestline.Art.HouseAds;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.GameServices;
using Crestline.Platform.Ads;
using Crestline.Platform.Profile;
using Crestline.Progress;
using Crestline.Services;
using Crestline.Tests.Screens;

namespace Crestline.Tests.GameServices;

public sealed class PlayServicesTests
{
    [Fact]
    public void A_fresh_installation_asks_the_name_once_on_the_first_menu_visit_and_signs_in_silently_afterwards()
    {
        // Both launches below share this store; its Dispose does nothing, so what the first host
        // saved is still there for the second.
        var store = new KeptStore();
        using (var first = Launch(store))
        {
            var screens = Screens();
            Assert.True(screens.SignInPage!.ActiveSelf);
            Assert.True(first.Host.Ui.TextEntry);
            first.Host.Advance(3.2f);
            // The sign-in page is still up, so this tap on Play must lead nowhere: Menu stays the
            // only page showing.
            first.Tap(MenuHost.ButtonIn(first.Manager.Menu!, "PlayBtn"));
            Assert.Equal(["Menu"], first.ShowingPages());

            // Typing replaces the suggested name: the keys go to the field, Space included.
            screens.Name = "";
            first.Host.Input.Type("Ana ");
            first.Host.AdvanceFrames(1);
            first.Host.Input.Type("Lima");
            first.Host.AdvanceFrames(1);
            // The typed pieces make "Ana Lima"; one Backspace, held for a single frame, takes the
            // last letter and leaves "Ana Lim".
            first.Host.Input.Press(Key.Backspace);
            first.Host.AdvanceFrames(1);
            first.Host.Input.Release(Key.Backspace);
            Assert.Equal("Ana Lim", screens.Name);
            first.Tap(screens.SignInButton!);

            Assert.False(screens.SignInPage.ActiveSelf);
            Assert.False(first.Host.Ui.TextEntry);
            Assert.Equal("Ana Lim", store.GetString(SavedKeys.ProfileName.Name));
            Assert.Equal("true", store.GetString(PlayServicesController.AuthenticatedKey));
            // Checking again while already signed in must not save again, so the key still has
            // just the one write made by the button.
            PlayServicesController.instance!.CheckAutoSignIn();
            Assert.Single(store.WritesOf(PlayServicesController.AuthenticatedKey));
        }

        // The capture starts before the launch because the silent sign-in is logged while the game
        // opens.
        using var log = Log.Capture();
        using var second = Launch(store);
        Assert.False(Screens().SignInPage!.ActiveSelf);
        Assert.True(PlayServicesController.instance!.Sdk!.IsAuthenticated);
        Assert.Contains("Signed in to game services", log.Lines);
    }

    [Fact]
    public void A_declined_sign_in_is_asked_again_by_the_buttons_and_a_few_launches_later_and_blocks_nothing_after()
    {
        var store = new KeptStore();
        using (var menu = Launch(store))
        {
            using var log = Log.Capture();
            var screens = Screens();
            // Escape on the sign-in page counts as a refusal: the page closes, the failure is
            // logged, and nothing is saved under the authenticated key, not even "false".
            menu.Host.Input.Press(Key.Escape);
            menu.Host.AdvanceFrames(1);
            menu.Host.Input.Release(Key.Escape);
            Assert.False(screens.SignInPage!.ActiveSelf);
            Assert.Contains("Game services sign-in failed", log.Lines);
            Assert.False(store.HasKey(PlayServicesController.AuthenticatedKey));

            // Signed out, the leaderboard button starts a sign-in (once: through its handler alone) and does not open the screen.
            menu.Host.Advance(3.2f);
            var leaderboards = MenuHost.ButtonIn(menu.Manager.Menu!, "Leaderboards");
            Assert.NotNull(leaderboards.GetComponent<ShowLBHandler>());
            Assert.NotNull(MenuHost.ButtonIn(menu.Manager.Menu!, "Achievements").GetComponent<ShowAchHandler>());
            menu.Tap(leaderboards);
            // Exactly one such line proves that the tap ran one handler; a second handler on the
            // same button would log it twice.
            Assert.Single(log.Lines, "Cannot show leaderboard: not authenticated");
            Assert.True(screens.SignInPage.ActiveSelf);
            Assert.False(screens.LeaderboardPage!.ActiveSelf);
            menu.Tap(screens.DeclineButton!);
            // The page comes up again straight after a refusal, since the rest period holds back
            // only the offer made at launch, not the buttons.
            menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, "Achievements"));
            Assert.Contains("Cannot show Achievements, not logged in", log.Lines);
            menu.Tap(screens.DeclineButton!);
        }

        // "Not now" holds for the next three launches; the fourth asks again.
        for (var launch = 1; launch <= PlayServicesController.RestLaunchesAfterDecline; launch++)
        {
            using var log = Log.Capture();
            // The host is disposed at the end of each pass, so every pass is a separate launch.
            // With 3 launches to rest, the log counts 3, 2, 1.
            using var rested = Launch(store);
            Assert.False(Screens().SignInPage!.ActiveSelf, $"asked again at launch {launch} after the decline");
            Assert.Contains($"Sign-in not offered: declined, {PlayServicesController.RestLaunchesAfterDecline + 1 - launch} launches to rest", log.Lines);
        }

        using var again = Launch(store);
        Assert.True(Screens().SignInPage!.ActiveSelf);
        // The countdown is used up at the launch that asks again.
        Assert.Equal(0, store.GetInt(SavedKeys.SignInRestLaunches.Name));
    }

    [Fact]
    public void Achievements_are_reported_only_while_signed_in_a_level_listed_twice_unlocks_its_first_position_and_the_screens_show_them()
    {
        var store = new KeptStore();
        using var menu = Launch(store);
        var controller = PlayServicesController.instance!;
        var profile = (LocalProfile)controller.Sdk!;
        // The value is a level and its index picks the identifier. Level 3 stands at indexes 1 and
        // 9, so finishing it must unlock AchievementIds[1] and not AchievementIds[9].
        controller.UnlockAchievementsInLvls = [1, 3, 5, 7, 9, 11, 13, 15, 2, 3];
        Assert.Equal(GameServicesSettings.Current.AchievementIds, controller.AchievementIds);

        using var log = Log.Capture();
        // Level 1 is in the list, so only being signed out can keep this achievement from being
        // reported.
        controller.Check_UnlockAchievement(1);
        controller.SubmitScoreToLB(500);
        Assert.Empty(profile.Unlocked);
        Assert.Empty(profile.Scores);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Achievement unlocked", StringComparison.Ordinal));

        Screens().SubmitSignIn();
        controller.Check_UnlockAchievement(3);
        // Level 4 is not in the list and unlocks nothing, while the repeated level 3 below is
        // reported again without adding a second entry.
        controller.Check_UnlockAchievement(4);
        controller.Check_UnlockAchievement(3);
        controller.SubmitScoreToLB(1200);
        controller.SubmitScoreToLB(800);
        Assert.Equal([controller.AchievementIds[1]], profile.Unlocked.Keys);
        // Three calls give two lines: one for each report of level 3 and none for level 4.
        Assert.Equal(2, log.Lines.Count(l => l == "Achievement unlocked True"));
        // The lower score is kept beside the higher one, and the 500 sent while signed out is
        // absent.
        Assert.Equal([1200L, 800L], profile.Scores.Select(s => s.Score));
        Assert.Contains("Score submitted to LB True", log.Lines);
        Assert.True(Screens().UnlockBanner!.ActiveSelf);
        Assert.Equal("Hill Climber", Screens().UnlockTitle!.Value);

        menu.Host.Advance(3.2f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, "Achievements"));
        var screens = Screens();
        Assert.True(screens.AchievementsPage!.ActiveSelf);
        Assert.Equal("1 / 15 unlocked", screens.AchievementsCount!.Value);
        Assert.Equal("Locked", screens.AchievementStates[0].Value);
        // The date is built from the UTC day in the invariant culture, so the machine's language
        // does not change the expected text.
        Assert.Equal("Unlocked " + DateTime.UtcNow.ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture), screens.AchievementStates[1].Value);
        menu.Host.Input.Press(Key.Escape);
        menu.Host.AdvanceFrames(1);
        menu.Host.Input.Release(Key.Escape);
        Assert.False(screens.AchievementsPage.ActiveSelf);

        menu.Tap(MenuHost.ButtonIn(menu.Manager.Menu!, "Leaderboards"));
        Assert.True(screens.LeaderboardPage!.ActiveSelf);
        // Two scores fill two rows, and the third row stays hidden.
        Assert.Equal([true, true, false], screens.ScoreRows.Take(3).Select(r => r.ActiveSelf));
        Assert.Equal("1,200", screens.ScoreValues[0].Value);
        Assert.False(screens.NoScores!.GameObject.ActiveSelf);

        // Kept across launches.
        Assert.Contains(controller.AchievementIds[1], store.GetString(SavedKeys.ProfileAchievements.Name), StringComparison.Ordinal);
        Assert.Contains("1200", store.GetString(SavedKeys.ProfileScores.Name), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unlock_banner_covered_by_an_advertisement_stays_the_rest_of_its_time_once_the_advertisement_closes()
    {
        using var menu = Launch(new KeptStore());
        Screens().SubmitSignIn();
        PlayServicesController.instance!.Check_UnlockAchievement(1);
        // The banner object is held from here on, so the same one is watched before, during and
        // after the advertisement.
        var banner = Screens().UnlockBanner!;
        Assert.True(banner.ActiveSelf);

        // As on level complete: the interstitial comes up a second later and stays longer than the banner.
        menu.Host.Advance(1f);
        var ads = HouseAdScreen.Instance!;
        Assert.True(ads.ShowInterstitial(1, StudioGames.Get(0), null, null));
        // This is longer than the banner's whole time, so it is still up only if its clock stands
        // still under the advertisement.
        menu.Host.Advance(ProfileScreens.UnlockSeconds + 2f);
        Assert.True(banner.ActiveSelf);

        ads.OnCloseClick();
        Assert.False(ads.IsShowing);
        // One second was used before the advertisement, leaving UnlockSeconds - 1. This step stops
        // 0.2 s short of the end, and the next 0.4 s passes it by 0.2 s.
        menu.Host.Advance(ProfileScreens.UnlockSeconds - 1.2f);
        Assert.True(banner.ActiveSelf);
        menu.Host.Advance(0.4f);
        Assert.False(banner.ActiveSelf);
    }

    /// <summary>
    /// A valid text is one leaderboard followed by ten achievements, so index 9 is the last. The
    /// third row has the right count and its first identifier has the usual length, but it ends in
    /// "!"; the error numbers identifiers from 1.
    /// </summary>
    [Theory]
    [InlineData("CRLBOARD0000000001,CRLACHIEVE00000001,CRLACHIEVE00000002,CRLACHIEVE00000003,CRLACHIEVE00000004,CRLACHIEVE00000005,CRLACHIEVE00000006,CRLACHIEVE00000007,CRLACHIEVE00000008,CRLACHIEVE00000009,CRLACHIEVE00000010", null)]
    [InlineData("CRLBOARD0000000001", "eleven identifiers")]
    [InlineData("CRLBOARD000000001!,b,c,d,e,f,g,h,i,j,k", "game services id 1 'CRLBOARD000000001!'")]
    public void The_identifiers_are_eleven_console_texts(string text, string? error)
    {
        if (error is null)
        {
            Assert.Equal("CRLACHIEVE00000010", GameServicesSettings.Parse(text).AchievementIds[9]);
        }
        else
        {
            Assert.Contains(error, Assert.Throws<FormatException>(() => GameServicesSettings.Parse(text)).Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Looked up afresh on each call, so it gives the pages of the host launched last.
    /// </summary>
    private static ProfileScreens Screens() => ((LocalProfile)PlayServicesController.instance!.Sdk!).Screens!;

    /// <summary>The game opened on the main menu (with the long-lived services a menu opened first adds), over <paramref name="store"/>.</summary>
    private static MenuHost Launch(KeptStore store)
    {
        // The store is prepared before the game opens on it. The caller owns the returned host and
        // must dispose it before launching again on the same store.
        MenuHost.TodayClaimed(store);
        return MenuHost.Start(store, SceneNames.Menu, frames: 3);
    }
}
