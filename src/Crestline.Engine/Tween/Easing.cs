namespace Crestline.Engine.Tween;

/// <summary>
/// The easing curves as pure functions. Every curve runs from exactly <c>start</c> at t = 0 to exactly
/// <c>end</c> at t = 1, except <see cref="EaseType.Punch"/>, which kicks out towards <c>end</c> and
/// returns to <c>start</c> at both ends. Spring, back and elastic curves overshoot on the way.
/// </summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;
    private const float ElasticOut = 2f * MathF.PI / 3f;
    private const float ElasticInOut = 2f * MathF.PI / 4.5f;

    // Punch: a quarter-sine kick reaching the full amount at this fraction of the time, then a ringing
    // decay whose envelope has zero slope at both ends, so the curve has no kinks.
    private const float PunchAttack = 0.1f;

    /// <summary>
    /// The value of curve <paramref name="type"/> between <paramref name="start"/> and <paramref name="end"/>
    /// at <paramref name="t"/> (0 to 1 of the duration; values outside are clamped).
    /// </summary>
    public static float Evaluate(EaseType type, float start, float end, float t)
    {
        var f = Fraction(type, t);
        return (start * (1f - f)) + (end * f);
    }

    /// <summary>The curve's progress from start (0) to end (1) at <paramref name="t"/>, clamped to 0..1.</summary>
    internal static float Fraction(EaseType type, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return type == EaseType.Punch ? 0f : 1f;
        }

        return type switch
        {
            EaseType.EaseInQuad => t * t,
            EaseType.EaseOutQuad => 1f - Pow(1f - t, 2),
            EaseType.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - (Pow((-2f * t) + 2f, 2) / 2f),
            EaseType.EaseInCubic => t * t * t,
            EaseType.EaseOutCubic => 1f - Pow(1f - t, 3),
            EaseType.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Pow((-2f * t) + 2f, 3) / 2f),
            EaseType.EaseInQuart => Pow(t, 4),
            EaseType.EaseOutQuart => 1f - Pow(1f - t, 4),
            EaseType.EaseInOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow((-2f * t) + 2f, 4) / 2f),
            EaseType.EaseInQuint => Pow(t, 5),
            EaseType.EaseOutQuint => 1f - Pow(1f - t, 5),
            EaseType.EaseInOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow((-2f * t) + 2f, 5) / 2f),
            EaseType.EaseInSine => 1f - MathF.Cos(t * HalfPi),
            EaseType.EaseOutSine => MathF.Sin(t * HalfPi),
            EaseType.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseType.EaseInExpo => MathF.Pow(2f, (10f * t) - 10f),
            EaseType.EaseOutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseType.EaseInOutExpo => t < 0.5f
                ? MathF.Pow(2f, (20f * t) - 10f) / 2f
                : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            EaseType.EaseInCirc => 1f - MathF.Sqrt(1f - (t * t)),
            EaseType.EaseOutCirc => MathF.Sqrt(1f - Pow(t - 1f, 2)),
            EaseType.EaseInOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - Pow(2f * t, 2))) / 2f
                : (MathF.Sqrt(1f - Pow((-2f * t) + 2f, 2)) + 1f) / 2f,
            EaseType.Linear => t,
            EaseType.Spring => Spring(t),
            EaseType.EaseInBounce => 1f - BounceOut(1f - t),
            EaseType.EaseOutBounce => BounceOut(t),
            EaseType.EaseInOutBounce => t < 0.5f
                ? (1f - BounceOut(1f - (2f * t))) / 2f
                : (1f + BounceOut((2f * t) - 1f)) / 2f,
            EaseType.EaseInBack => ((Back + 1f) * t * t * t) - (Back * t * t),
            EaseType.EaseOutBack => 1f + ((Back + 1f) * Pow(t - 1f, 3)) + (Back * Pow(t - 1f, 2)),
            EaseType.EaseInOutBack => t < 0.5f
                ? Pow(2f * t, 2) * ((((BackInOut + 1f) * 2f) * t) - BackInOut) / 2f
                : ((Pow((2f * t) - 2f, 2) * (((BackInOut + 1f) * ((t * 2f) - 2f)) + BackInOut)) + 2f) / 2f,
            EaseType.EaseInElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticOut),
            EaseType.EaseOutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticOut)) + 1f,
            EaseType.EaseInOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOut)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticInOut) / 2f) + 1f,
            EaseType.Punch => Punch(t),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown easing curve."),
        };
    }

    private static float Pow(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++)
        {
            r *= x;
        }

        return r;
    }

    // A sine whose frequency rises as it goes, damped to nothing at the end: one clear overshoot, then a
    // small wobble, landing exactly on 1.
    private static float Spring(float t) =>
        ((MathF.Sin(t * MathF.PI * (0.2f + (2.5f * t * t * t))) * MathF.Pow(1f - t, 2.2f)) + t) * (1f + (1.2f * (1f - t)));

    private static float BounceOut(float t)
    {
        const float Scale = 7.5625f;
        const float Span = 2.75f;
        if (t < 1f / Span)
        {
            return Scale * t * t;
        }

        if (t < 2f / Span)
        {
            t -= 1.5f / Span;
            return (Scale * t * t) + 0.75f;
        }

        if (t < 2.5f / Span)
        {
            t -= 2.25f / Span;
            return (Scale * t * t) + 0.9375f;
        }

        t -= 2.625f / Span;
        return (Scale * t * t) + 0.984375f;
    }

    private static float Punch(float t)
    {
        if (t < PunchAttack)
        {
            return MathF.Sin(HalfPi * t / PunchAttack);
        }

        // 1.5 swings under an envelope (1-u)^3 (1+3u): 1 with zero slope at u = 0, 0 with zero slope at u = 1.
        var u = (t - PunchAttack) / (1f - PunchAttack);
        var rest = 1f - u;
        return MathF.Cos(3f * MathF.PI * u) * rest * rest * rest * (1f + (3f * u));
    }
}
