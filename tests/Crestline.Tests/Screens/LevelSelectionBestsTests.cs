/*
 * Records a simulated race on level 1, saves its replay as that level's best run in a temporary
 * directory, and opens the menu over a store seeded with matching locks and times. It then reads
 * the time and medal on the first five tiles and presses the best time on two: level 3, which has
 * a time but no run file, and level 1, whose saved run plays in the race scene.
 */
using Crestline.Engine.UI;
using Crestline.Levels;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Replays;
using Crestline.Screens;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Screens;

/// <summary>Level selection with best times and medals, and a level's best run played from its tile.</summary>
public sealed class LevelSelectionBestsTests
{
    [Fact]
    public void Open_levels_show_their_best_time_and_medal_the_page_counts_the_medals_and_a_best_time_plays_its_run()
    {
        Replay? run = null;
        _ = RaceRun.Run(new SimulationOptions { Level = 1, Seed = 4 }, r => run = r);
        // Steps become milliseconds at 20 ms each, the unit of the saved best times: a finish at
        // step 1500 would be 30,000 ms.
        var ms = run!.FinishStep * 20;
        var dir = Path.Combine(Path.GetTempPath(), $"crestline-bests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "level01-best.crr"), ReplayCodec.Write(run));
        try
        {
            // The first medal time is in seconds and the store holds whole milliseconds, so 42.5
            // would become 42,500. A time right on the limit must still earn gold.
            var gold = (int)(LevelMedals.TimesOf(2)[0] * 1000f);
            using var menu = MenuHost.Start(
                store =>
                {
                    // Levels 1 to 3 open; level 5, locked, has a time it cannot have earned in play.
                    store.SetString(SavedKeys.LevelLocks.Name, SavedArrays.Encode([0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1]));
                    store.SetString(SavedKeys.BestTimes.Name, SavedArrays.Encode([ms, gold, 599_000, 0, 30_000, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]));
                },
                () => ReplayFiles.Directory = dir);
            menu.Manager.ShowLevelSelection();
            menu.Host.AdvanceFrames(2);
            var page = menu.Levels;
            var tiles = page.LRoot!.Transform;

            // Gives null both when the tile has no such child and when the child is hidden, so a
            // null check covers either.
            string? TimeOn(int level) => tiles.GetChild(level - 1).Find(SelectLevel.BestName) is { GameObject.ActiveSelf: true } t ? t.GameObject.GetComponentInChildren<Text>()!.Value : null;
            bool MedalOn(int level) => tiles.GetChild(level - 1).Find(SelectLevel.MedalName)!.GameObject.ActiveSelf;

            Assert.Equal(RaceTimes.Text(ms), TimeOn(1));
            Assert.Equal(LevelMedals.Of(1, ms) != Medal.None, MedalOn(1));
            Assert.Equal(RaceTimes.Text(gold), TimeOn(2));
            Assert.True(MedalOn(2));
            Assert.Equal("9:59.00", TimeOn(3));
            Assert.False(MedalOn(3), "a time slower than bronze earns no medal");
            Assert.Null(TimeOn(4));
            Assert.True(tiles.GetChild(3).Find("lock")!.GameObject.ActiveSelf);
            Assert.Null(TimeOn(5));
            Assert.False(MedalOn(5));
            var counts = page.MedalCounts.Select(c => c.Value).ToArray();
            // Gold comes first and bronze last. Level 2 supplies the one gold, level 1 may add a
            // bronze, and the locked level 5 adds nothing despite its stored 30,000 ms.
            Assert.Equal(["1", "0", LevelMedals.Of(1, ms) == Medal.Bronze ? "1" : "0"], counts);

            // Only level01-best.crr was written, so level 3's time has no run behind it and the
            // press must end in a notice.
            Assert.True(MenuHost.ButtonIn(tiles.GetChild(2).GameObject, SelectLevel.BestName).Click());
            menu.Host.AdvanceFrames(1);
            Assert.Equal("No best run to play for level 3", page.Notice!.Showing);

            Assert.True(MenuHost.ButtonIn(tiles.GetChild(0).GameObject, SelectLevel.BestName).Click());
            menu.Host.AdvanceFrames(2);
            Assert.Equal("LEVEL1", menu.Host.Scenes.Active.Name);
            Assert.True(RaceRecorder.Obj!.Watching);
            // The seed ties the playback to the replay recorded above, not just to some run of
            // level 1.
            Assert.Equal(run.Seed, RaceRecorder.Obj.Playback!.Seed);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
