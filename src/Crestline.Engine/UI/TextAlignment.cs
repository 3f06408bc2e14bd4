namespace Crestline.Engine.UI;

/// <summary>Horizontal placement of each line of a <see cref="Text"/> in its rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Lines start at the left edge.</summary>
    Left,

    /// <summary>Lines are centred.</summary>
    Center,

    /// <summary>Lines end at the right edge.</summary>
    Right,
}
