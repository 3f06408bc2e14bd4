using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>
/// Draws the UI over the world: every root canvas in order (higher <see cref="Canvas.SortingOrder"/> later,
/// on top), and within a canvas its active graphics depth first, as the pointer sees them. Images are
/// rounded rectangles of colour or sprite with outline, gradient, drop shadow and horizontal fill; texts are
/// glyph quads from the DejaVu faces of <see cref="UiFonts"/>. Edges get a one-pixel soft fringe instead of
/// multisampling. The keyboard focus, when on show, is a pulsing white ring over everything, round the
/// focused button. Nothing is allocated per frame once the faces are loaded.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int MaxCornerSegments = 16;
    private const int MaxOutline = 4 * (MaxCornerSegments + 1);
    private const float FringePixels = 1f;

    private static readonly Vector2[] OutlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly UiFonts _fonts = new();
    private readonly TriangleStream _stream = new();
    private readonly Vector2[] _directions = new Vector2[MaxOutline];
    private readonly Vector2[] _outerLocal = new Vector2[MaxOutline];
    private readonly Vector2[] _innerLocal = new Vector2[MaxOutline];

    // Tiling and scroll of the image being drawn, from its material.
    private Vector2 _uvScale = Vector2.One;
    private Vector2 _uvOffset;
    private CanvasScaler _scaler;

    /// <summary>Draws every root canvas of <paramref name="host"/> mapped onto the window by <paramref name="scaler"/>.</summary>
    internal void Draw(GameHost host, CanvasScaler scaler)
    {
        _scaler = scaler;
        _stream.BeginFrame();
        var canvases = host.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsRootCanvas)
            {
                DrawTree(canvas.Transform, canvas.Transform, 1f);
            }
        }

        if (host.Ui.FocusShown && host.Ui.FocusedButton is { } focused)
        {
            DrawFocusRing(focused);
        }

        _stream.End();
    }

    /// <inheritdoc />
    public void Dispose() => _fonts.Dispose();

    private void DrawTree(Transform t, Transform root, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Enabled: true, IsDestroyed: false } image:
                    DrawImage(image, root, alpha);
                    break;
                case Text { Enabled: true, IsDestroyed: false } text:
                    DrawText(text, root, alpha);
                    break;
            }
        }

        for (var c = 0; c < t.ChildCount; c++)
        {
            DrawTree(t.GetChild(c), root, alpha);
        }
    }

    /// <summary>
    /// A white rounded ring a few pixels outside the button's rectangle, following its corners: a faint dark
    /// line inside it for contrast on light plates, a soft glow outside, and a slow pulse in gap and glow.
    /// Widths are screen pixels, whatever the button's scale.
    /// </summary>
    private void DrawFocusRing(Button button)
    {
        var rt = button.GetComponent<RectTransform>() ?? button.TargetGraphic?.RectTransform;
        if (rt is null || Canvas.RootOf(rt.Transform) is not { } canvas)
        {
            return;
        }

        var frame = ScreenFrameOf(rt, canvas.Transform);
        var scale = frame.MeanScale;
        var rect = rt.LocalRect;
        var alpha = GroupAlpha(rt.Transform);
        if (scale <= 1e-6f || alpha <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var pulse = 0.5f + (0.5f * MathF.Sin(Time.Real * MathF.Tau * 1.1f));
        var px = 1f / scale;
        var gap = (3f + (2f * pulse)) * px;
        var width = 4f * px;
        var glow = (9f + (5f * pulse)) * px;
        var radius = Math.Clamp((rt.GetComponent<Image>() ?? button.TargetGraphic as Image)?.CornerRadius ?? 0f, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var segments = CornerSegments((radius + gap + width + glow) * scale);
        var count = Directions(segments);

        var white = Color.White with { A = alpha * (0.85f + (0.15f * pulse)) };
        var halo = Color.White with { A = alpha * (0.3f + (0.25f * pulse)) };
        var shade = new Color(0.02f, 0.05f, 0.15f, 0.4f * alpha);
        Band(frame, rect, radius, gap - (2f * px), gap, segments, count, shade with { A = 0f }, shade);
        Band(frame, rect, radius, gap, gap + px, segments, count, white with { A = 0f }, white);
        Band(frame, rect, radius, gap + px, gap + width - px, segments, count, white, white);
        Band(frame, rect, radius, gap + width - px, gap + width, segments, count, white, halo);
        Band(frame, rect, radius, gap + width, gap + width + glow, segments, count, halo, halo with { A = 0f });
    }

    // The band between the rectangle grown by two amounts, shaded from the inner edge to the outer one.
    private void Band(in UiScreenFrame frame, in UiRect rect, float radius, float growIn, float growOut, int segments, int count, Color inner, Color outer)
    {
        Outline(rect, radius, growIn, segments, _innerLocal);
        Outline(rect, radius, growOut, segments, _outerLocal);
        Ring(frame, _innerLocal, _outerLocal, count, inner.ToRaylib(), outer.ToRaylib());
    }

    // The product of the enabled canvas groups' alphas at and above the object.
    private static float GroupAlpha(Transform t)
    {
        var alpha = 1f;
        for (var at = t; at is not null; at = at.Parent)
        {
            var components = at.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true } group)
                {
                    alpha *= group.Alpha;
                }
            }
        }

        return alpha;
    }

    private UiScreenFrame ScreenFrameOf(Component c, Transform root) => UiScreenFrame.Of(UiFrame.Of(c.Transform, root), _scaler);

    private static Color Faded(Color color, float alpha) => color with { A = color.A * alpha };

    private void DrawImage(Image image, Transform root, float groupAlpha)
    {
        if (image.RectTransform is null)
        {
            return;
        }

        var drawn = image.DrawnLocalRect;
        if (drawn.Width <= 0f || drawn.Height <= 0f)
        {
            return;
        }

        var alpha = groupAlpha * image.FadeAlpha;
        var tint = image.Tint;
        var top = Faded(image.Color * tint, alpha);
        var bottom = Faded((image.GradientBottom ?? image.Color) * tint, alpha);
        var outlineWidth = MathF.Min(MathF.Max(image.OutlineWidth, 0f), MathF.Min(drawn.Width, drawn.Height) * 0.5f);
        var outline = Faded(image.OutlineColor * tint, alpha);
        var shadow = image.Type == ImageType.Simple ? image.ShadowColor with { A = image.ShadowColor.A * alpha * tint.A } : Color.Clear;
        var hasOutline = outlineWidth > 0f && outline.A > 0f;
        if (top.A <= 0f && bottom.A <= 0f && !hasOutline && shadow.A <= 0f)
        {
            return;
        }

        var frame = ScreenFrameOf(image, root);
        var scale = frame.MeanScale;
        if (scale <= 1e-6f)
        {
            return;
        }

        var radius = Math.Clamp(image.CornerRadius, 0f, MathF.Min(drawn.Width, drawn.Height) * 0.5f);
        var softness = MathF.Max(image.ShadowSoftness, 0f);
        var segments = CornerSegments((radius + (shadow.A > 0f ? softness : 0f)) * scale);
        var count = Directions(segments);

        if (shadow.A > 0f)
        {
            var rect = drawn with { X = drawn.X + image.ShadowOffset.X, Y = drawn.Y + image.ShadowOffset.Y };
            Outline(rect, radius, -softness * 0.5f, segments, _innerLocal);
            Outline(rect, radius, softness * 0.5f, segments, _outerLocal);
            var solid = shadow.ToRaylib();
            var clear = (shadow with { A = 0f }).ToRaylib();
            Fan(frame, rect.Center, _innerLocal, count, null, default, solid, solid, rect);
            Ring(frame, _innerLocal, _outerLocal, count, solid, clear);
        }

        var sprite = image.Sprite;
        var box = image.BoxLocalRect;
        _uvScale = image.SharedMaterial?.TextureScale ?? Vector2.One;
        _uvOffset = image.SharedMaterial?.MainTextureOffset ?? Vector2.Zero;
        Outline(drawn, radius, 0f, segments, _outerLocal);
        if (hasOutline)
        {
            Outline(drawn, radius, -outlineWidth, segments, _innerLocal);
            var edge = outline.ToRaylib();
            Ring(frame, _innerLocal, _outerLocal, count, edge, edge);
            if (top.A > 0f || bottom.A > 0f)
            {
                var t = top.ToRaylib();
                var b = bottom.ToRaylib();
                Fan(frame, drawn.Center, _innerLocal, count, sprite, box, t, b, drawn);
                if (sprite is null)
                {
                    // Softens the step from fill to outline the way the outer fringe softens the rim.
                    Fringe(frame, _innerLocal, count, t, b, drawn);
                }
            }

            Fringe(frame, _outerLocal, count, edge, edge, drawn);
        }
        else
        {
            var t = top.ToRaylib();
            var b = bottom.ToRaylib();
            Fan(frame, drawn.Center, _outerLocal, count, sprite, box, t, b, drawn);
            if (sprite is null)
            {
                Fringe(frame, _outerLocal, count, t, b, drawn);
            }
        }
    }

    // About one segment per two pixels of corner radius on screen.
    private static int CornerSegments(float radiusPixels) =>
        radiusPixels <= 0.5f ? 1 : Math.Clamp((int)MathF.Ceiling(radiusPixels * 0.5f), 2, MaxCornerSegments);

    // The outward directions round a rounded rectangle, corner by corner from the bottom right, counter-clockwise.
    private int Directions(int segments)
    {
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var angle = (corner - 1 + (s / (float)segments)) * (MathF.PI / 2f);
                var (sin, cos) = MathF.SinCos(angle);
                _directions[n++] = new Vector2(cos, sin);
            }
        }

        return n;
    }

    /// <summary>
    /// The outline of <paramref name="rect"/> with corners of <paramref name="radius"/>, grown outwards by
    /// <paramref name="grow"/> (negative shrinks), point for point along <see cref="_directions"/>.
    /// </summary>
    private void Outline(UiRect rect, float radius, float grow, int segments, Vector2[] into)
    {
        var hw = MathF.Max((rect.Width * 0.5f) + grow, 0f);
        var hh = MathF.Max((rect.Height * 0.5f) + grow, 0f);
        var r = Math.Clamp(radius + grow, 0f, MathF.Min(hw, hh));
        var c = rect.Center;
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var centre = corner switch
            {
                0 => new Vector2(c.X + hw - r, c.Y - hh + r),
                1 => new Vector2(c.X + hw - r, c.Y + hh - r),
                2 => new Vector2(c.X - hw + r, c.Y + hh - r),
                _ => new Vector2(c.X - hw + r, c.Y - hh + r),
            };

            for (var s = 0; s <= segments; s++, n++)
            {
                into[n] = centre + (_directions[n] * r);
            }
        }
    }

    private static Raylib_cs.Color Gradient(Raylib_cs.Color top, Raylib_cs.Color bottom, float y, in UiRect rect)
    {
        // Field by field: raylib's colour has no typed equality, and the boxed one would allocate per vertex.
        if ((top.R == bottom.R && top.G == bottom.G && top.B == bottom.B && top.A == bottom.A) || rect.Height <= 0f)
        {
            return top;
        }

        var t = Math.Clamp((y - rect.Y) / rect.Height, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)(bottom.R + ((top.R - bottom.R) * t) + 0.5f),
            (byte)(bottom.G + ((top.G - bottom.G) * t) + 0.5f),
            (byte)(bottom.B + ((top.B - bottom.B) * t) + 0.5f),
            (byte)(bottom.A + ((top.A - bottom.A) * t) + 0.5f));
    }

    // A convex outline filled as a fan from its centre; sprite coordinates come from the point's place in the box.
    private void Fan(in UiScreenFrame frame, Vector2 centre, Vector2[] points, int count, Sprite? sprite, in UiRect box, Raylib_cs.Color top, Raylib_cs.Color bottom, in UiRect gradientRect)
    {
        _stream.Continue(sprite is null ? 0u : sprite.GetTexture().Id, count * 3);
        var textured = sprite is not null && box.Width > 0f && box.Height > 0f;
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            if (a == b)
            {
                continue;
            }

            Point(frame, centre, textured, box, Gradient(top, bottom, centre.Y, gradientRect));
            Point(frame, a, textured, box, Gradient(top, bottom, a.Y, gradientRect));
            Point(frame, b, textured, box, Gradient(top, bottom, b.Y, gradientRect));
        }
    }

    private void Point(in UiScreenFrame frame, Vector2 local, bool textured, in UiRect box, Raylib_cs.Color color)
    {
        var s = frame.Map(local.X, local.Y);
        if (textured)
        {
            var u = ((local.X - box.X) / box.Width * _uvScale.X) + _uvOffset.X;
            var v = ((1f - ((local.Y - box.Y) / box.Height)) * _uvScale.Y) - _uvOffset.Y;
            _stream.Vertex(s.X, s.Y, u, v, color);
        }
        else
        {
            _stream.Vertex(s.X, s.Y, color);
        }
    }

    // The band between two outlines of equal point count, coloured from the inner to the outer one.
    private void Ring(in UiScreenFrame frame, Vector2[] inner, Vector2[] outer, int count, Raylib_cs.Color innerColor, Raylib_cs.Color outerColor)
    {
        _stream.Continue(0u, count * 6);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var a = frame.Map(inner[i].X, inner[i].Y);
            var b = frame.Map(inner[j].X, inner[j].Y);
            var c = frame.Map(outer[j].X, outer[j].Y);
            var d = frame.Map(outer[i].X, outer[i].Y);
            Quad(a, b, c, d, innerColor, innerColor, outerColor, outerColor);
        }
    }

    // A one-pixel band outside the outline fading to transparent: the antialiased edge.
    private void Fringe(in UiScreenFrame frame, Vector2[] points, int count, Raylib_cs.Color top, Raylib_cs.Color bottom, in UiRect gradientRect)
    {
        _stream.Continue(0u, count * 6);
        for (var i = 0; i < count; i++)
        {
            var j = (i + 1) % count;
            var a = frame.Map(points[i].X, points[i].Y);
            var b = frame.Map(points[j].X, points[j].Y);
            var c = b + (frame.MapNormal(_directions[j]) * FringePixels);
            var d = a + (frame.MapNormal(_directions[i]) * FringePixels);
            var ca = Gradient(top, bottom, points[i].Y, gradientRect);
            var cb = Gradient(top, bottom, points[j].Y, gradientRect);
            Quad(a, b, c, d, ca, cb, cb with { A = 0 }, ca with { A = 0 });
        }
    }

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc, Raylib_cs.Color cd)
    {
        _stream.Vertex(a.X, a.Y, ca);
        _stream.Vertex(b.X, b.Y, cb);
        _stream.Vertex(c.X, c.Y, cc);
        _stream.Vertex(a.X, a.Y, ca);
        _stream.Vertex(c.X, c.Y, cc);
        _stream.Vertex(d.X, d.Y, cd);
    }

    private void DrawText(Text text, Transform root, float groupAlpha)
    {
        var value = text.Value;
        if (value.Length == 0 || text.FontSize <= 0f)
        {
            return;
        }

        var alpha = groupAlpha * text.FadeAlpha;
        var color = Faded(text.Color * text.Tint, alpha);
        if (color.A <= 0f)
        {
            return;
        }

        var frame = ScreenFrameOf(text, root);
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
        layout.Update(value, text.FontSize, wrap, face);

        if (text.ShadowColor.A > 0f)
        {
            var shadow = Faded(text.ShadowColor, alpha * text.Tint.A).ToRaylib();
            DrawLines(text, face, frame, rect, text.ShadowOffset, shadow);
        }

        if (text.OutlineColor.A > 0f && text.OutlineWidth > 0f)
        {
            var outline = Faded(text.OutlineColor, alpha * text.Tint.A).ToRaylib();
            foreach (var offset in OutlineOffsets)
            {
                DrawLines(text, face, frame, rect, offset * text.OutlineWidth, outline);
            }
        }

        DrawLines(text, face, frame, rect, Vector2.Zero, color.ToRaylib());
    }

    private unsafe void DrawLines(Text text, FontFace face, in UiScreenFrame frame, in UiRect rect, Vector2 offset, Raylib_cs.Color color)
    {
        var lines = text.Layout.Lines;
        var size = text.FontSize;
        var step = size * text.LineSpacing;
        var blockHeight = size + ((lines.Count - 1) * step);
        var top = text.VerticalAlignment switch
        {
            TextVerticalAlignment.Top => rect.YMax,
            TextVerticalAlignment.Bottom => rect.YMin + blockHeight,
            _ => rect.Center.Y + (blockHeight * 0.5f),
        };

        var font = face.Font;
        var texture = font.Texture;
        var k = size / font.BaseSize;
        var pad = (float)font.GlyphPadding;
        var snap = frame.IsAxisAligned;
        var value = text.Value;
        _stream.Continue(texture.Id, 6);
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = text.Alignment switch
            {
                TextAlignment.Left => rect.XMin,
                TextAlignment.Right => rect.XMax - line.Width,
                _ => rect.Center.X - (line.Width * 0.5f),
            };

            var origin = new Vector2(x, top - (l * step)) + offset;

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
                    _stream.Continue(texture.Id, 6);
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
}
