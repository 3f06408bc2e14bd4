/*
 * Exercises LevelLoader from text, from bytes and from disk, mostly by spoiling one thing in the
 * good level and checking the refusal. Text cases edit Good with a string replacement, cases of
 * broken encoding edit its bytes, and cases about size edit it as a JSON tree and write it out
 * again. A refusal is a LevelFormatException with a Field and a Rule, where "(file)" stands for a
 * fault that belongs to no single field. The limits are tried at the last accepted value and one
 * past it where that matters. The final test checks the course curve on its own, without a level
 * file.
 */
using System.Text.Json.Nodes;
using Crestline.Levels;

namespace Crestline.Tests.Levels;

public sealed class LevelLoaderTests
{
    /// <summary>
    /// The only opponent name the loader will accept here; "Ghost" in a row below is refused
    /// because it is absent.
    /// </summary>
    private static readonly IReadOnlySet<string> Trucks = new HashSet<string> { "Rival" };

    /// <summary>
    /// Holds four opponents, the fewest allowed, and one coin, one fuel can and one box. The body
    /// limits below count on those three single items, and the rows search for these fragments
    /// literally.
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
        // The second opponent gives no maxSpeed and gets the default of 10.
        Assert.Equal(10f, level.Opponents[1].MaxSpeed);
    }

    /// <summary>
    /// The field shows how deep the fault lies: coins[0] for a null point, coins[0][1] for a null
    /// number inside it. Where two rules are broken the first check wins, so a coin at x = -100001
    /// is refused for its size, not for lying off the course. 1e400 is too large for a double and
    /// gets the same rule as 1e30. Medal times must strictly rise, so 40 after 40 fails.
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
    [InlineData("\"finishX\": 140", "\"finishX\": \"far\"", "finishX", "must be a number, not a text")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\"", "(file)", "is not valid JSON (line 2)")]
    [InlineData("\"finishX\": 140", "\"finishX\": null", "finishX", "is null")]
    [InlineData("\"coins\": [[20, 3]]", "\"coins\": [null]", "coins[0]", "is null")]
    [InlineData("\"coins\": [[20, 3]]", "\"coins\": [[20, null]]", "coins[0][1]", "is null")]
    [InlineData("\"boxes\": [{ \"x\": 70, \"y\": 2 }]", "\"boxes\": [{ \"x\": \"70\", \"y\": 2 }]", "boxes[0].x", "must be a number, not a text")]
    [InlineData("\"boxes\": [{ \"x\": 70, \"y\": 2 }]", "\"boxes\": [{ \"x\": 70, \"y\": 2, \"colour\": 1 }]", "boxes[0].colour", "unknown field")]
    [InlineData("\"boxes\": [{ \"x\": 70, \"y\": 2 }]", "\"boxes\": [[70, 2]]", "boxes[0]", "must be an object with named fields, not an array")]
    [InlineData("\"fuelCans\": [[60, 4]]", "\"fuelCans\": { \"x\": 60 }", "fuelCans", "must be an array, not an object")]
    [InlineData("\"name\": \"Test\"", "\"name\": 5", "name", "must be a text, not a number")]
    [InlineData("\"playerStart\": [5, 3]", "\"playerStart\": [5, 1e30]", "playerStart[1]", "must lie within 100000 of 0")]
    [InlineData("\"playerStart\": [5, 3]", "\"playerStart\": [5, 1e400]", "playerStart[1]", "must lie within 100000 of 0")]
    [InlineData("\"coins\": [[20, 3]]", "\"coins\": [[-100001, 3]]", "coins[0][0]", "must lie within 100000 of 0")]
    [InlineData("\"playerStart\": [5, 3]", "\"playerStart\": [5, 60]", "playerStart", "at most 50 above the course")]
    [InlineData("[150, 1]]", "[150, 1], [25000, 1]]", "course", "runs 25000 m; a course may be at most 20000 m long")]
    [InlineData("\"coins\": [[20, 3]]", "\"coins\": [[[[[[[[[[[[[[[[[[20]]]]]]]]]]]]]]]]]]", "(file)", "nests deeper than 16")]
    [InlineData("\"finishX\": 140", "\"finishX\": 140, \"medals\": [30, 40]", "medals", "must be [gold, silver, bronze] seconds, not 2 numbers")]
    [InlineData("\"finishX\": 140", "\"finishX\": 140, \"medals\": [30, 40, 0.5]", "medals[2]", "must be from 1 to 3600")]
    [InlineData("\"finishX\": 140", "\"finishX\": 140, \"medals\": [30, 40, 40]", "medals[2]", "must be slower than medals[1] (40 s)")]
    [InlineData("\"finishX\": 140", "\"finishX\": 140, \"medals\": [50, 40, 60]", "medals[1]", "must be slower than medals[0] (50 s)")]
    public void A_bad_file_is_refused_naming_the_file_field_and_rule(string find, string replace, string field, string rule)
    {
        // Guards the row itself: if Good changes and the fragment is no longer there, the failure
        // points at the row and not at the loader.
        Assert.Contains(find, Good, StringComparison.Ordinal);
        var text = Good.Replace(find, replace, StringComparison.Ordinal);
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("level09.json", text, Trucks));
        Assert.Equal(field, e.Field);
        Assert.Contains(rule, e.Rule, StringComparison.Ordinal);
        // The message is the file, the field and the rule joined by colons, on one line, so it can
        // be printed as it is.
        Assert.StartsWith($"level09.json: {field}: ", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>Level text made wrong at the byte level: what is put where, the field named and the rule.</summary>
    public static TheoryData<string, byte[], byte[], string, string> BadText => new()
    {
        { "a lone surrogate escape in a text", "\"Test\""u8.ToArray(), "\"\\ud800x\""u8.ToArray(), "name", "holds a \\u escape of half a character (a lone surrogate)" },
        { "a lone low surrogate escape in a key", "\"x\": 70"u8.ToArray(), "\"\\udc00\": 70"u8.ToArray(), "boxes[0]", "has a field name with a \\u escape of half a character (a lone surrogate)" },
        { "raw FF FE in a text", "\"Test\""u8.ToArray(), [0x22, 0xFF, 0xFE, 0x22], "name", "is not UTF-8 text" },
        { "a Latin-1 byte in a text", "\"Test\""u8.ToArray(), [0x22, 0x54, 0xE9, 0x73, 0x74, 0x22], "name", "is not UTF-8 text" },
        { "a Latin-1 byte in a key", "\"theme\""u8.ToArray(), [0x22, 0x74, 0x68, 0xE9, 0x6D, 0x65, 0x22], "(file)", "has a field name that is not UTF-8 text" },
        { "an overlong UTF-8 sequence", "\"Test\""u8.ToArray(), [0x22, 0xC0, 0xAF, 0x22], "name", "is not UTF-8 text" },
        { "a surrogate in UTF-8", "\"Test\""u8.ToArray(), [0x22, 0xED, 0xA0, 0x80, 0x22], "name", "is not UTF-8 text" },
        { "a truck named with a lone surrogate", "\"truck\": \"Rival\", \"maxSpeed\": 9"u8.ToArray(), "\"truck\": \"\\ud83d\""u8.ToArray(), "opponents[0].truck", "holds a \\u escape of half a character (a lone surrogate)" },
    };

    /// <summary>
    /// A faulty value is named by its own field, but a faulty key cannot be, so the object holding
    /// it is named: boxes[0] for a box, "(file)" for the top level.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadText))]
    public void Text_that_is_not_valid_is_refused_naming_the_field(string what, byte[] find, byte[] replace, string field, string rule)
    {
        // The change is made on bytes because a C# string could not carry sequences that are not
        // UTF-8 into the loader.
        var bytes = Replace(System.Text.Encoding.UTF8.GetBytes(Good), find, replace);
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("level09.json", bytes, Trucks));
        // Field and rule must match exactly here, and the row's description goes into the failure
        // text because the byte arrays say little.
        Assert.True((field, rule) == (e.Field, e.Rule), $"{what}: {e.Message}");
    }

    [Theory]
    [InlineData("\"finishX\": 140", "\"finishX\": 140, \"fin\\nish\": 1", "fin\\u000aish")]
    [InlineData("\"finishX\": 140", "\"finishX\": 140, \"\\u0000\\u001b[2J\": 1", "\\u0000\\u001b[2J")]
    public void An_unknown_field_is_named_in_one_printable_line(string find, string replace, string shown)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("level09.json", Good.Replace(find, replace, StringComparison.Ordinal), Trucks));
        Assert.Equal((shown, "unknown field"), (e.Field, e.Rule));
        Assert.False(e.Message.Any(char.IsControl), e.Message);
    }

    [Fact]
    public void A_long_unknown_field_is_named_by_its_start()
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("level09.json", Good.Replace("\"finishX\": 140", $"\"finishX\": 140, \"{new string('w', 100_000)}\": 1", StringComparison.Ordinal), Trucks));
        // A name of 100,000 characters is cut to its first 60 and three dots, so the file cannot
        // flood the message.
        Assert.Equal(new string('w', 60) + "...", e.Field);
    }

    /// <summary>
    /// Text that ends with something still open is called cut short, even in the middle of a
    /// string, while a brace too many is plain bad JSON. The row of brackets is also unclosed, but
    /// the depth limit is reached before its end. Only one leading byte order mark is skipped, so a
    /// second one is an error.
    /// </summary>
    [Theory]
    [InlineData("{", "is cut short: it ends before its objects and arrays are closed (line 1)")]
    [InlineData("{ \"name\": \"cut short\", \"course\": [[0, 0], [10", "is cut short: it ends before its objects and arrays are closed (line 1)")]
    [InlineData("{ \"name\": \"cut sh", "is cut short: it ends before its objects and arrays are closed (line 1)")]
    [InlineData("{ \"name\": \"x\" } }", "is not valid JSON (line 1)")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[1", "nests deeper than 16 arrays and objects (line 1)")]
    [InlineData("\uFEFF\uFEFF{}", "is not valid JSON (line 1)")]
    public void A_file_that_is_not_JSON_says_what_is_wrong(string text, string rule)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("level09.json", text, Trucks));
        Assert.Equal(("(file)", rule), (e.Field, e.Rule));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted_and_UTF_16_is_named()
    {
        var good = System.Text.Encoding.UTF8.GetBytes(Good);
        // These three bytes are the UTF-8 byte order mark.
        Assert.Equal("Test", LevelLoader.Parse("bom.json", [0xEF, 0xBB, 0xBF, .. good], Trucks).Name);

        // GetBytes does not write a byte order mark, so the preamble is put in front by hand.
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("wide.json", System.Text.Encoding.Unicode.GetPreamble().Concat(System.Text.Encoding.Unicode.GetBytes(Good)).ToArray(), Trucks));
        Assert.Equal(("(file)", "is UTF-16 text; save it as UTF-8"), (e.Field, e.Rule));
    }

    /// <summary>
    /// Each row goes one entry past the limit of its array, and the refusal gives both the count
    /// found and the limit.
    /// </summary>
    [Theory]
    [InlineData("course", LevelLoader.MaxCoursePoints)]
    [InlineData("coins", LevelJson.DefaultMaxItems)]
    [InlineData("slowMarkers", LevelJson.DefaultMaxItems)]
    public void Every_array_has_a_limit(string field, int max)
    {
        var level = JsonNode.Parse(Good)!.AsObject();
        // slowMarkers takes plain numbers and the other two take points. The x values rise by
        // 0.001, so a course built this way still increases and only its number of entries is at
        // fault.
        level[field] = new JsonArray([.. Enumerable.Range(0, max + 1).Select(i => field == "slowMarkers" ? JsonValue.Create(30) : (JsonNode)new JsonArray(i * 0.001, 3))]);
        var text = level.ToJsonString();
        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("big.json", text, Trucks));
        Assert.Equal(field, e.Field);
        Assert.Equal($"has {max + 1} entries; at most {max} are allowed", e.Rule);
    }

    /// <summary>The physics a level asks for, at its bounds and one past them: what is added, and the refusal (null: accepted).</summary>
    public static TheoryData<string, int, string?, string?> Loads => new()
    {
        { "coins", LevelLoader.MaxBodies - 2, null, null },
        { "coins", LevelLoader.MaxBodies - 1, "(file)", $"asks for {LevelLoader.MaxBodies + 1} bodies (coins, fuel cans, boxes, waking bodies, platforms, chain links and weights); a level may have at most {LevelLoader.MaxBodies}" },
        { "grid of boxes", LevelLoader.MaxBodies - 2, null, null },
        { "grid of boxes", LevelLoader.MaxBodies - 1, "(file)", $"asks for {LevelLoader.MaxBodies + 1} bodies (coins, fuel cans, boxes, waking bodies, platforms, chain links and weights); a level may have at most {LevelLoader.MaxBodies}" },
        { "heap of boxes", LevelLoader.MaxOverlapping, null, null },
        { "heap of boxes", LevelLoader.MaxOverlapping + 1, "boxes[17]", $"overlaps another body at the start, as more than {LevelLoader.MaxOverlapping} boxes and waking bodies do; at most {LevelLoader.MaxOverlapping} may" },
        { "bridges", 23, null, null },
        { "bridges", 24, "chains", $"hold 312 links in all; a level may have at most {LevelLoader.MaxLinks}" },
    };

    /// <summary>
    /// Good adds two bodies to whichever list is replaced: a fuel can and a box beside the coins,
    /// or a coin and a fuel can beside the boxes. So MaxBodies - 2 entries reach the limit exactly,
    /// and MaxBodies - 1 are one too many.
    /// </summary>
    [Theory]
    [MemberData(nameof(Loads))]
    public void The_physics_a_level_asks_for_is_bounded(string what, int count, string? field, string? rule)
    {
        var level = JsonNode.Parse(Good)!.AsObject();
        switch (what)
        {
            case "coins":
                // All the coins share one spot and are still accepted, so coins do not count
                // towards the limit on overlapping bodies.
                level["coins"] = new JsonArray([.. Enumerable.Range(0, count).Select(_ => (JsonNode)new JsonArray(20, 3))]);
                break;
            case "grid of boxes":
                // Rows of 100 boxes, 1.2 m apart both ways, keep the boxes clear of each other so
                // that only the total is tested. The integer division picks the row: box 250
                // stands at x = 70, y = 6.4.
                level["boxes"] = new JsonArray([.. Enumerable.Range(0, count).Select(i => (JsonNode)new JsonObject { ["x"] = 10 + (i % 100 * 1.2), ["y"] = 4 + (i / 100 * 1.2) })]);
                break;
            case "heap of boxes":
                // One box more than asked is made, since box 0 stands apart at x = 70. The others
                // are stacked 0.1 m apart at x = 100 and overlap, so the n-th box of the heap is
                // boxes[n].
                level["boxes"] = new JsonArray([.. Enumerable.Range(0, count + 1).Select(i => (JsonNode)new JsonObject { ["x"] = i == 0 ? 70 : 100, ["y"] = 4 + (i * 0.1) })]);
                break;
            // Handles the "bridges" rows: 23 bridges hold 299 links and pass, 24 hold 312 and are
            // refused, although each bridge is well within the limit for one chain.
            default:
                // Plank bridges of 12.5 planks' length: 13 links each.
                level["chains"] = new JsonArray([.. Enumerable.Range(0, count).Select(i => (JsonNode)new JsonObject
                {
                    // Each bridge starts 4 m after the one before, so even the 24th begins at x =
                    // 102, well inside the course.
                    ["a"] = new JsonObject { ["x"] = 10 + (i * 4), ["y"] = 3 },
                    ["b"] = new JsonObject { ["x"] = 10 + (i * 4) + (12.5 * LevelLinks.Width("plank")), ["y"] = 3 },
                    ["links"] = new JsonArray("plank"),
                })]);
                break;
        }

        var text = level.ToJsonString();
        // A row without a rule passes if the loader throws nothing.
        if (rule is null)
        {
            LevelLoader.Parse("load.json", text, Trucks);
            return;
        }

        var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse("load.json", text, Trucks));
        Assert.Equal((field, rule), (e.Field, e.Rule));
    }

    [Fact]
    public void Only_a_regular_file_of_at_most_16_MiB_is_read()
    {
        var dir = Directory.CreateTempSubdirectory("crestline-levels-").FullName;
        try
        {
            // Each case pairs a path with the start of the rule it must break; the empty path
            // stands for no file named.
            var cases = new List<(string Path, string Rule)>
            {
                (dir, "is a directory, not a file"),
                (Path.Combine(dir, "missing.json"), "does not exist"),
                ("", "no file was named"),
            };
            var empty = Path.Combine(dir, "empty.json");
            File.WriteAllBytes(empty, []);
            cases.Add((empty, "is empty"));
            var big = Path.Combine(dir, "big.json");
            using (var stream = File.Create(big))
            {
                // Sets the length to one byte past the limit without writing the contents. The
                // stream is closed before the file is loaded.
                stream.SetLength(LevelLoader.MaxFileBytes + 1);
            }

            cases.Add((big, "is larger than 16 MiB"));
            // Device files and named pipes made with mkfifo are not available on Windows, so these
            // two cases run elsewhere only.
            if (!OperatingSystem.IsWindows())
            {
                // This device never runs out of bytes, so a loader that simply read to the end
                // would not return.
                cases.Add(("/dev/zero", "is not a regular file (a device)"));
                var fifo = Path.Combine(dir, "fifo.json");
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo]))
                {
                    // The pipe must exist before it is loaded. Nobody writes to it, so a loader
                    // that opened it for reading in the usual way would wait forever instead of
                    // refusing it.
                    mkfifo.WaitForExit();
                }

                cases.Add((fifo, "is not a regular file (a pipe or a socket)"));
            }

            foreach (var (path, rule) in cases)
            {
                var e = Assert.Throws<LevelFormatException>(() => LevelLoader.Load(path, Trucks));
                Assert.Equal("(file)", e.Field);
                // Only the start is compared, so a rule may go on with further detail.
                Assert.StartsWith(rule, e.Rule, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', e.Message);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_profile_passes_through_its_control_points_without_folding_back()
    {
        // A flat stretch of 2 m between a climb and a drop is where a smooth curve is most likely
        // to swing past its points.
        var profile = new CourseProfile([[0, 0], [10, 5], [12, 5], [30, -2]]);
        Assert.Equal(5f, profile.SurfaceY(10f), 4);
        Assert.Equal(-2f, profile.SurfaceY(30f), 4);
        var samples = profile.Sample(0.5f);
        // Sampling must include both ends exactly, not just come within one 0.5 m step of them.
        Assert.Equal(0f, samples[0].X);
        Assert.Equal(30f, samples[^1].X);
        for (var i = 1; i < samples.Count; i++)
        {
            // Two samples at the same x would already fail, so the surface has a single height at
            // each place.
            Assert.True(samples[i].X > samples[i - 1].X);
        }
    }

    /// <summary>
    /// Swaps the first match only, whereas string.Replace in the other tests changes all of them,
    /// and builds a new array.
    /// </summary>
    private static byte[] Replace(byte[] bytes, byte[] find, byte[] replace)
    {
        // IndexOf gives -1 when nothing matches, which would make the slices below meaningless, so
        // the test stops here with a clear message.
        var at = bytes.AsSpan().IndexOf(find);
        Assert.True(at >= 0, "the fixture is not in the level text");
        return [.. bytes[..at], .. replace, .. bytes[(at + find.Length)..]];
    }
}
