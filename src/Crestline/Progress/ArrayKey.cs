namespace Crestline.Progress;

/// <summary>A saved integer array, in the encoding of <see cref="SavedArrays"/>.</summary>
public sealed class ArrayKey : SavedKey
{
    private readonly Func<int> _defaultSize;

    internal ArrayKey(string name, int defaultValue, Func<int> defaultSize, string meaning)
        : base(name, meaning)
    {
        DefaultValue = defaultValue;
        _defaultSize = defaultSize;
    }

    /// <summary>Every entry of the array read while the key is absent.</summary>
    public int DefaultValue { get; }

    /// <summary>The length of the array read while the key is absent, unless the reader gives its own.</summary>
    public int DefaultSize => _defaultSize();

    /// <summary>The saved entries, however many; see <see cref="SavedArrays.GetIntArray"/>.</summary>
    public int[] Get(int? defaultSize = null) => SavedArrays.GetIntArray(Name, DefaultValue, defaultSize ?? DefaultSize);

    /// <summary>Saves <paramref name="values"/>, replacing the whole array.</summary>
    public void Set(int[] values) => SavedArrays.SetIntArray(Name, values);

    internal override bool Accepts(object value) => value is string;
}
