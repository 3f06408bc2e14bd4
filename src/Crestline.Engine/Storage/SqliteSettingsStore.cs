using System.Globalization;
using Crestline.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Crestline.Engine.Storage;

/// <summary>
/// The settings store kept in one SQLite file: a STRICT table of (key, value) where the value column keeps
/// integers as integers and texts as texts. The file runs in WAL mode with full synchronisation, so each write,
/// a single autocommit upsert, survives a killed process or a power cut once the call returns.
/// A file that is not a database or is damaged is moved aside (<c>name.corrupt-N</c>, with whatever -wal and
/// -shm it still has beside it) with one log line, and a fresh store takes its place, so the game still starts.
/// Not thread-safe: use it from one thread.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value ANY NOT NULL) STRICT";

    private const string Upsert =
        "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteCommand _exists;
    private readonly SqliteCommand _writeInt;
    private readonly SqliteCommand _writeText;
    private bool _disposed;

    /// <summary>
    /// Opens the store in the file at <paramref name="path"/>, creating the file and its directory when missing.
    /// </summary>
    /// <exception cref="SqliteException">The file cannot be opened for a reason other than damage (for example
    /// it is locked or its directory is read-only).</exception>
    public SqliteSettingsStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        _connection = Connect(FilePath);
        _select = Prepare("SELECT value FROM settings WHERE key = $key", SqliteType.Text);
        _exists = Prepare("SELECT 1 FROM settings WHERE key = $key", SqliteType.Text);
        _writeInt = Prepare(Upsert, SqliteType.Integer);
        _writeText = Prepare(Upsert, SqliteType.Text);
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Opens the store in the file at <paramref name="path"/>; see the constructor.</summary>
    public static SqliteSettingsStore Open(string path) => new(path);

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0) =>
        Read(key) is long number && number is >= int.MinValue and <= int.MaxValue ? (int)number : defaultValue;

    /// <inheritdoc />
    public void SetInt(string key, int value) => Write(_writeInt, key, value);

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "") =>
        Read(key) is string text ? text : defaultValue;

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(_writeText, key, value);
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _exists.Parameters[0].Value = key;
        return _exists.ExecuteScalar() is not null;
    }

    /// <summary>Closes the file; with pooling off, nothing of it stays open afterwards.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _select.Dispose();
        _exists.Dispose();
        _writeInt.Dispose();
        _writeText.Dispose();
        _connection.Dispose();
    }

    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _select.Parameters[0].Value = key;
        return _select.ExecuteScalar();
    }

    private void Write(SqliteCommand command, string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        command.Parameters[0].Value = key;
        command.Parameters[1].Value = value;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, SqliteType valueType)
    {
        var command = _connection.CreateCommand();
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
