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
        if (Directory.Exists(FilePath))
        {
            throw new SettingsStoreException($"{FilePath} is a directory, not a settings file");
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

    /// <summary>Opens the file to read only, or nothing when it cannot even be read (the store then reads as empty).</summary>
    private void OpenReadOnly()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        // Reading a WAL file needs its shared-memory file, which a read-only folder may lack; the immutable form
        // reads the main file alone.
        string[] sources = [FilePath, new Uri(FilePath).AbsoluteUri + "?immutable=1"];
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
                Attach(connection, writable: false);
                return;
            }
            catch (SqliteException)
            {
                connection.Dispose();
            }
        }
    }

    private void Attach(SqliteConnection connection, bool writable)
    {
        _connection = connection;
        _writable = writable;
        _select = Prepare("SELECT value FROM settings WHERE key = $key", SqliteType.Text);
        _exists = Prepare("SELECT 1 FROM settings WHERE key = $key", SqliteType.Text);
        if (writable)
        {
            _writeInt = Prepare(Upsert, SqliteType.Integer);
            _writeText = Prepare(Upsert, SqliteType.Text);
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
        Log.Line($"Settings store {path} is unreadable ({damage}); moved it to {aside} and started a fresh store.");
        return TryConnect(path, out damage)
            ?? throw new IOException($"Settings store {path} is unreadable even after starting afresh: {damage}");
    }

    /// <summary>
    /// Opens and checks the file; null (with the reason) when the file is damaged. Any other failure, such as a
    /// lock held by another process, throws: moving a healthy file aside would lose the player's progress.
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
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            var check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
            if (check != "ok")
            {
                damage = "integrity check: " + check?.ReplaceLineEndings(" ");
                connection.Dispose();
                return null;
            }

            Execute(connection, CreateTable);
            damage = "";
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            damage = e.Message;
            connection.Dispose();
            return null;
        }
        catch
        {
            connection.Dispose();
            throw;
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
