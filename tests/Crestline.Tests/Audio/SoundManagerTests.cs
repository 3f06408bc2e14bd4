/*
 * Drives a SoundManager inside a real GameHost with a headless backend and in-memory settings,
 * checking which clip sits in which AudioSource and whether it plays, waits, is muted or is
 * disabled. Open registers a scene that builds the manager from its template and starts the host;
 * after that a test calls the manager directly and moves time on with Advance. The two music
 * layers and the four effects players are read through small properties that look at the current
 * manager. SoundManager also keeps static state, its current instance and two mute flags, which
 * later tests check across a relaunch and a scene change.
 */
using Crestline.Audio;
using Crestline.Audio.Synth;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Scenes;

namespace Crestline.Tests.Audio;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with its own host and an
    /// empty in-memory store. The static fields of SoundManager are not renewed that way.
    /// </summary>
    private readonly GameHost _host = new(new HeadlessBackend(), new MemorySettingsStore());
    private SoundManager _manager = null!;

    /// <summary>
    /// The relaunch test disposes the host itself, so there this runs as a second disposal of the
    /// same host.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads through _manager at each use, so it works only once a scene has filled that field.
    /// </summary>
    private AudioSource Music0 => _manager.MUSICSOURCE[0];

    private AudioSource Music1 => _manager.MUSICSOURCE[1];

    /// <summary>
    /// Builds a new array at each read and needs all four players to be set, which holds for a
    /// manager built by the template but not for the one assembled by hand in the shared-speaker
    /// test.
    /// </summary>
    private AudioSource[] Effects => [_manager.SORUCE1!, _manager.SOURCE2!, _manager.SOURCE3!, _manager.SOURCE4!];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Creation_starts_the_menu_music_and_the_second_layer_only_when_asked(bool playMusicDefault)
    {
        Open(playMusicDefault);

        Assert.Same(_manager, SoundManager.obj);
        Assert.Equal(playMusicDefault, Music0.IsPlaying);
        Assert.Equal(playMusicDefault, Music1.IsPlaying);
        if (playMusicDefault)
        {
            // Clips are checked only when music was asked for. Assert.Same compares references, so
            // an equal copy of the generated clip would fail.
            Assert.Same(GameSounds.Music[SoundManager.MenuMusic], Music0.Clip);
            Assert.Same(GameSounds.Music[SoundManager.LevelSelectionMusic], Music1.Clip);
            Assert.True(Music0.Loop);
            Assert.True(Music1.Loop);
        }

        Assert.All(Effects, e => Assert.False(e.IsPlaying));
    }

    [Fact]
    public void The_builder_wires_the_generated_clips_by_their_documented_indices()
    {
        Open(false);

        // Compares the two lists element by element, so both the clips and their order must match;
        // PlayBgM picks a track by its index in this list.
        Assert.Equal(GameSounds.Music, _manager.bg_music_clip);
        Assert.Same(GameSounds.ButtonClick, _manager.source1clips[SoundManager.ButtonClip]);
        Assert.Same(GameSounds.Coin, _manager.source1clips[SoundManager.CoinClip]);
        Assert.Same(GameSounds.Fuel, _manager.source1clips[SoundManager.FuelClip]);
        Assert.Same(GameSounds.Explosion, _manager.source1clips[SoundManager.ExplosionClip]);
        Assert.Same(GameSounds.EngineIdle, _manager.source2clips[SoundManager.EngineIdleClip]);
        Assert.Same(GameSounds.EngineRunning, _manager.source2clips[SoundManager.EngineRunningClip]);

        // Every player sits on an object of its own.
        AudioSource[] players = [.. _manager.MUSICSOURCE, .. Effects];
        // Sharing an object would make two players sound through one source, because a play goes
        // to the first AudioSource on the player's object, as a later test shows.
        Assert.Equal(players.Length, players.Select(p => p.GameObject).Distinct().Count());
    }

    [Fact]
    public void A_page_plays_its_music_after_its_delay_replacing_what_played()
    {
        Open(true);

        _manager.PlayBgM(true, 0.2f, SoundManager.GarageMusic);
        // The clip is swapped at once, while the start itself still waits for the delay.
        Assert.Same(GameSounds.Music[SoundManager.GarageMusic], Music0.Clip);
        Assert.True(Music0.IsDelayed);
        _host.Advance(0.1f);
        Assert.True(Music0.IsDelayed);
        // 0.1 s and 0.2 s make 0.3 s in all. Less the 0.2 s delay, about 0.1 s of music has
        // played, and the range below leaves room for the size of a frame.
        _host.Advance(0.2f);
        Assert.False(Music0.IsDelayed);
        Assert.True(Music0.IsPlaying);
        Assert.InRange(Music0.Time, 0.01f, 0.2f);

        // The race stops the background music; the second layer is not its business.
        _manager.StopBgM();
        Assert.False(Music0.IsPlaying);
        Assert.True(Music1.IsPlaying);
    }

    [Fact]
    public void With_music_off_pages_stay_silent_and_switching_it_on_plays_the_menu_music()
    {
        Open(true);
        // Capture begins before the first switch so that both switches are in the log when it is
        // compared at the end.
        using var log = Log.Capture();

        _manager.DisableMusic();
        // The negated condition demands three things of each source together: stopped, disabled
        // and muted.
        Assert.All(_manager.MUSICSOURCE, m => Assert.False(m.IsPlaying || m.Enabled || !m.Mute));
        Assert.True(SoundManager.ismutemusic);

        // The level selection page opens: nothing may sound.
        _manager.PlayBgM(true, 0f, SoundManager.LevelSelectionMusic);
        _manager.PlayBgM2(true, 0f);
        // Half a second passes so that a start that was merely postponed would show up as well.
        _host.Advance(0.5f);
        Assert.All(_manager.MUSICSOURCE, m => Assert.False(m.IsPlaying));

        _manager.EnableMusic();
        Assert.False(SoundManager.ismutemusic);
        Assert.All(_manager.MUSICSOURCE, m => Assert.True(m.Enabled && !m.Mute));
        Assert.True(Music0.IsPlaying);
        Assert.False(Music0.IsDelayed);
        // The level selection track was requested last, yet switching on starts the menu track, so
        // a request made while muted is not remembered.
        Assert.Same(GameSounds.Music[SoundManager.MenuMusic], Music0.Clip);
        // Only lines ending in "Music" are compared, so other output does not matter, but each
        // switch must log its name exactly once and in this order.
        Assert.Equal(["DisableMusic", "EnableMusic"], log.Lines.Where(l => l.EndsWith("Music", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(SoundManager.ButtonClip, true)]
    [InlineData(SoundManager.ExplosionClip, true)]
    [InlineData(4, false)]
    [InlineData(-1, false)]
    public void A_button_sound_plays_only_for_an_index_inside_the_clip_list(int index, bool plays)
    {
        Open(false);
        // Pins the list at four clips, so valid indices are 0 to 3 and the case 4 stays the first
        // one past the end.
        Assert.Equal(4, _manager.source1clips.Length);

        // For 4 and -1 the call must also return without throwing, since nothing here catches an
        // exception.
        _manager.playButtonSound(index);

        Assert.Equal(plays, _manager.SORUCE1!.IsPlaying);
        if (plays)
        {
            Assert.Same(_manager.source1clips[index], _manager.SORUCE1.Clip);
        }
    }

    [Fact]
    public void Switching_sounds_off_silences_the_effects_players_until_switched_on()
    {
        Open(false);
        // Starts a sound beforehand, so that switching off has something to stop.
        _manager.PlaySource2Clip(SoundManager.EngineRunningClip, 0f);
        Assert.True(_manager.IsSource2Playing());

        _manager.DisableSounds();
        Assert.True(SoundManager.ismutesound);
        Assert.All(Effects, e => Assert.False(e.IsPlaying || e.Enabled || !e.Mute));
        // Both ways of playing through the first player are tried while sounds are off, and
        // neither may start it.
        _manager.playButtonSound(SoundManager.ButtonClip);
        _manager.PlaySource1Clip(SoundManager.CoinClip, 0f);
        Assert.False(_manager.SORUCE1!.IsPlaying);

        _manager.EnableSounds();
        Assert.All(Effects, e => Assert.True(e.Enabled && !e.Mute));
        // A delay of 0.1 s is over after the 0.15 s advance, so the source goes from waiting to
        // playing.
        _manager.PlaySource1Clip(SoundManager.CoinClip, 0.1f);
        Assert.True(_manager.SORUCE1.IsDelayed);
        _host.Advance(0.15f);
        Assert.True(_manager.SORUCE1.IsPlaying);
        Assert.False(_manager.SORUCE1.IsDelayed);
        Assert.Same(GameSounds.Coin, _manager.SORUCE1.Clip);
        // The engine sound that was cut off does not resume when sounds come back; it needs a new
        // play call.
        Assert.False(_manager.IsSource2Playing());
    }

    [Fact]
    public void The_vehicle_player_is_not_interrupted_while_it_plays_and_follows_its_pitch()
    {
        Open(false);
        _manager.source4clips = [GameSounds.EngineIdle, GameSounds.EngineRunning];
        var bike = _manager.SOURCE4!;

        _manager.PlaySource4Clip(0, 0f);
        _host.Advance(0.25f);
        _manager.PlaySource4Clip(1, 0f);
        Assert.Same(GameSounds.EngineIdle, bike.Clip);
        // With 0.25 s elapsed, a position above 0.2 s proves the second request neither replaced
        // the clip nor restarted it.
        Assert.True(bike.Time > 0.2f);

        _manager.setPitch(0.4f);
        Assert.Equal(0.4f, bike.Pitch);

        _manager.stopBikeSound();
        Assert.False(bike.IsPlaying);
        // The same request that was ignored before is accepted now, because the player has been
        // stopped.
        _manager.PlaySource4Clip(1, 0f);
        Assert.Same(GameSounds.EngineRunning, bike.Clip);
        Assert.True(bike.IsPlaying);
    }

    [Fact]
    public void A_play_goes_to_the_first_audio_source_of_the_players_object()
    {
        _host.Scenes.Add("Shared", scene =>
        {
            var holder = scene.Add(new GameObject("Speaker"));
            var first = holder.AddComponent<AudioSource>();
            var second = holder.AddComponent<AudioSource>();
            // Both player fields point at the second source on purpose, so a play that used the
            // field's own source would be told apart from one that looks up the object.
            var manager = new SoundManager
            {
                MUSICSOURCE = [second],
                SORUCE1 = second,
                bg_music_clip = [.. GameSounds.Music],
                source1clips = [GameSounds.ButtonClick],
                PlayMusicDefault = false,
            };
            holder.AddComponent(manager);
            _manager = manager;
        });
        _host.Start("Shared");
        var sources = _manager.GameObject.GetComponents<AudioSource>();

        _manager.PlayBgM(true, 0f, SoundManager.MenuMusic);
        Assert.True(sources[0].IsPlaying);
        Assert.Same(GameSounds.Music[SoundManager.MenuMusic], sources[0].Clip);
        Assert.False(sources[1].IsPlaying);
    }

    [Fact]
    public void A_new_launch_starts_with_music_and_sounds_on_whatever_the_last_one_left()
    {
        Open(true);
        _manager.DisableMusic();
        _manager.DisableSounds();
        _host.Dispose();

        using var next = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        // The flags are read before the new host has any scene, so the reset cannot come from
        // creating a new manager.
        Assert.False(SoundManager.ismutemusic);
        Assert.False(SoundManager.ismutesound);
        Assert.Null(SoundManager.obj);

        SoundManager? manager = null;
        next.Scenes.Add("Menu", s => manager = SoundManagerTemplate.Build(s, true).GetComponent<SoundManager>());
        next.Start("Menu");
        Assert.True(manager!.MUSICSOURCE[0].IsPlaying);
        manager.playButtonSound(SoundManager.ButtonClip);
        Assert.True(manager.SORUCE1!.IsPlaying);
    }

    [Fact]
    public void Leaving_the_scene_clears_the_manager_it_held()
    {
        Open(false);
        _host.Scenes.Add("Empty", _ => { });
        SceneManager.LoadScene("Empty");
        // The check waits two frames after the request, so it does not depend on the scene being
        // swapped inside LoadScene itself.
        _host.AdvanceFrames(2);
        Assert.Null(SoundManager.obj);
    }

    /// <summary>
    /// The builder lambda assigns _manager when the scene is built, so the field is usable only
    /// after Start returns. Call it before touching any of the player properties.
    /// </summary>
    private void Open(bool playMusicDefault)
    {
        _host.Scenes.Add("Menu", s => _manager = SoundManagerTemplate.Build(s, playMusicDefault).GetComponent<SoundManager>()!);
        _host.Start("Menu");
    }
}
