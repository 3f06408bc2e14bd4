using System.Text;
using Crestline.Common;
using Crestline.Levels;
using Crestline.Tools.Simulate;
using CsCheck;

namespace Crestline.Tests.Levels;

/// <summary>
/// Byte-level fuzzing of the shipped level files and the courses beside them: a mutated file either loads or
/// is refused in one line naming the file and a field; nothing else is thrown, nothing hangs, nothing takes
/// memory without bound, and a level that loads is built and raced for a moment. Set CRESTLINE_FUZZ_INPUTS
/// for a long run.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class LevelFuzzTests
{
    // Pieces that make JSON wrong in the ways hands and tools do: cut strings, bad escapes, other encodings.
    private static readonly byte[][] Pieces =
    [
        "\""u8.ToArray(), "\\ud800"u8.ToArray(), "\\udc00x"u8.ToArray(), "\\u00"u8.ToArray(), "["u8.ToArray(), "{"u8.ToArray(),
        "]]]]"u8.ToArray(), "null"u8.ToArray(), "1e400"u8.ToArray(), "-0"u8.ToArray(), "99999"u8.ToArray(), ",,"u8.ToArray(),
        "/*"u8.ToArray(), "//x\n"u8.ToArray(), [0xFF, 0xFE], [0xEF, 0xBB, 0xBF], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xE9],
        [0x00], [0xF4, 0x90, 0x80, 0x80], "\"boxes\":[{\"x\":50,\"y\":5}],"u8.ToArray(),
        Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("[", 40))),
    ];

    [Fact]
    public void Mutated_level_files_load_or_are_refused_in_one_line_and_never_throw_hang_or_balloon()
    {
        var files = LevelFiles().Select(File.ReadAllBytes).ToArray();
        var temp = Directory.CreateTempSubdirectory("crestline-level-fuzz-").FullName;
        var outcomes = new int[2];
        try
        {
            Gen.Select(Gen.Int[0, files.Length - 1], Gen.Int, Gen.Int[1, 6]).Sample(
                (which, seed, mutations) => FuzzRun.Guard(() =>
                {
                    var random = new Random(seed);
                    var bytes = Mutate(files[which], random, mutations);
                    LevelFile level;
                    try
                    {
                        level = LevelLoader.Parse("fuzz.json", bytes, TruckDesigns.OpponentNames);
                    }
                    catch (LevelFormatException e)
                    {
                        Assert.StartsWith("fuzz.json: ", e.Message, StringComparison.Ordinal);
                        Assert.False(e.Message.Any(char.IsControl), e.Message);
                        outcomes[1]++;
                        return;
                    }

                    // One in a few levels that load is built and raced for a moment, as the game would.
                    if (outcomes[0]++ % 8 == 0)
                    {
                        Race(Path.Combine(temp, "fuzz.json"), bytes);
                    }
                }),
                iter: FuzzRun.Inputs(2),
                threads: 1);
        }
        finally
        {
            LevelCatalogue.OverrideFile = null;
            Directory.Delete(temp, recursive: true);
        }

        Assert.True(outcomes[0] > 0 && outcomes[1] > 0, $"{outcomes[0]} mutated files loaded and {outcomes[1]} were refused: the mutations miss one side");
    }

    private static byte[] Piece(Random random) => Pieces[random.Next(Pieces.Length)];

    /// <summary>
    /// Byte-level changes, half of them a digit changed to another: the file stays JSON and its numbers move,
    /// which is where a level that loads but asks for something odd comes from.
    /// </summary>
    private static byte[] Mutate(byte[] bytes, Random random, int mutations)
    {
        for (var i = 0; i < mutations; i++)
        {
            if (random.Next(2) == 0)
            {
                bytes = FuzzRun.Mutate(bytes, random, 1, Piece);
                continue;
            }

            var digits = Enumerable.Range(0, bytes.Length).Where(k => bytes[k] is >= (byte)'0' and <= (byte)'9').ToArray();
            if (digits.Length > 0)
            {
                bytes = (byte[])bytes.Clone();
                bytes[digits[random.Next(digits.Length)]] = (byte)('0' + random.Next(10));
            }
        }

        return bytes;
    }

    private static void Race(string path, byte[] bytes)
    {
        File.WriteAllBytes(path, bytes);
        var result = RaceRun.Run(new SimulationOptions { Level = 1, LevelFile = path, MaxSeconds = 1f });
        Assert.InRange(result.GameSeconds, 0f, 1.5f);
    }

    /// <summary>The fifteen shipped levels and the courses that judge the bot.</summary>
    private static IEnumerable<string> LevelFiles()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (!Directory.Exists(Path.Combine(repo!.FullName, "courses")))
        {
            repo = repo.Parent;
        }

        return Enumerable.Range(1, LevelCatalogue.Count).Select(LevelCatalogue.FileOf).Concat(Directory.GetFiles(Path.Combine(repo.FullName, "courses"), "*.json"));
    }
}
