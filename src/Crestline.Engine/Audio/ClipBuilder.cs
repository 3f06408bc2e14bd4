namespace Crestline.Engine.Audio;

/// <summary>
/// Mixes tones, glides and noise into a mono buffer and makes a clip of it. Every layer is added to what is
/// already there; times are seconds from the start of the clip, amplitudes linear (1 = full scale), and a layer
/// reaching past the end is cut there. Noise is seeded, so a builder always makes the same clip.
/// </summary>
public sealed class ClipBuilder
{
    private readonly float[] _buffer;

    /// <summary>Starts a silent mono clip of <paramref name="seconds"/> at <paramref name="sampleRate"/> Hz.</summary>
    public ClipBuilder(float seconds, int sampleRate = 22050)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clip lasts zero or more seconds.");
        }

        SampleRate = sampleRate;
        _buffer = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    /// <summary>Sample frames per second, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>The mix so far.</summary>
    public ReadOnlySpan<float> Samples => _buffer;

    /// <summary>
    /// Adds a tone of <paramref name="frequency"/> Hz from <paramref name="start"/> for <paramref name="duration"/>
    /// seconds (to the end when null), shaped by <paramref name="envelope"/> (flat when null).
    /// </summary>
    public ClipBuilder Tone(float frequency, float amplitude, float start = 0f, float? duration = null, Waveform waveform = Waveform.Sine, Envelope? envelope = null) =>
        Glide(frequency, frequency, amplitude, start, duration, waveform, envelope);

    /// <summary>
    /// Adds a tone whose frequency moves from <paramref name="fromFrequency"/> to <paramref name="toFrequency"/> Hz
    /// (evenly in pitch, so an octave takes as long at either end) over the note.
    /// </summary>
    public ClipBuilder Glide(float fromFrequency, float toFrequency, float amplitude, float start = 0f, float? duration = null, Waveform waveform = Waveform.Sine, Envelope? envelope = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fromFrequency);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(toFrequency);
        var (first, count, length) = Span(start, duration);
        var shape = envelope ?? Envelope.Flat;
        var ratio = toFrequency / fromFrequency;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            var progress = length > 0f ? t / length : 0f;
            var frequency = fromFrequency * MathF.Pow(ratio, progress);
            var step = frequency / SampleRate;
            _buffer[first + i] += amplitude * shape.GainAt(t, length) * Wave(waveform, (float)phase, step);
            phase += step;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
        }

        return this;
    }

    /// <summary>
    /// Adds white noise, or with <paramref name="lowPassHz"/> noise darkened above that frequency (a rumble, a hiss,
    /// a blast) at the same average loudness, from <paramref name="start"/> for <paramref name="duration"/> seconds. The same <paramref name="seed"/>
    /// gives the same noise.
    /// </summary>
    public ClipBuilder Noise(float amplitude, float start = 0f, float? duration = null, Envelope? envelope = null, float? lowPassHz = null, int seed = 1)
    {
        var (first, count, length) = Span(start, duration);
        var shape = envelope ?? Envelope.Flat;
        var noise = new float[count];
        var state = (uint)seed * 2654435761u;
        if (state == 0)
        {
            state = 0x9E3779B9u;
        }

        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            noise[i] = (state / (float)uint.MaxValue * 2f) - 1f;
        }

        if (lowPassHz is float cutoff && cutoff > 0f && count > 0)
        {
            // Two one-pole stages (12 dB per octave), then back to the loudness of the white noise they took
            // power from.
            var k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            float a = 0f, b = 0f;
            double whitePower = 0, darkPower = 0;
            for (var i = 0; i < count; i++)
            {
                whitePower += noise[i] * noise[i];
                a += k * (noise[i] - a);
                b += k * (a - b);
                noise[i] = b;
                darkPower += b * b;
            }

            var makeUp = darkPower > 0 ? (float)Math.Sqrt(whitePower / darkPower) : 0f;
            for (var i = 0; i < count; i++)
            {
                noise[i] *= makeUp;
            }
        }

        for (var i = 0; i < count; i++)
        {
            var t = (float)i / SampleRate;
            _buffer[first + i] += amplitude * shape.GainAt(t, length) * noise[i];
        }

        return this;
    }

    /// <summary>Multiplies the whole mix by <paramref name="factor"/>.</summary>
    public ClipBuilder Gain(float factor)
    {
        for (var i = 0; i < _buffer.Length; i++)
        {
            _buffer[i] *= factor;
        }

        return this;
    }

    /// <summary>Scales the mix so its loudest sample reaches <paramref name="peak"/> (0..1); a silent mix stays silent.</summary>
    public ClipBuilder Normalize(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in _buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max > 0f ? Gain(Math.Clamp(peak, 0f, 1f) / max) : this;
    }

    /// <summary>
    /// Fades the first and last <paramref name="seconds"/> in and out, so a clip that does not loop in step
    /// starts and ends without a click.
    /// </summary>
    public ClipBuilder FadeEdges(float seconds)
    {
        var n = Math.Min((int)(seconds * SampleRate), _buffer.Length / 2);
        for (var i = 0; i < n; i++)
        {
            var g = (float)i / n;
            _buffer[i] *= g;
            _buffer[_buffer.Length - 1 - i] *= g;
        }

        return this;
    }

    /// <summary>Makes the clip named <paramref name="name"/>; samples beyond -1..1 are clipped to it.</summary>
    public AudioClip Build(string name)
    {
        var samples = new float[_buffer.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(_buffer[i], -1f, 1f);
        }

        return AudioClip.FromSamples(name, samples, SampleRate);
    }

    // The square and sawtooth are band-limited with a polynomial step correction, so high notes do not alias.
    private static float Wave(Waveform waveform, float phase, float step) => waveform switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + PolyBlep.At(phase, step) - PolyBlep.At((phase + 0.5f) % 1f, step),
        Waveform.Triangle => 1f - (4f * MathF.Abs(((phase + 0.25f) % 1f) - 0.5f)),
        Waveform.Sawtooth => Saw((phase + 0.5f) % 1f, step),
        _ => throw new ArgumentOutOfRangeException(nameof(waveform), waveform, null),
    };

    private static float Saw(float phase, float step) => (2f * phase) - 1f - PolyBlep.At(phase, step);

    private (int First, int Count, float Length) Span(float start, float? duration)
    {
        if (!(start >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(start), start, "A layer starts at 0 s or later.");
        }

        var first = Math.Clamp((int)MathF.Round(start * SampleRate), 0, _buffer.Length);
        var wanted = duration is float d ? (int)MathF.Round(MathF.Max(d, 0f) * SampleRate) : _buffer.Length - first;
        var count = Math.Min(wanted, _buffer.Length - first);
        var length = duration ?? ((float)count / SampleRate);
        return (first, count, length);
    }
}
