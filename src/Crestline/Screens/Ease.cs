namespace Crestline.Screens;

/// <summary>The curve an <see cref="AnimateObj"/> swings on.</summary>
public enum Ease
{
    linear = 0,
    sine = 1,
}
