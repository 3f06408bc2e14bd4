/*
 * Checks when a finished run becomes a level's best, and what is left when its file is damaged,
 * mismatched or cannot be written. Runs go in through BestRuns.Offer, which keeps the time in the
 * settings and the replay in a file; the tests read both back, since they can part ways. The
 * constructor points the static ReplayFiles.Directory at a folder of the test's own, and this has
 * to happen before any offer.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Progress;
using Crestline.Replays;

namespace Crestline.Tests.Replays;

public sealed class BestRunsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"crestline-best-{Environment.ProcessId}-{Guid.NewGuid():N}");
    /// <summary>
    /// Brings an empty settings store in memory, so a test starts with no best times.
    /// </summary>
    private readonly GameHost _host = new(new HeadlessBackend(), new MemorySettingsStore());

    public BestRunsTests() => ReplayFiles.Directory = _dir;

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Only_a_faster_won_finish_replaces_a_levels_best_time_and_run()
    {
        // The order matters, as each run is offered against the best left by those before it. An
        // equal time is refused, and so are the faster runs that were lost or crashed.
        var cases = new (int FinishStep, ReplayOutcome Outcome, bool NewBest)[]
        {
            (2000, ReplayOutcome.Won, true),
            (2100, ReplayOutcome.Won, false),
            (2000, ReplayOutcome.Won, false),
            (1500, ReplayOutcome.OpponentWon, false),
            (1500, ReplayOutcome.Crashed, false),
            (1990, ReplayOutcome.Won, true),
            (1900, ReplayOutcome.Won, true),
        };
        var best = 0;
        foreach (var (finish, outcome, newBest) in cases)
        {
            var run = Run(finish, outcome);
            var change = BestRuns.Offer(run);
            Assert.Equal(newBest, change is not null);
            if (change is not null)
            {
                // A step is 20 ms, so a finish at step 2000 is 40000 ms.
                Assert.Equal(finish * 20, change.Milliseconds);
                // A stored time of 0 means there is no best yet, and the change then reports null
                // as the previous time.
                Assert.Equal(best == 0 ? null : best, change.PreviousMilliseconds);
                best = change.Milliseconds;
            }

            // Checked after refused runs too, which must leave both the time and the file as they
            // were.
            Assert.Equal(best, BestRuns.BestMilliseconds(4));
            Assert.Equal(best / 20, ReplayFiles.Read(ReplayFiles.BestPath(4)!).FinishStep);
        }

        Assert.Equal(0, BestRuns.BestMilliseconds(5));
        // Level 4 is stored at index 3: 1900 steps * 20 = 38000.
        Assert.Equal([0, 0, 0, 38000, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], SavedKeys.BestTimes.Get());
    }

    [Fact]
    public void A_best_run_that_is_damaged_or_of_another_level_file_gives_no_ghost_and_keeps_the_best_time()
    {
        var run = Run(2000, ReplayOutcome.Won);
        Assert.NotNull(BestRuns.Offer(run));
        Assert.NotNull(BestRuns.Load(4, run.LevelHash));
        Assert.Null(BestRuns.Load(4, new string('A', 64)));

        var path = ReplayFiles.BestPath(4)!;
        var bytes = File.ReadAllBytes(path);
        // Flips a single bit, which is enough for the load to refuse the file. The best time is
        // kept in the settings, so it survives.
        bytes[100] ^= 4;
        File.WriteAllBytes(path, bytes);
        Assert.Null(BestRuns.Load(4, run.LevelHash));
        Assert.Equal(40000, BestRuns.BestMilliseconds(4));

        // The next faster finish writes a whole best again.
        Assert.NotNull(BestRuns.Offer(Run(1800, ReplayOutcome.Won)));
        Assert.Equal(1800, BestRuns.Load(4, run.LevelHash)!.FinishStep);
    }

    [Fact]
    public void A_best_that_cannot_be_written_keeps_the_old_run_and_says_so_once_in_the_log()
    {
        Assert.NotNull(BestRuns.Offer(Run(2000, ReplayOutcome.Won)));
        var path = ReplayFiles.BestPath(4)!;
        var before = File.ReadAllBytes(path);

        // A folder where the temporary file would go: the write fails before it touches the best.
        Directory.CreateDirectory($"{path}.{Environment.ProcessId}.tmp");
        using var log = Log.Capture();
        // The offer still counts as a new best and the time moves to 20000, although the file
        // keeps the older run of 2000 steps.
        Assert.NotNull(BestRuns.Offer(Run(1000, ReplayOutcome.Won)));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Single(log.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal) && l.Contains("level04-best.crr", StringComparison.Ordinal));
        Assert.Equal(20000, BestRuns.BestMilliseconds(4));
    }

    /// <summary>
    /// Makes a run with one full-throttle command for each step up to the finish. The tests look
    /// for it under level 4, so the sample has to be a replay of that level.
    /// </summary>
    private static Replay Run(int finishStep, ReplayOutcome outcome) =>
        ReplayCodecTests.Sample(finishStep + 100, [.. Enumerable.Repeat(new DriveCommand(1f, 0f), finishStep)]) with
        {
            FinishStep = finishStep,
            Outcome = outcome,
        };
}
