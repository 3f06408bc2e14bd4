namespace Crestline.Engine.Storage;

/// <summary>
/// The key-value store for everything the game keeps between launches: a flat map from case-sensitive text keys
/// to either a 32-bit signed integer or a text. Each key holds one value of one kind; writing either kind
/// replaces whatever the key held before, including a value of the other kind. Reads never write, and a read of
/// the wrong kind (an integer from a key holding text, or text from a key holding an integer) returns the default,
/// exactly as if the key were absent; <see cref="HasKey"/> still reports such a key as present.
/// Every write is durable once the call returns, so there is no flush. Keys are never removed.
/// Implementations are for one thread (the game's main thread) and are not synchronised.
/// </summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>
    /// The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent
    /// or holds text.
    /// </summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any previous value.</summary>
    void SetInt(string key, int value);

    /// <summary>
    /// The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or
    /// holds an integer.
    /// </summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any previous value.</summary>
    void SetString(string key, string value);

    /// <summary>Whether <paramref name="key"/> holds a value of either kind.</summary>
    bool HasKey(string key);
}
