namespace Crestline.Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The left <see cref="Image.FillAmount"/> of the rectangle; the rest is not drawn (bars, gauges).</summary>
    Filled,
}
