/*
 * Checks a mixer's low-pass filter by measuring the sound it lets through. Tone makes a sine clip,
 * Level renders clips through a new bus and returns their root mean square, and the tests compare
 * those levels between a filtered mixer and an untouched one.
 */
using Crestline.Engine.Audio;

namespace Crestline.Engine.Tests.Audio;

public sealed class MixerBusTests
{
    /// <summary>
    /// The second number bounds the 3 kHz tone from above when the cut-off is under 1000 and from
    /// below otherwise. At 200 Hz it may keep at most 5 percent; at 10000 Hz it must keep at least
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(200f, 0.05f, 0.9f)]
    [InlineData(10000f, 0.9f, 0.9f)]
    public void The_group_low_pass_darkens_the_mix_of_its_sources_above_the_cut_off(float cutoff, float highAtLeastOrAtMost, float lowAtLeast)
    {
        using var rig = AudioRig.Create();
        var low = Tone(100f);
        var high = Tone(3000f);
        var mixer = new AudioMixer("street");
        Assert.True(mixer.SetFloat("lowpass", cutoff));
        Assert.True(mixer.GetFloat("lowpass", out var read));
        Assert.Equal(cutoff, read);

        // The two tones through the group, then each alone, each measured after the filter has settled.
        var lowAlone = Level(mixer, (low, 0.4f));
        var highAlone = Level(mixer, (high, 0.4f));
        var both = Level(mixer, (low, 0.4f), (high, 0.4f));
        // The untouched mixer is the reference, so losses common to both paths cancel out in the
        // ratios.
        var open = new AudioMixer("open");
        var highOpen = Level(open, (high, 0.4f));
        var lowOpen = Level(open, (low, 0.4f));

        Assert.True(lowAlone >= lowAtLeast * lowOpen, $"100 Hz keeps {lowAlone / lowOpen:P0}");
        if (cutoff < 1000f)
        {
            Assert.True(highAlone <= highAtLeastOrAtMost * highOpen, $"3 kHz keeps {highAlone / highOpen:P0} at {cutoff} Hz");
        }
        else
        {
            Assert.True(highAlone >= highAtLeastOrAtMost * highOpen, $"3 kHz keeps {highAlone / highOpen:P0} at {cutoff} Hz");
        }

        // A linear filter on the sum: the mix's power is the sum of the parts' (the tones are uncorrelated).
        Assert.Equal((lowAlone * lowAlone) + (highAlone * highAlone), both * both, 2);
    }

    [Fact]
    public void Unknown_parameters_and_values_that_are_not_numbers_are_refused()
    {
        var mixer = new AudioMixer("m");
        Assert.False(mixer.SetFloat("reverb", 1f));
        Assert.False(mixer.SetFloat("lowpass", float.NaN));
        Assert.False(mixer.GetFloat("reverb", out _));
        // A number that is too large is accepted but held at the open cut-off, unlike NaN, which
        // is refused.
        Assert.True(mixer.SetFloat("lowpass", 1e9f));
        Assert.Equal(AudioMixer.OpenCutoff, mixer.LowPassCutoff);
    }

    /// <summary>
    /// One second of samples, so a whole number of hertz ends on a whole cycle and loops without a
    /// jump.
    /// </summary>
    private static AudioClip Tone(float hz)
    {
        var s = new float[22050];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = MathF.Sin(2f * MathF.PI * hz * i / 22050f);
        }

        return AudioClip.FromSamples($"{hz} Hz", s, 22050);
    }

    private static float Level(AudioMixer mixer, params (AudioClip Clip, float Volume)[] voices)
    {
        var bus = new MixerBus(mixer, 44100);
        var sources = new List<AudioSource>();
        foreach (var (clip, volume) in voices)
        {
            var source = new AudioSource();
            bus.Start(source, clip, volume, 1f);
            // Start takes no loop flag, so looping is set by this update.
            bus.Update(source, volume, 1f, loop: true);
            sources.Add(source);
        }

        var block = new float[4096 * 2];
        // Each pass covers 4096 frames at 44100 Hz, about 93 ms; the first gives the filter time
        // to settle.
        bus.Render(block);
        bus.Render(block);
        double power = 0;
        foreach (var x in block)
        {
            power += x * x;
        }

        return (float)Math.Sqrt(power / block.Length);
    }
}
