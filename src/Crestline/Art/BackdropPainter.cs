using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// Paints an opaque full-screen landscape into an RGBA picture: a sky, soft glows and discs, and ridges
/// filled down to the bottom edge, composited back to front. Positions are canvas units (1280 x 720, y up)
/// whatever the picture size; ridge edges are smoothed over one pixel. The layers are noted down as they are
/// given and painted when the sprite is first drawn.
/// </summary>
internal sealed class BackdropPainter
{
    private readonly int _width;
    private readonly int _height;
    private readonly float _pixel;
    private readonly List<Action> _steps = [];
    private float[] _r = [];
    private float[] _g = [];
    private float[] _b = [];

    public BackdropPainter(int width, int height)
    {
        _width = width;
        _height = height;
        _pixel = UiKit.Width / width;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> at the top edge to <paramref name="horizon"/> at height <paramref name="horizonY"/> and below.</summary>
    public BackdropPainter Sky(Color top, Color horizon, float horizonY)
    {
        _steps.Add(() => SkyNow(top, horizon, horizonY));
        return this;
    }

    private void SkyNow(Color top, Color horizon, float horizonY)
    {
        for (var y = 0; y < _height; y++)
        {
            var cy = CanvasY(y);
            var t = Math.Clamp((cy - horizonY) / (UiKit.Height - horizonY), 0f, 1f);
            var c = Color.Lerp(horizon, top, MathF.Pow(t, 0.8f));
            for (var x = 0; x < _width; x++)
            {
                Set((y * _width) + x, c);
            }
        }
    }

    /// <summary>A soft round light of <paramref name="color"/> (its alpha the strength at the centre) fading out over <paramref name="radius"/>.</summary>
    public BackdropPainter Glow(Vector2 centre, float radius, Color color) =>
        Paint(centre, radius, p =>
        {
            var t = Math.Clamp(1f - (Vector2.Distance(p, centre) / radius), 0f, 1f);
            return t * t;
        }, color);

    /// <summary>A disc with a one-pixel soft edge.</summary>
    public BackdropPainter Disc(Vector2 centre, float radius, Color color) =>
        Paint(centre, radius + 2f, p => Math.Clamp(0.5f - ((Vector2.Distance(p, centre) - radius) / _pixel), 0f, 1f), color);

    /// <summary>A cloud: a row of overlapping puffs on a flat base.</summary>
    public BackdropPainter Cloud(Vector2 at, float size, Color color)
    {
        (float X, float Y, float R)[] puffs = [(-0.9f, 0.25f, 0.45f), (-0.35f, 0.55f, 0.6f), (0.3f, 0.5f, 0.55f), (0.85f, 0.25f, 0.42f), (0f, 0.2f, 0.5f)];
        float Field(Vector2 p)
        {
            var d = p.Y - at.Y < 0f ? (at.Y - p.Y) : float.MaxValue;
            var best = float.MaxValue;
            foreach (var (x, y, r) in puffs)
            {
                best = MathF.Min(best, Vector2.Distance(p, at + (new Vector2(x, y) * size)) - (r * size));
            }

            // The base is cut flat.
            return d == float.MaxValue ? best : MathF.Max(best, d);
        }

        return Paint(at + new Vector2(0f, size * 0.4f), size * 1.6f, p => Math.Clamp(0.5f - (Field(p) / (_pixel * 1.5f)), 0f, 1f), color);
    }

    /// <summary>
    /// A ridge: everything below <paramref name="crest"/> (canvas y for each canvas x) is filled, in
    /// <paramref name="top"/> at the crest darkening to <paramref name="bottom"/> <paramref name="depth"/> units
    /// below; the first <paramref name="crustDepth"/> units under the crest are <paramref name="crust"/> when given.
    /// </summary>
    public BackdropPainter Ridge(Func<float, float> crest, Color top, Color bottom, float depth, Color? crust = null, float crustDepth = 0f)
    {
        _steps.Add(() => RidgeNow(crest, top, bottom, depth, crust, crustDepth));
        return this;
    }

    private void RidgeNow(Func<float, float> crest, Color top, Color bottom, float depth, Color? crust, float crustDepth)
    {
        for (var x = 0; x < _width; x++)
        {
            var cx = (x + 0.5f) * _pixel;
            var cy = crest(cx);
            for (var y = 0; y < _height; y++)
            {
                var below = cy - CanvasY(y);
                var cover = Math.Clamp(0.5f + (below / _pixel), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                Color c;
                if (crust is { } band && below < crustDepth)
                {
                    // A lighter lip along the crest, then the band itself.
                    c = below < crustDepth * 0.22f ? Color.Lerp(band, Color.White, 0.28f) : band;
                }
                else
                {
                    c = Color.Lerp(top, bottom, Math.Clamp((below - crustDepth) / depth, 0f, 1f));
                }

                Blend((y * _width) + x, c, cover);
            }
        }
    }

    /// <summary>A pine silhouette standing on <paramref name="foot"/>.</summary>
    public BackdropPainter Pine(Vector2 foot, float height, Color color)
    {
        var w = height * 0.42f;
        Vector2[] tree =
        [
            foot + new Vector2(-w * 0.08f, 0f), foot + new Vector2(-w * 0.08f, height * 0.12f), foot + new Vector2(-w * 0.5f, height * 0.12f),
            foot + new Vector2(-w * 0.22f, height * 0.45f), foot + new Vector2(-w * 0.38f, height * 0.45f), foot + new Vector2(0f, height),
            foot + new Vector2(w * 0.38f, height * 0.45f), foot + new Vector2(w * 0.22f, height * 0.45f), foot + new Vector2(w * 0.5f, height * 0.12f),
            foot + new Vector2(w * 0.08f, height * 0.12f), foot + new Vector2(w * 0.08f, 0f),
        ];
        return Paint(foot + new Vector2(0f, height / 2f), height * 0.75f, p => Math.Clamp(0.5f - (IconPainter.PolygonDistance(p, tree) / _pixel), 0f, 1f), color);
    }

    /// <summary>The picture as a sprite named <paramref name="name"/>, painted when it is first needed.</summary>
    public Sprite ToSprite(string name) => new(name, _width, _height, Render);

    private byte[] Render()
    {
        var n = _width * _height;
        (_r, _g, _b) = (new float[n], new float[n], new float[n]);
        foreach (var step in _steps)
        {
            step();
        }

        var rgba = new byte[_width * _height * 4];
        for (var i = 0; i < _r.Length; i++)
        {
            rgba[(i * 4) + 0] = Byte(_r[i]);
            rgba[(i * 4) + 1] = Byte(_g[i]);
            rgba[(i * 4) + 2] = Byte(_b[i]);
            rgba[(i * 4) + 3] = 255;
        }

        (_r, _g, _b) = ([], [], []);
        return rgba;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private float CanvasY(int row) => UiKit.Height - ((row + 0.5f) * _pixel);

    /// <summary>Blends <paramref name="color"/> by the coverage <paramref name="cover"/> gives each point within <paramref name="reach"/> of <paramref name="centre"/>.</summary>
    private BackdropPainter Paint(Vector2 centre, float reach, Func<Vector2, float> cover, Color color)
    {
        _steps.Add(() => PaintNow(centre, reach, cover, color));
        return this;
    }

    private void PaintNow(Vector2 centre, float reach, Func<Vector2, float> cover, Color color)
    {
        var x0 = Math.Max(0, (int)MathF.Floor((centre.X - reach) / _pixel));
        var x1 = Math.Min(_width - 1, (int)MathF.Ceiling((centre.X + reach) / _pixel));
        var y0 = Math.Max(0, (int)MathF.Floor((UiKit.Height - (centre.Y + reach)) / _pixel));
        var y1 = Math.Min(_height - 1, (int)MathF.Ceiling((UiKit.Height - (centre.Y - reach)) / _pixel));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var amount = cover(new Vector2((x + 0.5f) * _pixel, CanvasY(y)));
                if (amount > 0f)
                {
                    Blend((y * _width) + x, color, amount);
                }
            }
        }
    }

    private void Set(int i, Color c)
    {
        _r[i] = c.R;
        _g[i] = c.G;
        _b[i] = c.B;
    }

    private void Blend(int i, Color c, float cover)
    {
        var a = c.A * cover;
        _r[i] += (c.R - _r[i]) * a;
        _g[i] += (c.G - _g[i]) * a;
        _b[i] += (c.B - _b[i]) * a;
    }
}
