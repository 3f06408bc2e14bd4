namespace Crestline.Engine.UI;

/// <summary>
/// The lines of a text: breaks at '\n' and, with a wrap width, before the word that would overflow
/// (a single word longer than the width is broken between characters). Kept until its inputs change.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];
    private string? _text;
    private float _fontSize;
    private float _wrapWidth;
    private IGlyphMetrics? _metrics;
    private (string? Text, float FontSize, float MinFontSize, float Width, float Height, bool Wrap, float LineSpacing, IGlyphMetrics? Metrics) _fitted;
    private float _fittedSize;

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line, in the units of the font size.</summary>
    public float Width { get; private set; }

    /// <summary>Lays out <paramref name="text"/> unless it was laid out already with the same inputs.</summary>
    /// <param name="text">The text.</param>
    /// <param name="fontSize">Font size, the units of the result.</param>
    /// <param name="wrapWidth">Wrap width in the same units; 0 or less for no wrapping.</param>
    /// <param name="metrics">The typeface's advances.</param>
    public void Update(string text, float fontSize, float wrapWidth, IGlyphMetrics metrics)
    {
        if (ReferenceEquals(text, _text) && fontSize == _fontSize && wrapWidth == _wrapWidth && metrics == _metrics)
        {
            return;
        }

        _text = text;
        _fontSize = fontSize;
        _wrapWidth = wrapWidth;
        _metrics = metrics;
        _lines.Clear();
        Width = 0f;

        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = Advance(c);
            if (wrapWidth > 0f && c != ' ' && i > lineStart && width + advance > wrapWidth)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                    width = Measure(lineStart, i);
                }
                else
                {
                    AddLine(lineStart, i);
                    lineStart = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            width += advance;
        }

        AddLine(lineStart, text.Length);
    }

    /// <summary>
    /// Lays out <paramref name="text"/> to fit a box of <paramref name="width"/> by <paramref name="height"/>: at
    /// <paramref name="fontSize"/> when it fits, else at the largest size down to <paramref name="minFontSize"/>
    /// that does; at the smallest, the lines beyond the box's height are left out and a line wider than the box
    /// (without wrapping) is cut. Returns the size used; the lines are in that size's units.
    /// </summary>
    public float Fit(string text, float fontSize, float minFontSize, float width, float height, bool wrap, float lineSpacing, IGlyphMetrics metrics)
    {
        var fit = ((string?)text, fontSize, minFontSize, width, height, wrap, lineSpacing, (IGlyphMetrics?)metrics);
        if (fit.Equals(_fitted))
        {
            return _fittedSize;
        }

        var size = fontSize;
        while (true)
        {
            Update(text, size, wrap ? width : 0f, metrics);
            var block = size + ((_lines.Count - 1) * size * lineSpacing);
            if ((block <= height && Width <= width) || size <= minFontSize)
            {
                break;
            }

            size = MathF.Max(minFontSize, size * 0.9f);
        }

        var fitting = Math.Max(1, (int)MathF.Floor(((height - size) / (size * lineSpacing)) + 1e-4f) + 1);
        if (_lines.Count > fitting || Width > width)
        {
            Clip(fitting, width);
        }

        _fitted = fit;
        _fittedSize = size;
        return size;
    }

    // Leaves out the lines past the first <paramref name="count"/> and cuts each line to the width.
    private void Clip(int count, float width)
    {
        if (_lines.Count > count)
        {
            _lines.RemoveRange(count, _lines.Count - count);
        }

        Width = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var end = line.Start;
            var lineWidth = 0f;
            while (end < line.Start + line.Length && lineWidth + Advance(_text![end]) <= width)
            {
                lineWidth += Advance(_text[end]);
                end++;
            }

            _lines[l] = new TextLine(line.Start, end - line.Start, lineWidth);
            Width = Math.Max(Width, lineWidth);
        }

        // The lines are no longer those of the inputs Update keeps: the next Update lays the text out afresh.
        _wrapWidth = float.NaN;
    }

    private float Advance(char c) => c is '\r' ? 0f : _metrics!.Advance(c) * _fontSize;

    private float Measure(int start, int end)
    {
        var w = 0f;
        for (var i = start; i < end; i++)
        {
            w += Advance(_text![i]);
        }

        return w;
    }

    private void AddLine(int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && _text![trimmed - 1] is ' ' or '\r')
        {
            trimmed--;
        }

        var width = Measure(start, trimmed);
        _lines.Add(new TextLine(start, trimmed - start, width));
        Width = Math.Max(Width, width);
    }
}
