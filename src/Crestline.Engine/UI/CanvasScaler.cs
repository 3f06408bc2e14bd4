using System.Numerics;

namespace Crestline.Engine.UI;

/// <summary>
/// Maps the 1280 x 720 reference canvas (origin bottom left, y up) onto a window of any size: one uniform
/// scale that fits the whole canvas, centred, with the spare width or height split evenly on both sides.
/// </summary>
public readonly record struct CanvasScaler(float ScreenWidth, float ScreenHeight)
{
    /// <summary>Reference canvas width, canvas units.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>Reference canvas height, canvas units.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale => MathF.Min(ScreenWidth / ReferenceWidth, ScreenHeight / ReferenceHeight);

    /// <summary>Screen x of canvas x 0, pixels.</summary>
    public float OffsetX => (ScreenWidth - (ReferenceWidth * Scale)) / 2f;

    /// <summary>Screen y of canvas y 720 (the top edge), pixels.</summary>
    public float OffsetY => (ScreenHeight - (ReferenceHeight * Scale)) / 2f;

    /// <summary>
    /// What the window shows of the canvas, canvas units: the 1280 x 720 reference and the spare bands beside
    /// or above and below it.
    /// </summary>
    public UiRect VisibleCanvas
    {
        get
        {
            var scale = Scale;
            if (scale <= 0f)
            {
                return new UiRect(0f, 0f, ReferenceWidth, ReferenceHeight);
            }

            var w = ScreenWidth / scale;
            var h = ScreenHeight / scale;
            return new UiRect((ReferenceWidth - w) / 2f, (ReferenceHeight - h) / 2f, w, h);
        }
    }

    /// <summary>A screen point (pixels, y down) in canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        new((screen.X - OffsetX) / Scale, ReferenceHeight - ((screen.Y - OffsetY) / Scale));

    /// <summary>A canvas point (y up) in screen pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(OffsetX + (canvas.X * Scale), OffsetY + ((ReferenceHeight - canvas.Y) * Scale));
}
