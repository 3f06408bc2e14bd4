using System.Numerics;

namespace Crestline.Engine.Rendering;

/// <summary>An axis-aligned rectangle in world units (y up).</summary>
public readonly record struct WorldRect(Vector2 Min, Vector2 Max)
{
    /// <summary>Width, world units.</summary>
    public float Width => Max.X - Min.X;

    /// <summary>Height, world units.</summary>
    public float Height => Max.Y - Min.Y;

    /// <summary>The centre point.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>The rectangle of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public static WorldRect FromCenter(Vector2 center, Vector2 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    /// <summary>Whether <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>Whether the two rectangles share any point.</summary>
    public bool Overlaps(WorldRect other) =>
        other.Min.X <= Max.X && other.Max.X >= Min.X && other.Min.Y <= Max.Y && other.Max.Y >= Min.Y;

    /// <summary>This rectangle grown by <paramref name="margin"/> on every side.</summary>
    public WorldRect Expand(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));

    /// <summary>The smallest rectangle holding this one and <paramref name="point"/>.</summary>
    public WorldRect Include(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));
}
