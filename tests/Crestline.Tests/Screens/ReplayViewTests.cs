/*
 * Runs races to their end without a window, then watches them again from the end page. Both replay
 * tests register the game's scenes, advance until the win or fail page is active, click its replay
 * button and follow the playback through RaceRecorder.Obj until it returns to the menu.
 * UIManager.Instance and the recorder are looked up again after that click, because the replay has
 * its own. The last test needs no race and checks only how best times are worded.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Platform.Ads;
using Crestline.Race;
using Crestline.Replays;
using Crestline.Scenes;
using Crestline.Scenes.Pages;
using Crestline.Screens;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Screens;

/// <summary>Watching the race just raced from the end pages: the replay's controls, its end, and the way back.</summary>
public sealed class ReplayViewTests
{
    [Fact]
    public void Replay_on_level_complete_plays_the_race_just_won_with_pause_fast_forward_and_leave_and_it_still_matches()
    {
        using var host = Host();
        GameScenes.Register(host.Scenes);
        GameManager.selectedlevel = 1;
        host.Start(SceneNames.Level(1));
        // The added driver is what wins the race; with none, as in the next test, the truck idles
        // until its fuel is gone.
        RaceRun.AddDriver(host, "bot");
        Assert.True(host.AdvanceUntil(() => UIManager.Instance!.LevelComplete!.ActiveSelf, 120f));
        // The race is kept before the click so that the recorder can be shown to play this very
        // object and not a copy or another race.
        var raced = RaceReplays.Last!;
        Assert.Equal(ReplayOutcome.Won, raced.Outcome);
        host.Advance(2.5f);

        Assert.True(Button(UIManager.Instance!.LevelComplete!, ButtonNames.WatchReplay).Click());
        host.AdvanceFrames(2);
        var recorder = RaceRecorder.Obj!;
        Assert.Same(raced, recorder.Playback);
        var hud = UIManager.Instance!.Transform.FindDescendant("Hud")!;
        Assert.False(hud.FindDescendant("DrivingButtons")!.GameObject.ActiveInHierarchy);
        Assert.False(hud.FindDescendant("PauseButton")!.GameObject.ActiveInHierarchy);
        Assert.Equal("REPLAY", hud.FindDescendant("ReplayTag")!.GameObject.GetComponentInChildren<Text>()!.Value);
        var controls = hud.GameObject.GetComponentInChildren<ReplayControls>()!;

        host.Advance(6f);
        // A step is 20 ms, so 6 s could hold 300 steps. About 100 are expected because the count
        // starts only some four seconds in.
        Assert.InRange(recorder.Step, 90, 110);
        Assert.True(Button(hud.GameObject, ReplayBar.PauseName).Click());
        var at = recorder.Step;
        host.Advance(2f);
        // Two seconds pass with the step unchanged, which proves the playback itself stopped and
        // not just the icon.
        Assert.Equal(at, recorder.Step);
        Assert.True(controls.Paused);

        // The pause button's own icon turns to play while paused, and back.
        var pause = Button(hud.GameObject, ReplayBar.PauseName);
        Assert.Same(pause.Transform, controls.PlayPauseIcon!.Transform.Parent);
        Assert.Same(controls.PlaySprite, controls.PlayPauseIcon.Sprite);
        Assert.True(pause.Click());
        Assert.Same(controls.PauseSprite, controls.PlayPauseIcon.Sprite);

        Assert.True(Button(hud.GameObject, ReplayBar.SpeedName).Click());
        Assert.Equal("2x", controls.SpeedLabel!.Value);
        Assert.True(Button(hud.GameObject, ReplayBar.SpeedName).Click());
        Assert.Equal("4x", controls.SpeedLabel.Value);
        at = recorder.Step;
        host.Advance(1f);
        // One second is 50 steps at normal speed, so 4x gives exactly 200.
        Assert.Equal(at + 200, recorder.Step);

        Assert.True(host.AdvanceUntil(() => recorder.Ended, 60f));
        host.AdvanceFrames(1);
        Assert.True(controls.EndPanel!.ActiveSelf);
        // FinishStep counts steps of 20 ms, so the product is the race time in milliseconds; 2109
        // steps would be 42180 ms.
        Assert.Equal("WON IN " + RaceTimes.Text(raced.FinishStep * 20), controls.EndLine!.Value);
        Assert.True(recorder.Verdict().Matched, "a paused and fast-forwarded replay plays step for step as raced");
        // The extra three seconds give a late end page the chance to appear and fail the check.
        host.Advance(3f);
        Assert.False(UIManager.Instance!.RaceEndShowing, "a replay's end opens no end page");

        GameManager.selectedlevel = 1;
        Assert.True(Button(hud.GameObject, ReplayBar.LeaveName).Click());
        host.AdvanceFrames(2);
        Assert.Equal(SceneNames.Menu, host.Scenes.Active.Name);
        // The replay was left at 4x, so leaving has to reset the time scale, the step speed and
        // frame stepping, or the menu would run with them.
        Assert.Equal(1, Time.TimeScale);
        Assert.Equal(1, host.StepSpeed);
        Assert.False(host.StepFrames);
    }

    [Fact]
    public void Replay_on_level_failed_plays_the_race_lost_and_the_back_key_leaves_it()
    {
        using var host = Host();
        GameScenes.Register(host.Scenes);
        GameManager.selectedlevel = 2;
        host.Start(SceneNames.Level(2));
        // No driver is added, so the race can only end when the fuel does. AdvanceUntil gives up
        // after 600 s and the assertion then fails with the message.
        Assert.True(host.AdvanceUntil(() => UIManager.Instance!.Fail!.ActiveSelf, 600f), "an idle truck runs dry");
        Assert.Equal(ReplayOutcome.OutOfFuel, RaceReplays.Last!.Outcome);
        // A lost race must not leave a best-time change behind.
        Assert.Null(RaceReplays.LastBest);
        host.Advance(1f);

        Assert.True(Button(UIManager.Instance!.Fail!, ButtonNames.WatchReplay).Click());
        host.AdvanceFrames(2);
        Assert.True(RaceRecorder.Obj!.Watching);
        host.Advance(1f);
        host.Input.Press(Engine.Input.Key.Escape);
        host.AdvanceFrames(2);
        host.Input.Release(Engine.Input.Key.Escape);
        host.AdvanceFrames(1);
        Assert.Equal(SceneNames.Menu, host.Scenes.Active.Name);
        Assert.Equal(2, GameManager.selectedlevel);
    }

    [Fact]
    public void Level_complete_says_new_best_and_by_how_much_or_shows_the_best_kept()
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        Assert.Equal("NEW BEST 0:42.18", LevelComplete.BestText(3, new BestTimeChange(3, 42180, null)));
        // 43440 - 42180 = 1260 ms, shown as 1.3 s after rounding to a tenth. With no earlier time
        // to compare, the line above shows the time itself.
        Assert.Equal("NEW BEST -1.3 s", LevelComplete.BestText(3, new BestTimeChange(3, 42180, 43440)));
        Assert.Equal(string.Empty, LevelComplete.BestText(3, null));
        // Times are kept in milliseconds at index level - 1, so 41000 at index 2 is level 3's
        // best.
        Crestline.Progress.SavedKeys.BestTimes.Set([0, 0, 41000, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        Assert.Equal("BEST 0:41.00", LevelComplete.BestText(3, null));
        // This change belongs to level 4, so asking about level 3 ignores it and falls back to the
        // time kept.
        Assert.Equal("BEST 0:41.00", LevelComplete.BestText(3, new BestTimeChange(4, 50000, null)));
    }

    // No interstitial fills, so none comes up over the end pages.
    private static GameHost Host()
    {
        // Each frame lasts one fixed step, which is what lets the tests expect exact step counts.
        var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), 5);
        AdSettings.Current = new AdSettings().With(1, "fill=0").With(2, "fill=0").With(3, "fill=0");
        return host;
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so each lookup also checks that
    /// the name is unique among the active buttons below the root.
    /// </summary>
    private static Button Button(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);
}
