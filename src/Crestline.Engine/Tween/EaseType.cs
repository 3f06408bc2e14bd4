namespace Crestline.Engine.Tween;

/// <summary>
/// Easing curves. The numeric values are what scenes store and must not change.
/// </summary>
public enum EaseType
{
    /// <summary>Quadratic, slow start.</summary>
    EaseInQuad = 0,

    /// <summary>Quadratic, slow end.</summary>
    EaseOutQuad = 1,

    /// <summary>Quadratic, slow start and end.</summary>
    EaseInOutQuad = 2,

    /// <summary>Cubic, slow start.</summary>
    EaseInCubic = 3,

    /// <summary>Cubic, slow end.</summary>
    EaseOutCubic = 4,

    /// <summary>Cubic, slow start and end.</summary>
    EaseInOutCubic = 5,

    /// <summary>Quartic, slow start.</summary>
    EaseInQuart = 6,

    /// <summary>Quartic, slow end.</summary>
    EaseOutQuart = 7,

    /// <summary>Quartic, slow start and end.</summary>
    EaseInOutQuart = 8,

    /// <summary>Quintic, slow start.</summary>
    EaseInQuint = 9,

    /// <summary>Quintic, slow end.</summary>
    EaseOutQuint = 10,

    /// <summary>Quintic, slow start and end.</summary>
    EaseInOutQuint = 11,

    /// <summary>Quarter sine, slow start.</summary>
    EaseInSine = 12,

    /// <summary>Quarter sine, slow end.</summary>
    EaseOutSine = 13,

    /// <summary>Half sine, slow start and end.</summary>
    EaseInOutSine = 14,

    /// <summary>Exponential, slow start.</summary>
    EaseInExpo = 15,

    /// <summary>Exponential, slow end.</summary>
    EaseOutExpo = 16,

    /// <summary>Exponential, slow start and end.</summary>
    EaseInOutExpo = 17,

    /// <summary>Circular, slow start.</summary>
    EaseInCirc = 18,

    /// <summary>Circular, slow end.</summary>
    EaseOutCirc = 19,

    /// <summary>Circular, slow start and end.</summary>
    EaseInOutCirc = 20,

    /// <summary>Constant speed.</summary>
    Linear = 21,

    /// <summary>Overshoots the end and wobbles into it.</summary>
    Spring = 22,

    /// <summary>Bounces off the start before leaving it.</summary>
    EaseInBounce = 23,

    /// <summary>Falls onto the end and bounces on it.</summary>
    EaseOutBounce = 24,

    /// <summary>Bounces at both ends.</summary>
    EaseInOutBounce = 25,

    /// <summary>Backs away from the end first.</summary>
    EaseInBack = 26,

    /// <summary>Overshoots the end and comes back.</summary>
    EaseOutBack = 27,

    /// <summary>Backs away first and overshoots at the end.</summary>
    EaseInOutBack = 28,

    /// <summary>Growing oscillation into the end.</summary>
    EaseInElastic = 29,

    /// <summary>Snaps past the end and rings down on it.</summary>
    EaseOutElastic = 30,

    /// <summary>Elastic at both ends.</summary>
    EaseInOutElastic = 31,

    /// <summary>Kicks out to the end value and rings back to the start; starts and ends at the start.</summary>
    Punch = 32,
}
