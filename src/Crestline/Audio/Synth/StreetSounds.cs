/*
 * Synthesises street, gate and glass sounds in code from seeded noise, filters and oscillators.
 * Each public property reads a Lazy, so a sound is rendered on first access and the same object is
 * returned from then on. Every renderer fills a float buffer, removes its DC offset, normalises it
 * and wraps it in an AudioClip at Dsp.SampleRate. Oscillator phases run from 0 to 1 and are
 * advanced after each sample is written.
 */
using System.Runtime.CompilerServices;
using Crestline.Engine.Audio;

namespace Crestline.Audio.Synth;

/// <summary>The showroom's sounds: the street outside (a seamless loop), the gate motor (a loop) and breaking lamp glass.</summary>
public static class StreetSounds
{
    private static readonly Lazy<AudioClip> StreetClip = new(Street);
    private static readonly Lazy<AudioClip> GateClip = new(GateMotor);
    /// <summary>
    /// All three takes render together on first use, and callers share the one array, so writing to
    /// it changes it for everyone.
    /// </summary>
    private static readonly Lazy<AudioClip[]> GlassClips = new(() => [Glass(51), Glass(52), Glass(53)]);

    /// <summary>Traffic passing in the street, 12 s, looping without a seam.</summary>
    public static AudioClip StreetAmbience => StreetClip.Value;

    /// <summary>The hum and rattle of a gate's motor, looping.</summary>
    public static AudioClip GateMotorLoop => GateClip.Value;

    /// <summary>Three takes of a lamp's glass breaking.</summary>
    public static AudioClip[] BrokenGlass => GlassClips.Value;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Street()
    {
        var loop = new float[Dsp.Samples(12.0)];
        var noise = new NoiseSource(61);
        var rumble = default(Svf);
        rumble.Set(180f, 0.9f);
        var hiss = default(Svf);
        hiss.Set(2500f, 1.1f);
        for (var i = 0; i < loop.Length; i++)
        {
            var x = noise.Next();
            loop[i] = (0.5f * rumble.Low(x)) + (0.05f * hiss.High(x));
        }

        // Cars passing: a swelling, darkening whoosh with a low engine tone that slides down as it goes by.
        var passes = new (double At, double Length, float Hz, float Level)[] { (0.6, 3.2, 95f, 0.8f), (3.9, 2.6, 120f, 0.6f), (6.8, 3.6, 80f, 0.9f), (9.6, 2.8, 140f, 0.5f) };
        // One noise stream runs through all the passes, so changing a pass's length also changes
        // the noise of those after it.
        var car = new NoiseSource(62);
        foreach (var (at, length, hz, level) in passes)
        {
            var n = Dsp.Samples(length);
            var start = Dsp.Samples(at);
            var tone = default(Svf);
            var burst = new float[n];
            var p = 0f;
            for (var i = 0; i < n; i++)
            {
                var t = (float)i / n;
                // A bell curve: 1 at mid-pass and about 0.012 at either end, so a burst needs no
                // separate fade.
                var swell = MathF.Exp(-MathF.Pow((t - 0.5f) * 4.2f, 2f));
                // Coefficients are refreshed every 32 samples to spare a tangent per sample; i = 0
                // qualifies, so the filter is set before its first use.
                if (i % 32 == 0)
                {
                    tone.Set(400f + (1800f * swell), 0.8f);
                }

                // Pitch slides from 1.12 to 0.88 of hz: 95 Hz starts at 106.4 and ends near 83.6.
                var doppler = hz * (1.12f - (0.24f * t));
                burst[i] = level * swell * ((0.9f * tone.Low(car.Next())) + (0.35f * Dsp.Saw(p, doppler / Dsp.SampleRate)));
                p = Dsp.Advance(p, doppler / Dsp.SampleRate);
            }

            // The last pass starts at 9.6 s and lasts 2.8 s, so its final 0.4 s lands on the
            // loop's start.
            Dsp.AddWrapped(loop, burst, start, 1f);
        }

        // A distant horn, twice.
        for (var k = 0; k < 2; k++)
        {
            var n = Dsp.Samples(0.22);
            var horn = new float[n];
            var p = 0f;
            for (var i = 0; i < n; i++)
            {
                var env = MathF.Min(1f, i / (0.02f * Dsp.SampleRate)) * MathF.Min(1f, (n - i) / (0.04f * Dsp.SampleRate));
                horn[i] = 0.12f * env * (Dsp.Square(p, 392f / Dsp.SampleRate) + (0.6f * Dsp.Square(p * 1.26f % 1f, 494f / Dsp.SampleRate)));
                p = Dsp.Advance(p, 392f / Dsp.SampleRate);
            }

            Dsp.AddWrapped(loop, horn, Dsp.Samples(8.1 + (k * 0.32)), 1f);
        }

        Dsp.RemoveDc(loop);
        Dsp.Normalize(loop, 0.8f);
        return AudioClip.FromSamples("Street", loop, Dsp.SampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip GateMotor()
    {
        // Keep the length a multiple of 0.04 s, one clatter cycle; 2 s holds 50 of them and 200
        // hum cycles.
        var s = new float[Dsp.Samples(2.0)];
        var noise = new NoiseSource(71);
        var band = default(Svf);
        band.Set(900f, 2.5f);
        var p = 0f;

        // A whole number of cycles of every part, so the loop has no seam: 100 Hz hum, 25 Hz chain clatter.
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Dsp.SampleRate;
            // The eighth power narrows the sine into short knocks: halfway up, 0.5 becomes about
            // 0.004.
            var clatter = MathF.Pow(0.5f + (0.5f * MathF.Sin(2f * MathF.PI * 25f * t)), 8f);
            s[i] = (0.35f * Dsp.Saw(p, 100f / Dsp.SampleRate)) + (0.15f * Dsp.Sin((p * 3f) % 1f)) + (0.5f * clatter * band.Low(noise.Next()));
            p = Dsp.Advance(p, 100f / Dsp.SampleRate);
        }

        Dsp.RemoveDc(s);
        Dsp.Normalize(s, 0.7f);
        return AudioClip.FromSamples("Gate motor", s, Dsp.SampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip Glass(int seed)
    {
        var s = new float[Dsp.Samples(0.9)];
        var noise = new NoiseSource(seed);
        var hp = default(Svf);
        hp.Set(3500f, 1.3f);
        var a = 1f;
        var fa = Dsp.DecayFactor(0.05f);
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = a * hp.High(noise.Next());
            a = Dsp.Decayed(a, fa);
        }

        // Tinkling pieces: short bright pings, scattered and fading.
        var at = Dsp.Samples(0.03);
        var k = 0;
        while (at < s.Length - Dsp.Samples(0.1))
        {
            var hz = 2800f + (2400f * (0.5f + (0.5f * noise.Next())));
            // Later pings are quieter: about 0.32 at 0.03 s, 0.04 near 0.8 s.
            var level = 0.35f * MathF.Exp(-(float)at / Dsp.SampleRate / 0.35f);
            var n = Dsp.Samples(0.05);
            var p = 0f;
            for (var i = 0; i < n && at + i < s.Length; i++)
            {
                s[at + i] += level * MathF.Exp(-i / (0.012f * Dsp.SampleRate)) * Dsp.Sin(p);
                p = Dsp.Advance(p, hz / Dsp.SampleRate);
            }

            // The growing k * 40 samples spread the pings further apart as the glass settles.
            at += Dsp.Samples(0.02 + (0.05 * (0.5f + (0.5f * noise.Next())))) + (k++ * 40);
        }

        // Offset goes first, since subtracting it after the fade would lift the silent edges;
        // normalising last sets the final peak.
        Dsp.RemoveDc(s);
        Dsp.FadeEdges(s, 0.001f, 0.1f);
        Dsp.Normalize(s, 0.85f);
        return AudioClip.FromSamples($"Glass {seed}", s, Dsp.SampleRate);
    }
}
