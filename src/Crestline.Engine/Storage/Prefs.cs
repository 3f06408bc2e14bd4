namespace Crestline.Engine.Storage;

/// <summary>The settings store of the running host, reached from anywhere in the game.</summary>
public static class Prefs
{
    private static ISettingsStore? _store;

    /// <summary>The store of the running host.</summary>
    public static ISettingsStore Store
    {
        get => _store ?? throw new InvalidOperationException("No settings store is open.");
        set => _store = value;
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Writes the integer <paramref name="value"/> under <paramref name="key"/>; durable on return.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Writes the text <paramref name="value"/> under <paramref name="key"/>; durable on return.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Whether <paramref name="key"/> holds a value.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);
}
