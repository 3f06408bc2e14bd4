using System.Globalization;
using Crestline.Engine.Storage;

namespace Crestline.Tests;

/// <summary>
/// A memory store that outlives the hosts using it, so a test can launch the game again on the same saved
/// data, and records every write with its value, in order.
/// </summary>
internal sealed class KeptStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    public List<(string Key, string Value)> Writes { get; } = [];

    /// <summary>The keys of each commit, in order.</summary>
    public List<string[]> Commits { get; } = [];

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Write([new(key, value)]);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value) => Write([new(key, value)]);

    public bool HasKey(string key) => _inner.HasKey(key);

    public IReadOnlyDictionary<string, object> ReadAll() => _inner.ReadAll();

    public void Write(IReadOnlyCollection<KeyValuePair<string, object>> values)
    {
        _inner.Write(values);
        Writes.AddRange(values.Select(v => (v.Key, Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? "")));
        Commits.Add([.. values.Select(v => v.Key)]);
    }

    /// <summary>The values written under <paramref name="key"/>, in order.</summary>
    public string[] WritesOf(string key) => [.. Writes.Where(w => w.Key == key).Select(w => w.Value)];

    // The test owns the store; a host closing must not empty it.
    public void Dispose()
    {
    }
}
