/*
 * Plays whole simulated campaigns and checks the races, purchases, advertisements and money they
 * report. Some tests go through SimulateCommand.Execute and read its printed lines and JSON; the
 * others build a headless game with Host, prepare its saved values or course, and pass it to
 * CampaignPlayer.Play. The result is then checked mostly by bookkeeping: the balance at the end
 * must equal the start plus what came in less what was spent. FlatCourse gives a race the bot wins
 * quickly, and FuelLeak forces a loss.
 */
using System.Text.Json;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Tools.Simulate;

public sealed class CampaignTests
{
    /// <summary>
    /// A campaign chooses level, vehicle and driver itself, so those options clash with it
    /// whichever comes first, as the --vehicle row shows. The attempt limit is the reverse case and
    /// has no use without a campaign.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--campaign", "--level", "2" }, "option --level cannot be used with --campaign")]
    [InlineData(new[] { "--vehicle", "2", "--campaign" }, "option --vehicle cannot be used with --campaign")]
    [InlineData(new[] { "--campaign", "--driver", "idle" }, "option --driver cannot be used with --campaign")]
    [InlineData(new[] { "--campaign", "--max-attempts", "0" }, "option --max-attempts needs a whole number from 1 to 1000, not '0'")]
    [InlineData(new[] { "--level", "1", "--max-attempts", "3" }, "option --max-attempts needs --campaign")]
    public void Bad_campaign_arguments_give_one_line_and_exit_code_2(string[] args, string problem)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // Execute takes the arguments without the command word, unlike Program.Run.
        Assert.Equal(2, SimulateCommand.Execute(args, output, error));
        Assert.Equal($"crestline simulate: {problem} (try crestline simulate --help){Environment.NewLine}", error.ToString());
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void From_a_fresh_store_the_player_clicks_through_to_the_first_race()
    {
        var output = new StringWriter();
        // The time limit ends the race, yet the exit code is 0: a timeout is a result of the
        // simulation and not a fault.
        Assert.Equal(0, SimulateCommand.Execute(["--campaign", "--max-seconds", "6", "--seed", "4", "--json"], output, new StringWriter()));
        var lines = output.ToString().TrimEnd().Split(Environment.NewLine);
        // One line for the single race, then the JSON summary as the last line.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("race 1: level 1 vehicle 1 seed 4: timeout", lines[0], StringComparison.Ordinal);

        using var json = JsonDocument.Parse(lines[^1]);
        var r = json.RootElement;
        // Sequences are compared in order, so this pins the order of the keys as well as their
        // names. Adding a key to the summary means adding it here.
        Assert.Equal(["levelsWon", "attempts", "balance", "levelLocks", "vehicles", "upgradeCoins", "upgrades", "interstitials", "videos", "videoCoins", "prompts", "achievements", "races"], r.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0, r.GetProperty("levelsWon").GetInt32());
        Assert.Equal(1, r.GetProperty("attempts").GetInt32());
        Assert.Empty(r.GetProperty("achievements").EnumerateArray());
        // A 1 is a closed lock. The unwon race opened nothing, and even level 1, which was just
        // raced, still reads 1.
        Assert.Equal(Enumerable.Repeat(1, 15), r.GetProperty("levelLocks").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([1], r.GetProperty("vehicles").EnumerateArray().Select(e => e.GetInt32()));
        var race = r.GetProperty("races")[0];
        Assert.Equal("timeout", race.GetProperty("outcome").GetString());
        // The limit was 6 seconds of game time; the margin allows the run to end a few steps to
        // either side.
        Assert.InRange(race.GetProperty("gameSeconds").GetDouble(), 5.9, 6.1);
        Assert.Equal(1, r.GetProperty("prompts").GetProperty("gifts").GetInt32());
        // Each coin collected is worth 10 in the balance. The race was not won and pays no reward,
        // so 3 coins would leave 30 plus the welcome gift.
        Assert.Equal(race.GetProperty("coinsCollected").GetInt32() * 10 + LoaderScene.WelcomeGiftCoins, r.GetProperty("balance").GetInt32());
    }

    [Fact]
    public void With_the_sample_configuration_on_loopback_the_player_claims_the_gift_and_closes_the_banner_before_racing()
    {
        using var server = Services.LoaderHost.SampleServer();
        var output = new StringWriter();
        Assert.Equal(0, SimulateCommand.Execute(["--campaign", "--max-seconds", "3", "--remote-base", server.BaseUrl, "--json"], output, new StringWriter()));
        // Race lines come before the summary, so only the last line is parsed as JSON.
        using var json = JsonDocument.Parse(output.ToString().TrimEnd().Split(Environment.NewLine)[^1]);
        var prompts = json.RootElement.GetProperty("prompts");
        Assert.Equal((1, 1, 250), (prompts.GetProperty("gifts").GetInt32(), prompts.GetProperty("banners").GetInt32(), prompts.GetProperty("coins").GetInt32()));
        // One hit each shows that the configuration and the banner picture came from the loopback
        // server and were not fetched again.
        Assert.Equal(1, server.Hits("/ads2018/allcomman.xml"));
        Assert.Equal(1, server.Hits("/ads2018/img/banner.png"));
    }

    [Fact]
    public void The_player_buys_the_best_truck_it_can_pay_for_wins_and_stops_where_the_courses_end()
    {
        // The highest level that has a course, looked up so that the test keeps working as courses
        // are added. Last throws if no level has one.
        var last = Enumerable.Range(1, LevelCatalogue.Count).Last(LevelCatalogue.Exists);
        using var host = Host(store =>
        {
            // In this array 0 is open and 1 is locked. With last at 5 it would hold five zeros and
            // ten ones, and the player starts at the highest open level.
            store.SetString(SavedKeys.LevelLocks.Name, SavedArrays.Encode([.. Enumerable.Range(1, 15).Select(n => n <= last ? 0 : 1)]));
            // Prices count from index 0, so this is one coin short of truck 4 and leaves truck 3
            // as the best one within reach.
            store.SetInt(SavedKeys.Coins.Name, VehicleCatalogue.Prices[3] - 1);
        });
        var heard = new List<CampaignRace>();
        // One race: a lost one pays its coins, and a second might then buy a better truck.
        var c = CampaignPlayer.Play(host, new SimulationOptions { Campaign = true, MaxAttempts = 1, Seed = 3 }, heard.Add);

        Assert.Equal(1, c.Attempts);
        // The callback must hear every race, in the order the summary lists them.
        Assert.Equal(c.Races, heard.Select(h => h.Result));
        Assert.All(c.Races, r => Assert.Equal((last, 3), (r.Level, r.Vehicle)));
        // Truck 2 is missing because the player went straight to the dearest truck it could pay
        // for.
        Assert.Equal([1, 3], c.Vehicles);
        // A win pays the level number times the reward per level, and every collected coin adds 10
        // whether the race was won or lost.
        var earned = c.Races.Sum(r => (r.Outcome == "won" ? last * LevelComplete.RewardPerLevel : 0) + (r.CoinsCollected * 10));
        Assert.Equal(VehicleCatalogue.Prices[3] - 1 - VehicleCatalogue.Prices[2] + earned, c.Balance);
        Assert.Equal(c.Balance, heard[^1].Balance);
        // The same sum taken apart, so that two wrong parts cannot cancel out in the balance.
        Assert.Equal(
            (VehicleCatalogue.Prices[3] - 1, VehicleCatalogue.Prices[2], earned),
            (c.StartBalance, c.Spent, c.Rewards + c.CoinsEarned));
        // The player signed in on the way, so a won level's achievement is unlocked.
        Assert.Equal(c.LevelsWon == 1 ? PlayServicesTemplate.Achievements.Where(a => a.Level == last).Select(a => a.Title) : [], c.Achievements);
        // The bot may win or lose this race, so both endings are checked, each with its own reason
        // for stopping.
        if (c.LevelsWon == 1)
        {
            Assert.Equal(last == LevelCatalogue.Count ? "every level won" : $"level {last + 1} has no course yet", c.Stop);
            if (last < LevelCatalogue.Count)
            {
                // The list counts from 0, so index last is the level after the one just won, and a
                // win must have opened it.
                Assert.Equal(0, c.LevelLocks[last]);
            }
        }
        else
        {
            Assert.Equal($"level {last} lost 1 times", c.Stop);
        }
    }

    [Fact]
    public void With_coins_to_spare_beyond_the_next_truck_the_player_buys_the_cheapest_upgrades_of_the_truck_it_races()
    {
        var last = Enumerable.Range(1, LevelCatalogue.Count).Last(LevelCatalogue.Exists);
        using var host = Host(store =>
        {
            store.SetString(SavedKeys.LevelLocks.Name, SavedArrays.Encode([.. Enumerable.Range(1, 15).Select(n => n <= last ? 0 : 1)]));
            // Here 1 means owned, the opposite sense to the level locks above, where 0 is open.
            store.SetString(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode([1, 1, 1, 1, 1, 1]));
            // Four values for each of six trucks. The twenty zeros cover the first five, and truck
            // 6 starts with one step already in its third slot.
            store.SetString(SavedKeys.TruckUpgrades.Name, SavedArrays.Encode([.. new int[20], 0, 0, 1, 0]));
            store.SetInt(SavedKeys.Coins.Name, 1000);
        });
        var c = CampaignPlayer.Play(host, new SimulationOptions { Campaign = true, MaxAttempts = 1, Seed = 2 });

        // Every truck is owned, so all 1,000 coins are to spare: the three first steps still to buy (200
        // each), then of the second steps at 400 the engine's, the first in the garage's order.
        Assert.Equal(6, c.Races[0].Vehicle);
        // Index 5 is truck 6. The 1 in the third slot was saved beforehand; the other four steps
        // were bought, for 3 x 200 + 400 = 1000.
        Assert.Equal([2, 1, 1, 1], c.Upgrades[5]);
        Assert.All(c.Upgrades.Take(5), u => Assert.Equal([0, 0, 0, 0], u));
        Assert.Equal(1000, c.UpgradeSpent);
        // All sources of money stand on the plus side and both kinds of purchase on the minus
        // side, so a payment booked nowhere shows up as a difference.
        Assert.Equal(c.StartBalance + c.Rewards + c.CoinsEarned + c.VideoCoins + c.Prompts.Coins - c.Spent - c.UpgradeSpent, c.Balance);
        Assert.Contains("- 0 for trucks - 1000 for upgrades", SimulationReport.Describe(c), StringComparison.Ordinal);
        Assert.Contains("upgrades 1:0000 2:0000 3:0000 4:0000 5:0000 6:2111", SimulationReport.Describe(c), StringComparison.Ordinal);
    }

    [Fact]
    public void After_a_lost_race_the_player_replays_the_level_from_level_selection()
    {
        using var host = Host();

        // Every race runs out of fuel as soon as the trucks are released.
        SceneManager.SceneLoaded += scene =>
        {
            // Only race scenes have a level number above 0, so menus get no leak.
            if (SceneNames.LevelNumber(scene.Name) > 0)
            {
                scene.Add(new GameObject("Leak")).AddComponent<FuelLeak>();
            }
        };
        // Capturing has to begin before the campaign, because the cancelled interstitials are
        // visible only in the log.
        using var log = Log.Capture();
        var c = CampaignPlayer.Play(host, new SimulationOptions { Campaign = true, MaxAttempts = 2 });

        Assert.Equal("level 1 lost 2 times", c.Stop);
        Assert.Equal(["out-of-fuel", "out-of-fuel"], c.Races.Select(r => r.Outcome));
        Assert.All(c.Races, r => Assert.Equal("Fail", r.Page));
        Assert.Equal(0, c.LevelsWon);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);

        // The player pressed replay before the level failed page's interstitial was due (1 s): it went with
        // its page, and did not come up over level selection.
        Assert.Equal((0, 0, 0), (c.Interstitials, c.Videos, c.VideoCoins));
        // Two lost races, and so one cancelled interstitial for each.
        Assert.Equal(2, log.Lines.Count(l => l == "------ Interstitial of LF cancelled: its page closed"));
    }

    [Fact]
    public void After_a_win_the_player_watches_the_double_reward_video_and_the_summary_counts_the_advertisements()
    {
        // The process id keeps test runs that share the temporary directory from overwriting each
        // other's course.
        var file = Path.Combine(Path.GetTempPath(), $"crestline-campaign-{Environment.ProcessId}.json");
        File.WriteAllText(file, FlatCourse);
        try
        {
            using var host = Host(before: () => LevelCatalogue.OverrideFile = file);
            // The attempt limit counts races of one level. A limit of 1 therefore still allows a
            // second race after the win, and that one ends the campaign by running out of time.
            var c = CampaignPlayer.Play(host, new SimulationOptions { Campaign = true, MaxAttempts = 1, MaxSeconds = 20f });

            Assert.Equal(["won", "timeout"], c.Races.Select(r => r.Outcome));
            Assert.Equal((1, 1, 100), (c.Interstitials, c.Videos, c.VideoCoins));
            Assert.Equal(c.StartBalance + c.Rewards + c.CoinsEarned + c.VideoCoins - c.Spent, c.Balance);
            Assert.Contains("+ 100 from videos", SimulationReport.Describe(c), StringComparison.Ordinal);
            Assert.Contains("1 interstitials and 1 videos shown", SimulationReport.Describe(c), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void An_interstitial_that_comes_up_over_the_reward_pop_up_is_closed_first_and_the_campaign_goes_on()
    {
        // The level complete page's interstitial is due 2.5 s after the page opened: the double-reward video
        // has played by then (it stops the clock), and the pop-up's close button is still on its way.
        using var server = new Crestline.TestSupport.LoopbackServer()
            .ServeDirectory(Services.LoaderHost.RemoteDirectory)
            .Serve("/ads2018/allcomman.xml", Crestline.TestSupport.LoopbackRoute.Text("""
                <GameData>
                  <PopUpLvls RateInLvls="30" ShareInLvls="30" /><Coins RateCoins="0" ShareCoins="0" />
                  <AdType RotationType="1" RotationRewardType="1" /><Desc RateDesc="" ShareDesc="" />
                  <Addelay lcaddelay="2.5" lfaddelay="1" prelfdelay="1" upldelay="1" Addelay="0" />
                  <shareLink urlQuillon="https://crestline.example/get" /><AdIn pages="0_0_0_4_0_0" />
                </GameData>
                """));
        var file = Path.Combine(Path.GetTempPath(), $"crestline-campaign-popup-{Environment.ProcessId}.json");
        File.WriteAllText(file, FlatCourse);
        try
        {
            using var host = Host(before: () =>
            {
                // The course, the service address and the advertisement timing must all be in
                // place before the first scene starts, which is why they are set in this callback.
                LevelCatalogue.OverrideFile = file;
                new Crestline.Platform.ServiceSettings().With("remote-base", server.BaseUrl).Apply();
                Crestline.Platform.Ads.AdSettings.Current = new() { Net1 = new() { LoadSeconds = 0.5f, VideoSeconds = 3f } };
            });
            host.Web.InstantResponses = true;
            var c = CampaignPlayer.Play(host, new SimulationOptions { Campaign = true, MaxAttempts = 1, MaxSeconds = 20f });

            Assert.Equal(["won", "timeout"], c.Races.Select(r => r.Outcome));
            // The stop reason names level 2, which proves the player got past both the
            // interstitial and the pop-up.
            Assert.StartsWith("a race of level 2", c.Stop, StringComparison.Ordinal);
            Assert.Equal([(1, 100)], c.DoubleRewards);
            Assert.Equal(1, c.Interstitials);
            Assert.Equal(c.StartBalance + c.Rewards + c.CoinsEarned + c.VideoCoins - c.Spent - c.UpgradeSpent, c.Balance);
        }
        finally
        {
            File.Delete(file);
        }
    }

    // A short flat course whose first four opponents are slow: the bot wins it in seconds.
    private const string FlatCourse = """
        {
          "name": "Test Flat", "theme": "meadow",
          "course": [[-40, 0], [40, 0], [80, 0], [120, 0]],
          "playerStart": [12, 2.6], "opponentStart": [12, 2.6], "finishX": 60,
          "coins": [[20, 1.3]], "fuelCans": [[30, 0.9]],
          "opponents": [
            { "truck": "rival-red", "maxSpeed": 6 }, { "truck": "rival-blue", "maxSpeed": 6 },
            { "truck": "rival-green", "maxSpeed": 6 }, { "truck": "rival-black", "maxSpeed": 6 }
          ]
        }
        """;

    /// <summary>
    /// Starts a headless game on an in-memory store. The order matters: seed fills the store before
    /// the host receives it, and before runs once the host exists but ahead of the first scene, so
    /// that scene already sees the changed settings. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost Host(Action<ISettingsStore>? seed = null, Action? before = null)
    {
        // A returning player: the welcome gift was given at an earlier launch.
        var store = new MemorySettingsStore();
        store.SetString("IsGotWelcomeGift", "true");
        seed?.Invoke(store);
        var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), store, 1);
        before?.Invoke();
        // Scenes are registered before the start, which asks for the first one by name.
        GameScenes.Register(host.Scenes);
        host.Start(GameScenes.FirstScene);
        return host;
    }

    /// <summary>
    /// Empties the player's tank on every update, so a race is lost without waiting for the fuel to
    /// burn.
    /// </summary>
    private sealed class FuelLeak : Component
    {
        protected override void Update()
        {
            // The pattern also fails on null, so nothing happens before a truck exists. A paused
            // truck is left alone, which holds the loss back until the trucks are released.
            if (TruckController.player is { _paused: false } truck)
            {
                truck.fuel = 0f;
            }
        }
    }
}
