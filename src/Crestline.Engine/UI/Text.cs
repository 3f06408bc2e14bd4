using System.Numerics;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>
/// A text label in DejaVu Sans (regular or bold), laid out in its <see cref="UI.RectTransform"/> (lines broken
/// at '\n' and, with <see cref="WordWrap"/>, at the rectangle's width) or, without one, around its pivot point.
/// An optional shadow and outline keep it legible over the world.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;

    /// <summary>The text; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Height of a line from the face's ascender to its descender, canvas units (scaled with the object).</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Use the bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Horizontal placement of each line (default centred).</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Vertical placement of the block of lines (default middle).</summary>
    public TextVerticalAlignment VerticalAlignment { get; set; } = TextVerticalAlignment.Middle;

    /// <summary>Break lines that would overflow the rectangle's width between words.</summary>
    public bool WordWrap { get; set; }

    /// <summary>
    /// Keep the text inside its rectangle: when its lines would overflow it, draw them smaller, down to
    /// <see cref="MinFontScale"/> of <see cref="FontSize"/>, and leave out what still does not fit. For texts that
    /// come from outside the game, whose length nobody checked against the page.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The smallest a <see cref="ShrinkToFit"/> text is drawn, as a share of <see cref="FontSize"/>.</summary>
    public float MinFontScale { get; set; } = 0.6f;

    /// <summary>Distance between the tops of successive lines, in multiples of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>Colour of a drop shadow behind the glyphs; alpha 0 (the default) for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the shadow, canvas units of the object (x right, y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Colour of an outline around the glyphs; alpha 0 (the default) for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Thickness of the outline, canvas units of the object.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The lines as last drawn.</summary>
    internal TextLayout Layout { get; } = new();

    /// <summary>The font size the lines were last laid out at: <see cref="FontSize"/>, or less when shrunk to fit.</summary>
    internal float LaidOutSize { get; set; }

    /// <summary>
    /// Where the text's lines lie on its canvas, canvas units, as last laid out for drawing (their advances
    /// and the line boxes, without shadow or outline); empty before the text was first drawn.
    /// </summary>
    public UiRect TextBounds
    {
        get
        {
            var lines = Layout.Lines;
            if (RectTransform is not { } rt || lines.Count == 0 || Value.Length == 0)
            {
                return default;
            }

            var rect = rt.LocalRect;
            var top = BlockTop(this, rect, out var height);
            var xMin = float.MaxValue;
            var xMax = float.MinValue;
            for (var l = 0; l < lines.Count; l++)
            {
                var x = LineStart(this, rect, lines[l].Width);
                xMin = MathF.Min(xMin, x);
                xMax = MathF.Max(xMax, x + lines[l].Width);
            }

            return rt.Frame.Bounds(new UiRect(xMin, top - height, xMax - xMin, height));
        }
    }

    /// <summary>The top of the text's block of lines in its rectangle, and the block's height.</summary>
    internal static float BlockTop(Text text, in UiRect rect, out float blockHeight)
    {
        var size = text.LaidOutSize;
        var step = size * text.LineSpacing;
        blockHeight = size + ((text.Layout.Lines.Count - 1) * step);
        return text.VerticalAlignment switch
        {
            TextVerticalAlignment.Top => rect.YMax,
            TextVerticalAlignment.Bottom => rect.YMin + blockHeight,
            _ => rect.Center.Y + (blockHeight * 0.5f),
        };
    }

    /// <summary>Where a line of the given width starts in the text's rectangle.</summary>
    internal static float LineStart(Text text, in UiRect rect, float width) => text.Alignment switch
    {
        TextAlignment.Left => rect.XMin,
        TextAlignment.Right => rect.XMax - width,
        _ => rect.Center.X - (width * 0.5f),
    };

    /// <summary>The on-screen size of the font when last drawn, pixels (tells a settled text from a scaling one).</summary>
    internal float DrawnPixelSize { get; set; }

    /// <summary>The layer a shadowed or outlined text is drawn from, made by the window that draws it.</summary>
    internal TextCache? Cache { get; set; }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        Cache?.Dispose();
        Cache = null;
        base.OnDestroy();
    }
}
