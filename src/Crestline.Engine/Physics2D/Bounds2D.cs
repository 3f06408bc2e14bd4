using System.Numerics;

namespace Crestline.Engine.Physics2D;

/// <summary>An axis-aligned box in world units.</summary>
/// <param name="Min">Lower-left corner.</param>
/// <param name="Max">Upper-right corner.</param>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    /// <summary>The middle of the box.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>Whether <paramref name="point"/> lies inside or on the box.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
