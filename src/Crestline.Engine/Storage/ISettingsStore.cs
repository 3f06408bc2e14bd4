namespace Crestline.Engine.Storage;

/// <summary>
/// The key-value store for everything the game keeps between launches: a flat map from case-sensitive text keys
/// to either a 32-bit signed integer or a text. Each key holds one value of one kind; writing either kind
/// replaces whatever the key held before, including a value of the other kind. Reads never write, and a read of
/// the wrong kind (an integer from a key holding text, or text from a key holding an integer) returns the default,
/// exactly as if the key were absent; <see cref="HasKey"/> still reports such a key as present.
/// Every write is durable once the call returns, so there is no flush. Keys are never removed. A write the
/// store cannot make (a read-only folder, a full disk) throws <see cref="SettingsStoreException"/> and changes
/// nothing; the store stays usable and a later write tries again.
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
    /// <exception cref="SettingsStoreException">The store cannot be written now.</exception>
    void SetInt(string key, int value);

    /// <summary>
    /// The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or
    /// holds an integer.
    /// </summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any previous value.</summary>
    /// <exception cref="SettingsStoreException">The store cannot be written now.</exception>
    void SetString(string key, string value);

    /// <summary>Whether <paramref name="key"/> holds a value of either kind.</summary>
    bool HasKey(string key);

    /// <summary>
    /// Every key with its value: an <see cref="int"/>, a <see cref="string"/>, or (for a value neither read
    /// can return, such as an integer beyond 32 bits written by another program) some other object.
    /// </summary>
    IReadOnlyDictionary<string, object> ReadAll();

    /// <summary>
    /// Stores every value (each an <see cref="int"/> or a <see cref="string"/>) under its key as one commit:
    /// after a crash either all of them are stored or none is.
    /// </summary>
    /// <exception cref="SettingsStoreException">The store cannot be written now; none of the values is stored.</exception>
    /// <exception cref="ArgumentException">A value is neither an integer nor a text.</exception>
    void Write(IReadOnlyCollection<KeyValuePair<string, object>> values);
}
