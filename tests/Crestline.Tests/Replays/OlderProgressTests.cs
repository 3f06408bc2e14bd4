/*
 * Runs a race on a copy of an older save database and checks that the save gains a best time and
 * loses nothing. The fixture is copied into a new temporary directory, so the race writes to the
 * copy only. The store is read and closed, the race runs on that directory, and the store is then
 * opened again for the comparison.
 */
using Crestline.Engine.Storage;
using Crestline.Progress;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Replays;

public sealed class OlderProgressTests
{
    [Fact]
    public void Progress_saved_before_best_times_existed_races_keeps_a_best_and_loses_nothing()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"crestline-before-bests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "settings.db");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Stores", "campaign-before-upgrades.db"), file);
        try
        {
            Dictionary<string, object> before;
            using (var store = SqliteSettingsStore.Open(file))
            {
                before = store.ReadAll().ToDictionary();
            }

            Assert.DoesNotContain(SavedKeys.BestTimes.Name, before.Keys);
            Assert.DoesNotContain(SavedKeys.GhostShown.Name, before.Keys);

            var race = RaceRun.Run(new SimulationOptions { Level = 2, Seed = 3, DataDir = dir });
            Assert.Equal("won", race.Outcome);

            using var reopened = SqliteSettingsStore.Open(file);
            var after = reopened.ReadAll();
            var bests = SavedArrays.Decode(SavedKeys.BestTimes.Name, (string)after[SavedKeys.BestTimes.Name]);
            Assert.Equal(15, bests.Length);
            // Bests are whole milliseconds at index level - 1: level 2 finished in 31.25 s would
            // put 31250 at index 1 and leave the other 14 at 0.
            Assert.Equal((int)Math.Round(race.FinishSeconds!.Value * 1000f), bests[1]);
            Assert.Equal(14, bests.Count(t => t == 0));
            Assert.False(after.ContainsKey(SavedKeys.GhostShown.Name), "a default is read, never written");
            Assert.True(File.Exists(Path.Combine(dir, "replays", "level02-best.crr")));
            // The race pays its coins, and the display mode follows the headless window, which is never full screen.
            foreach (var (key, value) in before.Where(kv => kv.Key != SavedKeys.Coins.Name && kv.Key != SavedKeys.FullScreen.Name))
            {
                // Equals compares boxed values, so a value that comes back as another type fails
                // too, such as int 1 read as long 1.
                Assert.True(Equals(value, after[key]), $"{key} was {value}, reads {after[key]}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
