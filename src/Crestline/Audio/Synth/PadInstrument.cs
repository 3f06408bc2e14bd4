using System.Runtime.CompilerServices;

namespace Crestline.Audio.Synth;

/// <summary>
/// A string pad: two slightly detuned sawtooths heard through a gentle low-pass, swelling in and fading out.
/// The filter never moves, so each note's waveform is built once, harmonic by harmonic with the filter's
/// response already applied, and then read from a table: far cheaper than filtering every sample.
/// </summary>
internal sealed class PadInstrument : Instrument
{
    private const int TableSize = 2048;

    /// <summary>Low-pass cutoff, Hz, plus <see cref="KeyTrack"/> Hz per Hz of the note.</summary>
    public float Cutoff { get; init; } = 900f;

    public float KeyTrack { get; init; } = 1f;

    /// <summary>The second sawtooth is this many cents sharp; the two beat slowly, like a section of strings.</summary>
    public float DetuneCents { get; init; } = 9f;

    public float Attack { get; init; } = 0.35f;

    public float Release { get; init; } = 0.45f;

    public override float Tail => Release;

    public override bool ScalesWithVelocity => true;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, int gate, float velocity)
    {
        Span<float> table = stackalloc float[TableSize + 1];
        BuildTable(table, frequency);

        var step = frequency / Dsp.SampleRate * TableSize;
        var step2 = step * MathF.Pow(2f, DetuneCents / 1200f);
        var attack = Math.Max(1, Dsp.Samples(Attack));
        var release = Math.Max(1, Dsp.Samples(Release));
        float p = 0f, q = TableSize * 0.37f;
        for (var i = 0; i < output.Length; i++)
        {
            var ip = (int)p;
            var iq = (int)q;
            var a = table[ip] + ((p - ip) * (table[ip + 1] - table[ip]));
            var b = table[iq] + ((q - iq) * (table[iq + 1] - table[iq]));
            p += step;
            q += step2;
            if (p >= TableSize)
            {
                p -= TableSize;
            }

            if (q >= TableSize)
            {
                q -= TableSize;
            }

            float level;
            if (i < gate)
            {
                level = i < attack ? (float)i / attack : 1f;
            }
            else
            {
                var held = Math.Min(gate, attack) / (float)attack;
                var r = 1f - ((float)(i - gate) / release);
                level = r > 0f ? held * r : 0f;
            }

            output[i] = (a + b) * 0.5f * level * velocity;
        }
    }

    // One cycle of a sawtooth through a two-pole low-pass (Butterworth), up to the last harmonic that is
    // both below Nyquist and above -60 dB; the extra last entry repeats the first for interpolation.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildTable(Span<float> table, float frequency)
    {
        var cutoff = Cutoff + (KeyTrack * frequency);
        var nyquist = Dsp.SampleRate * 0.5f;
        Span<double> amplitudes = stackalloc double[256];
        var count = 0;
        for (var k = 1; k * frequency < nyquist && count < amplitudes.Length; k++)
        {
            var r = k * frequency / cutoff;
            var amplitude = 1.0 / (k * Math.Sqrt(1.0 + (r * r * r * r)));
            if (amplitude < 1e-3)
            {
                break;
            }

            amplitudes[count++] = amplitude;
        }

        // sin(kx) for every harmonic by the recurrence sin((k+1)x) = 2cos(x)·sin(kx) − sin((k−1)x): two
        // multiplies per harmonic instead of a sine each.
        for (var i = 0; i < TableSize; i++)
        {
            var x = 2.0 * Math.PI * i / TableSize;
            var twoCos = 2.0 * Math.Cos(x);
            double before = 0.0, current = Math.Sin(x), sum = 0.0;
            for (var k = 0; k < count; k++)
            {
                sum += amplitudes[k] * current;
                var next = (twoCos * current) - before;
                before = current;
                current = next;
            }

            table[i] = (float)sum;
        }

        table[TableSize] = table[0];
    }
}
