using System.Numerics;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>One lens flare to draw this frame: where on screen, how bright, in which colour.</summary>
internal struct FlareItem3D
{
    public Vector2 Screen;
    public float Brightness;
    public float Scale;
    public Color Color;
    public bool Ghosts;
}
