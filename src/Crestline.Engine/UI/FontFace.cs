using Raylib_cs;

namespace Crestline.Engine.UI;

/// <summary>One loaded raylib font (a typeface at one pixel size), its glyph lookup and its advances.</summary>
internal sealed unsafe class FontFace : IGlyphMetrics
{
    private readonly Dictionary<int, float> _advances = [];
    private readonly Dictionary<int, int> _indices = [];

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
            var index = GlyphIndex(codepoint);
            var glyph = Font.Glyphs[index];
            var pixels = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
            advance = pixels / Font.BaseSize;
            _advances[codepoint] = advance;
        }

        return advance;
    }

    /// <summary>The index of <paramref name="codepoint"/>'s glyph (the '?' glyph when the face lacks it).</summary>
    public int GlyphIndex(int codepoint)
    {
        // raylib searches its glyph list linearly; text draws every frame, so remember the answers.
        if (!_indices.TryGetValue(codepoint, out var index))
        {
            index = Raylib.GetGlyphIndex(Font, codepoint);
            _indices[codepoint] = index;
        }

        return index;
    }

    /// <summary>The glyph's placement and advance at the face's size.</summary>
    public GlyphInfo Glyph(int index) => Font.Glyphs[index];

    /// <summary>The glyph's rectangle in the atlas texture, pixels.</summary>
    public Rectangle Rec(int index) => Font.Recs[index];
}
