using System.Numerics;

namespace Crestline.Engine.UI;

/// <summary>A rectangle of the immediate-mode GUI, in screen pixels from the top-left corner, y down.</summary>
/// <param name="X">Left edge, pixels.</param>
/// <param name="Y">Top edge, pixels.</param>
/// <param name="Width">Width, pixels.</param>
/// <param name="Height">Height, pixels.</param>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    /// <summary>Whether <paramref name="point"/> (pixels, y down) lies inside.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;
}
