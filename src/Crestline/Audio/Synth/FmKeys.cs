using System.Runtime.CompilerServices;

namespace Crestline.Audio.Synth;

/// <summary>
/// A two-operator FM voice: a sine whose phase is pushed by a second sine. A bright strike that mellows as
/// the modulation falls gives an electric piano; a high, inharmonic modulator gives a bell.
/// </summary>
internal sealed class FmKeys : Instrument
{
    /// <summary>Modulator frequency as a multiple of the note.</summary>
    public float Ratio { get; init; } = 1f;

    /// <summary>Modulation depth at the strike (cycles of phase), falling to <see cref="IndexSustain"/>.</summary>
    public float Index { get; init; } = 1.5f;

    public float IndexSustain { get; init; } = 0.15f;

    public float IndexDecay { get; init; } = 0.3f;

    /// <summary>Loudness falls to 1/e in this long while held, seconds.</summary>
    public float Decay { get; init; } = 1.2f;

    public float Release { get; init; } = 0.15f;

    public override float Tail => Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, int gate, float velocity)
    {
        var step = frequency / Dsp.SampleRate;
        var modStep = step * Ratio;
        var ampFactor = Dsp.DecayFactor(Decay);
        var indexFactor = Dsp.DecayFactor(IndexDecay);
        var release = Math.Max(1, Dsp.Samples(Release));
        var attack = Dsp.Samples(0.002);
        var index = (Index - IndexSustain) * (0.6f + (0.4f * velocity));
        float pc = 0f, pm = 0f, amp = velocity, releaseFrom = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var m = (IndexSustain + index) * Dsp.Sin(pm);
            var y = Dsp.SinAny(pc + m);
            pc = Dsp.Advance(pc, step);
            pm = Dsp.Advance(pm, modStep);
            index = Dsp.Decayed(index, indexFactor);

            float level;
            if (i < gate)
            {
                level = i < attack ? amp * i / attack : amp;
                releaseFrom = level;
            }
            else
            {
                var r = 1f - ((float)(i - gate) / release);
                level = r > 0f ? releaseFrom * r : 0f;
            }

            amp = Dsp.Decayed(amp, ampFactor);
            output[i] = y * level;
        }
    }
}
