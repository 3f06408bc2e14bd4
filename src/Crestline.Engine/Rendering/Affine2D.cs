using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>
/// A 2D affine map: local point p goes to <see cref="Origin"/> + <see cref="AxisX"/>·p.x + <see cref="AxisY"/>·p.y.
/// Built from an object's 3D placement by dropping z, so a body tumbling in 3D shows foreshortened.
/// </summary>
internal readonly record struct Affine2D(Vector2 AxisX, Vector2 AxisY, Vector2 Origin)
{
    /// <summary>The placement of <paramref name="transform"/>, shifted by <paramref name="offset"/> (parallax).</summary>
    public static Affine2D From(Transform transform, Vector2 offset)
    {
        var rotation = transform.Rotation;
        var scale = transform.LossyScale;
        var position = transform.Position;
        var ax = Vector3.Transform(new Vector3(scale.X, 0f, 0f), rotation);
        var ay = Vector3.Transform(new Vector3(0f, scale.Y, 0f), rotation);
        return new Affine2D(new Vector2(ax.X, ax.Y), new Vector2(ay.X, ay.Y), new Vector2(position.X, position.Y) + offset);
    }

    /// <summary>The mean length scale (square root of the area scale), never below a tiny positive value.</summary>
    public float MeanScale => MathF.Max(MathF.Sqrt(MathF.Abs((AxisX.X * AxisY.Y) - (AxisX.Y * AxisY.X))), 1e-6f);

    /// <summary>The image of local point <paramref name="p"/>.</summary>
    public Vector2 Apply(Vector2 p) => Origin + (AxisX * p.X) + (AxisY * p.Y);

    /// <summary>The axis-aligned bounds of the image of the local rectangle <paramref name="local"/>.</summary>
    public WorldRect Apply(WorldRect local)
    {
        var c = Apply(local.Center);
        var hx = local.Width * 0.5f;
        var hy = local.Height * 0.5f;
        var ex = (MathF.Abs(AxisX.X) * hx) + (MathF.Abs(AxisY.X) * hy);
        var ey = (MathF.Abs(AxisX.Y) * hx) + (MathF.Abs(AxisY.Y) * hy);
        return new WorldRect(c - new Vector2(ex, ey), c + new Vector2(ex, ey));
    }
}
