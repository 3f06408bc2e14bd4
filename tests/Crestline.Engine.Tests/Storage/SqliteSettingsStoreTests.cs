using Crestline.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Crestline.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : SettingsStoreContract, IDisposable
{
    private readonly TempDirectory _dir = new();
    private int _files;

    protected override ISettingsStore CreateStore() => SqliteSettingsStore.Open(_dir.File($"settings{_files++}.db"));

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ValuesSurviveClosingAndReopening()
    {
        var path = _dir.File("settings.db");
        using (var store = new SqliteSettingsStore(path))
        {
            store.SetInt("DUSTRIDECOINS", 1250);
            store.SetInt("LastShownMGIndex", -1);
            store.SetString("IsGotWelcomeGift", "true");
            store.SetString("empty", "");
            store.SetString("ключ 🔑", "значение ✓");
            store.SetInt("changes kind", 5);
            store.SetString("changes kind", "five");
        }

        using (var store = SqliteSettingsStore.Open(path))
        {
            Assert.Equal(1250, store.GetInt("DUSTRIDECOINS"));
            Assert.Equal(-1, store.GetInt("LastShownMGIndex"));
            Assert.Equal("true", store.GetString("IsGotWelcomeGift", "false"));
            Assert.True(store.HasKey("empty"));
            Assert.Equal("", store.GetString("empty", "x"));
            Assert.Equal("значение ✓", store.GetString("ключ 🔑"));
            Assert.Equal("five", store.GetString("changes kind"));
            Assert.Equal(0, store.GetInt("changes kind"));
            Assert.False(store.HasKey("firstTime"));
            store.SetInt("DUSTRIDECOINS", 1300);
        }

        using (var store = SqliteSettingsStore.Open(path))
        {
            Assert.Equal(1300, store.GetInt("DUSTRIDECOINS"));
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void CreatesMissingDirectories()
    {
        var path = Path.Combine(_dir.Path, "data", "crestline", "settings.db");

        using (var store = SqliteSettingsStore.Open(path))
        {
            store.SetInt("k", 7);
            Assert.Equal(Path.GetFullPath(path), store.FilePath);
        }

        Assert.True(File.Exists(path));
    }

    [Fact]
    public void FileIsWalWithAStrictTableThatKeepsEachKind()
    {
        var path = _dir.File("settings.db");
        using (var store = SqliteSettingsStore.Open(path))
        {
            store.SetInt("n", 3);
            store.SetString("s", "3");
        }

        using var raw = new SqliteConnection($"Data Source={path};Pooling=False");
        raw.Open();
        Assert.Equal("wal", Query(raw, "PRAGMA journal_mode"));
        Assert.Equal(1L, Query(raw, "SELECT strict FROM pragma_table_list WHERE name = 'settings'"));
        Assert.Equal("integer", Query(raw, "SELECT typeof(value) FROM settings WHERE key = 'n'"));
        Assert.Equal("text", Query(raw, "SELECT typeof(value) FROM settings WHERE key = 's'"));
    }

    [Fact]
    public void DisposeReleasesTheFile()
    {
        var path = _dir.File("settings.db");
        var store = SqliteSettingsStore.Open(path);
        store.SetInt("k", 1);
        Assert.True(File.Exists(path + "-wal"));

        store.Dispose();

        // SQLite checkpoints and deletes the WAL only when the last connection to the file closes, so a
        // connection kept alive by a pool would leave it behind.
        Assert.False(File.Exists(path + "-wal"));
        File.Move(path, path + ".moved");
        Assert.True(File.Exists(path + ".moved"));
    }

    private static object? Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
