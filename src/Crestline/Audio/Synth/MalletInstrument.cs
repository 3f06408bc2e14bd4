using System.Runtime.CompilerServices;

namespace Crestline.Audio.Synth;

/// <summary>
/// A struck bar (marimba, glockenspiel): the note's sine plus one higher partial that dies faster, both
/// falling away from an instant strike.
/// </summary>
internal sealed class MalletInstrument : Instrument
{
    /// <summary>The upper partial's frequency as a multiple of the note (about 4 for a marimba, 2.76 for a glockenspiel).</summary>
    public float PartialRatio { get; init; } = 4f;

    public float PartialLevel { get; init; } = 0.35f;

    public float Decay { get; init; } = 0.45f;

    public float PartialDecay { get; init; } = 0.08f;

    public float Release { get; init; } = 0.05f;

    public override float Tail => Release;

    public override bool ScalesWithVelocity => true;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, int gate, float velocity)
    {
        var step = frequency / Dsp.SampleRate;
        var partialStep = step * PartialRatio;
        var hasPartial = partialStep < 0.45f;
        var a = velocity;
        var b = velocity * PartialLevel;
        var fa = Dsp.DecayFactor(Decay);
        var fb = Dsp.DecayFactor(PartialDecay);
        var release = Math.Max(1, Dsp.Samples(Release));
        var attack = Dsp.Samples(0.0015);
        float p = 0f, q = 0f;
        for (var i = 0; i < output.Length; i++)
        {
            var y = a * Dsp.Sin(p);
            if (hasPartial)
            {
                y += b * Dsp.Sin(q);
                q = Dsp.Advance(q, partialStep);
            }

            p = Dsp.Advance(p, step);
            a = Dsp.Decayed(a, fa);
            b = Dsp.Decayed(b, fb);
            if (i < attack)
            {
                y *= (float)i / attack;
            }
            else if (i >= gate)
            {
                var r = 1f - ((float)(i - gate) / release);
                y *= r > 0f ? r : 0f;
            }

            output[i] = y;
        }
    }
}
