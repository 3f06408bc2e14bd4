using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>
/// A background strip that repeats a <see cref="Sprite"/> side by side across the whole view (distant hills,
/// clouds, a tree line), moving with the camera by <see cref="Renderer.Parallax"/>. The object's position is
/// the bottom left of one tile (before the parallax shift); rotation is ignored, scale multiplies the tile.
/// </summary>
public sealed class ParallaxLayer : Renderer
{
    /// <summary>The tile picture; should be made so its left and right edges meet.</summary>
    public Sprite? Sprite;

    /// <summary>Width and height of one tile before the object's scale, world units.</summary>
    public Vector2 TileSize = new(20f, 5f);

    /// <summary>
    /// Colour filled below the tiles down to the bottom of the view, so a layer never shows sky beneath it;
    /// fully transparent (the default) fills nothing.
    /// </summary>
    public Color FillBelow = Color.Clear;

    /// <summary>Extra horizontal drift, world units per second of game time (clouds); 0 for none.</summary>
    public float DriftSpeed;

    private double _drift;

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (DriftSpeed != 0f)
        {
            _drift += DriftSpeed * Time.Delta;
        }
    }

    internal override void Draw(RenderContext context)
    {
        if (Sprite is null)
        {
            return;
        }

        var scale = Transform.LossyScale;
        var tileW = MathF.Abs(TileSize.X * scale.X);
        var tileH = MathF.Abs(TileSize.Y * scale.Y);
        if (tileW <= 1e-4f || tileH <= 1e-4f)
        {
            return;
        }

        var position = Transform.Position;
        var origin = new Vector2(position.X, position.Y) + ParallaxOffset(context.View.Center) + new Vector2((float)(_drift % tileW), 0f);
        var visible = context.Visible;
        if (origin.Y > visible.Max.Y)
        {
            return;
        }

        if (FillBelow.A > 0f && origin.Y > visible.Min.Y)
        {
            var fill = Color.Multiply(FillBelow, Tint).ToRaylib();
            var a = new Vector2(visible.Min.X, visible.Min.Y);
            var b = new Vector2(visible.Max.X, visible.Min.Y);

            // Overlap the tiles' bottom by a pixel so no seam shows.
            var top = origin.Y + context.PixelSize;
            context.BeginRun(null, 6);
            context.Vertex(a, fill);
            context.Vertex(b, fill);
            context.Vertex(new Vector2(visible.Max.X, top), fill);
            context.Vertex(a, fill);
            context.Vertex(new Vector2(visible.Max.X, top), fill);
            context.Vertex(new Vector2(visible.Min.X, top), fill);
        }

        if (origin.Y + tileH < visible.Min.Y)
        {
            return;
        }

        var first = MathF.Floor((visible.Min.X - origin.X) / tileW);
        var last = MathF.Ceiling((visible.Max.X - origin.X) / tileW);
        var color = Tint.ToRaylib();
        context.BeginRun(Sprite, (int)(last - first + 1) * 6);
        for (var i = first; i <= last; i++)
        {
            var x0 = origin.X + (i * tileW);
            var x1 = x0 + tileW;
            var y0 = origin.Y;
            var y1 = y0 + tileH;
            context.Quad(
                new Vector2(x0, y0),
                new Vector2(x1, y0),
                new Vector2(x1, y1),
                new Vector2(x0, y1),
                new Vector2(0f, 1f),
                new Vector2(1f, 1f),
                new Vector2(1f, 0f),
                new Vector2(0f, 0f),
                color);
        }
    }
}
