/*
 * Records races, either through RaceRun.Run or by stepping a GameHost frame by frame, and plays
 * the recordings back to compare checksums, finish step and coins. The same recordings serve to
 * check that watching a replay leaves the player's save alone, that a ghost does not disturb the
 * race, and that the simulate command reports mismatches. Level, vehicle and the replay to watch
 * are handed over through static members, so a test sets them before the scene is loaded and reads
 * RaceRecorder.Obj while its host is still alive.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;
using Crestline.Race;
using Crestline.Replays;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Tests.Progress;
using Crestline.Tools.Simulate;
using CsCheck;

namespace Crestline.Tests.Race;

/// <summary>Races recorded, then replayed from their recording, headless and at the window's frame rates.</summary>
public sealed class RaceReplayTests
{
    [Fact]
    public void A_bots_race_replayed_gives_the_same_finish_time_coins_and_final_pose()
    {
        Replay? recorded = null;
        var race = RaceRun.Run(new SimulationOptions { Level = 2, Seed = 9 }, r => recorded = r);
        Assert.Equal("won", race.Outcome);
        Assert.NotNull(recorded);
        Assert.Equal(ReplayOutcome.Won, recorded.Outcome);
        Assert.Equal(race.CoinsCollected, recorded.Coins);
        Assert.Equal(race.FinishSeconds!.Value, recorded.FinishSeconds!.Value, 3);
        // Guards against an empty comparison: with a checksum every 50 steps of 0.02 s, more than
        // 20 of them means over 20 seconds of race.
        Assert.True(recorded.Checksums.Count > 20);

        // The recording goes through the codec first, so the bytes are tested along with the
        // playback. The options stay at their defaults, which means level 2 and its seed have to
        // come from the recording itself.
        var (replayed, verdict) = RaceRun.Play(new SimulationOptions(), ReplayCodec.Read(ReplayCodec.Write(recorded)));
        Assert.True(verdict.Matched, $"parted at step {verdict.PartedAtStep}");
        Assert.Equal(recorded.Checksums.Count, verdict.ChecksumsMatched);
        Assert.Equal(recorded.FinishStep, verdict.FinishStep);
        Assert.Equal(recorded.Coins, verdict.Coins);
        Assert.Equal("won", replayed.Outcome);
    }

    [Fact]
    public void A_long_race_whose_wheels_turned_many_thousand_degrees_is_written_and_plays_back()
    {
        Replay? recorded = null;
        var race = RaceRun.Run(new SimulationOptions { Level = 6, Vehicle = 4, Seed = 7 }, r => recorded = r);
        Assert.Equal("won", race.Outcome);
        var read = ReplayCodec.Read(ReplayCodec.Write(recorded!));
        // Angles are checked after the round trip: however far a wheel has turned in total, what
        // is read back lies within half a turn either way.
        Assert.All(read.Ghost, g => Assert.InRange(g.BackAngle, -180f, 180f));
        Assert.True(RaceRun.Play(new SimulationOptions(), read).Verdict.Matched);
    }

    [Fact]
    public void A_race_driven_by_keys_at_any_frame_rate_replays_step_for_step_headless()
    {
        // Frames run from about 4 ms to 50 ms, and jitter stretches the longest to at most 75 ms,
        // so a 0.02 s physics step may span several frames or several steps may fall into one. One
        // thread only, because the races share static game state.
        Gen.Select(Gen.Float[1f / 240f, 1f / 20f], Gen.Float[0f, 0.5f], Gen.Int[1, 1000]).Sample(
            (delta, jitter, seed) =>
            {
                var recorded = RaceWithKeys(delta, jitter, seed, Script);
                Assert.True(recorded.Steps > 300, $"only {recorded.Steps} steps");
                var (_, verdict) = RaceRun.Play(new SimulationOptions(), recorded);
                Assert.True(verdict.Matched, $"frames of {delta:0.0000} s (jitter {jitter:0.00}): parted at step {verdict.PartedAtStep}");
            },
            iter: 4,
            threads: 1);
    }

    [Fact]
    public void The_bot_drives_a_race_in_frames_of_any_length_step_for_step_as_in_frames_of_one_step()
    {
        Replay? stepFrames = null;
        _ = RaceRun.Run(new SimulationOptions { Level = 1, Seed = 4 }, r => stepFrames = r);
        // Same level and seed as the run above, but in frames of roughly 6.9 to 9.7 ms. These are
        // shorter than a physics step, so some frames run no step at all and the bot must still
        // decide the same for each step.
        var uneven = RaceWithKeys(1f / 144f, 0.4f, 4, null);
        Assert.Equal(stepFrames!.Checksums, uneven.Checksums);
        Assert.Equal(stepFrames.FinalChecksum, uneven.FinalChecksum);
        Assert.Equal(stepFrames.FinishStep, uneven.FinishStep);
    }

    [Fact]
    public void Watching_a_replay_pays_and_saves_nothing_and_opens_no_end_page()
    {
        Replay? recorded = null;
        _ = RaceRun.Run(new SimulationOptions { Level = 1, Seed = 2 }, r => recorded = r);
        // Without coins in the recorded race, the check that nothing is paid out would pass for no
        // reason.
        Assert.True(recorded!.Coins > 0);

        var store = new CountingStore();
        // The host's seed, 99, differs from the recording's 2, so a matching verdict cannot come
        // from the two hosts happening to share a seed.
        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, 99);
        GameScenes.Register(host.Scenes);
        RaceReplays.Next = recorded;
        GameManager.selectedlevel = 1;
        host.Start(SceneNames.Level(1));
        Assert.True(host.AdvanceUntil(() => RaceRecorder.Obj!.Ended, 120f));
        // Runs on past the end, so that a late payout, save or end page would still be caught by
        // the checks below.
        host.Advance(3f);
        Assert.True(RaceRecorder.Obj!.Verdict().Matched);
        Assert.Empty(store.Writes);
        Assert.False(RaceRun.EndPageOpen());
        Assert.Null(RaceReplays.Last);
    }

    [Fact]
    public void The_ghost_of_the_best_run_has_no_body_or_collider_and_changes_nothing_of_the_race()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"crestline-ghost-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            var options = new SimulationOptions { Level = 1, Seed = 6, DataDir = dir };
            Replay? first = null;
            Replay? second = null;
            // Starts at -1 so that the zero expected for ghost parts can only come from the
            // callback having counted them.
            var ghosts = -1;
            var ghostParts = -1;
            _ = RaceRun.Run(options, r => first = r);
            Assert.True(File.Exists(Path.Combine(dir, "replays", "level01-best.crr")), "a won race keeps its run as the level's best");
            // The second run uses the same data folder and therefore races the ghost of the first.
            // Its objects are counted inside the callback, while the scene still exists.
            _ = RaceRun.Run(options, r =>
            {
                second = r;
                var ghost = GameObject.FindObjectsOfType<GhostTruck>();
                ghosts = ghost.Count;
                // Passing true includes inactive children, so a collider or body that is merely
                // switched off counts too.
                ghostParts = ghost.Sum(g => g.GameObject.GetComponentsInChildren<Collider2D>(true).Count + g.GameObject.GetComponentsInChildren<Rigidbody2D>(true).Count);
            });

            Assert.Equal(1, ghosts);
            Assert.Equal(0, ghostParts);
            Assert.Equal(first!.Checksums, second!.Checksums);
            Assert.Equal(first.FinalChecksum, second.FinalChecksum);
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void The_settings_switch_hides_the_ghost_at_once_and_the_next_race_builds_none()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"crestline-ghost-off-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            // Leaves a best run in the folder, which the host below needs to have a ghost to show.
            _ = RaceRun.Run(new SimulationOptions { Level = 1, Seed = 6, DataDir = dir });
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new SqliteSettingsStore(Path.Combine(dir, "settings.db")), 6);
            ReplayFiles.Directory = Path.Combine(dir, "replays");
            GameScenes.Register(host.Scenes);
            GameManager.selectedlevel = 1;
            host.Start(SceneNames.Level(1));
            host.Advance(5f);
            var ghost = Assert.Single(GameObject.FindObjectsOfType<GhostTruck>());
            Assert.True(ghost.GameObject.ActiveInHierarchy);

            UIManager.Instance!.ShowPause();
            UIManager.Instance.ShowSettings();
            // The button named for the on state is the one showing while the ghost is on; clicking
            // it turns the ghost off and brings up GhostOffBtn in its place.
            Assert.True(Tests.Screens.MenuHost.ButtonIn(UIManager.Instance.Setting!, "GhostOnBtn").Click());
            Assert.False(ghost.GameObject.ActiveInHierarchy);
            Assert.False(BestRuns.GhostShown);
            Assert.True(UIManager.Instance.Setting!.GetComponent<Setting>()!.GhostOffBtn!.ActiveSelf);

            // The pause page is left by loading the level directly, not by resuming, so the time
            // scale is set to normal by hand.
            Time.TimeScale = 1f;
            SceneManager.LoadScene(SceneNames.Level(1));
            host.AdvanceFrames(2);
            // Inactive objects are searched as well, which tells a ghost that was never built from
            // one that is only hidden.
            Assert.Empty(GameObject.FindObjectsOfType<GhostTruck>(includeInactive: true));
            // The fallback is 1, so a 0 here proves that the choice was really stored.
            Assert.Equal(0, host.Settings.GetInt(Crestline.Progress.SavedKeys.GhostShown.Name, 1));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void A_replay_that_parts_from_its_recording_says_where_and_one_on_another_level_file_is_refused()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"crestline-part-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "run.crr");
            Assert.Equal(0, SimulateCommand.Execute(["--level", "1", "--seed", "3", "--record", file], new StringWriter(), new StringWriter()));
            var output = new StringWriter();
            Assert.Equal(0, SimulateCommand.Execute(["--replay", file], output, new StringWriter()));
            Assert.Contains("every checksum matched", output.ToString(), StringComparison.Ordinal);

            // Brakes for a second from step 400 on: the truck parts from its recording at the next checksum.
            var run = ReplayFiles.Read(file);
            var commands = run.Commands.ToArray();
            for (var i = 400; i < 450; i++)
            {
                commands[i] = new DriveCommand(-1f, 0f);
            }

            var edited = Path.Combine(dir, "edited.crr");
            // Only the commands are replaced; the checksums remain those of the unedited race,
            // which is what makes playback part from them.
            File.WriteAllBytes(edited, ReplayCodec.Write(run with { Commands = commands }));
            output = new StringWriter();
            Assert.Equal(1, SimulateCommand.Execute(["--replay", edited], output, new StringWriter()));
            // Checksums at steps 50, 100 and so on up to 400 precede the first changed command and
            // match, which makes 8. The ninth, at step 450 or 450 x 0.02 = 9.00 s, is the first to
            // differ.
            Assert.Contains("parted from its recording at step 450 (9.00 s): 8 of", output.ToString(), StringComparison.Ordinal);

            // The same course with another rival truck is another level file.
            var level = Path.Combine(dir, "level.json");
            File.WriteAllText(level, File.ReadAllText(Crestline.Levels.LevelCatalogue.FileOf(1)).Replace("\"rival-red\"", "\"rival-blue\"", StringComparison.Ordinal));
            var error = new StringWriter();
            // Exit codes tell the cases apart: 0 for a full match, 1 for a replay that parted, 2
            // for one refused before it is played.
            Assert.Equal(2, SimulateCommand.Execute(["--replay", file, "--level-file", level], new StringWriter(), error));
            Assert.Equal($"crestline simulate: {file}: was raced on another version of level 1's file (its content differs)" + Environment.NewLine, error.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Full throttle, a lean back over the first crest, a lean forward after it, a touch of brake.
    private static Key[] Script(float t) => t switch
    {
        > 9f and < 9.5f => [Key.Up, Key.Left],
        > 12f and < 12.3f => [Key.Up, Key.Right],
        > 15f and < 15.4f => [Key.Down],
        _ => [Key.Up],
    };

    /// <summary>Races level 1 in frames of about <paramref name="delta"/> seconds, some longer by up to <paramref name="jitter"/> of it, with the keys of <paramref name="script"/> (or the bot).</summary>
    private static Replay RaceWithKeys(float delta, float jitter, int seed, Func<float, Key[]>? script)
    {
        using var host = new GameHost(new HeadlessBackend(delta), new MemorySettingsStore(), seed);
        GameScenes.Register(host.Scenes);
        GameManager.selectedlevel = 1;
        GameManager.selectedvehicle = 1;
        host.Start(SceneNames.Level(1));
        if (script is null)
        {
            RaceRun.AddDriver(host, "bot");
        }

        var held = new HashSet<Key>();
        // Seeded, so a failing combination of delta, jitter and seed gives the same frame lengths
        // again.
        var frames = new Random(seed);
        while (!RaceRun.EndPageOpen() && Time.Real < 120f)
        {
            if (script is not null)
            {
                var wanted = script(Time.Scaled);
                // ToList takes a copy first, because the loop removes from the set that the query
                // reads.
                foreach (var key in held.Except(wanted).ToList())
                {
                    host.Input.Release(key);
                    held.Remove(key);
                }

                // HashSet.Add returns true only for a key not yet held, so a key kept down over
                // many frames is pressed once.
                foreach (var key in wanted.Where(held.Add))
                {
                    host.Input.Press(key);
                }
            }

            // With delta 0.05 and jitter 0.5 a frame lasts from 0.05 s to just under 0.075 s;
            // jitter never shortens one.
            host.Frame(delta * (1f + (jitter * (float)frames.NextDouble())));
        }

        // A race cut off by the 120 second limit may have no result yet; the snapshot then gives
        // what was recorded so far.
        return RaceRecorder.Obj!.Result ?? RaceRecorder.Obj.Snapshot();
    }
}
