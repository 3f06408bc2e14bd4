/*
 * Checks which calls a playing source makes on its audio device, and in what order.
 * RecordingAudioDevice keeps them as strings with the effective volume after v and the pitch after
 * p; the tests advance the host by whole frames and clear the list to isolate a phase.
 */
using Crestline.Engine.Core;

namespace Crestline.Engine.Tests.Audio;

public sealed class AudioDeviceDrivingTests
{
    [Fact]
    public void The_device_hears_start_updates_and_stop_with_mute_master_volume_and_pitch_applied()
    {
        var device = new RecordingAudioDevice();
        using var rig = AudioRig.Create(clipSeconds: 0.1f, device: device);
        var source = rig.Source;
        source.Volume = 0.5f;
        rig.Host.Audio.MasterVolume = 0.5f;

        source.Play();
        // The start is sent by Play itself, before a frame runs, at 0.5 x 0.5 = 0.25.
        Assert.Equal(["start clip v0.25 p1"], device.Calls);

        source.Mute = true;
        source.Pitch = 2f;
        rig.Host.AdvanceFrames(1);
        Assert.Equal("update v0 p2", device.Calls[^1]);

        // 0.1 s at pitch 2 lasts three frames: the third ends it.
        device.Calls.Clear();
        rig.Host.AdvanceFrames(2);
        Assert.Equal(["update v0 p2", "stop"], device.Calls);
        Assert.False(source.IsPlaying);

        device.Calls.Clear();
        rig.Host.AdvanceFrames(3);
        // Once the voice has stopped, further frames must send nothing, not even updates.
        Assert.Empty(device.Calls);
    }

    [Fact]
    public void A_volume_group_multiplies_its_sources_own_volume_from_the_next_frame()
    {
        var device = new RecordingAudioDevice();
        using var rig = AudioRig.Create(clipSeconds: 1f, device: device);
        var music = new Crestline.Engine.Audio.AudioGroup("Music") { Volume = 0.5f };
        rig.Source.Volume = 0.8f;
        rig.Source.Group = music;
        rig.Source.Play();
        Assert.Equal(["start clip v0.4 p1"], device.Calls);

        // A group's volume is capped at 1. It is lowered again before a frame runs, so the next
        // update carries 0.8 x 0.25 = 0.2.
        music.Volume = 2f;
        Assert.Equal(1f, music.Volume);
        music.Volume = 0.25f;
        rig.Host.AdvanceFrames(1);
        Assert.Equal("update v0.2 p1", device.Calls[^1]);
    }

    [Fact]
    public void A_delayed_play_starts_the_voice_when_the_delay_is_over()
    {
        var device = new RecordingAudioDevice();
        using var rig = AudioRig.Create(clipSeconds: 1f, device: device);
        rig.Source.Loop = true;
        rig.Source.Play();
        rig.Source.PlayDelayed(0.06f);
        // A delayed play on a sounding source silences it at once and leaves the new start for
        // later.
        Assert.Equal(["start clip v1 p1", "stop"], device.Calls);

        device.Calls.Clear();
        // The 0.06 s delay ends between the third and the fourth frame.
        rig.Host.AdvanceFrames(3);
        Assert.Empty(device.Calls);
        rig.Host.AdvanceFrames(1);
        // The frame that starts the voice also updates it, and the loop flag arrives with that
        // update.
        Assert.Equal(["start clip v1 p1", "update v1 p1 loop"], device.Calls);
    }

    [Fact]
    public void Disabling_or_destroying_releases_the_voice_and_the_host_disposes_the_device()
    {
        var device = new RecordingAudioDevice();
        // Disposed by hand further down, because the device is inspected after the rig is gone.
        var rig = AudioRig.Create(device: device);
        rig.Source.Play();
        rig.Source.Enabled = false;
        Assert.Equal(["start clip v1 p1", "stop", "release"], device.Calls);

        rig.Source.Enabled = true;
        device.Calls.Clear();
        GameObject.Destroy(rig.Object);
        // The source was enabled but idle, so there is a release and no stop before it.
        Assert.Equal(["release"], device.Calls);

        rig.Dispose();
        Assert.True(device.Disposed);
    }
}
