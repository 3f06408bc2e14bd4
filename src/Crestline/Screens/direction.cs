namespace Crestline.Screens;

// The enumeration keeps the name the game's design gives it, all in lower case.
#pragma warning disable CS8981

/// <summary>The axis an <see cref="ObjectTweener"/> drifts along.</summary>
public enum direction
{
    x = 0,
    y = 1,
    z = 2,
}
#pragma warning restore CS8981
