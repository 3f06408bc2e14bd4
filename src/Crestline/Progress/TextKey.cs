namespace Crestline.Progress;

/// <summary>A saved text, such as a date and time; often only its presence matters.</summary>
public sealed class TextKey : SavedKey
{
    internal TextKey(string name, string defaultValue, string meaning)
        : base(name, meaning) => Default = defaultValue;

    /// <summary>What the key reads as while absent (or holding an integer).</summary>
    public string Default { get; }

    /// <summary>The saved text; setting it saves it at once, or at the end of the <see cref="ProgressStore.Commit"/> it is part of.</summary>
    public string Value
    {
        get => ProgressStore.Read(this) is string value ? value : Default;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ProgressStore.Write(this, value);
        }
    }

    internal override bool Accepts(object value) => value is string;
}
