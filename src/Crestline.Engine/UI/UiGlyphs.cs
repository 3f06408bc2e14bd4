using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>
/// Draws the UI's texts for the <see cref="TriangleStream"/>: lines laid out by the text's layout, glyph quads
/// from the DejaVu faces of <see cref="UiFonts"/> with each line started on a whole pixel, and shadowed or
/// outlined texts from a layer of their own (<see cref="TextCache"/>) made when they change. Nothing is
/// allocated per frame once the faces are loaded.
/// </summary>
internal sealed class UiGlyphs : IDisposable
{
    private static readonly Vector2[] OutlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly UiFonts _fonts = new();
    private readonly TriangleStream _stream;
    private StreamBlend _glyphBlend = StreamBlend.Alpha;

    public UiGlyphs(TriangleStream stream) => _stream = stream;

    /// <summary>The layer of the screen being filled, if one is: a text's own layer is made between two binds of it.</summary>
    public Raylib_cs.RenderTexture2D? FilledLayer { get; set; }

    /// <summary>
    /// Draws <paramref name="text"/> under <paramref name="root"/>: glyph quads from its face at its pixel size, in
    /// shadow, outline and fill passes, or, when shadowed or outlined, from a layer made when the text changes.
    /// </summary>
    public void DrawText(Text text, Transform root, CanvasScaler scaler, float groupAlpha)
    {
        var value = text.Value;
        if (value.Length == 0 || text.FontSize <= 0f)
        {
            return;
        }

        var alpha = groupAlpha * text.FadeAlpha;
        var color = text.Color * text.Tint;
        color = color with { A = color.A * alpha };
        if (color.A <= 0f)
        {
            return;
        }

        var frame = UiScreenFrame.Of(UiFrame.Of(text.Transform, root), scaler);
        var pixelSize = text.FontSize * frame.ScaleY;
        if (pixelSize < 1f)
        {
            return;
        }

        var settled = MathF.Abs(pixelSize - text.DrawnPixelSize) < 0.01f;
        text.DrawnPixelSize = pixelSize;
        var face = _fonts.Get(text.Bold, pixelSize, settled);
        var rect = text.RectTransform?.LocalRect ?? default;
        var wrap = text.WordWrap && rect.Width > 0f ? rect.Width : 0f;
        var layout = text.Layout;
        if (text.ShrinkToFit && rect.Width > 0f && rect.Height > 0f)
        {
            text.LaidOutSize = layout.Fit(value, text.FontSize, text.FontSize * text.MinFontScale, rect.Width, rect.Height, text.WordWrap, text.LineSpacing, face);
        }
        else
        {
            layout.Update(value, text.FontSize, wrap, face);
            text.LaidOutSize = text.FontSize;
        }

        var layered = text.ShadowColor.A > 0f || (text.OutlineColor.A > 0f && text.OutlineWidth > 0f);
        if (layered && DrawLayered(text, face, frame, rect, wrap > 0f, alpha, settled))
        {
            return;
        }

        DrawPasses(text, face, frame, rect, alpha, color);
    }

    // Shadow, outline and glyphs, each a pass of glyph quads.
    private void DrawPasses(Text text, FontFace face, in UiScreenFrame frame, in UiRect rect, float alpha, Rendering.Color color)
    {
        if (text.ShadowColor.A > 0f)
        {
            var shadow = (text.ShadowColor with { A = text.ShadowColor.A * alpha * text.Tint.A }).ToRaylib();
            DrawLines(text, face, frame, rect, text.ShadowOffset, shadow);
        }

        if (text.OutlineColor.A > 0f && text.OutlineWidth > 0f)
        {
            var outline = (text.OutlineColor with { A = text.OutlineColor.A * alpha * text.Tint.A }).ToRaylib();
            foreach (var offset in OutlineOffsets)
            {
                DrawLines(text, face, frame, rect, offset * text.OutlineWidth, outline);
            }
        }

        DrawLines(text, face, frame, rect, Vector2.Zero, color.ToRaylib());
    }

    // Draws a shadowed or outlined text from its layer, remaking the layer when the text changed; false when
    // no layer can be had (the text is then drawn pass by pass).
    private bool DrawLayered(Text text, FontFace face, in UiScreenFrame frame, in UiRect rect, bool wrap, float alpha, bool settled)
    {
        var scale = frame.ScaleY;
        var tint = text.Tint;
        var key = new TextCache.Key(
            text.Value,
            face,
            text.LaidOutSize,
            wrap,
            rect.Width,
            rect.Height,
            text.Alignment,
            text.VerticalAlignment,
            text.LineSpacing,
            text.Color * tint,
            text.ShadowColor with { A = text.ShadowColor.A * tint.A },
            text.ShadowOffset,
            text.OutlineColor with { A = text.OutlineColor.A * tint.A },
            text.OutlineWidth);
        var cache = text.Cache ??= new TextCache();
        // A scaling text keeps a layer made near its size; one at rest gets a layer made at its own size, so it
        // shows as crisp, and in the same place, whatever frames were drawn while it moved.
        if ((!cache.Shows(key, scale) || (settled && MathF.Abs(cache.Scale - scale) >= 1e-3f)) && !Remake(text, face, rect, key, cache, scale))
        {
            return false;
        }

        var b = cache.Bounds;
        var s = cache.Scale;
        var target = cache.Target.Texture;
        var usedW = MathF.Ceiling(b.Width * s) + 2f;
        var usedH = MathF.Ceiling(b.Height * s) + 2f;
        var left = b.XMin - (1f / s);
        var top = b.YMax + (1f / s);
        var right = left + (usedW / s);
        var bottom = top - (usedH / s);
        var tl = frame.Map(left, top);
        var tr = frame.Map(right, top);
        var br = frame.Map(right, bottom);
        var bl = frame.Map(left, bottom);
        if (frame.IsAxisAligned && MathF.Abs(scale - s) < 1e-3f)
        {
            // Drawn at the layer's own size: on whole pixels, so it stays as crisp as the glyphs were.
            var shift = new Vector2(MathF.Round(tl.X) - tl.X, MathF.Round(tl.Y) - tl.Y);
            (tl, tr, br, bl) = (tl + shift, tr + shift, br + shift, bl + shift);
        }

        // The layer's rows run bottom to top in its texture.
        var u1 = usedW / target.Width;
        var v1 = 1f - (usedH / target.Height);
        var a = (byte)Math.Clamp((int)((alpha * 255f) + 0.5f), 0, 255);
        var color = new Raylib_cs.Color(a, a, a, a);
        _stream.Continue(target.Id, 6, StreamBlend.Premultiplied);
        _stream.Vertex(tl.X, tl.Y, 0f, 1f, color);
        _stream.Vertex(tr.X, tr.Y, u1, 1f, color);
        _stream.Vertex(br.X, br.Y, u1, v1, color);
        _stream.Vertex(tl.X, tl.Y, 0f, 1f, color);
        _stream.Vertex(br.X, br.Y, u1, v1, color);
        _stream.Vertex(bl.X, bl.Y, 0f, v1, color);
        return true;
    }

    // Draws the text's passes into its layer, made for it at this scale; false when no layer can be had.
    private bool Remake(Text text, FontFace face, in UiRect rect, TextCache.Key key, TextCache cache, float scale)
    {
        var bounds = LayerBounds(text, rect);
        var width = (int)MathF.Ceiling(bounds.Width * scale) + 2;
        var height = (int)MathF.Ceiling(bounds.Height * scale) + 2;
        if (width <= 2 || height <= 2 || width > 4096 || height > 4096)
        {
            return false;
        }

        // Everything queued so far lies underneath and goes where it was meant to before making the layer
        // binds framebuffers of its own; the layer is drawn between two flushes.
        _stream.Flush();
        if (!cache.Prepare(key, bounds, scale, width, height))
        {
            RebindFilledLayer();
            return false;
        }

        Raylib_cs.Raylib.BeginTextureMode(cache.Target);
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var layer = new UiScreenFrame(new Vector2((-bounds.XMin * scale) + 1f, (bounds.YMax * scale) + 1f), new Vector2(scale, 0f), new Vector2(0f, -scale));
        _glyphBlend = StreamBlend.IntoLayer;
        DrawPasses(text, face, layer, rect, 1f, text.Color * text.Tint);
        _glyphBlend = StreamBlend.Alpha;
        _stream.Flush();
        Raylib_cs.Raylib.EndTextureMode();
        RebindFilledLayer();

        // Leaving the layer restores raylib's usual state, culling included; the UI draws either winding.
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        return true;
    }

    // A layer of the screen was being filled: back to it, after a text's own layer was bound.
    private void RebindFilledLayer()
    {
        if (FilledLayer is { } layer)
        {
            Raylib_cs.Raylib.BeginTextureMode(layer);
        }
    }

    // The local rectangle the text's lines, outline and shadow can reach.
    private static UiRect LayerBounds(Text text, in UiRect rect)
    {
        var lines = text.Layout.Lines;
        var size = text.LaidOutSize;
        var step = size * text.LineSpacing;
        var top = Text.BlockTop(text, rect, out var blockHeight);

        var xMin = float.MaxValue;
        var xMax = float.MinValue;
        for (var l = 0; l < lines.Count; l++)
        {
            var width = lines[l].Width;
            var x = Text.LineStart(text, rect, width);
            xMin = MathF.Min(xMin, x);
            xMax = MathF.Max(xMax, x + width);
        }

        // Glyphs may reach a little past their advances and line box; outline and shadow reach further.
        var outline = text.OutlineColor.A > 0f ? MathF.Max(text.OutlineWidth, 0f) : 0f;
        var shadow = text.ShadowColor.A > 0f ? text.ShadowOffset : Vector2.Zero;
        var pad = (size * 0.2f) + outline;
        var x0 = xMin - pad + MathF.Min(shadow.X, 0f);
        var x1 = xMax + pad + MathF.Max(shadow.X, 0f);
        var y0 = top - blockHeight - pad + MathF.Min(shadow.Y, 0f);
        var y1 = top + pad + MathF.Max(shadow.Y, 0f);
        return new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    private unsafe void DrawLines(Text text, FontFace face, in UiScreenFrame frame, in UiRect rect, Vector2 offset, Raylib_cs.Color color)
    {
        var lines = text.Layout.Lines;
        var size = text.LaidOutSize;
        var step = size * text.LineSpacing;
        var top = Text.BlockTop(text, rect, out _);

        var font = face.Font;
        var texture = font.Texture;
        var k = size / font.BaseSize;
        var pad = (float)font.GlyphPadding;
        var snap = frame.IsAxisAligned;
        var value = text.Value;
        _stream.Continue(texture.Id, 6, _glyphBlend);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var origin = new Vector2(Text.LineStart(text, rect, line.Width), top - (l * step)) + offset;

            // Whole pixels for the line start keep upright text crisp; glyphs after it keep their exact advances.
            var shift = Vector2.Zero;
            if (snap)
            {
                var s = frame.Map(origin.X, origin.Y);
                shift = new Vector2(MathF.Round(s.X) - s.X, MathF.Round(s.Y) - s.Y);
            }

            var pen = origin.X;
            for (var i = line.Start; i < line.Start + line.Length; i++)
            {
                var c = value[i];
                if (c == '\r')
                {
                    continue;
                }

                var advance = face.Advance(c) * size;
                if (!char.IsWhiteSpace(c))
                {
                    var index = face.GlyphIndex(c);
                    var glyph = face.Glyph(index);
                    var rec = face.Rec(index);
                    var x0 = pen + ((glyph.OffsetX - pad) * k);
                    var x1 = x0 + ((rec.Width + (2f * pad)) * k);
                    var y0 = origin.Y - ((glyph.OffsetY - pad) * k);
                    var y1 = y0 - ((rec.Height + (2f * pad)) * k);
                    var u0 = (rec.X - pad) / texture.Width;
                    var u1 = (rec.X + rec.Width + pad) / texture.Width;
                    var v0 = (rec.Y - pad) / texture.Height;
                    var v1 = (rec.Y + rec.Height + pad) / texture.Height;
                    var tl = frame.Map(x0, y0) + shift;
                    var tr = frame.Map(x1, y0) + shift;
                    var br = frame.Map(x1, y1) + shift;
                    var bl = frame.Map(x0, y1) + shift;
                    _stream.Continue(texture.Id, 6, _glyphBlend);
                    _stream.Vertex(tl.X, tl.Y, u0, v0, color);
                    _stream.Vertex(tr.X, tr.Y, u1, v0, color);
                    _stream.Vertex(br.X, br.Y, u1, v1, color);
                    _stream.Vertex(tl.X, tl.Y, u0, v0, color);
                    _stream.Vertex(br.X, br.Y, u1, v1, color);
                    _stream.Vertex(bl.X, bl.Y, u0, v1, color);
                }

                pen += advance;
            }
        }
    }

    public void Dispose() => _fonts.Dispose();
}
