using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Progress;
using Crestline.Race;
using CsCheck;
using Microsoft.Data.Sqlite;

namespace Crestline.Tests.Progress;

/// <summary>
/// Fuzzing of whole settings stores: a store the game wrote, its bytes flipped, cut short, padded or shuffled
/// by page, or its schema changed, is opened as a launch opens it. Nothing may throw or hang, the log says at
/// most a line or two, a store moved aside keeps its bytes, the store left in place passes the full integrity
/// check, and the game reads every saved key and saves its next coins where a later launch finds them. Set
/// CRESTLINE_FUZZ_INPUTS for a long run.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class StoreFuzzTests : IDisposable
{
    private const int Page = 4096;

    private static readonly string[] SchemaChanges =
    [
        "DROP TABLE settings",
        "ALTER TABLE settings RENAME TO kept; CREATE VIEW settings AS SELECT key, value FROM kept",
        "ALTER TABLE settings ADD COLUMN note TEXT",
        "ALTER TABLE settings RENAME COLUMN value TO v",
        "CREATE TRIGGER refuse BEFORE INSERT ON settings BEGIN SELECT RAISE(ABORT, 'no'); END",
        "CREATE TRIGGER wipe AFTER UPDATE ON settings BEGIN DELETE FROM settings; END",
        "ALTER TABLE settings RENAME TO kept; CREATE TABLE settings (key TEXT, value ANY); INSERT INTO settings SELECT * FROM kept",
        "CREATE INDEX by_value ON settings (value)",
        "PRAGMA journal_mode=DELETE",
        "PRAGMA user_version=99",
        "CREATE TABLE other (x); INSERT INTO other VALUES (zeroblob(20000))",
    ];

    private readonly string _dir = Directory.CreateTempSubdirectory("crestline-store-fuzz-").FullName;
    private readonly byte[] _store;

    public StoreFuzzTests() => _store = GameStore(Path.Combine(_dir, "seed.db"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Damaged_or_reshaped_stores_open_heal_and_save_and_lose_nothing_that_was_readable()
    {
        var outcomes = new int[2];
        var n = 0;
        Gen.Select(Gen.Int, Gen.Int[0, 5]).Sample(
            (seed, kind) => FuzzRun.Guard(() =>
            {
                var path = Path.Combine(_dir, $"case-{n++}", "settings.db");
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var bytes = Damage(path, new Random(seed), kind);
                outcomes[Check(path, bytes) ? 1 : 0]++;
                Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
            }),
            iter: FuzzRun.Inputs(4),
            threads: 1);

        Assert.True(outcomes[0] > 0 && outcomes[1] > 0, $"{outcomes[0]} stores stayed and {outcomes[1]} were moved aside: the damage misses one side");
    }

    /// <summary>Opens the store at <paramref name="path"/> as a launch would and checks the promise; true when it was moved aside.</summary>
    private static bool Check(string path, byte[] bytes)
    {
        int coins;
        bool movedAside;
        using (var log = Log.Capture())
        {
            using (var store = SqliteSettingsStore.Open(path))
            using (var host = new GameHost(new HeadlessBackend(), store))
            {
                Assert.Null(store.WriteProblem);
                _ = SavedKeys.LevelLocks.Get();
                _ = SavedKeys.VehicleUnlocks.Get(6);
                _ = SavedKeys.IsRated.Value;
                GameManager.AddCoins(10);
                coins = GameManager.Coins;
                Assert.Null(ProgressStore.Problem);
            }

            var lines = log.Lines.Where(l => l.Contains(path, StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count <= 2, string.Join(" | ", lines));
            Assert.All(lines, l => Assert.DoesNotContain('\n', l));
            movedAside = File.Exists(path + ".corrupt-1");
        }

        // What was moved aside is kept as it was; what stayed is whole.
        if (movedAside && bytes.Length > 0)
        {
            Assert.Equal(bytes, File.ReadAllBytes(path + ".corrupt-1"));
        }

        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
        }

        using var reopened = SqliteSettingsStore.Open(path);
        Assert.Equal(coins, Math.Clamp(reopened.GetInt(SavedKeys.Coins.Name), GameManager.MinCoins, GameManager.MaxCoins));
        return movedAside;
    }

    /// <summary>Writes the seed store, damaged one way or another, to <paramref name="path"/>; returns the bytes written.</summary>
    private byte[] Damage(string path, Random random, int kind)
    {
        var bytes = (byte[])_store.Clone();
        switch (kind)
        {
            case 0:
                // A few bytes anywhere, most often in the header and the first pages' headers.
                for (var i = random.Next(1, 9); i > 0; i--)
                {
                    var at = random.Next(3) == 0 ? random.Next(bytes.Length) : (random.Next(4) * Page) + random.Next(random.Next(2) == 0 ? 100 : 16);
                    bytes[Math.Min(at, bytes.Length - 1)] = (byte)random.Next(256);
                }

                break;
            case 1:
                bytes = bytes[..random.Next(bytes.Length + 1)];
                break;
            case 2:
                var page = random.Next(1, bytes.Length / Page);
                var other = random.Next(1, bytes.Length / Page);
                bytes.AsSpan(page * Page, Page).CopyTo(bytes.AsSpan(other * Page, Page));
                break;
            case 3:
                bytes = [.. bytes, .. Enumerable.Range(0, random.Next(1, 3 * Page)).Select(_ => (byte)random.Next(256))];
                break;
            case 4:
                File.WriteAllBytes(path, bytes);
                using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    connection.Open();
                    using var change = connection.CreateCommand();
                    change.CommandText = SchemaChanges[random.Next(SchemaChanges.Length)];
                    change.ExecuteNonQuery();
                }

                return File.ReadAllBytes(path);
            default:
                bytes = FuzzRun.Mutate(bytes, random, random.Next(1, 4));
                break;
        }

        File.WriteAllBytes(path, bytes);
        return bytes;
    }

    /// <summary>A store as the game leaves it after some play, in one file (checkpointed), with enough rows for several pages.</summary>
    private static byte[] GameStore(string path)
    {
        using (var store = SqliteSettingsStore.Open(path))
        {
            store.Write(
            [
                new(SavedKeys.Coins.Name, 4370),
                new(SavedKeys.LevelLocks.Name, SavedArrays.Encode([0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1])),
                new(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode([1, 1, 0, 1, 0, 0])),
                new(SavedKeys.IsRated.Name, "true"),
            ]);
            for (var i = 0; i < 300; i++)
            {
                store.SetString("padding" + i, new string((char)('a' + (i % 26)), 40 + (i % 60)));
            }
        }

        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode=DELETE";
            checkpoint.ExecuteNonQuery();
        }

        return File.ReadAllBytes(path);
    }
}
