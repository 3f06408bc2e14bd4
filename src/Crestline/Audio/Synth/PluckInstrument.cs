using System.Runtime.CompilerServices;

namespace Crestline.Audio.Synth;

/// <summary>
/// A plucked string (Karplus-Strong): a burst of noise circulating in a delay line one period long, softened
/// a little on every pass. An all-pass stage supplies the fraction of a sample the period needs to be in tune.
/// </summary>
internal sealed class PluckInstrument : Instrument
{
    /// <summary>Cutoff of the noise burst, Hz: lower is a rounder, nylon-like pluck.</summary>
    public float Brightness { get; init; } = 3500f;

    /// <summary>Time for the string to fall to a thousandth (−60 dB), seconds.</summary>
    public float RingTime { get; init; } = 1.5f;

    public float Release { get; init; } = 0.08f;

    public override float Tail => Release;

    public override bool ScalesWithVelocity => true;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Render(Span<float> output, float frequency, int gate, float velocity)
    {
        var period = (float)Dsp.SampleRate / frequency;

        // The averaging filter delays by half a sample; the all-pass takes a fraction kept in 0.1..1.1 so its
        // coefficient stays well inside the stable range.
        var whole = Math.Max(2, (int)MathF.Floor(period - 0.6f));
        var fraction = period - 0.5f - whole;
        var c = (1f - fraction) / (1f + fraction);
        var loss = MathF.Pow(0.001f, 1f / (frequency * RingTime));

        Span<float> line = whole <= 1024 ? stackalloc float[whole] : new float[whole];
        var noise = new NoiseSource((int)(frequency * 16f) + 7);
        var shape = default(Svf);
        shape.Set(Brightness, 1.4f);
        for (var i = 0; i < whole; i++)
        {
            line[i] = shape.Low(noise.Next()) * 1.6f;
        }

        var release = Math.Max(1, Dsp.Samples(Release));
        float prev = 0f, apIn = 0f, apOut = 0f, tiny = 1e-18f;
        var at = 0;
        for (var i = 0; i < output.Length; i++)
        {
            var x = line[at];
            // An inaudible alternating offset keeps the ringing string out of slow subnormal floats.
            tiny = -tiny;
            var avg = (0.5f * (x + prev)) + tiny;
            prev = x;
            var ap = (c * avg) + apIn - (c * apOut);
            apIn = avg;
            apOut = ap;
            line[at] = ap * loss;
            at++;
            if (at == whole)
            {
                at = 0;
            }

            var level = velocity;
            if (i >= gate)
            {
                var r = 1f - ((float)(i - gate) / release);
                level = r > 0f ? velocity * r : 0f;
            }

            // A short fade-in keeps the burst from clicking.
            if (i < 16)
            {
                level *= i / 16f;
            }

            output[i] = x * level;
        }
    }
}
