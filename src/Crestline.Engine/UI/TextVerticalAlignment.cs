namespace Crestline.Engine.UI;

/// <summary>Vertical placement of a <see cref="Text"/>'s block of lines in its rectangle.</summary>
public enum TextVerticalAlignment
{
    /// <summary>The first line touches the top edge.</summary>
    Top,

    /// <summary>The block is centred.</summary>
    Middle,

    /// <summary>The last line touches the bottom edge.</summary>
    Bottom,
}
