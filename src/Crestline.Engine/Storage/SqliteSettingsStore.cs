using System.Globalization;
using Crestline.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Crestline.Engine.Storage;

/// <summary>
/// The settings store kept in one SQLite file: a STRICT table of (key, value) where the value column keeps
/// integers as integers and texts as texts. The file runs in WAL mode with full synchronisation, so each write,
/// one transaction, survives a killed process or a power cut once the call returns.
/// A file that is not a database or is damaged is moved aside (<c>name.corrupt-N</c>, with whatever -wal and
/// -shm it still has beside it) with one log line, and a fresh store takes its place, so the game still starts.
/// A file that cannot be written (a read-only folder or disk, a full disk, no permission) is read as it is, or
/// reads as empty when it cannot be read either; every write then tries to open it for writing again, and
/// throws <see cref="SettingsStoreException"/> while that fails.
/// Not thread-safe: use it from one thread.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value ANY NOT NULL) STRICT";

    private const string Upsert =
        "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    private SqliteConnection? _connection;
    private SqliteCommand? _select;
    private SqliteCommand? _exists;
    private SqliteCommand? _writeInt;
    private SqliteCommand? _writeText;
    private bool _writable;
    private bool _disposed;

    /// <summary>
    /// Opens the store in the file at <paramref name="path"/>, creating the file and its directory when missing.
    /// When the file cannot be opened for writing, the store opens it to read only (see the class summary) and
    /// <see cref="WriteProblem"/> says why.
    /// </summary>
    /// <exception cref="SettingsStoreException"><paramref name="path"/> names a directory.</exception>
    public SqliteSettingsStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        // A pipe would hang the first read for ever.
        if (ContentFile.NotRegular(FilePath) is { } kind)
        {
            throw new SettingsStoreException($"{FilePath} is {kind}, not a settings file");
        }

        if (!TryOpenWritable(out var problem))
        {
            OpenReadOnly();
            WriteProblem = problem;
            Log.Line($"Settings store {FilePath} cannot be written ({problem}); it is read as it is.");
        }
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Why the last attempt to write failed, in a few words; null while the store can be written.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>
    /// Asked before every write: null lets it go ahead, a reason refuses it (it throws
    /// <see cref="SettingsStoreException"/> with that reason and writes nothing). The owner of the file's folder
    /// uses it to stop writing once another process has taken the folder.
    /// </summary>
    public Func<string?>? WriteGuard { get; set; }

    /// <summary>Opens the store in the file at <paramref name="path"/>; see the constructor.</summary>
    public static SqliteSettingsStore Open(string path) => new(path);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        Read(key) is long number && number is >= int.MinValue and <= int.MaxValue ? (int)number : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write([new KeyValuePair<string, object>(key, value)]);
    }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        Read(key) is string text ? text : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Write([new KeyValuePair<string, object>(key, value)]);
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return Scalar(_exists, key) is not null;
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<string, object> ReadAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var all = new Dictionary<string, object>(StringComparer.Ordinal);
        if (_connection is null)
        {
            return all;
        }

        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM settings";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var value = reader.GetValue(1);
                all[reader.GetString(0)] = value is long n && n is >= int.MinValue and <= int.MaxValue ? (int)n : value;
            }
        }
        catch (SqliteException e)
        {
            Log.Line($"Settings store {FilePath} could not be read ({Describe(e)}); it reads as empty.");
        }

        return all;
    }

    /// <inheritdoc />
    public void Write(IReadOnlyCollection<KeyValuePair<string, object>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach (var (key, value) in values)
        {
            ArgumentNullException.ThrowIfNull(key);
            if (value is not (int or string))
            {
                throw new ArgumentException($"The value of {key} is neither an integer nor a text.", nameof(values));
            }
        }

        if (WriteGuard?.Invoke() is { } refused)
        {
            WriteProblem = refused;
            throw new SettingsStoreException(refused);
        }

        if (!_writable)
        {
            // The folder may have been made writable, or space freed, since the last attempt.
            Close();
            if (!TryOpenWritable(out var problem))
            {
                OpenReadOnly();
                WriteProblem = problem;
                throw new SettingsStoreException(problem);
            }
        }

        SqliteTransaction? transaction = null;
        try
        {
            transaction = _connection!.BeginTransaction();
            _writeInt!.Transaction = transaction;
            _writeText!.Transaction = transaction;
            foreach (var (key, value) in values)
            {
                var command = value is int ? _writeInt : _writeText;
                command.Parameters[0].Value = key;
                command.Parameters[1].Value = value;
                command.ExecuteNonQuery();
            }

            transaction.Commit();
            WriteProblem = null;
        }
        catch (SqliteException e)
        {
            WriteProblem = Describe(e);

            // A file SQLite opened read-only (write-protected when it was opened) stays so until it is reopened.
            if (e.SqliteErrorCode is not SQLitePCL.raw.SQLITE_FULL)
            {
                _writable = false;
            }

            throw new SettingsStoreException(WriteProblem, e);
        }
        finally
        {
            _writeInt!.Transaction = null;
            _writeText!.Transaction = null;
            transaction?.Dispose();
        }
    }

    /// <summary>Closes the file; with pooling off, nothing of it stays open afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Close();
    }

    /// <summary>The connection, for tests that need to bring about faults SQLite alone can report.</summary>
    internal SqliteConnection? Connection => _connection;

    /// <summary>A failure in a few words a player can act on.</summary>
    private string Describe(Exception e) => DiskIsFull() ? "the disk is full" : FolderIsReadOnly() ? "the folder it is kept in is read-only" : e switch
    {
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_FULL } => "the disk is full",
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_READONLY } => "the file or its folder is read-only",
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CANTOPEN } => "the file cannot be opened for writing",
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH } => "permission denied",
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED } => "another program holds the file",
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_IOERR } s => "a disk error: " + s.Message,
        SqliteException s => s.Message,
        UnauthorizedAccessException => "permission denied",
        _ => e.Message,
    };

    // A full disk often surfaces as a plain I/O error (the shared-memory file cannot grow), so ask the disk.
    private bool DiskIsFull()
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(FilePath) ?? FilePath).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // SQLite says only that it cannot open the file when its folder refuses the journal files beside it.
    private bool FolderIsReadOnly()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (folder is null || !Directory.Exists(folder))
        {
            return false;
        }

        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".crestline-write-test-{Environment.ProcessId}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return Scalar(_select, key);
    }

    private object? Scalar(SqliteCommand? command, string key)
    {
        if (command is null)
        {
            return null;
        }

        command.Parameters[0].Value = key;
        try
        {
            return command.ExecuteScalar();
        }
        catch (SqliteException e)
        {
            Log.Line($"Settings store {FilePath} could not be read ({Describe(e)}).");
            return null;
        }
    }

    private bool TryOpenWritable(out string problem)
    {
        try
        {
            var directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            // SQLite would open a write-protected file to read only, and make its -wal and -shm as write-protected
            // on the way, which would keep the file from being written once it is writable again.
            if (!CanWrite(FilePath))
            {
                problem = "the file or its folder is read-only";
                return false;
            }

            RepairCompanions(FilePath);
            var connection = Connect(FilePath);

            // SQLite opens a write-protected file to read only without saying so.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                connection.Dispose();
                problem = "the file or its folder is read-only";
                return false;
            }

            Attach(connection, writable: true);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            problem = Describe(e);
            return false;
        }
    }

    private static bool CanWrite(string path)
    {
        try
        {
            File.Open(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete).Dispose();
            return true;
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Opens the file to read only, or nothing when it cannot even be read (the store then reads as empty).</summary>
    private void OpenReadOnly()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        // Reading a WAL file needs its shared-memory file, which a read-only folder may lack; the immutable form
        // reads the main file alone. Without a journal holding anything the main file is the whole store, so
        // the immutable form comes first then: it makes no -wal and -shm, which SQLite would make as
        // write-protected as the file.
        var immutable = new Uri(FilePath).AbsoluteUri + "?immutable=1";
        var journal = new FileInfo(FilePath + "-wal");
        string[] sources = journal.Exists && journal.Length > 0 ? [FilePath, immutable] : [immutable, FilePath];
        foreach (var source in sources)
        {
            var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = source,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            try
            {
                connection.Open();
                _ = Scalar(connection, "SELECT count(*) FROM settings");
            }
            catch (SqliteException)
            {
                connection.Dispose();
                continue;
            }

            try
            {
                Attach(connection, writable: false);
                return;
            }
            catch (SqliteException)
            {
                // Attach closed it.
            }
        }
    }

    /// <summary>Takes <paramref name="connection"/> for the store once its statements are ready; on failure closes it and throws.</summary>
    private void Attach(SqliteConnection connection, bool writable)
    {
        _connection = connection;
        _writable = writable;
        try
        {
            _select = Prepare("SELECT value FROM settings WHERE key = $key", SqliteType.Text);
            _exists = Prepare("SELECT 1 FROM settings WHERE key = $key", SqliteType.Text);
            if (writable)
            {
                _writeInt = Prepare(Upsert, SqliteType.Integer);
                _writeText = Prepare(Upsert, SqliteType.Text);
            }
        }
        catch
        {
            Close();
            throw;
        }
    }

    private void Close()
    {
        _select?.Dispose();
        _exists?.Dispose();
        _writeInt?.Dispose();
        _writeText?.Dispose();
        _connection?.Dispose();
        (_select, _exists, _writeInt, _writeText, _connection) = (null, null, null, null, null);
        _writable = false;
    }

    private SqliteCommand Prepare(string sql, SqliteType valueType)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Text);
        if (sql.Contains("$value", StringComparison.Ordinal))
        {
            command.Parameters.Add("$value", valueType);
        }

        command.Prepare();
        return command;
    }

    private static SqliteConnection Connect(string path)
    {
        // A file without the header is moved before SQLite touches it: closing a connection to it would
        // delete its -wal and -shm, which are worth keeping beside it for a look later.
        var damage = HeaderDamage(path);
        var connection = damage is null ? TryConnect(path, out damage) : null;
        if (connection is not null)
        {
            return connection;
        }

        var aside = MoveAside(path);
        var what = damage.StartsWith("its ", StringComparison.Ordinal) ? "cannot be written" : "is unreadable";
        Log.Line($"Settings store {path} {what} ({damage}); moved it to {aside} and started a fresh store.");
        return TryConnect(path, out damage)
            ?? throw new IOException($"Settings store {path} is unreadable even after starting afresh: {damage}");
    }

    /// <summary>
    /// Opens and checks the file; null (with the reason) when the file is damaged or holds settings SQLite
    /// cannot write (a format it does not know, a view or a table of another shape). Any other failure, such
    /// as a lock held by another process or a read-only file, throws: moving a healthy file aside would lose
    /// the player's progress.
    /// </summary>
    private static SqliteConnection? TryConnect(string path, out string damage)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA synchronous=FULL");

            // The file could be opened for writing (checked before), so a read-only open comes from its header:
            // a write version SQLite does not know.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1 && CanWrite(path))
            {
                damage = "its header lets no program write it";
                connection.Dispose();
                return null;
            }

            // The whole check, not the quick one: an index can miss a row that the quick check never looks for.
            // The file is small, so it costs a millisecond or two.
            var check = IntegrityCheck(connection);
            if (check is not null && check.All(IsIndexProblem))
            {
                // The rows are all there: an index built from them again loses nothing.
                Execute(connection, "REINDEX");
                Log.Line($"Settings store {path} had a damaged index ({string.Join("; ", check)}); it was built again from the settings.");
                check = IntegrityCheck(connection);
            }

            if (check is not null)
            {
                damage = "integrity check: " + string.Join(" ", check).ReplaceLineEndings(" ");
                connection.Dispose();
                return null;
            }

            if (UnusableSettings(connection) is { } unusable)
            {
                damage = unusable;
                connection.Dispose();
                return null;
            }

            // Only now, so that a damaged file is moved aside as it was found: switching the journal writes to it.
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, CreateTable);
            if (UnwritableSettings(connection) is { } refused)
            {
                damage = refused;
                connection.Dispose();
                return null;
            }

            damage = "";
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT
            || (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_ERROR or SQLitePCL.raw.SQLITE_CONSTRAINT && (e.Message.Contains("unsupported file format", StringComparison.Ordinal) || e.Message.Contains("UNIQUE constraint failed", StringComparison.Ordinal))))
        {
            damage = Said(e);
            connection.Dispose();
            return null;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>SQLite's own words in <paramref name="e"/>, without the code around them.</summary>
    private static string Said(SqliteException e)
    {
        var m = e.Message;
        var start = m.IndexOf('\'', StringComparison.Ordinal);
        var end = m.LastIndexOf('\'');
        return start >= 0 && end > start ? m[(start + 1)..end] : m;
    }

    /// <summary>The problems <c>PRAGMA integrity_check</c> reports, or null when it says ok.</summary>
    private static List<string>? IntegrityCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(20)";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            problems.Add(Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "");
        }

        return problems is ["ok"] ? null : problems;
    }

    // What SQLite says of an index that does not match its table, row for row.
    private static bool IsIndexProblem(string problem) =>
        (problem.StartsWith("row ", StringComparison.Ordinal) && problem.Contains(" missing from index ", StringComparison.Ordinal))
        || problem.StartsWith("wrong # of entries in index ", StringComparison.Ordinal)
        || problem.StartsWith("non-unique entry in index ", StringComparison.Ordinal);

    /// <summary>
    /// Why the file's <c>settings</c> cannot hold the store (a view, a table without the key as its primary
    /// key, other columns), or null when it can, or is not there yet.
    /// </summary>
    private static string? UnusableSettings(SqliteConnection connection)
    {
        var type = Scalar(connection, "SELECT type FROM sqlite_schema WHERE name = 'settings' COLLATE NOCASE") as string;
        if (type is null)
        {
            return null;
        }

        if (type != "table")
        {
            return $"its settings are a {type}, not a table";
        }

        // A trigger can turn a write into anything, a wipe of every key included; the store never has one.
        if (Scalar(connection, "SELECT group_concat(name, ', ') FROM sqlite_schema WHERE type = 'trigger' AND tbl_name = 'settings' COLLATE NOCASE") is string triggers)
        {
            return $"its settings table has triggers ({triggers})";
        }

        var columns = new List<(string Name, long Key)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, pk FROM pragma_table_info('settings')";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(0), reader.GetInt64(1)));
            }
        }

        if (columns.Count != 2 || !columns.Exists(c => c.Name == "key") || !columns.Exists(c => c.Name == "value"))
        {
            return "its settings table has the columns " + string.Join(", ", columns.Select(c => c.Name)) + " instead of key and value";
        }

        return columns.Exists(c => c is { Name: "key", Key: 1 }) && !columns.Exists(c => c is { Name: "value", Key: > 0 })
            ? null
            : "its settings table does not have the key as its primary key";
    }

    /// <summary>
    /// Why a write to the settings fails in a file that can be written (a trigger that refuses it, say), found
    /// by a write that is rolled back; null when it goes through. A read-only file throws.
    /// </summary>
    private static string? UnwritableSettings(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = Upsert;
        command.Parameters.AddWithValue("$key", "crestline.write-test");
        command.Parameters.AddWithValue("$value", 0);
        try
        {
            command.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_ERROR or SQLitePCL.raw.SQLITE_CONSTRAINT or SQLitePCL.raw.SQLITE_MISMATCH)
        {
            return "its settings refuse a write: " + Said(e);
        }
        finally
        {
            transaction.Rollback();
        }
    }

    /// <summary>
    /// Makes the -wal and -shm beside a writable file writable too. SQLite gives them the permissions of the
    /// file when it makes them, so a launch that found the file write-protected leaves them write-protected,
    /// and they would keep the file from being written after it was made writable again.
    /// </summary>
    private static void RepairCompanions(string path)
    {
        foreach (var companion in new[] { path + "-wal", path + "-shm" })
        {
            try
            {
                if (!File.Exists(path) || !File.Exists(companion))
                {
                    continue;
                }

                if (OperatingSystem.IsWindows())
                {
                    if (!File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly) && File.GetAttributes(companion).HasFlag(FileAttributes.ReadOnly))
                    {
                        File.SetAttributes(companion, File.GetAttributes(companion) & ~FileAttributes.ReadOnly);
                    }

                    continue;
                }

                var mode = File.GetUnixFileMode(path);
                var own = File.GetUnixFileMode(companion);
                if (mode.HasFlag(UnixFileMode.UserWrite) && !own.HasFlag(UnixFileMode.UserWrite))
                {
                    File.SetUnixFileMode(companion, own | (mode & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)));
                    Log.Line($"Settings store {path}: {Path.GetFileName(companion)} was left write-protected; made it writable like the store.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not ours to change (another owner): SQLite says so when it opens the file.
            }
        }
    }

    /// <summary>Why the file at <paramref name="path"/> cannot be a database, or null when it may be one.</summary>
    private static string? HeaderDamage(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        int read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException)
        {
            return null;
        }

        // SQLite takes an empty file for a new database.
        return read == 0 || header[..read].SequenceEqual(magic) ? null : "not a database file";
    }

    /// <summary>Renames the file and its -wal/-shm to the first free <c>.corrupt-N</c> name; returns that name.</summary>
    private static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        string[] companions = ["-wal", "-shm"];
        var n = 1;
        string aside;
        while (true)
        {
            aside = $"{path}.corrupt-{n}";
            if (!File.Exists(aside) && !companions.Any(c => File.Exists(aside + c)))
            {
                break;
            }

            n++;
        }

        File.Move(path, aside);
        foreach (var companion in companions)
        {
            if (File.Exists(path + companion))
            {
                File.Move(path + companion, aside + companion);
            }
        }

        return aside;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
