using System.Runtime.CompilerServices;

namespace Crestline.Audio.Synth;

/// <summary>
/// A state-variable filter (trapezoidal form): stable at any cutoff and resonance, with low-, band- and
/// high-pass outputs. The block methods filter a span in place with the state held in registers, which is
/// several times faster than a sample at a time; a sweep filters short blocks and calls <see cref="Set"/>
/// between them.
/// </summary>
internal struct Svf
{
    // States this small are inaudible; flushing them keeps the filter out of subnormal floats, which the
    // processor handles many times slower, once its input falls silent.
    private const float Flush = 1e-15f;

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

    /// <summary>Low-passes <paramref name="data"/> in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPass(Span<float> data) => Block(data, 0f, 0f, 1f);

    /// <summary>High-passes <paramref name="data"/> in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void HighPass(Span<float> data) => Block(data, 1f, 0f, 0f);

    /// <summary>Replaces <paramref name="data"/> with <paramref name="bandMix"/> of the band-pass plus <paramref name="highMix"/> of the high-pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BandHigh(Span<float> data, float bandMix, float highMix) => Block(data, highMix, bandMix, 0f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Block(Span<float> data, float highMix, float bandMix, float lowMix)
    {
        // The same update as Process, rearranged so each new state is one multiply-add of the old ones away
        // (the outputs hang off the side): the loop then runs at the speed of that short chain.
        float a1 = _a1, a2 = _a2, a3 = _a3, k = _k, ic1 = _ic1, ic2 = _ic2;
        float s11 = (2f * a1) - 1f, s12 = -2f * a2, s1x = 2f * a2;
        float s21 = 2f * a2, s22 = 1f - (2f * a3), s2x = 2f * a3;
        for (var i = 0; i < data.Length; i++)
        {
            var x = data[i];
            var v3 = x - ic2;
            var v1 = (a1 * ic1) + (a2 * v3);
            var v2 = ic2 + (a2 * ic1) + (a3 * v3);
            var n1 = (s11 * ic1) + (s12 * ic2) + (s1x * x);
            var n2 = (s21 * ic1) + (s22 * ic2) + (s2x * x);
            ic1 = n1;
            ic2 = n2;
            data[i] = (lowMix * v2) + (bandMix * v1) + (highMix * (x - (k * v1) - v2));
        }

        _ic1 = MathF.Abs(ic1) < Flush ? 0f : ic1;
        _ic2 = MathF.Abs(ic2) < Flush ? 0f : ic2;
    }
}
