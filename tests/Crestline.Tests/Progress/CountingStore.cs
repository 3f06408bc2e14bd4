using Crestline.Engine.Storage;

namespace Crestline.Tests.Progress;

/// <summary>
/// A memory store that records every key written and each commit, and that can be made to refuse writes
/// the way a read-only folder or a full disk does.
/// </summary>
internal sealed class CountingStore : ISettingsStore
{
    private readonly MemorySettingsStore _inner = new();

    public List<string> Writes { get; } = [];

    /// <summary>The keys of each commit, in order.</summary>
    public List<string[]> Commits { get; } = [];

    /// <summary>While set, every write fails with this reason and stores nothing.</summary>
    public string? FailWith { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Write([new(key, value)]);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value) => Write([new(key, value)]);

    public IReadOnlyDictionary<string, object> ReadAll() => _inner.ReadAll();

    public void Write(IReadOnlyCollection<KeyValuePair<string, object>> values)
    {
        if (FailWith is { } reason)
        {
            throw new SettingsStoreException(reason);
        }

        _inner.Write(values);
        Writes.AddRange(values.Select(v => v.Key));
        Commits.Add([.. values.Select(v => v.Key)]);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void Dispose() => _inner.Dispose();
}
