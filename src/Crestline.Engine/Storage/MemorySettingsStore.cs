namespace Crestline.Engine.Storage;

/// <summary>
/// A settings store that lives in memory only, with the same semantics as <see cref="SqliteSettingsStore"/>;
/// for tests and headless runs that must leave nothing on disk.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    // Values are boxed int or string; the box's type is the kind the key holds.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _disposed;

    /// <inheritdoc />
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
    }

    /// <inheritdoc />
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
    }

    /// <inheritdoc />
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.ContainsKey(key);
    }

    /// <inheritdoc />
    public IReadOnlyDictionary<string, object> ReadAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return new Dictionary<string, object>(_values, StringComparer.Ordinal);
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

        foreach (var (key, value) in values)
        {
            _values[key] = value;
        }
    }

    /// <inheritdoc />
    public void Dispose() => _disposed = true;
}
