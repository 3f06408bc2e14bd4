/*
 * Feeds LevelLoader.Parse one good level text and variants made by replacing fragments of it. The
 * first test reads the parsed chains, including values the text leaves out. The others expect a
 * LevelFormatException whose Field is the path to the faulty value, such as chains[0].links[1],
 * and whose Rule contains the expected words. The fragments are matched literally, so a change to
 * the spacing or numbers in Good must be carried into the rows that search for them.
 */
using Crestline.Levels;

namespace Crestline.Tests.Levels;

/// <summary>The chains of a level file: what the loader accepts and how it names what is wrong.</summary>
public sealed class LevelChainRulesTests
{
    /// <summary>
    /// The opponents in Good name this truck, so it has to be in the set or the whole level would
    /// be refused.
    /// </summary>
    private static readonly IReadOnlySet<string> Trucks = new HashSet<string> { "Rival" };

    /// <summary>
    /// Chain 0 spans 10 m between two ends at the same height; chain 1 hangs a weight 4 m below a
    /// winch. The course runs from x = 0 to 150, which the rows below rely on.
    /// </summary>
    private const string Good = """
        {
          "course": [[0, 0], [50, 2], [100, 0], [150, 1]],
          "playerStart": [5, 3], "opponentStart": [8, 3], "finishX": 140,
          "opponents": [{ "truck": "Rival" }, { "truck": "Rival" }, { "truck": "Rival" }, { "truck": "Rival" }],
          "chains": [
            { "a": { "x": 20, "y": 1 }, "b": { "x": 30, "y": 1, "kind": "post" }, "links": ["plank", "grate"], "mode": "queue",
              "settings": { "mass": 2, "breakDistance": 4 } },
            { "a": { "x": 60, "y": 8, "kind": "winch" }, "b": { "x": 60, "y": 4, "kind": "weight", "mass": 3, "size": [1, 0.8] },
              "links": ["rope"], "winch": { "end": "a", "speed": 3, "minLinks": 2, "maxLinks": 12 } }
          ]
        }
        """;

    [Fact]
    public void Chains_with_their_ends_templates_settings_and_winch_parse()
    {
        var level = LevelLoader.Parse("good.json", Good, Trucks);
        Assert.Equal(2, level.Chains.Length);
        var bridge = level.Chains[0]!;
        // End a gives no kind in the text, so this checks the default.
        Assert.Equal(LevelChainEnd.Post, bridge.A!.Kind);
        Assert.Equal(["plank", "grate"], bridge.Links);
        Assert.Equal(4f, bridge.Settings!.BreakDistance);
        // None of these three is written in Good; they are on unless the file says otherwise.
        Assert.True(bridge.SnapToA && bridge.SnapToB && bridge.BreakCheck);
        Assert.Equal(12, level.Chains[1]!.Winch!.MaxLinks);
    }

    /// <summary>
    /// Several rows sit just past a bound: templateId 2 with two links, whose indexes are 0 and 1;
    /// minLinks 12 equal to maxLinks 12; end b moved onto end a, 0 m apart.
    /// </summary>
    [Theory]
    [InlineData("\"mode\": \"queue\",", "\"mode\": \"queue\", \"slack\": 1,", "chains[0].slack", "unknown field")]
    [InlineData("{ \"a\": { \"x\": 20, \"y\": 1 }, \"b\"", "null, { \"a\": { \"x\": 20, \"y\": 1 }, \"b\"", "chains[0]", "is null")]
    [InlineData("\"a\": { \"x\": 20, \"y\": 1 }, ", "", "chains[0].a", "is missing")]
    [InlineData("\"a\": { \"x\": 20, \"y\": 1 }", "\"a\": { \"x\": 200, \"y\": 1 }", "chains[0].a.x", "must lie on the course")]
    [InlineData("\"a\": { \"x\": 20, \"y\": 1 }", "\"a\": { \"x\": 20, \"y\": 90 }", "chains[0].a.y", "within 40 m of the course")]
    [InlineData("\"kind\": \"post\"", "\"kind\": \"hook\"", "chains[0].b.kind", "must be one of")]
    [InlineData("\"links\": [\"plank\", \"grate\"]", "\"links\": []", "chains[0].links", "from 1 to 8")]
    [InlineData("\"links\": [\"plank\", \"grate\"]", "\"links\": [\"plank\", \"vine\"]", "chains[0].links[1]", "must be one of")]
    [InlineData("\"mode\": \"queue\"", "\"mode\": \"shuffle\"", "chains[0].mode", "must be one of")]
    [InlineData("\"mode\": \"queue\"", "\"mode\": \"none\", \"templateId\": 2", "chains[0].templateId", "index into links")]
    [InlineData("\"mass\": 2,", "\"mass\": 0,", "chains[0].settings.mass", "from 0.05 to 100")]
    [InlineData("\"mode\": \"queue\"", "\"mode\": \"queue\", \"scale\": [1]", "chains[0].scale", "must be [x, y]")]
    [InlineData("\"b\": { \"x\": 30, \"y\": 1, \"kind\": \"post\" }", "\"b\": { \"x\": 20, \"y\": 1, \"kind\": \"post\" }", "chains[0]", "0.1 to 120 m apart")]
    [InlineData("\"size\": [1, 0.8]", "\"size\": [1, 40]", "chains[1].b.size[1]", "from 0.2 to 10")]
    [InlineData("\"end\": \"a\"", "\"end\": \"b\"", "chains[1].winch.end", "stays put")]
    [InlineData("\"minLinks\": 2", "\"minLinks\": 12", "chains[1].winch.minLinks", "below maxLinks")]
    [InlineData("\"links\": [\"plank\", \"grate\"]", "\"links\": \"plank\"", "chains[0].links", "must be an array")]
    public void A_bad_chain_is_refused_naming_the_field_and_rule(string find, string replace, string field, string rule)
    {
        // Replace leaves the text unchanged when nothing matches, so a stale fragment is caught
        // here rather than showing up as a missing exception.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        var text = Good.Replace(find, replace, StringComparison.Ordinal);
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("chains.json", text, Trucks));
        Assert.Equal(field, e.Field);
        Assert.Contains(rule, e.Rule, StringComparison.Ordinal);
    }

    [Fact]
    public void A_chain_that_would_take_too_many_links_is_refused()
    {
        // The span doubles from 10 to 20 m while the links shrink to a tenth of their length,
        // which takes the count past 300. Each value is allowed alone, so the chain as a whole is
        // named.
        var text = Good
            .Replace("\"links\": [\"plank\", \"grate\"], \"mode\": \"queue\",", "\"links\": [\"rope\"], \"scale\": [0.1, 1],", StringComparison.Ordinal)
            .Replace("\"x\": 30, \"y\": 1", "\"x\": 40, \"y\": 1", StringComparison.Ordinal);
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("chains.json", text, Trucks));
        Assert.Equal("chains[0]", e.Field);
        Assert.Contains("at most 300", e.Rule, StringComparison.Ordinal);
    }
}
