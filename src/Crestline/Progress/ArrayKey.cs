namespace Crestline.Progress;

/// <summary>A saved integer array, in the encoding of <see cref="SavedArrays"/>.</summary>
public sealed class ArrayKey : SavedKey
{
    internal ArrayKey(string name, int defaultValue, int? defaultSize, string meaning)
        : base(name, meaning)
    {
        DefaultValue = defaultValue;
        DefaultSize = defaultSize;
    }

    /// <summary>Every entry of the array read while the key is absent.</summary>
    public int DefaultValue { get; }

    /// <summary>The length of the array read while the key is absent, unless the reader gives its own; null when the reader must.</summary>
    public int? DefaultSize { get; }

    /// <summary>The saved entries, however many; see <see cref="SavedArrays.GetIntArray"/>.</summary>
    /// <exception cref="InvalidOperationException">Neither the key nor the reader gives a length for an absent array.</exception>
    public int[] Get(int? defaultSize = null) => SavedArrays.GetIntArray(
        Name,
        DefaultValue,
        defaultSize ?? DefaultSize ?? throw new InvalidOperationException($"{Name} has no length of its own: give the reader's."));

    /// <summary>Saves <paramref name="values"/>, replacing the whole array.</summary>
    public void Set(int[] values) => SavedArrays.SetIntArray(Name, values);

    internal override bool Accepts(object value) => value is string;
}
