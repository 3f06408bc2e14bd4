namespace Crestline.Engine.Rendering;

/// <summary>
/// How a vector shape is filled: one colour, or a vertical gradient from <see cref="Top"/> to
/// <see cref="Bottom"/> across the shape's height (for ground, from its top line down to its base).
/// </summary>
public readonly record struct Fill(Color Top, Color Bottom)
{
    /// <summary>A single colour.</summary>
    public static Fill Solid(Color color) => new(color, color);

    /// <summary>A vertical gradient.</summary>
    public static Fill Vertical(Color top, Color bottom) => new(top, bottom);

    /// <summary>A single colour.</summary>
    public static implicit operator Fill(Color color) => Solid(color);

    /// <summary>The colour at height fraction <paramref name="t"/> (0 bottom, 1 top).</summary>
    public Color At(float t) => Color.Lerp(Bottom, Top, t);
}
