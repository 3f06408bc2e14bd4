using System.Runtime.CompilerServices;
using Crestline.Engine.Audio;

namespace Crestline.Audio.Synth;

/// <summary>
/// The trucks' engine loops, built from the firing of a six-cylinder diesel: each firing is a short knock of
/// damped resonances and a puff of exhaust noise. Every loop holds a whole number of engine cycles and its
/// noise is filtered round the loop, so it repeats without a seam at any playback rate.
/// </summary>
internal static class EngineSounds
{
    // Cylinders fire a little unevenly: the same six loudnesses come round every engine cycle.
    private static readonly float[] CylinderLevels = [1f, 0.82f, 0.93f, 0.76f, 0.97f, 0.86f];

    /// <summary>A slow, lumpy idle: 36 firings a second.</summary>
    public static AudioClip Idle()
    {
        var loop = new float[Dsp.SampleRate];
        var knock = Knock(0.07f, [(82f, 0.6f, 0.016f), (190f, 0.35f, 0.01f), (520f, 0.12f, 0.005f)], 1400f, 0.3f, 0.006f);
        Fire(loop, knock, 36, 0.04f);
        AddRoar(loop, 0.05f, 700f, 36f, 0.5f, 31);
        Finish(loop, 900f);
        return AudioClip.FromSamples("Engine idle", loop, Dsp.SampleRate);
    }

    /// <summary>
    /// The engine pulling hard, 114 firings a second at playback rate 1; the trucks slow it down with speed,
    /// so at rate 0.3 it meets the idle's pace.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Running()
    {
        var loop = new float[Dsp.SampleRate];
        var knock = Knock(0.03f, [(210f, 0.55f, 0.007f), (470f, 0.35f, 0.0045f), (1250f, 0.14f, 0.0025f)], 2800f, 0.35f, 0.004f);
        Fire(loop, knock, 114, 0.03f);
        AddRoar(loop, 0.16f, 1800f, 114f, 0.6f, 37);

        // A faint gear whine rides on top; 760 cycles fit the loop exactly.
        for (var i = 0; i < loop.Length; i++)
        {
            loop[i] += 0.025f * Dsp.Sin((760L * i % Dsp.SampleRate) / (float)Dsp.SampleRate);
        }

        Finish(loop, 2600f);
        return AudioClip.FromSamples("Engine running", loop, Dsp.SampleRate);
    }

    // One firing: decaying sines (resonances of block and exhaust) and a short burst of darkened noise.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Knock(float seconds, (float Hz, float Level, float Decay)[] modes, float noiseHz, float noiseLevel, float noiseDecay)
    {
        var knock = new float[Dsp.Samples(seconds)];
        foreach (var (hz, level, decay) in modes)
        {
            var a = level;
            var f = Dsp.DecayFactor(decay);
            var p = 0f;
            for (var i = 0; i < knock.Length; i++)
            {
                knock[i] += a * Dsp.Sin(p);
                p = Dsp.Advance(p, hz / Dsp.SampleRate);
                a = Dsp.Decayed(a, f);
            }
        }

        var noise = new NoiseSource(3);
        var lp = default(Svf);
        lp.Set(noiseHz, 1.2f);
        var n = noiseLevel;
        var nf = Dsp.DecayFactor(noiseDecay);
        for (var i = 0; i < knock.Length; i++)
        {
            knock[i] += n * lp.Low(noise.Next());
            n = Dsp.Decayed(n, nf);
        }

        // Soft edges, so overlapping knocks never step.
        var edge = Math.Min(24, knock.Length / 4);
        for (var i = 0; i < edge; i++)
        {
            knock[i] *= (float)i / edge;
            knock[^(i + 1)] *= (float)i / edge;
        }

        return knock;
    }

    // Places one knock per firing round the loop, with each cylinder's own loudness and a small fixed lag.
    private static void Fire(float[] loop, float[] knock, int firings, float lag)
    {
        var spacing = (double)loop.Length / firings;
        for (var k = 0; k < firings; k++)
        {
            var cylinder = k % CylinderLevels.Length;
            var offset = (cylinder % 2 == 0 ? lag : -lag) * spacing;
            Dsp.AddWrapped(loop, knock, (int)Math.Round((k * spacing) + offset), CylinderLevels[cylinder]);
        }
    }

    // Exhaust roar: noise darkened round the loop (two passes, so the filter has settled when the second
    // begins) and throbbing with the firing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddRoar(float[] loop, float level, float cutoff, float throbHz, float throbDepth, int seed)
    {
        var n = loop.Length;
        var noise = new float[n];
        var source = new NoiseSource(seed);
        for (var i = 0; i < n; i++)
        {
            noise[i] = source.Next();
        }

        var lp = default(Svf);
        lp.Set(cutoff, 1.0f);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var y = lp.Low(noise[i]);
                if (pass == 1)
                {
                    var phase = (float)(throbHz * i / Dsp.SampleRate % 1.0);
                    loop[i] += level * y * (1f + (throbDepth * Dsp.Sin(phase)));
                }
            }
        }
    }

    // A gentle low-pass round the loop, then no offset and a fixed level.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Finish(float[] loop, float cutoff)
    {
        var lp = default(Svf);
        lp.Set(cutoff, 1.4f);
        var n = loop.Length;
        var copy = (float[])loop.Clone();
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var y = lp.Low(copy[i]);
                if (pass == 1)
                {
                    loop[i] = y;
                }
            }
        }

        Dsp.RemoveDc(loop);
        Dsp.Level(loop, 0.14f, 0.6f);
    }
}
