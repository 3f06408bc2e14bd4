/*
 * Drives the endless mode end to end without a window: a bot's run in the scene, its result page,
 * the way in from the menus, and the simulate command. The game keeps its state in statics such as
 * EndlessMode.Seed, GameManager.selectedvehicle and EndlessRun.Obj, so a test sets the seed and
 * vehicle before host.Start and reads the run from the statics afterwards. AdvanceUntil then steps
 * the game until the race end shows. The command tests go through SimulateCommand.Execute and read
 * its exit code and text.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Scenes.Endless;
using Crestline.Scenes.Pages;
using Crestline.Screens;
using Crestline.Tests.Screens;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Scenes.Endless;

public sealed class EndlessRunTests
{
    [Fact]
    public void The_pieces_behind_the_truck_are_taken_away_and_what_the_run_holds_stays_the_same_as_it_goes()
    {
        var store = new KeptStore();
        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, 1);
        GameScenes.Register(host.Scenes);
        EndlessMode.Seed = 6;
        GameManager.selectedvehicle = 6;
        host.Start(SceneNames.Endless);
        RaceRun.AddDriver(host, "bot");
        var track = GameObject.FindObjectsOfType<EndlessTrack>().Single();
        // Object and body counts by distance mark, one sample for each 500 of distance.
        var held = new Dictionary<int, (int Objects, int Bodies)>();
        // The callback does the checking as well as the stopping: its assertions run each time the
        // condition is evaluated, so a piece that stays too long or comes too late fails during
        // the run.
        host.AdvanceUntil(
            () =>
            {
                // There may be no truck yet at the first checks, so the distances are compared
                // only once there is one.
                if (TruckController.player is { } truck)
                {
                    var x = truck.Transform.Position.X;
                    // The 1 added here and taken off below is tolerance for movement between the
                    // truck's step and the track's update.
                    Assert.All(track.Pieces, p => Assert.True(p.EndX >= x - EndlessTrack.Behind - 1f, $"piece {p.Index} ends at {p.EndX}, the truck is at {x}"));
                    Assert.True(track.Pieces.Last().EndX >= x + EndlessTrack.Ahead - 1f);
                }

                // Integer division: a distance of 1240 gives mark 2. Only the first check within a
                // mark is stored.
                var mark = EndlessRun.Obj!.Distance / 500;
                if (!held.ContainsKey(mark))
                {
                    held[mark] = (host.Scenes.Loaded.SelectMany(s => s.Roots).Sum(Count), host.Physics.BodyCount);
                }

                return UIManager.Instance!.RaceEndShowing;
            },
            600f);

        // Passing 2000 ensures samples well beyond the baseline; a short run would make the
        // comparison below mean little.
        Assert.True(EndlessRun.Obj!.Distance > 2000, $"the bot got to {EndlessRun.Obj.Distance} m");
        Assert.True(track.PiecesRemoved >= track.PiecesBuilt - 4, $"{track.PiecesBuilt} laid, {track.PiecesRemoved} taken away");
        // However far the run went, between 2 and 4 pieces may be left standing.
        Assert.InRange(track.PiecesBuilt - track.PiecesRemoved, 2, 4);
        // Mark 1 is the baseline, and mark 0, taken at the start, is not compared. With 400
        // objects at mark 1, later samples must stay within 300 to 500; bodies may differ by 12.
        var (objects, bodies) = held[1];
        Assert.All(held.Where(h => h.Key >= 1), h =>
        {
            Assert.InRange(h.Value.Objects, objects * 0.75, objects * 1.25);
            Assert.InRange(h.Value.Bodies, bodies - 12, bodies + 12);
        });
    }

    [Fact]
    public void The_result_page_shows_the_run_and_keeps_each_trucks_furthest_run()
    {
        var store = new KeptStore();
        // Vehicle 2 has its best at index 1, so the run must beat 900. The array is short on
        // purpose: after the run it must read back with six entries, the missing ones as 0.
        store.SetString(SavedKeys.EndlessBest.Name, SavedArrays.Encode([0, 900]));
        // Run has disposed its host by the time it returns, so the checks below read the values
        // left in the run and page objects.
        Assert.Equal((2, "out-of-fuel"), Run(store, vehicle: 2, out var first, out var page));
        Assert.True(first.Distance > 900);
        Assert.True(page.IsNewBest);
        Assert.Equal(EndlessResult.NewBest, page.TitleText!.Value);
        Assert.Equal(EndlessResult.Metres(first.Distance), page.DistanceText!.Value);
        Assert.Equal([0, first.Distance, 0, 0, 0, 0], SavedArrays.Decode(SavedKeys.EndlessBest.Name, store.GetString(SavedKeys.EndlessBest.Name)));

        // The same course again is no further: the best stays and is not written again.
        var writes = store.WritesOf(SavedKeys.EndlessBest.Name).Length;
        Run(store, vehicle: 2, out var again, out page);
        // Run fixes the seed, so the same vehicle covers the same distance; this tie shows that a
        // best must be beaten, not just equalled.
        Assert.Equal(first.Distance, again.Distance);
        Assert.False(page.IsNewBest);
        Assert.Equal("RUN OVER", page.TitleText!.Value);
        Assert.Equal("BEST " + EndlessResult.Metres(first.Distance), page.BestText!.Value);
        Assert.Equal(writes, store.WritesOf(SavedKeys.EndlessBest.Name).Length);
    }

    [Fact]
    public void From_level_selection_the_chooser_and_the_garage_start_the_run_and_a_level_tile_goes_back_to_levels()
    {
        using var menu = MenuHost.Start(before: () => UIManager._startPage = pageToShow.levelselection, frames: 3);
        menu.Host.Advance(1.5f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.LevelSelection!, EndlessPages.Open));
        // includeInactive lets the chooser be found even while its object is switched off.
        var chooser = menu.Manager.GetComponentInChildren<EndlessChooser>(includeInactive: true)!;
        Assert.True(chooser.IsShowing);
        menu.Host.Advance(0.6f);
        menu.Tap(MenuHost.ButtonIn(chooser.GameObject, EndlessPages.DailyCourse));
        Assert.False(chooser.IsShowing);
        Assert.Equal(["Upgrade"], menu.ShowingPages());
        Assert.True(EndlessMode.Selected && EndlessMode.Daily);
        // The daily course takes its seed from the local date, so the expected value is computed
        // from the same clock.
        Assert.Equal(EndlessMode.DailySeed(DateOnly.FromDateTime(Clock.LocalNow)), EndlessMode.Seed);
        var card = menu.Manager.Upgrade!.GetComponentInChildren<GarageRaceCard>()!;
        // The card shows the best distance in place of a reward, and with no run kept yet that is
        // 0 m.
        Assert.Equal(("DAILY", "0 m"), (card.LevelText!.Value, card.RewardText!.Value));

        menu.Host.Advance(2.5f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.Upgrade!, ButtonNames.Race));
        menu.Host.AdvanceFrames(2);
        Assert.Equal(SceneNames.Endless, SceneManager.ActiveScene.Name);
        Assert.NotNull(EndlessRun.Obj);
        // An endless run has no rival truck.
        Assert.Null(GameManager.obj!.opponent);

        // Home from the result page: level selection, where a tile races its level again.
        UIManager.Instance!.Fail!.GetComponent<EndlessResult>()!.HomeClick();
        menu.Host.AdvanceFrames(3);
        Assert.Equal(["LevelSelection"], menu.ShowingPages());
        // Leaving must clear the selection, because it is static and outlives the scene; the
        // Level1 tap below then has to bring up a level card.
        Assert.False(EndlessMode.Selected);
        menu.Host.Advance(1.5f);
        menu.Tap(MenuHost.ButtonIn(menu.Manager.LevelSelection!, "Level1"));
        Assert.Equal("LEVEL 1", menu.Manager.Upgrade!.GetComponentInChildren<GarageRaceCard>()!.LevelText!.Value);
    }

    /// <summary>
    /// Each row gives the arguments and the exact problem text. 5565 has the right length but a
    /// digit above 5, and 55 has valid digits but too few, and both must give the same message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--endless", "--campaign" }, "option --endless cannot be used with --campaign")]
    [InlineData(new[] { "--endless", "--level", "3" }, "option --endless drives no level: leave out --level and --level-file")]
    [InlineData(new[] { "--daily", "--level", "3" }, "option --daily needs --endless")]
    [InlineData(new[] { "--endless", "--upgrades", "5565" }, "option --upgrades needs four digits from 0 to 5 (engine, suspension, tyres, fuel tank), not '5565'")]
    [InlineData(new[] { "--endless", "--upgrades", "55" }, "option --upgrades needs four digits from 0 to 5 (engine, suspension, tyres, fuel tank), not '55'")]
    public void Bad_endless_arguments_give_one_line_and_exit_code_2(string[] args, string problem)
    {
        var error = new StringWriter();
        Assert.Equal(2, SimulateCommand.Execute(args, new StringWriter(), error));
        // The whole error output is compared, so a second line or a stack trace would fail too.
        Assert.Equal($"crestline simulate: {problem} (try crestline simulate --help){Environment.NewLine}", error.ToString());
    }

    [Fact]
    public void Simulate_endless_prints_the_run_as_a_line_and_as_json_and_the_same_seed_gives_the_same_run()
    {
        var line = new StringWriter();
        Assert.Equal(0, SimulateCommand.Execute(["--endless", "--seed", "4", "--max-seconds", "40"], line, new StringWriter()));
        // Distance, coins, steps and wall time are matched only as numbers, while land, light and
        // 40.0 s are fixed. Vehicle 1 and upgrades 0000 appear because no option set them.
        Assert.Matches(@"^endless course seed 4 \(canyon, morning\) vehicle 1 upgrades 0000: timeout at \d+ m, \d+ coins, 40\.0 s of game time, \d+ pieces laid \(\d standing at the end\), \d+ steps in \d+ ms\r?\n$", line.ToString());
        var json = new StringWriter();
        Assert.Equal(0, SimulateCommand.Execute(["--endless", "--seed", "4", "--vehicle", "6", "--upgrades", "5050", "--max-seconds", "40", "--json"], json, new StringWriter()));
        using var doc = System.Text.Json.JsonDocument.Parse(json.ToString());
        var r = doc.RootElement;
        // EnumerateObject follows document order, so this pins the order of the fields as well as
        // their names.
        Assert.Equal(["seed", "daily", "vehicle", "upgrades", "land", "light", "outcome", "distance", "coinsCollected", "gameSeconds", "piecesBuilt", "piecesLive", "fixedSteps", "wallMs"], r.EnumerateObject().Select(p => p.Name));
        Assert.Equal([5, 0, 5, 0], r.GetProperty("upgrades").EnumerateArray().Select(e => e.GetInt32()));
        var again = new StringWriter();
        SimulateCommand.Execute(["--endless", "--seed", "4", "--vehicle", "6", "--upgrades", "5050", "--max-seconds", "40", "--json"], again, new StringWriter());
        using var doc2 = System.Text.Json.JsonDocument.Parse(again.ToString());
        // Only the distance is compared; wallMs depends on the machine and would differ between
        // equal runs.
        Assert.Equal(r.GetProperty("distance").GetInt32(), doc2.RootElement.GetProperty("distance").GetInt32());
        // Rules out two runs that agree only because the truck hardly moved.
        Assert.True(r.GetProperty("distance").GetInt32() > 200);
    }

    /// <summary>
    /// Plays one bot run on course seed 2 to its end and hands back the run and its result page.
    /// The store belongs to the caller, so bests carry over from one call to the next.
    /// </summary>
    private static (int Vehicle, string Outcome) Run(KeptStore store, int vehicle, out EndlessRun run, out EndlessResult page)
    {
        var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, 1);
        try
        {
            GameScenes.Register(host.Scenes);
            EndlessMode.Seed = 2;
            GameManager.selectedvehicle = vehicle;
            host.Start(SceneNames.Endless);
            RaceRun.AddDriver(host, "bot");
            // Without this check, a run that never ended would go on to read a result page that
            // was not filled in.
            Assert.True(host.AdvanceUntil(() => UIManager.Instance!.RaceEndShowing, 600f));
            run = EndlessRun.Obj!;
            page = UIManager.Instance!.Fail!.GetComponent<EndlessResult>()!;
            // Any other failure reason is returned as it stands, so a failed comparison shows what
            // ended the run.
            return (vehicle, Fail.failreason == Fail.OutOfFuelReason ? "out-of-fuel" : Fail.failreason);
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Counts the object itself and everything below it: a root with two children, one of which has
    /// a child, gives 4.
    /// </summary>
    private static int Count(GameObject root) => 1 + Enumerable.Range(0, root.Transform.ChildCount).Sum(i => Count(root.Transform.GetChild(i).GameObject));
}
