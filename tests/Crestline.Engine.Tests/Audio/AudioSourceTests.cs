/*
 * Pins down the playback rules of an audio source through its IsPlaying and Time properties, with
 * a rig that advances the host's time in frames. Play starts from 0, running moves the position by
 * the pitch, and stopping, disabling or reaching the end puts it back to 0. Further tests cover
 * delays, enabling, clip changes, registration with the host and volume limits.
 */
using Crestline.Engine.Audio;
using Crestline.Engine.Core;

namespace Crestline.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void Play_advances_stop_rewinds_and_play_restarts()
    {
        using var rig = AudioRig.Create(clipSeconds: 2f);
        var source = rig.Source;
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        rig.Run(0.5f);
        Assert.Equal(0.5f, source.Time, 3);

        // Playing a source that already plays starts it over, so the position falls from 0.5 back
        // to 0.
        source.Play();
        Assert.Equal(0f, source.Time);
        rig.Run(0.25f);
        Assert.Equal(0.25f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        rig.Run(0.25f);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// The half-second clip lasts 0.5 s, 0.25 s and 1 s at these pitches.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void A_clip_that_does_not_loop_ends_after_its_length_over_the_pitch(float pitch)
    {
        using var rig = AudioRig.Create(clipSeconds: 0.5f);
        rig.Source.Pitch = pitch;
        rig.Source.Play();
        var end = 0.5f / pitch;

        // Checks three frames before the end and one frame past it, which leaves room for rounding
        // to whole frames.
        rig.Run(end - (3 * AudioRig.Frame));
        Assert.True(rig.Source.IsPlaying);
        // Time is the position in the clip, so dividing by the pitch gives the time elapsed since
        // Play.
        Assert.Equal(end - (3 * AudioRig.Frame), rig.Source.Time / pitch, 3);

        rig.Run(4 * AudioRig.Frame);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_round_until_stopped()
    {
        using var rig = AudioRig.Create(clipSeconds: 0.5f);
        rig.Source.Loop = true;
        rig.Source.Play();

        // Three full rounds of 0.5 s take 1.5 s, which leaves the position at 0.25.
        rig.Run(1.75f);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(0.25f, rig.Source.Time, 3);

        // Turning the loop off lets the current round finish: 0.25 s remain and 0.3 s pass.
        rig.Source.Loop = false;
        rig.Run(0.3f);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Pitch_zero_holds_the_position_while_still_playing()
    {
        using var rig = AudioRig.Create(clipSeconds: 0.5f);
        rig.Source.Play();
        rig.Run(0.2f);
        rig.Source.Pitch = 0f;
        // Ten times the clip's length passes, so any movement at pitch 0 would show or end the
        // clip.
        rig.Run(5f);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(0.2f, rig.Source.Time, 3);

        // Playback goes on from the held position, 0.2 + 0.2 = 0.4.
        rig.Source.Pitch = 1f;
        rig.Run(0.2f);
        Assert.Equal(0.4f, rig.Source.Time, 3);
    }

    [Fact]
    public void A_delayed_play_waits_on_real_time_then_starts_from_the_beginning()
    {
        using var rig = AudioRig.Create(clipSeconds: 0.5f);
        // With game time frozen, neither the delay nor the clip could advance if they followed the
        // scaled clock.
        Time.TimeScale = 0f;
        rig.Source.PlayDelayed(0.3f);

        rig.Run(0.25f);
        // A source that is waiting already counts as playing; IsDelayed tells the two states
        // apart.
        Assert.True(rig.Source.IsPlaying);
        Assert.True(rig.Source.IsDelayed);
        Assert.Equal(0f, rig.Source.Time);

        rig.Run(0.15f);
        Assert.False(rig.Source.IsDelayed);
        // 0.4 s have passed in total, 0.3 s of them delay, so the clip stands at 0.1.
        Assert.Equal(0.1f, rig.Source.Time, 3);

        // The clip's length counts from the end of the delay.
        rig.Run(0.35f);
        Assert.True(rig.Source.IsPlaying);
        // The position is 0.45 of 0.5 before this step, which carries it over the end.
        rig.Run(0.1f);
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Stopping_during_the_delay_cancels_the_play()
    {
        using var rig = AudioRig.Create();
        rig.Source.PlayDelayed(0.2f);
        rig.Run(0.1f);
        rig.Source.Stop();
        // Runs well past the moment the cancelled delay would have ended.
        rig.Run(0.5f);
        Assert.False(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Time);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_disabling_stops_it()
    {
        using var rig = AudioRig.Create(clipSeconds: 2f);
        var source = rig.Source;

        source.Enabled = false;
        // Both requests are dropped while the source is disabled, not kept: enabling it below
        // starts nothing.
        source.Play();
        source.PlayDelayed(0.1f);
        rig.Run(0.2f);
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        rig.Run(0.2f);
        Assert.False(source.IsPlaying);

        source.Play();
        rig.Run(0.2f);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Enabled = true;
        // An inactive object blocks Play just as a disabled source does, even though Enabled is
        // true here.
        rig.Object.SetActive(false);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_starts_each_time_the_source_is_enabled()
    {
        using var rig = AudioRig.Create(clipSeconds: 2f);
        rig.Source.PlayOnEnable = true;
        // The source is already enabled when the flag is set, so it has to go off and on to be
        // enabled again.
        rig.Source.Enabled = false;
        rig.Source.Enabled = true;
        Assert.True(rig.Source.IsPlaying);

        rig.Run(0.5f);
        // Reactivating the object counts as enabling too, and the position of 0 shows a fresh
        // start, not a resumed one.
        rig.Object.SetActive(false);
        rig.Object.SetActive(true);
        Assert.True(rig.Source.IsPlaying);
        Assert.Equal(0f, rig.Source.Time);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing_and_a_new_clip_stops_the_old_one()
    {
        using var rig = AudioRig.Create(clipSeconds: 2f);
        var first = rig.Source.Clip;
        rig.Source.Play();
        // Assigning the clip it already has is no change, so playback goes on; a different clip
        // stops it.
        rig.Source.Clip = first;
        Assert.True(rig.Source.IsPlaying);

        rig.Source.Clip = AudioRig.Clip(1f, "other");
        Assert.False(rig.Source.IsPlaying);

        rig.Source.Clip = null;
        rig.Source.Play();
        Assert.False(rig.Source.IsPlaying);
    }

    [Fact]
    public void Sources_join_the_host_when_enabled_and_leave_when_disabled_or_destroyed()
    {
        using var rig = AudioRig.Create(clipSeconds: 2f);
        var audio = rig.Host.Audio;
        Assert.Equal([rig.Source], audio.Sources);

        // This object is never added to a scene, so its source does not join the host and Play has
        // no effect despite the clip.
        var detached = new GameObject("detached").AddComponent<AudioSource>();
        detached.Clip = rig.Source.Clip;
        detached.Play();
        Assert.False(detached.IsPlaying);
        Assert.DoesNotContain(detached, audio.Sources);

        rig.Source.Enabled = false;
        Assert.Empty(audio.Sources);
        rig.Source.Enabled = true;
        rig.Source.Loop = true;
        rig.Source.Play();

        GameObject.Destroy(rig.Object);
        Assert.False(rig.Source.IsPlaying);
        Assert.Empty(audio.Sources);
        // Play on a destroyed source must do nothing, and must not throw.
        rig.Source.Play();
        rig.Run(0.1f);
        Assert.False(rig.Source.IsPlaying);
    }

    /// <summary>
    /// The source volume and the master volume follow the same limits, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_between_0_and_1(float given, float kept)
    {
        using var rig = AudioRig.Create();
        rig.Source.Volume = given;
        rig.Host.Audio.MasterVolume = given;
        Assert.Equal(kept, rig.Source.Volume);
        Assert.Equal(kept, rig.Host.Audio.MasterVolume);
    }
}
