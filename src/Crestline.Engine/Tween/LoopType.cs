namespace Crestline.Engine.Tween;

/// <summary>How a tween repeats. The numeric values are what scenes store.</summary>
public enum LoopType
{
    /// <summary>Runs once and completes.</summary>
    None = 0,

    /// <summary>Jumps back to the start and runs again, forever.</summary>
    Loop = 1,

    /// <summary>Runs forth, then back along the same curve, forever.</summary>
    PingPong = 2,
}
