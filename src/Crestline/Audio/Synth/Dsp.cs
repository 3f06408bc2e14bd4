using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Crestline.Engine.Audio;

namespace Crestline.Audio.Synth;

/// <summary>
/// The small set of sample-level helpers the game's sound generators share. Phases are in cycles (0..1), so
/// one table lookup replaces a call to sin in the inner loops; the whole music set must render in a few
/// milliseconds at start-up.
/// </summary>
internal static class Dsp
{
    /// <summary>Every generated clip is mono at this rate, Hz.</summary>
    public const int SampleRate = 22050;

    /// <summary>sin(2π·<paramref name="phase"/>) for a phase in cycles, 0 ≤ phase &lt; 1, to within 1e-5.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(float phase)
    {
        // Fold the cycle onto a quarter wave around 0, then an odd polynomial: no table, so no memory
        // traffic in the inner loops.
        var x = phase - 0.5f;
        var a = MathF.Abs(x);
        a = a > 0.25f ? 0.5f - a : a;
        var z = a * (2f * MathF.PI);
        var z2 = z * z;
        var y = z * (1f + (z2 * (-1f / 6f + (z2 * ((1f / 120f) + (z2 * ((-1f / 5040f) + (z2 * (1f / 362880f)))))))));
        return x < 0f ? y : -y;
    }

    /// <summary>sin(2π·<paramref name="phase"/>) for any phase in cycles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SinAny(float phase) => Sin(phase - MathF.Floor(phase));

    /// <summary>A band-limited sawtooth, -1..1, rising through the cycle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float step) => (2f * phase) - 1f - PolyBlep.At(phase, step);

    /// <summary>A band-limited square, +1 for the first half of the cycle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(float phase, float step)
    {
        var half = phase + 0.5f;
        if (half >= 1f)
        {
            half -= 1f;
        }

        return (phase < 0.5f ? 1f : -1f) + PolyBlep.At(phase, step) - PolyBlep.At(half, step);
    }

    /// <summary>A triangle, -1..1 (its harmonics fall fast enough to need no band limiting at these pitches).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(float phase) => 1f - (4f * MathF.Abs(phase - 0.5f));

    /// <summary>Frequency of MIDI note <paramref name="note"/> (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Advances a phase in cycles by <paramref name="step"/> and wraps it into 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Advance(float phase, float step)
    {
        phase += step;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    /// <summary>The per-sample factor that makes a level fall to 1/e in <paramref name="seconds"/>.</summary>
    public static float DecayFactor(float seconds) => seconds <= 0f ? 0f : MathF.Exp(-1f / (seconds * SampleRate));

    /// <summary>
    /// <paramref name="level"/> × <paramref name="factor"/>, or 0 once it is far below hearing. A decay left to
    /// run on shrinks into subnormal floats, which the processor handles many times slower.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Decayed(float level, float factor)
    {
        var next = level * factor;
        return MathF.Abs(next) < 1e-12f ? 0f : next;
    }

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>
    /// Adds <paramref name="source"/> × <paramref name="gain"/> into the loop <paramref name="loop"/> from
    /// <paramref name="start"/> on, wrapping past the end to the beginning, so a note ringing over the loop
    /// point goes on at its start the way it would when the loop plays again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWrapped(Span<float> loop, ReadOnlySpan<float> source, int start, float gain)
    {
        var n = loop.Length;
        var at = ((start % n) + n) % n;
        var done = 0;
        while (done < source.Length)
        {
            var run = Math.Min(source.Length - done, n - at);
            AddScaled(loop.Slice(at, run), source.Slice(done, run), gain);
            done += run;
            at = 0;
        }
    }

    /// <summary><paramref name="target"/>[i] += <paramref name="source"/>[i] × <paramref name="gain"/>, several samples at a time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddScaled(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && target.Length >= Vector<float>.Count)
        {
            var g = new Vector<float>(gain);
            var dst = MemoryMarshal.Cast<float, Vector<float>>(target);
            var src = MemoryMarshal.Cast<float, Vector<float>>(source[..target.Length]);
            for (var v = 0; v < dst.Length; v++)
            {
                dst[v] += src[v] * g;
            }

            i = dst.Length * Vector<float>.Count;
        }

        for (; i < target.Length; i++)
        {
            target[i] += source[i] * gain;
        }
    }

    /// <summary>Removes the average (a constant, so a seamless loop stays seamless).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(Span<float> samples)
    {
        if (samples.IsEmpty)
        {
            return;
        }

        double sum = 0;
        foreach (var s in samples)
        {
            sum += s;
        }

        var mean = (float)(sum / samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>
    /// Scales <paramref name="samples"/> toward an RMS of <paramref name="targetRms"/>, but never so far that
    /// the loudest sample passes <paramref name="maxPeak"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Level(Span<float> samples, float targetRms, float maxPeak)
    {
        double power = 0;
        var peak = 0f;
        foreach (var s in samples)
        {
            power += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        if (peak <= 0f)
        {
            return;
        }

        var rms = (float)Math.Sqrt(power / samples.Length);
        var gain = MathF.Min(targetRms / rms, maxPeak / peak);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Scales <paramref name="samples"/> so the loudest reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak) => Level(samples, float.PositiveInfinity, peak);

    /// <summary>
    /// Fades in over the first <paramref name="fadeIn"/> and out over the last <paramref name="fadeOut"/>
    /// seconds, so a one-shot starts and ends at silence.
    /// </summary>
    public static void FadeEdges(Span<float> samples, float fadeIn, float fadeOut)
    {
        var n = Math.Min(Samples(fadeIn), samples.Length / 2);
        for (var i = 0; i < n; i++)
        {
            samples[i] *= (float)i / n;
        }

        n = Math.Min(Samples(fadeOut), samples.Length / 2);
        for (var i = 0; i < n; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / n;
        }
    }
}
