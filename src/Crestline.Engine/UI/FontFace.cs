using Raylib_cs;

namespace Crestline.Engine.UI;

/// <summary>One loaded raylib font (a typeface at one pixel size) and its advances.</summary>
internal sealed unsafe class FontFace : IGlyphMetrics
{
    private readonly Dictionary<int, float> _advances = [];

    public FontFace(Font font, bool owned)
    {
        Font = font;
        Owned = owned;
    }

    /// <summary>The raylib font.</summary>
    public Font Font { get; }

    /// <summary>Whether the face was loaded by us (the built-in font is not).</summary>
    public bool Owned { get; }

    /// <inheritdoc />
    public float Advance(int codepoint)
    {
        if (!_advances.TryGetValue(codepoint, out var advance))
        {
            var index = Raylib.GetGlyphIndex(Font, codepoint);
            var glyph = Font.Glyphs[index];
            var pixels = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
            advance = pixels / Font.BaseSize;
            _advances[codepoint] = advance;
        }

        return advance;
    }
}
