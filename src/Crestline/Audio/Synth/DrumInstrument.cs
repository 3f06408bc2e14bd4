using System.Runtime.CompilerServices;

namespace Crestline.Audio.Synth;

/// <summary>
/// Drums made of a falling sine and shaped noise: a kick whose pitch drops from a thump to a boom, a snare
/// of body tone plus band-passed rattle, hi-hats and a crash of high-passed hiss. A hit ignores the note's
/// pitch and length and always rings out for <see cref="Tail"/> seconds.
/// </summary>
internal sealed class DrumInstrument : Instrument
{
    // Every hit of a kind is the same sound at its own loudness: render it once per process.
    private readonly Lazy<float[]> _hit;

    public DrumInstrument(DrumKind kind)
    {
        Kind = kind;
        _hit = new Lazy<float[]>(() =>
        {
            var hit = new float[Dsp.Samples(Tail)];
            Hit(hit);
            return hit;
        });
    }

    public DrumKind Kind { get; }

    public override bool ScalesWithVelocity => true;

    public override float Tail => Kind switch
    {
        DrumKind.Kick => 0.45f,
        DrumKind.Snare => 0.3f,
        DrumKind.ClosedHat => 0.09f,
        DrumKind.OpenHat => 0.4f,
        DrumKind.Crash => 1.8f,
        DrumKind.Shaker => 0.12f,
        _ => 0.2f,
    };

    public override void Render(Span<float> output, float frequency, int gate, float velocity)
    {
        var hit = _hit.Value.AsSpan(0, Math.Min(output.Length, _hit.Value.Length));
        output.Clear();
        Dsp.AddScaled(output[..hit.Length], hit, velocity);
    }

    private void Hit(Span<float> output)
    {
        // At full loudness: Render scales the hit to each note's.
        switch (Kind)
        {
            case DrumKind.Kick:
                Kick(output, 1f);
                break;
            case DrumKind.Snare:
                Snare(output, 1f);
                break;
            case DrumKind.ClosedHat:
                Hiss(output, 1f, 7000f, 0.022f, 11);
                break;
            case DrumKind.OpenHat:
                Hiss(output, 1f, 6500f, 0.13f, 12);
                break;
            case DrumKind.Crash:
                Hiss(output, 1f, 4500f, 0.55f, 13);
                break;
            default:
                Shaker(output, 1f);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Kick(Span<float> output, float velocity)
    {
        var amp = velocity;
        var ampFactor = Dsp.DecayFactor(0.2f);
        var sweep = 1f;
        var sweepFactor = Dsp.DecayFactor(0.03f);
        var click = velocity * 0.3f;
        var clickFactor = Dsp.DecayFactor(0.002f);
        var noise = new NoiseSource(5);
        var clickRise = Dsp.Samples(0.0008);
        var p = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var hz = 48f + (120f * sweep);
            var rise = i < clickRise ? (float)i / clickRise : 1f;
            var y = (amp * Dsp.Sin(p)) + (rise * click * noise.Next());
            p = Dsp.Advance(p, hz / Dsp.SampleRate);
            sweep = Dsp.Decayed(sweep, sweepFactor);
            amp = Dsp.Decayed(amp, ampFactor);
            click = Dsp.Decayed(click, clickFactor);
            output[i] = y;
        }

        EndAtSilence(output);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Snare(Span<float> output, float velocity)
    {
        // The rattle: band-passed noise with some of its highs, falling away.
        Noise(output, 9);
        var band = default(Svf);
        band.Set(3000f, 0.9f);
        band.BandHigh(output, 0.9f, 0.35f);
        Decay(output, velocity, 0.085f);

        // The drum's body: two low tones, dying faster.
        var tone = velocity * 0.55f;
        var toneFactor = Dsp.DecayFactor(0.05f);
        float p = 0f, q = 0f;
        for (var i = 0; i < output.Length && tone > 0f; i++)
        {
            output[i] += tone * ((0.7f * Dsp.Sin(p)) + (0.3f * Dsp.Sin(q)));
            p = Dsp.Advance(p, 185f / Dsp.SampleRate);
            q = Dsp.Advance(q, 330f / Dsp.SampleRate);
            tone = Dsp.Decayed(tone, toneFactor);
        }

        EndAtSilence(output);
    }

    private static void Hiss(Span<float> output, float velocity, float highPassHz, float decay, int seed)
    {
        Noise(output, seed);
        var hp = default(Svf);
        hp.Set(highPassHz, 1.2f);
        hp.HighPass(output);
        Decay(output, velocity, decay);
        EndAtSilence(output);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shaker(Span<float> output, float velocity)
    {
        Noise(output, 21);
        var bp = default(Svf);
        bp.Set(6000f, 1.0f);
        bp.BandHigh(output, 0.7f, 0.3f);

        // A quick swell then a fall: the beads hit the shell a moment after the shake.
        var rise = Dsp.Samples(0.018);
        var factor = Dsp.DecayFactor(0.03f);
        var fall = velocity;
        for (var i = 0; i < output.Length; i++)
        {
            if (i < rise)
            {
                output[i] *= velocity * i / rise;
            }
            else
            {
                output[i] *= fall;
                fall = Dsp.Decayed(fall, factor);
            }
        }

        EndAtSilence(output);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Noise(Span<float> output, int seed)
    {
        var noise = new NoiseSource(seed);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = noise.Next();
        }
    }

    // Multiplies by a level that starts at <paramref name="from"/> after a 1 ms rise and falls to 1/e every
    // <paramref name="decay"/> seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Decay(Span<float> output, float from, float decay)
    {
        var factor = Dsp.DecayFactor(decay);
        var rise = Dsp.Samples(0.001);
        var level = from;
        for (var i = 0; i < output.Length; i++)
        {
            output[i] *= i < rise ? from * i / rise : level;
            if (i >= rise)
            {
                level = Dsp.Decayed(level, factor);
            }
        }
    }

    // A short linear fade at the very end, so a hit cut off at its tail length does not click.
    private static void EndAtSilence(Span<float> output)
    {
        var n = Math.Min(output.Length, Dsp.Samples(0.01));
        for (var i = 0; i < n; i++)
        {
            output[output.Length - 1 - i] *= (float)i / n;
        }
    }
}
