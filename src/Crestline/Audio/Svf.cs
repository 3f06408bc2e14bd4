namespace Crestline.Audio;

/// <summary>
/// A state-variable filter (trapezoidal form): stable at any cutoff and resonance, with low-, band- and
/// high-pass outputs from one step. Cutoff sweeps call <see cref="Set"/> every few samples, not every one.
/// </summary>
internal struct Svf
{
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;
    private float _ic1;
    private float _ic2;

    /// <summary>Sets the cutoff (Hz, kept below Nyquist) and damping <paramref name="k"/> (2 = none, 0.2 = ringing).</summary>
    public void Set(float cutoffHz, float k)
    {
        var fc = Math.Clamp(cutoffHz, 10f, Dsp.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / Dsp.SampleRate);
        _k = k;
        _a1 = 1f / (1f + (g * (g + k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample; returns the low-pass output, with <paramref name="band"/> and <paramref name="high"/>.</summary>
    public float Process(float x, out float band, out float high)
    {
        var v3 = x - _ic2;
        var v1 = (_a1 * _ic1) + (_a2 * v3);
        var v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * v1) - _ic1;
        _ic2 = (2f * v2) - _ic2;
        band = v1;
        high = x - (_k * v1) - v2;
        return v2;
    }

    /// <summary>Filters one sample and returns the low-pass output.</summary>
    public float Low(float x) => Process(x, out _, out _);

    /// <summary>Filters one sample and returns the high-pass output.</summary>
    public float High(float x)
    {
        Process(x, out _, out var high);
        return high;
    }

    /// <summary>Filters one sample and returns the band-pass output.</summary>
    public float Band(float x)
    {
        Process(x, out var band, out _);
        return band;
    }
}
