/*
 * Renders four one-shot effects, each into a new mono buffer at Dsp.SampleRate. A sound is built
 * by adding layers: decaying sines, square tones or filtered noise, with oscillator phases kept in
 * cycles and levels stepped down once per sample. Coin and Fuel place their notes by passing
 * slices of the buffer to Chime and Bubble, which mix into it. Every method ends in Finish, which
 * rescales the result, so levels inside a method only set the balance between its layers.
 */
using System.Runtime.CompilerServices;
using Crestline.Engine.Audio;

namespace Crestline.Audio.Synth;

/// <summary>The one-shot effects: the button click, the coin and fuel pickups and the explosion.</summary>
internal static class EffectSounds
{
    /// <summary>A soft, short tock, like a plastic key.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ButtonClick()
    {
        var s = new float[Dsp.Samples(0.07)];
        var p = 0f;
        var a = 1f;
        var fa = Dsp.DecayFactor(0.014f);
        var noise = new NoiseSource(17);
        var hp = default(Svf);
        hp.Set(3000f, 1.2f);
        var tick = 0.5f;
        var ft = Dsp.DecayFactor(0.0015f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Dsp.SampleRate;
            // Falls from 1300 Hz toward 700 Hz; after 12 ms it is about 921 Hz.
            var hz = 700f + (600f * MathF.Exp(-t / 0.012f));
            // Dsp.Sin takes only phases below 1, and 2.01 * p passes that, so the overtone needs
            // SinAny.
            s[i] = (a * Dsp.Sin(p)) + (0.25f * a * Dsp.SinAny(2.01f * p)) + (tick * hp.High(noise.Next()));
            p = Dsp.Advance(p, hz / Dsp.SampleRate);
            a = Dsp.Decayed(a, fa);
            tick = Dsp.Decayed(tick, ft);
        }

        return Finish("Button click", s, 0.001f, 0.01f, 0.7f);
    }

    /// <summary>The classic two-note coin chime, a fourth up, bright and ringing.</summary>
    public static AudioClip Coin()
    {
        var s = new float[Dsp.Samples(0.5)];
        var first = Dsp.Samples(0.075);
        // The slice runs 10 ms into the second note, so the 8 ms release in Chime starts just as
        // that note's 2 ms attack is over and no gap is heard.
        Chime(s.AsSpan(0, first + Dsp.Samples(0.01)), Dsp.NoteHz(83), 0.2f, 0.7f);
        Chime(s.AsSpan(first), Dsp.NoteHz(88), 0.16f, 1f);
        return Finish("Coin", s, 0.001f, 0.03f, 0.72f);
    }

    /// <summary>Fuel pouring in: a few rising bubbles under a quick upward arpeggio.</summary>
    public static AudioClip Fuel()
    {
        var s = new float[Dsp.Samples(0.7)];
        for (var b = 0; b < 4; b++)
        {
            // Bubbles start every 70 ms and last 60 ms, so they never overlap; their starting
            // pitches are 300, 390, 480 and 570 Hz.
            Bubble(s.AsSpan(Dsp.Samples(0.07 * b)), 300f + (90f * b), 0.6f);
        }

        int[] notes = [72, 76, 79, 84];
        for (var k = 0; k < notes.Length; k++)
        {
            var at = Dsp.Samples(0.06 + (0.075 * k));
            // Each slice reaches the buffer's end, so the notes, starting at 60, 135, 210 and 285
            // ms, ring over one another.
            Chime(s.AsSpan(at), Dsp.NoteHz(notes[k]), k == notes.Length - 1 ? 0.2f : 0.09f, 0.55f);
        }

        return Finish("Fuel", s, 0.001f, 0.05f, 0.72f);
    }

    /// <summary>A blast: a deep thump, a roar darkening as it fades and the crackle of falling debris.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Explosion()
    {
        var s = new float[Dsp.Samples(2.0)];
        var n = s.Length;

        var p = 0f;
        var a = 1f;
        var fa = Dsp.DecayFactor(0.3f);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Dsp.SampleRate;
            var hz = 28f + (55f * MathF.Exp(-t / 0.18f));
            s[i] += 0.9f * a * Dsp.Sin(p);
            p = Dsp.Advance(p, hz / Dsp.SampleRate);
            a = Dsp.Decayed(a, fa);
        }

        var noise = new NoiseSource(41);
        var lp = default(Svf);
        var rumble = default(Svf);
        rumble.Set(260f, 1.2f);
        var blast = 1f;
        var fb = Dsp.DecayFactor(0.45f);
        var tail = 0.8f;
        var ft = Dsp.DecayFactor(0.8f);
        var attack = Dsp.Samples(0.004);
        for (var i = 0; i < n; i++)
        {
            // Set computes a tangent, so the cutoff moves only every 16 samples. It leaves the
            // filter's state alone, and i = 0 qualifies, so the coefficients are ready before the
            // first Low.
            if (i % 16 == 0)
            {
                var t = (float)i / Dsp.SampleRate;
                lp.Set(180f + (4200f * MathF.Exp(-t / 0.22f)), 1.1f);
            }

            var x = noise.Next();
            var rise = i < attack ? (float)i / attack : 1f;
            s[i] += rise * ((blast * lp.Low(x) * 1.2f) + (tail * rumble.Low(x) * 2.2f));
            blast = Dsp.Decayed(blast, fb);
            tail = Dsp.Decayed(tail, ft);
        }

        // Debris: short clicks, many at first and fewer as they settle.
        var crackle = new NoiseSource(43);
        var hp = default(Svf);
        hp.Set(2500f, 1.2f);
        var at = Dsp.Samples(0.08);
        // The last click starts before 1.7 s, inside the closing fade that begins at 1.6 s.
        while (at < n - Dsp.Samples(0.3))
        {
            var t = (float)at / Dsp.SampleRate;
            var level = 0.5f * MathF.Exp(-t / 0.5f);
            var len = Dsp.Samples(0.006);
            for (var i = 0; i < len && at + i < n; i++)
            {
                s[at + i] += level * hp.High(crackle.Next()) * (1f - ((float)i / len));
            }

            // The gap widens with time: with a noise draw of 0 it is 31 ms at t = 0.08 and 77 ms
            // at t = 1. The draw shares its source with the click noise, so changing len also
            // shifts later clicks.
            at += Dsp.Samples(0.012 + (0.05 * t) + (0.03 * (0.5f + (0.5f * crackle.Next()))));
        }

        return Finish("Explosion", s, 0.002f, 0.4f, 0.95f);
    }

    // A bright bell-like note: a sine and a band-limited square, falling away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Chime(Span<float> output, float hz, float decay, float level)
    {
        var step = hz / Dsp.SampleRate;
        var f = Dsp.DecayFactor(decay);
        var a = level;
        var p = 0f;
        var attack = Dsp.Samples(0.002);

        // A note cut short by the next one still ends smoothly.
        var release = Dsp.Samples(0.008);
        for (var i = 0; i < output.Length; i++)
        {
            var y = (0.6f * Dsp.Sin(p)) + (0.25f * Dsp.Square(p, step)) + (0.15f * Dsp.SinAny(2f * p));
            var rise = i < attack ? (float)i / attack : 1f;
            // Counts down to 1, so the final sample is scaled by 1 / release.
            var left = output.Length - i;
            var end = left < release ? (float)left / release : 1f;
            output[i] += a * rise * end * y;
            p = Dsp.Advance(p, step);
            a = Dsp.Decayed(a, f);
        }
    }

    // A bubble: a sine that rises quickly in pitch as it fades.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Bubble(Span<float> output, float hz, float level)
    {
        var len = Math.Min(output.Length, Dsp.Samples(0.06));
        var p = 0f;
        var a = level;
        var f = Dsp.DecayFactor(0.02f);
        var attack = Dsp.Samples(0.003);
        for (var i = 0; i < len; i++)
        {
            var t = (float)i / Dsp.SampleRate;
            var rise = i < attack ? (float)i / attack : 1f;
            var end = (float)(len - i) / len;
            output[i] += a * rise * end * Dsp.Sin(p);
            // Pitch climbs by 36% over a full 60 ms bubble, for example from 300 to about 408 Hz.
            p = Dsp.Advance(p, hz * (1f + (6f * t)) / Dsp.SampleRate);
            a = Dsp.Decayed(a, f);
        }
    }

    /// <summary>
    /// Works on the buffer in place, and the order matters: removing the offset can move the ends
    /// off zero, so the fades follow it, and the fades can lower the loudest sample, so scaling to
    /// the peak comes last.
    /// </summary>
    private static AudioClip Finish(string name, float[] s, float fadeIn, float fadeOut, float peak)
    {
        Dsp.RemoveDc(s);
        Dsp.FadeEdges(s, fadeIn, fadeOut);
        Dsp.Normalize(s, peak);
        return AudioClip.FromSamples(name, s, Dsp.SampleRate);
    }
}
