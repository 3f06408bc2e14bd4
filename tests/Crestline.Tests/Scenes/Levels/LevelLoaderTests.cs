/*
 * Tests LevelLoader.Parse on one valid level text and on copies with a single fragment swapped, so
 * that each refusal comes from that one change. The exception must give field and rule separately
 * as well as joined in its message. The last test samples a CourseProfile directly, without a
 * level text.
 */
using Crestline.Scenes.Levels;

namespace Crestline.Tests.Scenes.Levels;

public sealed class LevelLoaderTests
{
    private static readonly IReadOnlySet<string> Trucks = new HashSet<string> { "Rival" };

    /// <summary>
    /// The bad cases search this text letter for letter, spaces included, so rewording it means
    /// changing their rows too. It has exactly four opponents, so removing one breaks the minimum.
    /// </summary>
    private const string Good = """
        {
          "name": "Test", "theme": "meadow",
          "course": [[0, 0], [50, 2], [100, 0], [150, 1]],
          "playerStart": [5, 3], "opponentStart": [8, 3], "finishX": 140,
          "coins": [[20, 3]], "fuelCans": [[60, 4]],
          "boxes": [{ "x": 70, "y": 2 }],
          "opponents": [{ "truck": "Rival", "maxSpeed": 9 }, { "truck": "Rival" }, { "truck": "Rival" }, { "truck": "Rival" }]
        }
        """;

    [Fact]
    public void A_good_file_parses()
    {
        var level = LevelLoader.Parse("good.json", Good, Trucks);
        Assert.Equal("Test", level.Name);
        Assert.Equal(4, level.Course.Length);
        Assert.Equal(9f, level.Opponents[0].MaxSpeed);
        // The second opponent gives no maxSpeed, so 10 is the default the loader fills in.
        Assert.Equal(10f, level.Opponents[1].MaxSpeed);
    }

    /// <summary>
    /// A row holds the text to find, its replacement, the field blamed and part of the rule.
    /// Indexes count from zero: turning [100, 0] into [40, 0] puts x 40 after 50, which is
    /// course[2]. A wrong type still names its field, but a syntax error belongs to none and is
    /// reported as (file).
    /// </summary>
    [Theory]
    [InlineData("\"finishX\": 140", "\"finishX\": 140, \"wheelies\": 3", "wheelies", "unknown field")]
    [InlineData("\"playerStart\": [5, 3], ", "", "playerStart", "is missing")]
    [InlineData("[50, 2], [100, 0]", "[50, 2], [40, 0]", "course[2]", "x must increase")]
    [InlineData("\"coins\": [[20, 3]]", "\"coins\": [[200, 3]]", "coins[0]", "x must lie on the course")]
    [InlineData("\"fuelCans\": [[60, 4]]", "\"fuelCans\": [[-5, 4]]", "fuelCans[0]", "x must lie on the course")]
    [InlineData("\"playerStart\": [5, 3]", "\"playerStart\": [5, 1]", "playerStart", "above the course surface")]
    [InlineData("\"finishX\": 140", "\"finishX\": 4", "finishX", "beyond both start points")]
    [InlineData("\"theme\": \"meadow\"", "\"theme\": \"lava\"", "theme", "must be one of")]
    [InlineData("\"theme\": \"meadow\"", "\"theme\": \"meadow\", \"light\": \"sunset\"", "light", "must be one of")]
    [InlineData("\"theme\": \"meadow\"", "\"theme\": \"meadow\", \"seed\": -3", "seed", "0 or more")]
    [InlineData("{ \"truck\": \"Rival\", \"maxSpeed\": 9 }, ", "", "opponents", "at least four")]
    [InlineData("\"truck\": \"Rival\", \"maxSpeed\": 9", "\"truck\": \"Ghost\"", "opponents[0].truck", "no opponent truck")]
    [InlineData("\"coins\": [[20, 3]]", "\"coins\": [[20]]", "coins[0]", "must be a point")]
    [InlineData("\"finishX\": 140", "\"finishX\": \"far\"", "finishX", "not valid JSON")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\"", "(file)", "not valid JSON")]
    public void A_bad_file_is_refused_naming_the_file_field_and_rule(string find, string replace, string field, string rule)
    {
        // Replace returns the text unchanged when nothing matches, so a stale row is caught here
        // instead of parsing as the good level.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        var text = Good.Replace(find, replace, StringComparison.Ordinal);
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("level09.json", text, Trucks));
        Assert.Equal(field, e.Field);
        Assert.Contains(rule, e.Rule, StringComparison.Ordinal);
        Assert.StartsWith($"level09.json: {field}: ", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_profile_passes_through_its_control_points_without_folding_back()
    {
        // The points are 10, 2 and 18 apart in x; such uneven spacing is where a smooth curve can
        // overshoot and turn back.
        var profile = new CourseProfile([[0, 0], [10, 5], [12, 5], [30, -2]]);
        Assert.Equal(5f, profile.SurfaceY(10f), 4);
        Assert.Equal(-2f, profile.SurfaceY(30f), 4);
        var samples = profile.Sample(0.5f);
        Assert.Equal(0f, samples[0].X);
        Assert.Equal(30f, samples[^1].X);
        for (var i = 1; i < samples.Count; i++)
        {
            // Strictly greater, so two samples at the same x fail as well.
            Assert.True(samples[i].X > samples[i - 1].X);
        }
    }
}
