/*
 * Drives one real audio device through an AudioRig and checks that every call completes whether or
 * not the machine has a sound card. The log is captured before the device is made, so the
 * no-device line can be counted. The rig closes first and the device after it, and a second device
 * is then opened and closed.
 */
using Crestline.Engine.Audio;
using Crestline.Engine.Core;

namespace Crestline.Engine.Tests.Audio;

/// <summary>
/// xUnit runs classes that share a collection one after another, so these calls do not overlap with
/// others in "Window".
/// </summary>
[Collection("Window")]
public sealed class RaylibAudioDeviceTests
{
    // The test machines have no sound card; where one exists the same calls really play.
    [Fact]
    public void Without_a_sound_card_it_says_so_once_and_playing_through_it_is_safe()
    {
        using var log = Log.Capture();
        var device = new RaylibAudioDevice();
        var clip = new ClipBuilder(0.2f).Tone(440f, 0.5f).Build("beep");
        using (var rig = AudioRig.Create(device: device))
        {
            Assert.Equal(device.IsAvailable ? 0 : 1, log.Lines.Count(l => l == RaylibAudioDevice.NoDeviceLine));

            rig.Source.Clip = clip;
            rig.Source.Loop = true;
            rig.Source.Play();
            rig.Source.Pitch = 0f;
            rig.Run(0.1f);
            rig.Source.Pitch = 1.5f;
            rig.Run(0.3f);
            // The clip lasts 0.2 s and 0.4 s have run, so Loop is what keeps it playing.
            Assert.True(rig.Source.IsPlaying);

            var second = rig.Object.AddComponent<AudioSource>();
            second.Clip = clip;
            second.Play();
            second.Clip = AudioClip.FromSamples("empty", [], 22050);
            second.Play();
            rig.Run(0.1f);
            rig.Source.Stop();
            GameObject.Destroy(rig.Object);
        }

        device.Dispose();
        Assert.False(device.IsAvailable);
        Assert.True(log.Lines.Count(l => l == RaylibAudioDevice.NoDeviceLine) <= 1);

        // The device can be opened again once the last one is closed.
        new RaylibAudioDevice().Dispose();
    }
}
