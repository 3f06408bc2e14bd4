using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>
/// Turns the UI's rounded rectangles into triangles for the <see cref="TriangleStream"/>: images with their
/// shadow, gradient, sprite, outline and a one-pixel soft fringe instead of multisampling, and the keyboard
/// focus ring. Corners get about one segment per two pixels of radius on screen. Allocates nothing.
/// </summary>
internal sealed class UiShapes
{
    private const int MaxCornerSegments = 16;
    private const int MaxOutline = 4 * (MaxCornerSegments + 1);
    private const float FringePixels = 1f;

    private readonly TriangleStream _stream;
    private readonly Vector2[] _directions = new Vector2[MaxOutline];
    private readonly Vector2[] _outerLocal = new Vector2[MaxOutline];
    private readonly Vector2[] _innerLocal = new Vector2[MaxOutline];

    // Tiling and scroll of the image being drawn, from its material, and how its fill is blended.
    private Vector2 _uvScale = Vector2.One;
    private Vector2 _uvOffset;
    private StreamBlend _blend = StreamBlend.Alpha;

    public UiShapes(TriangleStream stream) => _stream = stream;

    /// <summary>
    /// Draws <paramref name="image"/> under <paramref name="root"/>: its drop shadow, then its rounded rectangle of
    /// colour or sprite with gradient, outline and a soft one-pixel fringe. <paramref name="blend"/> is opaque for a
    /// picture that covers everything drawn before it.
    /// </summary>
    public void DrawImage(Image image, Transform root, CanvasScaler scaler, float groupAlpha, StreamBlend blend = StreamBlend.Alpha)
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

        var frame = UiScreenFrame.Of(UiFrame.Of(image.Transform, root), scaler);
        var scale = frame.MeanScale;
        if (scale <= 1e-6f)
        {
            return;
        }

        var radius = Math.Clamp(image.CornerRadius, 0f, MathF.Min(drawn.Width, drawn.Height) * 0.5f);
        var softness = MathF.Max(image.ShadowSoftness, 0f);
        var segments = CornerSegments((radius + (shadow.A > 0f ? softness : 0f)) * scale);
        var count = Directions(segments);
        _blend = blend;
        if (shadow.A > 0f)
        {
            Shadow(frame, drawn with { X = drawn.X + image.ShadowOffset.X, Y = drawn.Y + image.ShadowOffset.Y }, radius, softness, segments, count, shadow);
        }

        var sprite = image.Sprite;
        var box = image.BoxLocalRect;
        _uvScale = image.SharedMaterial?.TextureScale ?? Vector2.One;
        _uvOffset = image.SharedMaterial?.MainTextureOffset ?? Vector2.Zero;
        if (sprite is not null)
        {
            // One texel per pixel, on whole pixels: sampling the nearest texel gives the same picture.
            var tl = frame.Map(box.XMin, box.YMax);
            var exact = _uvScale == Vector2.One && _uvOffset == Vector2.Zero && frame.IsAxisAligned && radius <= 0f && box == drawn
                && MathF.Abs((box.Width * frame.AxisX.X) - sprite.Width) < 0.01f && MathF.Abs((box.Height * -frame.AxisY.Y) - sprite.Height) < 0.01f
                && MathF.Abs(tl.X - MathF.Round(tl.X)) < 0.01f && MathF.Abs(tl.Y - MathF.Round(tl.Y)) < 0.01f;
            _ = sprite.GetTexture();
            sprite.SampleNearest(exact);
        }

        var filled = top.A > 0f || bottom.A > 0f;
        Body(frame, drawn, box, sprite, radius, hasOutline ? outlineWidth : 0f, segments, count, filled, (top.ToRaylib(), bottom.ToRaylib(), outline.ToRaylib()));
        _blend = StreamBlend.Alpha;
    }

    // A soft drop shadow: the rectangle shrunk by half the softness, filled, fading out to it grown by as much.
    private void Shadow(in UiScreenFrame frame, in UiRect rect, float radius, float softness, int segments, int count, Color shadow)
    {
        Outline(rect, radius, -softness * 0.5f, segments, _innerLocal);
        Outline(rect, radius, softness * 0.5f, segments, _outerLocal);
        var solid = shadow.ToRaylib();
        var clear = (shadow with { A = 0f }).ToRaylib();
        Fan(frame, rect.Center, _innerLocal, count, null, default, solid, solid, rect);
        Ring(frame, _innerLocal, _outerLocal, count, solid, clear);
    }

    // The rounded rectangle's fill (colour gradient or sprite), its outline when it has one, and their fringes.
    private void Body(
        in UiScreenFrame frame,
        in UiRect drawn,
        in UiRect box,
        Sprite? sprite,
        float radius,
        float outlineWidth,
        int segments,
        int count,
        bool filled,
        (Raylib_cs.Color Top, Raylib_cs.Color Bottom, Raylib_cs.Color Edge) colors)
    {
        var (t, b, edge) = colors;
        Outline(drawn, radius, 0f, segments, _outerLocal);
        if (outlineWidth > 0f)
        {
            Outline(drawn, radius, -outlineWidth, segments, _innerLocal);
            Ring(frame, _innerLocal, _outerLocal, count, edge, edge);
            if (filled)
            {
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
            Fan(frame, drawn.Center, _outerLocal, count, sprite, box, t, b, drawn);
            if (sprite is null)
            {
                Fringe(frame, _outerLocal, count, t, b, drawn);
            }
        }
    }

    /// <summary>
    /// A white rounded ring a few pixels outside <paramref name="rect"/>, following its corners: a faint dark
    /// line inside it for contrast on light plates, a soft glow outside, and a slow pulse in gap and glow.
    /// Widths are screen pixels, whatever the frame's scale.
    /// </summary>
    public void FocusRing(in UiScreenFrame frame, in UiRect rect, float radius, float alpha)
    {
        var scale = frame.MeanScale;
        var pulse = 0.5f + (0.5f * MathF.Sin(Time.Real * MathF.Tau * 1.1f));
        var px = 1f / scale;
        var gap = (3f + (2f * pulse)) * px;
        var width = 4f * px;
        var glow = (9f + (5f * pulse)) * px;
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
        _stream.Continue(sprite is null ? 0u : sprite.GetTexture().Id, count * 3, _blend);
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

    private static Color Faded(Color color, float alpha) => color with { A = color.A * alpha };
}
