using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// The glare of a bright lamp seen through the camera: a glow at the lamp, a streak across it and faint
/// rings along the line through the screen centre, drawn over the 3D picture. It fades when a collider
/// stands between the camera and the lamp.
/// </summary>
public sealed class LensFlare : Component
{
    /// <summary>Colour of the glare (sRGB).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Strength, 0 (nothing) and up; 1 is a glow about a tenth of the screen high.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Size multiplier of the glow (default 1).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Draw the rings along the line through the screen centre (default true).</summary>
    public bool Ghosts { get; set; } = true;

    /// <summary>How visible the lamp was in the last drawn frame, 0 (hidden) to 1; eases to avoid popping.</summary>
    public float Visibility { get; internal set; } = 1f;

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene3D.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Scene3D.Remove(this);
}
