namespace Crestline.Engine.Core;

/// <summary>
/// The frame and fixed-step clocks. Scaled time advances by the real frame time times
/// <see cref="TimeScale"/>; real time ignores the scale. All values in seconds.
/// </summary>
public static class Time
{
    /// <summary>Length of one fixed physics step, seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static float _timeScale = 1f;

    /// <summary>Scaled seconds since the host started (the fixed-step time inside a fixed step).</summary>
    public static float Scaled => InFixedStep ? (float)FixedTimeD : (float)ScaledD;

    /// <summary>Real seconds since the host started.</summary>
    public static float Real => (float)RealD;

    /// <summary>Scaled length of this frame (the fixed step inside a fixed step), seconds.</summary>
    public static float Delta => InFixedStep ? FixedDeltaTime : ScaledDelta;

    /// <summary>Real length of this frame, seconds.</summary>
    public static float RealDelta { get; internal set; }

    /// <summary>Scale of game time: 1 normal, 0 frozen (pause). Never negative.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames run since the host started.</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>Fixed steps run since the host started.</summary>
    public static long FixedStepCount { get; internal set; }

    /// <summary>True while fixed steps (FixedUpdate, physics, contact events) run.</summary>
    public static bool InFixedStep { get; internal set; }

    internal static float ScaledDelta { get; set; }

    internal static double ScaledD { get; set; }

    internal static double RealD { get; set; }

    internal static double FixedTimeD { get; set; }

    [ResetOnNewProcess]
    internal static void Reset()
    {
        _timeScale = 1f;
        RealDelta = 0f;
        ScaledDelta = 0f;
        ScaledD = 0;
        RealD = 0;
        FixedTimeD = 0;
        FrameCount = 0;
        FixedStepCount = 0;
        InFixedStep = false;
    }
}
