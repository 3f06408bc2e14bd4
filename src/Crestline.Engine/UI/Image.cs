using System.Numerics;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>
/// A rectangle on the canvas: a <see cref="Rendering.Sprite"/> tinted by <see cref="Graphic.Color"/>, or plain
/// colour, with optional rounded corners, outline, vertical gradient and drop shadow. Draws over the object's
/// <see cref="UI.RectTransform"/>; without one it draws nothing.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture, or null for plain colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tiling and scrolling of <see cref="Sprite"/>, shared with every drawing that holds the same material; none draws it once, as it is.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>Whole rectangle or filled from the left.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Share of the width drawn, from the left, for <see cref="ImageType.Filled"/>: 0 to 1 (clamped on set).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radius of the rounded corners, in the object's own units (scaled with it); 0 for square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Thickness of the outline drawn inside the edge, own units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline (multiplied by the tint and alpha like the fill).</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>When set, the colour at the bottom edge, blending up to <see cref="Graphic.Color"/> at the top.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>Keep the sprite's proportions: it is fitted, centred, inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Colour of a soft drop shadow behind a <see cref="ImageType.Simple"/> image; alpha 0 (the default) for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the shadow, own units (x right, y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    /// <summary>Width of the shadow's blurred edge, own units.</summary>
    public float ShadowSoftness { get; set; } = 10f;

    /// <summary>The part of the rectangle that is drawn, in the object's own units relative to its pivot.</summary>
    public UiRect DrawnLocalRect
    {
        get
        {
            var box = BoxLocalRect;
            return Type == ImageType.Filled ? box with { Width = box.Width * _fillAmount } : box;
        }
    }

    /// <summary>The whole image's box in own units: the rectangle, or the sprite fitted inside it.</summary>
    internal UiRect BoxLocalRect
    {
        get
        {
            if (RectTransform is not { } rt)
            {
                return default;
            }

            var r = rt.LocalRect;
            if (!PreserveAspect || Sprite is null || r.Width <= 0f || r.Height <= 0f)
            {
                return r;
            }

            var aspect = Sprite.Width / (float)Sprite.Height;
            var w = Math.Min(r.Width, r.Height * aspect);
            var h = w / aspect;
            return new UiRect(r.X + ((r.Width - w) / 2f), r.Y + ((r.Height - h) / 2f), w, h);
        }
    }
}
