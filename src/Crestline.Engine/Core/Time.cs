namespace Crestline.Engine.Core;

/// <summary>
/// The frame and fixed-step clocks of the running launch. Scaled time advances by the real frame time times
/// <see cref="TimeScale"/>; real time ignores the scale. All values in seconds.
/// </summary>
public static class Time
{
    /// <summary>Length of one fixed physics step, seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private static Clocks S => LaunchState.Of<Clocks>();

    /// <summary>Scaled seconds since the host started (the fixed-step time inside a fixed step).</summary>
    public static float Scaled => S.Scaled;

    /// <summary>Real seconds since the host started.</summary>
    public static float Real => (float)S.RealD;

    /// <summary>Scaled length of this frame (the fixed step inside a fixed step), seconds.</summary>
    public static float Delta => S.Delta;

    /// <summary>Real length of this frame, seconds.</summary>
    public static float RealDelta => S.RealDelta;

    /// <summary>Scale of game time: 1 normal, 0 frozen (pause). Never negative.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    /// <summary>Frames run since the host started.</summary>
    public static long FrameCount => S.FrameCount;

    /// <summary>Fixed steps run since the host started.</summary>
    public static long FixedStepCount => S.FixedStepCount;

    /// <summary>True while fixed steps (FixedUpdate, physics, contact events) run.</summary>
    public static bool InFixedStep => S.InFixedStep;

    internal static double RealD => S.RealD;

    internal static double ScaledD => S.ScaledD;

    /// <summary>A launch's clocks, advanced by its host.</summary>
    internal sealed class Clocks
    {
        private float _timeScale = 1f;

        public float Scaled => InFixedStep ? (float)FixedTimeD : (float)ScaledD;

        public float Delta => InFixedStep ? FixedDeltaTime : ScaledDelta;

        public float TimeScale
        {
            get => _timeScale;
            set => _timeScale = value < 0f ? 0f : value;
        }

        public float RealDelta { get; set; }

        public long FrameCount { get; set; }

        public long FixedStepCount { get; set; }

        public bool InFixedStep { get; set; }

        public float ScaledDelta { get; set; }

        public double ScaledD { get; set; }

        public double RealD { get; set; }

        public double FixedTimeD { get; set; }
    }
}
