namespace Crestline.Engine.UI;

/// <summary>Horizontal advances of a typeface, for laying out lines.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The advance of <paramref name="codepoint"/> at a font size of 1 (multiply by the size).</summary>
    float Advance(int codepoint);
}
