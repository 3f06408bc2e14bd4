/*
 * Runs the shared store contract against SQLite files and adds what only a file-backed store can
 * show: values that survive a reopen, the format on disk, release of the file on dispose, and
 * failed writes. xUnit builds a new instance of the class for each test and disposes it
 * afterwards, so each test has its own temporary directory. A store is closed before its file is
 * opened again. Some tests also go beneath the store with raw SQL, through a separate connection
 * or the store's own.
 */
using Crestline.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Crestline.Engine.Tests.Storage;

public sealed class SqliteSettingsStoreTests : SettingsStoreContract, IDisposable
{
    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Numbers the files settings0.db, settings1.db and so on, so that a second store made in the
    /// same test would also start empty.
    /// </summary>
    private int _files;

    protected override ISettingsStore CreateStore() => SqliteSettingsStore.Open(_dir.File($"settings{_files++}.db"));

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ValuesSurviveClosingAndReopening()
    {
        var path = _dir.File("settings.db");
        // This store comes straight from the constructor and the later ones from Open, so both
        // ways in must agree on the file.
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
            // The text "five" replaced the integer 5, so GetInt falls back to 0.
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
        // Neither "data" nor "crestline" exists in the new directory, so opening has to create two
        // levels.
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

        // Without pooling, disposing the connection really closes the file; a pooled handle could
        // still hold it when the directory is deleted.
        using var raw = new SqliteConnection($"Data Source={path};Pooling=False");
        raw.Open();
        Assert.Equal("wal", Query(raw, "PRAGMA journal_mode"));
        // SQLite integers arrive as long, hence 1L; an int would not compare equal to the boxed
        // value.
        Assert.Equal(1L, Query(raw, "SELECT strict FROM pragma_table_list WHERE name = 'settings'"));
        Assert.Equal("integer", Query(raw, "SELECT typeof(value) FROM settings WHERE key = 'n'"));
        // The text "3" is the telling case: a column with numeric affinity would have turned it
        // into an integer.
        Assert.Equal("text", Query(raw, "SELECT typeof(value) FROM settings WHERE key = 's'"));
    }

    [Fact]
    public void DisposeReleasesTheFile()
    {
        var path = _dir.File("settings.db");
        var store = SqliteSettingsStore.Open(path);
        store.SetInt("k", 1);
        // Checked while the store is open, because the log's absence after Dispose proves nothing
        // unless it was there before.
        Assert.True(File.Exists(path + "-wal"));

        store.Dispose();

        // SQLite checkpoints and deletes the WAL only when the last connection to the file closes, so a
        // connection kept alive by a pool would leave it behind.
        Assert.False(File.Exists(path + "-wal"));
        // Windows normally refuses to rename a file that is still open, so the move is a second
        // check for a leftover handle.
        File.Move(path, path + ".moved");
        Assert.True(File.Exists(path + ".moved"));
    }

    [Fact]
    public void AFullDiskFailsTheWholeWriteKeepsWhatWasStoredAndALaterWriteSucceeds()
    {
        using var store = SqliteSettingsStore.Open(_dir.File("settings.db"));
        store.SetInt("coins", 100);
        store.SetString("locks", "AQ==");

        // SQLite reports a database that may not grow exactly as it reports a full disk.
        Query(store.Connection!, "PRAGMA max_page_count = " + Query(store.Connection!, "PRAGMA page_count"));
        // "coins" comes before the 100,000 characters that need pages the cap denies. It must
        // still read 100 afterwards, which shows that the batch was rolled back as a whole.
        var e = Assert.Throws<SettingsStoreException>(() => store.Write([new("coins", 90), new("big", new string('x', 100_000))]));
        Assert.Equal("the disk is full", e.Message);
        Assert.Equal("the disk is full", store.WriteProblem);
        Assert.Equal(100, store.GetInt("coins"));
        Assert.False(store.HasKey("big"));

        // The cap belongs to this connection and is not saved in the file, so it has to be lifted
        // here. The same batch then succeeds without a reopen, and that success clears
        // WriteProblem.
        Query(store.Connection!, "PRAGMA max_page_count = 1000000");
        store.Write([new("coins", 90), new("big", new string('x', 100_000))]);
        Assert.Null(store.WriteProblem);
        Assert.Equal(90, store.GetInt("coins"));
    }

    [Fact]
    public void AFolderThatCannotBeMadeReadsAsEmptyAndWritesFailUntilItCanBe()
    {
        // A plain file with the folder's name stops the folder from being created, with no need to
        // change permissions.
        var blocker = _dir.File("data");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var path = Path.Combine(blocker, "settings.db");

        using var capture = Crestline.Engine.Core.Log.Capture();
        using (var store = SqliteSettingsStore.Open(path))
        {
            Assert.NotNull(store.WriteProblem);
            Assert.Empty(store.ReadAll());
            Assert.Equal(7, store.GetInt("coins", 7));
            Assert.Throws<SettingsStoreException>(() => store.SetInt("coins", 10));
            // Opening, two reads and a failed write must together leave exactly one such line.
            Assert.Single(capture.Lines, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));

            // Once the blocker is gone, the same store object must create the folder and the
            // database on its next write.
            File.Delete(blocker);
            store.SetInt("coins", 10);
            Assert.Null(store.WriteProblem);
        }

        using var reopened = SqliteSettingsStore.Open(path);
        Assert.Equal(10, reopened.GetInt("coins"));
    }

    [Fact]
    public void ADirectoryInThePlaceOfTheFileIsRefused()
    {
        var path = _dir.File("settings.db");
        // Unlike a damaged file, a directory is not moved aside: Open throws and leaves the caller
        // to deal with it.
        Directory.CreateDirectory(path);
        var e = Assert.Throws<SettingsStoreException>(() => SqliteSettingsStore.Open(path));
        Assert.Equal($"{path} is a directory, not a settings file", e.Message);
    }

    /// <summary>
    /// Returns the first column of the first row, or null when the statement yields no row.
    /// </summary>
    private static object? Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
