using System.Globalization;
using System.Text;
using Crestline.Levels;
using Crestline.Platform.Ads;
using Crestline.Screens;
using Crestline.TestSupport;
using Crestline.Tools.Simulate;
using CsCheck;

namespace Crestline.Tests.Services;

/// <summary>
/// The services layer over generated remote documents and ad networks: a headless campaign from a first
/// launch must win every level, never be left waiting on a page for a button that does not come, and end
/// with a balance that the campaign's own count of payments explains. The suite plays a few campaigns; set
/// CRESTLINE_CAMPAIGN_RUNS (for example 500) for a long run, and CRESTLINE_CAMPAIGN_SEED to replay the seed
/// a failure printed.
/// </summary>
[Trait("Category", "Campaign")]
public sealed class ServicesCampaignTests
{
    private const int ShortRun = 3;

    [Fact]
    public void Over_any_valid_documents_and_networks_a_campaign_wins_every_level_and_every_coin_is_accounted_for()
    {
        Gen.Select(RemoteDocumentGen.Common, RemoteDocumentGen.MenuAd, RemoteDocumentGen.Networks, Gen.Int[1, 10]).Sample(
            (common, menuAd, networks, seed) => Campaign(common, menuAd, networks, seed),
            seed: Environment.GetEnvironmentVariable("CRESTLINE_CAMPAIGN_SEED"),
            iter: Runs(),
            threads: 1,
            print: c => Describe(c.Item1, c.Item2, c.Item3, c.Item4));
    }

    private static long Runs() =>
        long.TryParse(Environment.GetEnvironmentVariable("CRESTLINE_CAMPAIGN_RUNS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : ShortRun;

    private static void Campaign(string common, string menuAd, AdSettings networks, int seed)
    {
        using var server = new LoopbackServer()
            .ServeDirectory(LoaderHost.RemoteDirectory)
            .Serve("/ads2018/allcomman.xml", LoopbackRoute.Text(common))
            .Serve("/ads2018/Racing.xml", LoopbackRoute.Text(menuAd));
        var c = CampaignPlayer.Run(new SimulationOptions
        {
            Campaign = true,
            Seed = seed,
            Ads = networks,
            ServiceOptions = [("remote-base", server.BaseUrl)],
        });

        var context = SimulationReport.Describe(c);
        Assert.True(c.Stop == "every level won", "the campaign stopped: " + c.Stop + "\n" + context);
        Assert.Equal(LevelCatalogue.Count, c.LevelsWon);
        Assert.True(
            c.Balance == c.StartBalance + c.Rewards + c.CoinsEarned + c.VideoCoins + c.Prompts.Coins - c.Spent - c.UpgradeSpent,
            "the balance is not what was paid: " + context);
        foreach (var race in c.Races)
        {
            Assert.InRange(race.CoinsCollected, 0, LevelCatalogue.Load(race.Level).Coins.Length);
        }

        // A double-reward video watched to its end pays the level's reward once more, neither more nor less.
        foreach (var (level, coins) in c.DoubleRewards)
        {
            Assert.True(coins == level * LevelComplete.RewardPerLevel, $"the double reward of level {level} paid {coins}\n{context}");
        }
    }

    private static string Describe(string common, string menuAd, AdSettings networks, int seed)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"campaign seed {seed}\n");
        for (var n = 1; n <= 3; n++)
        {
            var s = networks.For(n);
            text.Append(CultureInfo.InvariantCulture, $"--ad-net{n} latency={s.LoadSeconds},fill={s.Fill},video={s.VideoSeconds}{(s.ShowFails ? ",fail-show" : string.Empty)}\n");
        }

        return text.Append("allcomman.xml:\n").Append(common).Append("Racing.xml:\n").Append(menuAd).ToString();
    }
}
