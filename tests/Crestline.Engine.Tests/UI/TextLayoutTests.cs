using Crestline.Engine.UI;

namespace Crestline.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// A wrap width of 0 turns wrapping off. "the quick" is 9 units, so it fits at 10 and at
    /// exactly 9, but not at 8.5. A word wider than the limit is cut into pieces.
    /// </summary>
    public static TheoryData<string, float, string[]> Cases => new()
    {
        // Every glyph is one unit wide at font size 1; lines are written with '|' between them.
        { "hello", 0f, ["hello"] },
        { "one\ntwo\n\nfour", 0f, ["one", "two", "", "four"] },
        { "the quick brown fox", 0f, ["the quick brown fox"] },
        { "the quick brown fox", 10f, ["the quick", "brown fox"] },
        { "the quick brown fox", 9f, ["the quick", "brown fox"] },
        { "the quick brown fox", 8.5f, ["the", "quick", "brown", "fox"] },
        { "ab   cd", 4f, ["ab", "cd"] },
        { "abcdefghij", 4f, ["abcd", "efgh", "ij"] },
        { "go abcdefghij", 4f, ["go", "abcd", "efgh", "ij"] },
        { "trailing   \r\nspaces", 0f, ["trailing", "spaces"] },
        { "wrapped\nand broken here", 7f, ["wrapped", "and", "broken", "here"] },
        { "", 5f, [""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_at_newlines_and_before_the_word_that_overflows(string text, float wrapWidth, string[] expected)
    {
        var layout = new TextLayout();
        layout.Update(text, 1f, wrapWidth, new Monospace());
        var lines = layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
        Assert.Equal(expected, lines);
        Assert.All(layout.Lines, l => Assert.Equal(l.Length, l.Width, 3));
        Assert.Equal(expected.Max(l => l.Length), layout.Width, 3);
    }

    [Fact]
    public void Widths_scale_with_the_font_size_and_a_new_size_lays_out_again()
    {
        var layout = new TextLayout();
        var metrics = new Monospace();
        // At size 10 the five characters need 50 units, over 35, so two 20-unit lines result; at
        // size 5 they need 25 and fit on one.
        layout.Update("ab cd", 10f, 35f, metrics);
        Assert.Equal([20f, 20f], layout.Lines.Select(l => l.Width));

        layout.Update("ab cd", 5f, 35f, metrics);
        Assert.Single(layout.Lines);
        Assert.Equal(25f, layout.Width, 3);
    }

    /// <summary>Text, box (width x height, line spacing 1), wrapping; the size used and the lines kept.</summary>
    public static TheoryData<string, float, float, bool, float, string[]> Fits => new()
    {
        { "ab cd", 10f, 10f, true, 2f, ["ab cd"] },
        { "ab cd", 4f, 3.5f, true, 1.62f, ["ab", "cd"] },
        { "abcdefgh", 4f, 2f, true, 1f, ["abcd", "efgh"] },
        { "abcdefghijkl", 4f, 2f, true, 1f, ["abcd", "efgh"] },
        { "abcdefghijkl", 5f, 1f, false, 1f, ["abcde"] },
        { "one\ntwo\nthree\nfour", 10f, 3f, false, 1f, ["one", "two", "three"] },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_text_fit_to_a_box_shrinks_to_its_smallest_and_then_leaves_out_what_does_not_fit(string text, float width, float height, bool wrap, float size, string[] expected)
    {
        var layout = new TextLayout();
        var used = layout.Fit(text, 2f, 1f, width, height, wrap, 1f, new Monospace());
        Assert.Equal(size, used, 3);
        Assert.Equal(expected, layout.Lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.True(layout.Width <= width + 1e-4f);
        Assert.True(used + ((layout.Lines.Count - 1) * used) <= height + 1e-4f);
    }

    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint) => 1f;
    }
}
