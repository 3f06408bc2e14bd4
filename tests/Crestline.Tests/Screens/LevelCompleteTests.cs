/*
 * Checks the level complete page: the reward, the unlocking of the next level, the texts, the
 * entrance and the way back to the menu, along with the music of both end pages. ShowComplete pays
 * and unlocks as soon as it is called, so those results are read without advancing time; taps and
 * resting places wait 2.6 seconds for the entrance. The saved locks hold one entry per level at
 * index level - 1, where 0 means open and 1 locked.
 */
using Crestline.Audio;
using Crestline.Engine.Core;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

public sealed class LevelCompleteTests
{
    private const string Locks = "DUSTPEAKLLOCK";

    /// <summary>
    /// Level 1 pays 100 on top of 250 and opens index 1. Level 3 opens index 3 alone, leaving level
    /// 2 locked. Level 15 pays 1500 on top of 40 and has no level after it, so null stands for no
    /// locks saved.
    /// </summary>
    [Theory]
    [InlineData(1, 250, 350, new[] { 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(3, 0, 300, new[] { 0, 1, 1, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(15, 40, 1540, null)]
    public void Winning_pays_the_level_times_100_and_unlocks_the_next_level(int level, int balance, int after, int[]? locks)
    {
        using var race = RaceUiHost.Start(level, store => store.SetInt(SavedKeys.Coins.Name, balance));
        // 65 seconds must read as one minute and five seconds.
        race.Ui.Header.timersec = 65;
        race.Manager.ShowComplete();
        var lc = race.Manager.LevelComplete!.GetComponent<LevelComplete>()!;

        Assert.Equal(after, GameManager.Coins);
        Assert.Equal(after.ToString(), lc.coinTxt!.Value);
        Assert.Equal(after.ToString(), race.Manager.allCoinsStatus[0].coinsTxt!.Value);
        Assert.Equal("LEVEL " + level, lc.levelno!.Value);
        Assert.Equal(": 00:01:05", lc.timetxt!.Value);
        Assert.Equal(": " + (level * 100), lc.rewardtxt!.Value);
        if (locks is null)
        {
            Assert.False(race.Store.HasKey(Locks));
        }
        else
        {
            Assert.Equal(locks, SavedArrays.GetIntArray(Locks, 1, 15));

            // One commit: a process killed after the reward but before the unlock would pay it again.
            Assert.Equal([Locks, SavedKeys.Coins.Name], Assert.Single(race.Store.Commits).Order());
        }
    }

    [Fact]
    public void A_level_won_a_second_time_leaves_the_locks_as_they_were()
    {
        // Level 3, at index 2, is already open, so winning level 2 again has nothing to change.
        var before = new[] { 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 };
        using var race = RaceUiHost.Start(2, store => store.SetString(Locks, SavedArrays.Encode(before)));
        race.Manager.ShowComplete();
        Assert.Equal(before, SavedArrays.GetIntArray(Locks, 1, 15));
    }

    [Fact]
    public void Without_a_race_timer_the_page_pays_nothing_but_still_unlocks()
    {
        using var race = RaceUiHost.Start(4);
        GameObject.Destroy(race.Ui.Header.GameObject);
        // Lets the destruction take effect before the page looks for the timer.
        race.Host.AdvanceFrames(1);
        race.Manager.ShowComplete();
        Assert.Equal(0, GameManager.Coins);
        // Index 4 is level 5, the one after the level won.
        Assert.Equal(0, SavedArrays.GetIntArray(Locks, 1, 15)[4]);
    }

    [Theory]
    [InlineData("LevelComplete", SoundManager.LevelCompleteMusic)]
    [InlineData("Fail", SoundManager.LevelFailedMusic)]
    public void The_end_pages_play_their_own_music(string page, int clip)
    {
        using var race = RaceUiHost.Start(sound: true);
        var music = SoundManager.obj!.MUSICSOURCE[0];
        Assert.False(music.IsPlaying);
        (page == "Fail" ? (Action)race.Manager.ShowFail : race.Manager.ShowComplete)();
        Assert.Same(SoundManager.obj.bg_music_clip[clip], music.Clip);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Next")]
    public void Home_and_next_open_the_menu_scene_on_level_selection(string button)
    {
        using var race = RaceUiHost.Start(5);
        race.Manager.ShowComplete();
        race.Host.Advance(2.6f);
        race.Tap(RaceUiHost.ButtonIn(race.Manager.LevelComplete!, button));
        Assert.Equal(pageToShow.levelselection, UIManager._startPage);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        // One tap must load the menu scene once, not twice.
        Assert.Equal(1, race.MenuLoads);
        // Level 5 was won, so the selection focuses on level 6.
        Assert.Equal(6, SelectLevel.LevelToFocus);
    }

    [Fact]
    public void The_entrance_starts_every_element_away_and_brings_it_to_rest()
    {
        using var race = RaceUiHost.Start();
        var lc = race.Manager.LevelComplete!.GetComponent<LevelComplete>()!;
        var strip = lc.upstrip!.Transform;
        // Read before the page is shown, because the entrance moves the strip away at once.
        var rest = strip.Position;
        race.Manager.ShowComplete();
        // No frame has passed yet: the strip starts above, the next button at zero size and the
        // rate button below.
        Assert.Equal(1200f, strip.Position.Y);
        Assert.Equal(0f, lc.next!.Transform.LocalScale.X);
        Assert.Equal(-100f, lc.rate!.Transform.Position.Y);

        race.Host.Advance(2.6f);
        Assert.Equal(rest, strip.Position);
        Assert.Equal(1f, lc.next.Transform.LocalScale.X, 3);
        Assert.Equal(1f, lc.centerpop!.Transform.LocalScale.X, 3);
    }
}
