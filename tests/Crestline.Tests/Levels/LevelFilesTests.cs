/*
 * Checks the shipped level files and the bot's courses by loading them, and the levels also by
 * racing them. Files holds the unbroken run of numbered levels found on disk, and the tests use it
 * for order, for a sample text and for the number of races. The race test runs a full GameHost for
 * each level and depends on the static GameManager, so the level must be selected before its scene
 * starts. The caching test works on a copy in a temporary folder and leaves the shipped files
 * alone.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Scenes;

namespace Crestline.Tests.Levels;

/// <summary>The campaign's level files as shipped beside the game.</summary>
public sealed class LevelFilesTests
{
    // Seeds that draw the red, black, blue and green opponents in turn, so every truck is tried on some level.
    private static readonly int[] Seeds = [1, 2, 3, 13];

    /// <summary>
    /// Stops at the first missing number, so Files[n - 1] is always level n.
    /// </summary>
    private static readonly string[] Files =
        [.. Enumerable.Range(1, LevelCatalogue.Count).Select(n => Path.Combine(LevelCatalogue.Folder, $"level{n:00}.json")).TakeWhile(File.Exists)];

    [Fact]
    public void Every_level_file_parses_and_each_race_is_longer_than_the_one_before()
    {
        Assert.NotEmpty(Files);
        // Looks beyond the end of the run: with levels 1 to 3 and 5 on disk, Files holds three and
        // level 5 is found here.
        Assert.False(
            Enumerable.Range(Files.Length + 1, LevelCatalogue.Count - Files.Length).Any(n => File.Exists(Path.Combine(LevelCatalogue.Folder, $"level{n:00}.json"))),
            "level files must be numbered from 1 without a hole");

        var previous = 0f;
        foreach (var file in Files)
        {
            var level = LevelLoader.Load(file, TruckDesigns.OpponentNames);
            // The race is measured from the player's start to the finish, not over the whole
            // course, and an equal length also fails.
            var length = level.FinishX - level.PlayerStart[0];
            Assert.True(length > previous, $"{Path.GetFileName(file)}: a race of {length} m is not longer than the one before ({previous} m)");
            previous = length;
        }
    }

    [Fact]
    public void The_courses_that_judge_the_bot_parse_too()
    {
        // The tests run from the build output, so the search climbs until a folder containing
        // "courses" is found.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !Directory.Exists(Path.Combine(repo.FullName, "courses")))
        {
            repo = repo.Parent;
        }

        var courses = Directory.GetFiles(Path.Combine(repo!.FullName, "courses"), "*.json");
        Assert.NotEmpty(courses);
        foreach (var file in courses)
        {
            Assert.NotNull(LevelLoader.Load(file, TruckDesigns.OpponentNames));
        }
    }

    [Fact]
    public void A_level_read_again_is_parsed_again_only_when_its_file_changed()
    {
        var dir = Directory.CreateTempSubdirectory("crestline-levels-").FullName;
        try
        {
            var path = Path.Combine(dir, "level.json");
            var text = File.ReadAllText(Files[0]);
            File.WriteAllText(path, text);
            var first = LevelCatalogue.LoadKept(path);
            Assert.Same(first, LevelCatalogue.LoadKept(path));

            File.WriteAllText(path, text.Replace($"\"{first.Name}\"", "\"Renamed\"", StringComparison.Ordinal));
            // The two writes may come too close together for the file clock to tell apart; a time
            // one minute ahead makes the change certain to show.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
            var changed = LevelCatalogue.LoadKept(path);
            Assert.NotSame(first, changed);
            Assert.Equal("Renamed", changed.Name);

            // A level kept in memory must not be handed out once its file is gone.
            File.Delete(path);
            Assert.Throws<LevelFormatException>(() => LevelCatalogue.LoadKept(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_opponent_finishes_every_level_while_the_player_stands_still()
    {
        for (var n = 1; n <= Files.Length; n++)
        {
            // Seeds are used in rotation, so level 5 starts again with the first. A new host and
            // an empty store keep one race from affecting the next.
            using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), Seeds[(n - 1) % Seeds.Length]);
            GameScenes.Register(host.Scenes);
            GameManager.selectedlevel = n;
            host.Start(SceneNames.Level(n));
            // No input is sent, so the player stands still. The wait ends early when the opponent
            // finishes and gives false at its limit of 240.
            var finished = host.AdvanceUntil(() => GameManager.OpponentFinished, 240f);
            Assert.True(finished, $"level {n}: the opponent {GameManager.obj?.opponent?.GameObject.Name} stopped at x = {GameManager.obj?.opponent?.Transform.Position.X:0}");
        }
    }
}
