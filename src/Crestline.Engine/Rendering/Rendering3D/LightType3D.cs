namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>The kinds of <see cref="Light3D"/>.</summary>
public enum LightType3D
{
    /// <summary>Shines every way from its position, fading to nothing at its range.</summary>
    Point,

    /// <summary>A cone along the object's forward (+z), fading to nothing at its range.</summary>
    Spot,

    /// <summary>Parallel light along the object's forward, everywhere (the sun, a moon).</summary>
    Directional,
}
