namespace Crestline.Audio;

/// <summary>
/// The small set of sample-level helpers the game's sound generators share. Phases are in cycles (0..1), so
/// one table lookup replaces a call to sin in the inner loops; the whole music set must render in a few
/// milliseconds at start-up.
/// </summary>
internal static class Dsp
{
    /// <summary>Every generated clip is mono at this rate, Hz.</summary>
    public const int SampleRate = 22050;

    private const int TableBits = 12;
    private const int TableSize = 1 << TableBits;

    private static readonly float[] SineTable = BuildSineTable();

    /// <summary>sin(2π·<paramref name="phase"/>) for a phase in cycles, 0 ≤ phase &lt; 1.</summary>
    public static float Sin(float phase)
    {
        var p = phase * TableSize;
        var i = (int)p;
        var f = p - i;
        var t = SineTable;
        var a = t[i & (TableSize - 1)];
        var b = t[(i + 1) & (TableSize - 1)];
        return a + (f * (b - a));
    }

    /// <summary>sin(2π·<paramref name="phase"/>) for any phase in cycles.</summary>
    public static float SinAny(float phase) => Sin(phase - MathF.Floor(phase));

    /// <summary>A band-limited sawtooth, -1..1, rising through the cycle.</summary>
    public static float Saw(float phase, float step) => (2f * phase) - 1f - PolyBlep(phase, step);

    /// <summary>A band-limited square, +1 for the first half of the cycle.</summary>
    public static float Square(float phase, float step)
    {
        var half = phase + 0.5f;
        if (half >= 1f)
        {
            half -= 1f;
        }

        return (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, step) - PolyBlep(half, step);
    }

    /// <summary>A triangle, -1..1 (its harmonics fall fast enough to need no band limiting at these pitches).</summary>
    public static float Triangle(float phase) => 1f - (4f * MathF.Abs(phase - 0.5f));

    /// <summary>Frequency of MIDI note <paramref name="note"/> (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Advances a phase in cycles by <paramref name="step"/> and wraps it into 0..1.</summary>
    public static float Advance(float phase, float step)
    {
        phase += step;
        return phase >= 1f ? phase - MathF.Floor(phase) : phase;
    }

    /// <summary>The per-sample factor that makes a level fall to 1/e in <paramref name="seconds"/>.</summary>
    public static float DecayFactor(float seconds) => seconds <= 0f ? 0f : MathF.Exp(-1f / (seconds * SampleRate));

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>
    /// Adds <paramref name="source"/> × <paramref name="gain"/> into the loop <paramref name="loop"/> from
    /// <paramref name="start"/> on, wrapping past the end to the beginning, so a note ringing over the loop
    /// point goes on at its start the way it would when the loop plays again.
    /// </summary>
    public static void AddWrapped(float[] loop, ReadOnlySpan<float> source, int start, float gain)
    {
        var n = loop.Length;
        var at = ((start % n) + n) % n;
        var done = 0;
        while (done < source.Length)
        {
            var run = Math.Min(source.Length - done, n - at);
            var dst = loop.AsSpan(at, run);
            var src = source.Slice(done, run);
            for (var i = 0; i < run; i++)
            {
                dst[i] += src[i] * gain;
            }

            done += run;
            at = 0;
        }
    }

    /// <summary>Removes the average (a constant, so a seamless loop stays seamless).</summary>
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

    /// <summary>Fades the first and last <paramref name="seconds"/> so a one-shot starts and ends at silence.</summary>
    public static void FadeEdges(Span<float> samples, float seconds)
    {
        var n = Math.Min(Samples(seconds), samples.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var g = (float)i / n;
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
    }

    private static float PolyBlep(float phase, float step)
    {
        if (phase < step)
        {
            var t = phase / step;
            return t + t - (t * t) - 1f;
        }

        if (phase > 1f - step)
        {
            var t = (phase - 1f) / step;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    private static float[] BuildSineTable()
    {
        var t = new float[TableSize];
        for (var i = 0; i < TableSize; i++)
        {
            t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        }

        return t;
    }
}
