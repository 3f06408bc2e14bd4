namespace Crestline.Progress;

/// <summary>
/// One key of the saved progress, as the registry in <see cref="SavedKeys"/> lists it: its exact text, its
/// type and the value it reads as while absent. Values are read from and written to
/// <see cref="ProgressStore"/>, never to the settings store directly.
/// </summary>
public abstract class SavedKey
{
    private protected SavedKey(string name, string meaning)
    {
        Name = name;
        Meaning = meaning;
    }

    /// <summary>The key's exact, case-sensitive text in the settings store.</summary>
    public string Name { get; }

    /// <summary>What the key remembers, in a sentence.</summary>
    public string Meaning { get; }

    /// <summary>Whether the key holds a value (of either kind).</summary>
    public bool IsPresent => ProgressStore.Has(this);

    /// <summary>Whether <paramref name="value"/> (an int or a string) is of this key's kind.</summary>
    internal abstract bool Accepts(object value);

    /// <inheritdoc />
    public override string ToString() => Name;
}
