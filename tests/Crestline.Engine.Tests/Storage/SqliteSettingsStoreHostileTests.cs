/*
 * Opens settings stores that are damaged or odd in ways SQLite itself may accept, and checks
 * whether they are replaced, repaired or refused. Make builds a small store through plain SQL and
 * then spoils it in the way a test names; the store is opened through SqliteSettingsStore and the
 * log, the files and the saved values are compared. The permission tests run the store writer as a
 * separate process through RunWriter, because root would not be stopped by a write-protected file.
 * Tests that need Unix pipes or file modes return early on Windows.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Crestline.Engine.Core;
using Crestline.Engine.Storage;
using Microsoft.Data.Sqlite;
using Writer = Crestline.StoreWriter.Program;

namespace Crestline.Engine.Tests.Storage;

/// <summary>Stores SQLite opens but the game could not use, and things that are not files where the store belongs.</summary>
public sealed class SqliteSettingsStoreHostileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>What was done to a store holding 370 coins, and what the log line says of it.</summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "schema format 9", "is unreadable (unsupported file format)" },
        { "write version 3", "cannot be written (its header lets no program write it)" },
        { "no primary key", "cannot be written (its settings table does not have the key as its primary key)" },
        { "a view", "cannot be written (its settings are a view, not a table)" },
        { "another column", "cannot be written (its settings table has the columns key, value, note instead of key and value)" },
        { "other columns", "cannot be written (its settings table has the columns k, v instead of key and value)" },
        { "a trigger refusing writes", "cannot be written (its settings table has triggers (refuse))" },
        { "a trigger wiping the table", "cannot be written (its settings table has triggers (wipe))" },
    };

    /// <summary>
    /// Runs once for each row of Unwritable, whose first text tells Make what to build and whose
    /// second is the reason expected in the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public void AStoreThatCannotBeWrittenIsMovedAsideAndAFreshOneSaves(string odd, string said)
    {
        var path = _dir.File("settings.db");
        Make(path, odd);
        // Taken before the store is opened, so the moved file can be compared byte for byte with
        // what was there.
        var evidence = File.ReadAllBytes(path);

        using (var capture = Log.Capture())
        using (var store = SqliteSettingsStore.Open(path))
        {
            Assert.Null(store.WriteProblem);
            // Uses a key the old store also held, so the 500 read back after reopening can come
            // only from this save, not from the 370 set aside.
            store.SetInt("DUSTRIDECOINS", 500);
            // Exactly one line may mention the path, so a second warning about the same store
            // would fail here too.
            var line = Assert.Single(capture.Lines, l => l.Contains(path, StringComparison.Ordinal));
            Assert.Equal($"Settings store {path} {said}; moved it to {path}.corrupt-1 and started a fresh store.", line);
        }

        Assert.Equal(evidence, File.ReadAllBytes(path + ".corrupt-1"));
        using var reopened = SqliteSettingsStore.Open(path);
        Assert.Equal(500, reopened.GetInt("DUSTRIDECOINS"));
        Assert.Null(reopened.WriteProblem);
    }

    /// <summary>
    /// Contrast with the unwritable stores: the rows are intact and only the index is wrong, so the
    /// store is repaired in place and keeps both values.
    /// </summary>
    [Fact]
    public void AnIndexMissingARowIsBuiltAgainAndNothingIsLost()
    {
        var path = _dir.File("settings.db");
        Make(path, "an index missing a row");

        using (var capture = Log.Capture())
        using (var store = SqliteSettingsStore.Open(path))
        {
            Assert.Contains(capture.Lines, l => l.StartsWith($"Settings store {path} had a damaged index (", StringComparison.Ordinal));
            Assert.Equal(370, store.GetInt("DUSTRIDECOINS"));
            // This is the row absent from the swapped index, so finding it by key shows that the
            // index was rebuilt.
            Assert.Equal("AQEAAAA=", store.GetString("DUSTPEAKLLOCK"));
            store.SetInt("DUSTRIDECOINS", 380);
        }

        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
        using var connection = Connect(path);
        // Asked over a separate plain connection, once the store is closed, so SQLite itself
        // judges the file on disk. An intact database answers with the single row "ok".
        Assert.Equal("ok", Query(connection, "PRAGMA integrity_check"));
        Assert.Equal(380L, Query(connection, "SELECT value FROM settings WHERE key = 'DUSTRIDECOINS'"));
    }

    /// <summary>
    /// Opening a pipe for reading normally blocks until some process opens the other end, and
    /// /dev/zero never runs out of bytes. Both must therefore be recognised by kind before they are
    /// read as a database.
    /// </summary>
    [Fact]
    public async Task APipeOrADeviceInThePlaceOfTheStoreIsRefusedWithoutWaiting()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fifo = _dir.File("settings.db");
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
        }

        foreach (var (path, kind) in new[] { (fifo, "a pipe or a socket"), ("/dev/zero", "a device") })
        {
            // Open runs on another thread so that the ten-second wait can end the test. If it
            // blocked, WaitAsync would throw a TimeoutException and the assertion would fail
            // instead of hanging.
            var open = Task.Run(() => SqliteSettingsStore.Open(path));
            var e = await Assert.ThrowsAsync<SettingsStoreException>(() => open.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.Equal($"{path} is {kind}, not a settings file", e.Message);
        }
    }

    /// <summary>
    /// Simulates two launches by an ordinary user: one while the database is write-protected, one
    /// after it is writable again. Journal files created by the first must not keep the second from
    /// saving.
    /// </summary>
    [Fact]
    public void AReadOnlyLaunchLeavesNoWriteProtectedJournalsAndTheNextWritableLaunchSaves()
    {
        // Running as root without setpriv also ends the test here, since the write protection
        // would have no effect.
        if (OperatingSystem.IsWindows() || !TryRunAsOtherUser(out var asUser))
        {
            return;
        }

        var path = _dir.File("settings.db");
        using (var store = SqliteSettingsStore.Open(path))
        {
            // The writer's first key is k0 too, so the last assertion can tell its value from this
            // 370.
            store.SetInt("k0", 370);
        }

        // 0x1FF is octal 777, so the other user can create journal files in the folder.
        File.SetUnixFileMode(_dir.Path, (UnixFileMode)0x1FF);
        Chown(asUser, path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        // The writer opens the write-protected store, cannot write, and stops.
        var refused = RunWriter(asUser, path, 1);
        Assert.NotEqual(0, refused.ExitCode);
        // The companions are the -wal and -shm files beside the database. With none left, the loop
        // has nothing to check and passes.
        foreach (var companion in Directory.GetFiles(_dir.Path, "settings.db-*"))
        {
            Assert.True(File.GetUnixFileMode(companion).HasFlag(UnixFileMode.UserWrite), $"{companion} was left write-protected");
        }

        // Only the database gets its write permission back. The companions stay as the first
        // launch left them, which is what the second launch has to cope with.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var saved = RunWriter(asUser, path, 1);
        Assert.True(saved.ExitCode == 0, saved.Error);
        using var reopened = SqliteSettingsStore.Open(path);
        Assert.Equal(Writer.IntValue(0), reopened.GetInt("k0"));
    }

    /// <summary>
    /// Plants the write-protected journals by hand, so opening the store has to repair them and not
    /// merely avoid creating them.
    /// </summary>
    [Fact]
    public void JournalsLeftWriteProtectedBesideAWritableStoreAreMadeWritable()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = _dir.File("settings.db");
        using (var store = SqliteSettingsStore.Open(path))
        {
            store.SetInt("k0", 370);
        }

        var readOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // An empty -wal file carries no changes, so the 370 saved above remains the store's
        // content.
        File.WriteAllBytes(path + "-wal", []);
        File.WriteAllBytes(path + "-shm", new byte[32768]);
        File.SetUnixFileMode(path + "-wal", readOnly);
        File.SetUnixFileMode(path + "-shm", readOnly);

        using (var store = SqliteSettingsStore.Open(path))
        {
            store.SetInt("k0", 380);
        }

        // The modes are checked as well as the save, because root could write through read-only
        // bits and hide a missing repair.
        foreach (var companion in Directory.GetFiles(_dir.Path, "settings.db-*"))
        {
            Assert.True(File.GetUnixFileMode(companion).HasFlag(UnixFileMode.UserWrite), companion);
        }
    }

    /// <summary>
    /// Builds a store in WAL mode with the same two settings and then applies the named oddity.
    /// Schema changes are made through SQL while the connection is open; header bytes are patched
    /// only after it closes. A name the switch does not list gets the ordinary table, which the
    /// trigger, index and header cases then alter.
    /// </summary>
    private static void Make(string path, string odd)
    {
        using (var connection = Connect(path))
        {
            var table = odd switch
            {
                "no primary key" => "CREATE TABLE settings (key TEXT, value ANY)",
                "a view" => "CREATE TABLE kept (key TEXT, value ANY); CREATE VIEW settings AS SELECT key, value FROM kept",
                "another column" => "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value ANY NOT NULL, note TEXT NOT NULL DEFAULT '') STRICT",
                "other columns" => "CREATE TABLE settings (k TEXT PRIMARY KEY NOT NULL, v ANY NOT NULL) STRICT",
                _ => "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value ANY NOT NULL) STRICT",
            };
            // SQLite cannot insert into a plain view, so the rows go into the table beneath it.
            var into = odd == "a view" ? "kept" : "settings";
            var columns = odd == "other columns" ? "(k, v)" : "(key, value)";
            Execute(connection, $"PRAGMA journal_mode=WAL; {table}; INSERT INTO {into} {columns} VALUES ('DUSTRIDECOINS', 370), ('DUSTPEAKLLOCK', 'AQEAAAA=')");
            if (odd == "a trigger refusing writes")
            {
                // Created after the two rows went in, because it would have aborted that insert as
                // well.
                Execute(connection, "CREATE TRIGGER refuse BEFORE INSERT ON settings BEGIN SELECT RAISE(ABORT, 'no saving'); END");
            }

            if (odd == "a trigger wiping the table")
            {
                // Fires on updates only, so the starting rows survive until an existing key is
                // saved again.
                Execute(connection, "CREATE TRIGGER wipe AFTER UPDATE ON settings BEGIN DELETE FROM settings; END");
            }

            if (odd == "an index missing a row")
            {
                // A second table whose key index lacks one of the rows; the two indexes swap places.
                Execute(connection, "CREATE TABLE twin (key TEXT PRIMARY KEY NOT NULL, value ANY NOT NULL) STRICT; INSERT INTO twin VALUES ('DUSTRIDECOINS', 0)");
                // Both root pages are read before either is changed; reading the second after the
                // first update would give two indexes the same page. After the swap the settings
                // index holds only DUSTRIDECOINS, although its table has two rows.
                var mine = Query(connection, "SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_settings_1'");
                var twin = Query(connection, "SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_twin_1'");
                Execute(connection, $"PRAGMA writable_schema = ON; UPDATE sqlite_schema SET rootpage = {twin} WHERE name = 'sqlite_autoindex_settings_1'; UPDATE sqlite_schema SET rootpage = {mine} WHERE name = 'sqlite_autoindex_twin_1'; PRAGMA writable_schema = OFF");
            }

            // Moves what is in the journal into the main file and empties the journal. The header
            // edits below and the byte comparison in the tests then work on the complete database.
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }

        if (odd == "schema format 9")
        {
            var bytes = File.ReadAllBytes(path);
            // The SQLite header keeps the schema format as a big-endian integer at offset 44, and
            // formats above 4 are not supported.
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(44), 9);
            File.WriteAllBytes(path, bytes);
        }

        if (odd == "write version 3")
        {
            var bytes = File.ReadAllBytes(path);
            // Byte 18 is the header's write version. SQLite treats a file with a value above 2 as
            // read-only, though it may still read it.
            bytes[18] = 3;
            File.WriteAllBytes(path, bytes);
        }
    }

    private static SqliteConnection Connect(string path)
    {
        // Without pooling, disposing the connection really closes the file, so Make can rewrite
        // its bytes and the store can open it with no leftover handle.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Query(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// A way to run the store writer as a user without the right to write a write-protected file: as ourselves
    /// when we are not root, else as nobody through setpriv.
    /// </summary>
    private static bool TryRunAsOtherUser(out string[] prefix)
    {
        // An empty prefix means the writer is started directly; Chown and RunWriter both test for
        // that.
        if (Environment.UserName != "root")
        {
            prefix = [];
            return true;
        }

        prefix = ["/usr/bin/setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"];
        return File.Exists(prefix[0]);
    }

    private static void Chown(string[] asUser, string path)
    {
        if (asUser.Length == 0)
        {
            return;
        }

        // The folder changes owner along with the database, so the other user owns both.
        using var chown = Process.Start("chown", ["65534:65534", path, Path.GetDirectoryName(path)!]);
        chown.WaitForExit();
    }

    private static (int ExitCode, string Error) RunWriter(string[] asUser, string path, int count)
    {
        // The prefix's first element is the program and the rest its arguments. As root the full
        // command is setpriv with its options, then the dotnet host, the writer assembly, the path
        // and the count; otherwise it begins at the dotnet host.
        var command = asUser.Length > 0 ? asUser[0] : SqliteSettingsStoreCrashTests.DotnetHost();
        var start = new ProcessStartInfo(command)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in asUser.Skip(1))
        {
            start.ArgumentList.Add(arg);
        }

        if (asUser.Length > 0)
        {
            start.ArgumentList.Add(SqliteSettingsStoreCrashTests.DotnetHost());
        }

        start.ArgumentList.Add(typeof(Writer).Assembly.Location);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Points HOME at the test folder, since the other user may have no right to the caller's
        // home.
        start.Environment["HOME"] = Path.GetDirectoryName(path);
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("could not start the store writer");
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could block both processes once the unread pipe filled up.
        var error = writer.StandardError.ReadToEndAsync();
        _ = writer.StandardOutput.ReadToEnd();
        if (!writer.WaitForExit(60_000))
        {
            writer.Kill(entireProcessTree: true);
        }

        return (writer.ExitCode, error.Result);
    }
}
