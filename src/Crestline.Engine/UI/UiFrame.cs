using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.UI;

/// <summary>
/// Where a UI object's local space lies on its canvas: canvas point = origin + local x * axis x + local y * axis y.
/// The axes carry every scale and rotation from the object up to the canvas.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    /// <summary>The frame of <paramref name="transform"/> on the canvas rooted at <paramref name="canvasRoot"/> (world space when null).</summary>
    public static UiFrame Of(Transform transform, Transform? canvasRoot)
    {
        var o = transform.Position;
        var x = transform.TransformPoint(Vector3.UnitX);
        var y = transform.TransformPoint(Vector3.UnitY);
        if (canvasRoot is not null)
        {
            o = canvasRoot.InverseTransformPoint(o);
            x = canvasRoot.InverseTransformPoint(x);
            y = canvasRoot.InverseTransformPoint(y);
        }

        var origin = new Vector2(o.X, o.Y);
        return new UiFrame(origin, new Vector2(x.X, x.Y) - origin, new Vector2(y.X, y.Y) - origin);
    }

    /// <summary>A local point on the canvas.</summary>
    public Vector2 Map(Vector2 local) => Origin + (AxisX * local.X) + (AxisY * local.Y);

    /// <summary>The local point at canvas point <paramref name="canvas"/>; false when the frame is collapsed (scale 0).</summary>
    public bool TryUnmap(Vector2 canvas, out Vector2 local)
    {
        var det = (AxisX.X * AxisY.Y) - (AxisY.X * AxisX.Y);
        if (MathF.Abs(det) < 1e-9f)
        {
            local = default;
            return false;
        }

        var d = canvas - Origin;
        local = new Vector2(((d.X * AxisY.Y) - (AxisY.X * d.Y)) / det, ((AxisX.X * d.Y) - (d.X * AxisX.Y)) / det);
        return true;
    }

    /// <summary>The canvas bounds of local rectangle <paramref name="local"/>.</summary>
    public UiRect Bounds(UiRect local)
    {
        var a = Map(new Vector2(local.XMin, local.YMin));
        var b = Map(new Vector2(local.XMax, local.YMin));
        var c = Map(new Vector2(local.XMin, local.YMax));
        var d = Map(new Vector2(local.XMax, local.YMax));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
