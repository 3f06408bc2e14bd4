namespace Crestline.Screens;

/// <summary>The axis a <see cref="RotateObject"/> turns its object about.</summary>
public enum RotationAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
