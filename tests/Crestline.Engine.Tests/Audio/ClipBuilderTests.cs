/*
 * Checks sounds built from code by measuring the samples instead of comparing them with stored
 * data. Each builder test layers tones, glides or noise, calls Build, and judges the clip by its
 * rising zero crossings (frequency), peak, mean or RMS (level). Envelope gains and the rules for
 * creating an AudioClip are tested directly. Ranges are used where sampling or wave shape shifts
 * the exact number.
 */
using Crestline.Engine.Audio;

namespace Crestline.Engine.Tests.Audio;

public sealed class ClipBuilderTests
{
    /// <summary>
    /// Samples per second; a 210 Hz tone has a period of exactly 105 samples at this rate.
    /// </summary>
    private const int Rate = 22050;

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void Every_waveform_sounds_at_its_frequency_and_level(Waveform waveform)
    {
        var clip = new ClipBuilder(1f, Rate).Tone(210f, 0.5f, waveform: waveform).Build("tone");

        Assert.Equal(1f, clip.Length, 4);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // A wave that begins at zero has no negative sample before it, so its first cycle is not
        // counted and 209 is a valid result.
        Assert.InRange(RisingCrossings(clip.Samples), 209, 211);
        Assert.InRange(Peak(clip.Samples), 0.45f, 0.56f);
        Assert.InRange(Mean(clip.Samples), -0.01f, 0.01f);
        // A square wave starts at its full level of 0.5, while the other shapes start near zero.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.02f + (waveform == Waveform.Square ? 0.5f : 0f));
    }

    [Fact]
    public void Layers_add_up_and_the_clip_is_clipped_to_full_scale()
    {
        // The builder does not limit its sum: 0.8 + 0.8 peaks near 1.6, and only Build cuts it to
        // 1.
        var builder = new ClipBuilder(0.5f, Rate).Tone(100f, 0.8f).Tone(100f, 0.8f);
        Assert.InRange(Peak(builder.Samples), 1.55f, 1.61f);

        var clip = builder.Build("loud");
        Assert.Equal(1f, Peak(clip.Samples));

        // Normalize works on the unclipped sum, scaling the peak of about 1.6 down to 0.5 before
        // Build could flatten it.
        var normalized = new ClipBuilder(0.5f, Rate).Tone(100f, 0.8f).Tone(100f, 0.8f).Normalize(0.5f).Build("n");
        Assert.Equal(0.5f, Peak(normalized.Samples), 4);
    }

    [Fact]
    public void A_layer_sits_between_its_start_and_end_and_is_cut_at_the_end_of_the_clip()
    {
        // The second layer would run to 1.9 s, so only its first 0.1 s fits into the clip.
        var clip = new ClipBuilder(1f, Rate).Tone(300f, 0.5f, start: 0.5f, duration: 0.25f).Tone(300f, 0.5f, start: 0.9f, duration: 1f).Build("placed");
        var s = clip.Samples;

        Assert.Equal(0f, Peak(s[..(Rate / 2)]));
        Assert.InRange(Peak(s[(Rate / 2)..(Rate * 3 / 4)]), 0.49f, 0.5f);
        // Rate * 3 / 4 truncates 16537.5 to 16537, so the + 1 steps over the sample on the
        // boundary, which may still belong to the layer.
        Assert.Equal(0f, Peak(s[((Rate * 3 / 4) + 1)..(Rate * 9 / 10)]));
        Assert.InRange(Peak(s[(Rate * 9 / 10)..]), 0.49f, 0.5f);
    }

    [Fact]
    public void A_glide_rises_from_its_first_to_its_last_frequency()
    {
        var clip = new ClipBuilder(1f, Rate).Glide(200f, 800f, 0.5f).Build("glide");
        var tenth = Rate / 10;

        // Evenly in pitch: 200 * 4^t Hz, so about 21 cycles in the first tenth and 74 in the last.
        Assert.InRange(RisingCrossings(clip.Samples[..tenth]), 20, 23);
        Assert.InRange(RisingCrossings(clip.Samples[^tenth..]), 72, 76);
        // The integral of 200 * 4^t over one second is 600 / ln 4, about 432.8 cycles.
        Assert.InRange(RisingCrossings(clip.Samples), 431, 434);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_darker_through_the_low_pass()
    {
        var a = new ClipBuilder(0.5f, Rate).Noise(0.3f, seed: 7).Build("a");
        var b = new ClipBuilder(0.5f, Rate).Noise(0.3f, seed: 7).Build("b");
        var c = new ClipBuilder(0.5f, Rate).Noise(0.3f, seed: 8).Build("c");
        var dark = new ClipBuilder(0.5f, Rate).Noise(0.3f, lowPassHz: 300f, seed: 7).Build("dark");

        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        // Values spread evenly over -0.3 to 0.3 have an RMS of 0.3 / sqrt(3), about 0.173.
        Assert.InRange(Rms(a.Samples), 0.15f, 0.2f);
        // The filtered noise must keep about the same level, so it is darker without being
        // quieter; the crossings below show the lost high frequencies.
        Assert.InRange(Rms(dark.Samples) / Rms(a.Samples), 0.8f, 1.2f);
        Assert.True(RisingCrossings(dark.Samples) < RisingCrossings(a.Samples) / 5);
    }

    /// <summary>
    /// The release lies inside the duration: it runs from 0.9 to 1, so at 0.95 half of the 0.6
    /// sustain is left. During the decay the gain falls from 1 to 0.6, reached at 0.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(0.95f, 0.3f)]
    [InlineData(1f, 0f)]
    [InlineData(1.1f, 0f)]
    public void An_envelope_rises_falls_holds_and_releases(float t, float gain)
    {
        var adsr = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.6f, Release: 0.1f);
        Assert.Equal(gain, adsr.GainAt(t, duration: 1f), 4);
    }

    [Fact]
    public void Fading_the_edges_removes_the_click_at_both_ends()
    {
        var clip = new ClipBuilder(0.5f, Rate).Tone(100f, 0.5f, waveform: Waveform.Square).FadeEdges(0.01f).Build("faded");
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1]);
        // The fade spans about 220 samples, so the tenth sample has reached only about 9/220 of
        // 0.5, or 0.02.
        Assert.InRange(Peak(clip.Samples[..10]), 0f, 0.05f);
    }

    [Fact]
    public void A_clip_copies_its_samples_and_counts_frames_per_channel()
    {
        float[] samples = [0.1f, -0.1f, 0.2f, -0.2f];
        var stereo = AudioClip.FromSamples("st", samples, 4, channels: 2);
        samples[0] = 1f;

        // Four values in two channels make two frames, which last 0.5 s at 4 frames per second.
        Assert.Equal(2, stereo.FrameCount);
        Assert.Equal(0.5f, stereo.Length);
        Assert.Equal(0.1f, stereo.Samples[0]);
        Assert.Equal("st", stereo.ToString());
    }

    /// <summary>
    /// The rows are a negative rate, three samples that do not fill stereo frames, a zero rate, and
    /// three channels.
    /// </summary>
    [Theory]
    [InlineData(4, -1, 1)]
    [InlineData(3, 44100, 2)]
    [InlineData(4, 0, 1)]
    [InlineData(4, 44100, 3)]
    public void A_clip_needs_whole_frames_a_rate_and_one_or_two_channels(int sampleCount, int rate, int channels) =>
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.FromSamples("bad", new float[sampleCount], rate, channels));

    /// <summary>
    /// Counts steps from below zero to zero or above, so a wave passing exactly through zero counts
    /// once and a silent stretch adds nothing.
    /// </summary>
    private static int RisingCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                n++;
            }
        }

        return n;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var max = 0f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        return max;
    }

    /// <summary>
    /// Sums in double so that thousands of small floats do not lose precision; the span must not be
    /// empty, or the division gives NaN.
    /// </summary>
    private static float Mean(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v;
        }

        return (float)(sum / s.Length);
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += v * v;
        }

        return (float)Math.Sqrt(sum / s.Length);
    }
}
