using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// A light of the 3D pass, lit while enabled on an active object. The pass uses the eight strongest lights
/// of the frame (directional first, then by intensity over distance to the camera's focus).
/// </summary>
public sealed class Light3D : Component
{
    /// <summary>Point, spot or directional.</summary>
    public LightType3D Type { get; set; } = LightType3D.Point;

    /// <summary>Colour (sRGB).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier, 0 and up (1 lights a white wall at 1 m to full white).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights, metres (default 10).</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, degrees (default 60).</summary>
    public float SpotAngle { get; set; } = 60f;

    /// <summary>
    /// How much of the light comes back off the surroundings as soft fill, 0 and up (added to the ambient
    /// light of every surface in its range).
    /// </summary>
    public float BounceIntensity { get; set; }

    /// <summary>Whether this light's beam is stopped by the scene's contact-shadow casters.</summary>
    public bool CastsShadows { get; set; }

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene3D.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Scene3D.Remove(this);
}
