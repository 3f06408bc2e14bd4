using System.Runtime.CompilerServices;

namespace Crestline.Audio.Synth;

/// <summary>
/// A subtractive synthesiser voice: a mix of oscillators (two saws or squares when detuned), a resonant
/// low-pass whose cutoff jumps on each note and falls back, an ADSR loudness envelope and delayed vibrato.
/// Bass, pads, leads and brass are presets of it.
/// </summary>
internal sealed class SynthInstrument : Instrument
{
    private const int FilterUpdate = 32;

    public float Saw { get; init; }

    public float Square { get; init; }

    public float Triangle { get; init; }

    public float Sine { get; init; }

    /// <summary>A sine an octave below, for weight.</summary>
    public float Sub { get; init; }

    /// <summary>When non-zero, the saw and square each get a twin this many cents sharp (a chorus).</summary>
    public float DetuneCents { get; init; }

    /// <summary>Resting cutoff, Hz.</summary>
    public float Cutoff { get; init; } = 2000f;

    /// <summary>Extra cutoff at the start of a full-velocity note, Hz; it falls back over <see cref="FilterDecay"/>.</summary>
    public float FilterEnv { get; init; }

    public float FilterDecay { get; init; } = 0.2f;

    /// <summary>Extra cutoff per Hz of the note, so high notes keep their brightness.</summary>
    public float KeyTrack { get; init; }

    /// <summary>Filter damping: 2 none, 1.4 gentle, 0.5 a vocal peak.</summary>
    public float Damping { get; init; } = 1.4f;

    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; } = 0.2f;

    public float Sustain { get; init; } = 0.8f;

    public float Release { get; init; } = 0.08f;

    public float VibratoHz { get; init; } = 5.5f;

    /// <summary>Vibrato depth as a fraction of the frequency (0.005 is about a tenth of a semitone each way).</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Vibrato fades in over this long from the note's start, seconds.</summary>
    public float VibratoDelay { get; init; } = 0.25f;

    public override float Tail => Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, int gate, float velocity)
    {
        Oscillators(output, frequency / Dsp.SampleRate);
        Filter(output, frequency, velocity);
        Shape(output, gate, velocity);
    }

    // The raw tone: every oscillator in the mix, with vibrato fading in.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Oscillators(Span<float> output, float step)
    {
        float saw = Saw, square = Square, triangle = Triangle, sine = Sine, sub = Sub;
        var twin = DetuneCents != 0f;
        var detune = MathF.Pow(2f, DetuneCents / 1200f);
        var depth = VibratoDepth;
        var vibratoStep = VibratoHz / Dsp.SampleRate;
        var ramp = 1f / Math.Max(1, Dsp.Samples(VibratoDelay));
        float p1 = 0f, p2 = 0.37f, p3 = 0.25f, pSub = 0f, pVib = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var s = step;
            if (depth > 0f)
            {
                s *= 1f + (depth * MathF.Min(1f, i * ramp) * Dsp.Sin(pVib));
                pVib = Dsp.Advance(pVib, vibratoStep);
            }

            var s2 = s * detune;
            var x = 0f;
            if (saw != 0f)
            {
                x += saw * (twin ? Dsp.Saw(p1, s) + Dsp.Saw(p2, s2) : Dsp.Saw(p1, s));
            }

            if (square != 0f)
            {
                x += square * (twin ? Dsp.Square(p1, s) + Dsp.Square(p2, s2) : Dsp.Square(p1, s));
            }

            if (triangle != 0f)
            {
                x += triangle * Dsp.Triangle(p3);
            }

            if (sine != 0f)
            {
                x += sine * Dsp.Sin(p3);
            }

            if (sub != 0f)
            {
                x += sub * Dsp.Sin(pSub);
                pSub = Dsp.Advance(pSub, s * 0.5f);
            }

            p1 = Dsp.Advance(p1, s);
            p2 = Dsp.Advance(p2, s2);
            p3 = Dsp.Advance(p3, s);
            output[i] = x;
        }
    }

    // The low-pass, its cutoff falling from the strike back to rest.
    private void Filter(Span<float> output, float frequency, float velocity)
    {
        var filter = default(Svf);
        var rest = Cutoff + (KeyTrack * frequency);
        var env = FilterEnv * velocity;
        var fall = MathF.Pow(Dsp.DecayFactor(FilterDecay), FilterUpdate);
        for (var at = 0; at < output.Length; at += FilterUpdate)
        {
            filter.Set(rest + env, Damping);
            filter.LowPass(output.Slice(at, Math.Min(FilterUpdate, output.Length - at)));
            env = Dsp.Decayed(env, fall);
        }
    }

    // The loudness: attack, decay to the sustain level while the key is held, then a straight release.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Shape(Span<float> output, int gate, float velocity)
    {
        var attack = Math.Max(1, Dsp.Samples(Attack));
        var release = Math.Max(1, Dsp.Samples(Release));
        var decayFactor = Dsp.DecayFactor(Decay);
        var sustain = Sustain;
        var decayLevel = 1f;
        var level = 0f;
        var held = Math.Min(gate, output.Length);
        for (var i = 0; i < held; i++)
        {
            if (i < attack)
            {
                level = (float)i / attack;
            }
            else
            {
                level = sustain + ((1f - sustain) * decayLevel);
                decayLevel = Dsp.Decayed(decayLevel, decayFactor);
            }

            output[i] *= level * velocity;
        }

        var from = level * velocity;
        for (var i = held; i < output.Length; i++)
        {
            var r = 1f - ((float)(i - gate) / release);
            output[i] *= r > 0f ? from * r : 0f;
        }
    }
}
