using System.Numerics;

namespace Crestline.Engine.UI;

/// <summary>
/// Where a UI object's local space lies on the window: screen pixel (y down) = origin + local x * axis x +
/// local y * axis y. Its <see cref="UiFrame"/> on the canvas followed by the canvas scaler.
/// </summary>
internal readonly record struct UiScreenFrame(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    /// <summary>The canvas frame <paramref name="frame"/> as drawn on the window by <paramref name="scaler"/>.</summary>
    public static UiScreenFrame Of(in UiFrame frame, in CanvasScaler scaler)
    {
        var scale = scaler.Scale;
        return new UiScreenFrame(
            scaler.CanvasToScreen(frame.Origin),
            new Vector2(frame.AxisX.X, -frame.AxisX.Y) * scale,
            new Vector2(frame.AxisY.X, -frame.AxisY.Y) * scale);
    }

    /// <summary>Screen pixels per local unit along y (the direction text sizes are measured in).</summary>
    public float ScaleY => AxisY.Length();

    /// <summary>Screen pixels per local unit, the square root of the area scale.</summary>
    public float MeanScale => MathF.Sqrt(MathF.Abs((AxisX.X * AxisY.Y) - (AxisX.Y * AxisY.X)));

    /// <summary>True when local x runs right and local y up on the screen, unrotated (pixel snapping is safe).</summary>
    public bool IsAxisAligned => MathF.Abs(AxisX.Y) < 1e-6f && MathF.Abs(AxisY.X) < 1e-6f && AxisX.X > 0f && AxisY.Y < 0f;

    /// <summary>The screen point of local point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Vector2 Map(float x, float y) => Origin + (AxisX * x) + (AxisY * y);

    /// <summary>
    /// The unit screen direction that local normal <paramref name="normal"/> points along (through the inverse
    /// transpose, so it stays perpendicular to edges under uneven scales); zero for a collapsed frame.
    /// </summary>
    public Vector2 MapNormal(Vector2 normal)
    {
        var det = (AxisX.X * AxisY.Y) - (AxisY.X * AxisX.Y);
        if (MathF.Abs(det) < 1e-12f)
        {
            return Vector2.Zero;
        }

        var n = new Vector2((AxisY.Y * normal.X) - (AxisX.Y * normal.Y), (-AxisY.X * normal.X) + (AxisX.X * normal.Y)) / det;
        var length = n.Length();
        return length > 1e-12f ? n / length : Vector2.Zero;
    }
}
