namespace Crestline.Progress;

/// <summary>A saved yes/no, kept as the text "true" or "false"; absent reads as false.</summary>
public sealed class FlagKey : SavedKey
{
    /// <summary>The stored text of a set flag.</summary>
    public const string True = "true";

    /// <summary>The stored text of a cleared flag.</summary>
    public const string False = "false";

    internal FlagKey(string name, string meaning)
        : base(name, meaning)
    {
    }

    /// <summary>Whether the key holds "true"; setting it saves "true" or "false".</summary>
    public bool Value
    {
        get => ProgressStore.Read(this) is string text && text == True;
        set => ProgressStore.Write(this, value ? True : False);
    }

    internal override bool Accepts(object value) => value is string;
}
