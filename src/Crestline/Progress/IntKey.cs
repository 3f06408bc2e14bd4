namespace Crestline.Progress;

/// <summary>A saved integer: a balance, a counter or an index.</summary>
public sealed class IntKey : SavedKey
{
    internal IntKey(string name, int defaultValue, string meaning)
        : base(name, meaning) => Default = defaultValue;

    /// <summary>What the key reads as while absent (or holding text).</summary>
    public int Default { get; }

    /// <summary>The saved value; setting it saves it at once, or at the end of the <see cref="ProgressStore.Commit"/> it is part of.</summary>
    public int Value
    {
        get => ProgressStore.Read(this) is int value ? value : Default;
        set => ProgressStore.Write(this, value);
    }

    internal override bool Accepts(object value) => value is int;
}
