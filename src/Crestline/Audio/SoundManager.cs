using Crestline.Engine.Audio;
using Crestline.Engine.Core;

namespace Crestline.Audio;

/// <summary>
/// The game's music and sound-effect players and their on/off switches. Pages pick their music through it,
/// the race silences it, the settings switch turns music and sounds off and on, and the trucks take their
/// engine clips from <see cref="source2clips"/>. The switches are process-wide and never saved: every launch
/// starts with music and sounds on.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary><see cref="bg_music_clip"/> index of the main menu music (also played at creation and when music is switched on).</summary>
    public const int MenuMusic = 0;

    /// <summary><see cref="bg_music_clip"/> index of the level selection music (also the second music layer).</summary>
    public const int LevelSelectionMusic = 1;

    /// <summary><see cref="bg_music_clip"/> index of the garage music.</summary>
    public const int GarageMusic = 2;

    /// <summary><see cref="bg_music_clip"/> index of the level complete music.</summary>
    public const int LevelCompleteMusic = 3;

    /// <summary><see cref="bg_music_clip"/> index of the level failed music.</summary>
    public const int LevelFailedMusic = 4;

    /// <summary><see cref="source1clips"/> index of the UI button click (<see cref="playButtonSound"/>).</summary>
    public const int ButtonClip = 0;

    /// <summary><see cref="source1clips"/> index of the coin pickup.</summary>
    public const int CoinClip = 1;

    /// <summary><see cref="source1clips"/> index of the fuel pickup.</summary>
    public const int FuelClip = 2;

    /// <summary><see cref="source1clips"/> index of the explosion.</summary>
    public const int ExplosionClip = 3;

    /// <summary><see cref="source2clips"/> index of the truck's engine idle loop.</summary>
    public const int EngineIdleClip = 0;

    /// <summary><see cref="source2clips"/> index of the truck's engine running loop.</summary>
    public const int EngineRunningClip = 1;

    /// <summary>Music players: entry 0 plays the background music; entry 1, when present, a second music layer.</summary>
    public AudioSource[] MUSICSOURCE = [];

    /// <summary>Effects player 1 (button sounds).</summary>
    public AudioSource? SORUCE1;

    /// <summary>Effects player 2.</summary>
    public AudioSource? SOURCE2;

    /// <summary>Effects player 3.</summary>
    public AudioSource? SOURCE3;

    /// <summary>Effects player 4, a continuous vehicle sound whose pitch can be set.</summary>
    public AudioSource? SOURCE4;

    /// <summary>Background music by index (<see cref="MenuMusic"/> ... <see cref="LevelFailedMusic"/>).</summary>
    public AudioClip[] bg_music_clip = [];

    /// <summary>Clips for effects player 1 (<see cref="ButtonClip"/> ... <see cref="ExplosionClip"/>).</summary>
    public AudioClip[] source1clips = [];

    /// <summary>Clips for effects player 2; the trucks read <see cref="EngineIdleClip"/> and <see cref="EngineRunningClip"/>.</summary>
    public AudioClip[] source2clips = [];

    /// <summary>Clips for effects player 3.</summary>
    public AudioClip[] source3clips = [];

    /// <summary>Clips for effects player 4.</summary>
    public AudioClip[] source4clips = [];

    /// <summary>Music is switched off.</summary>
    public static bool ismutemusic
    {
        get => LaunchState.Of<Launched>().Ismutemusic;
        set => LaunchState.Of<Launched>().Ismutemusic = value;
    }

    /// <summary>Sound effects are switched off.</summary>
    public static bool ismutesound
    {
        get => LaunchState.Of<Launched>().Ismutesound;
        set => LaunchState.Of<Launched>().Ismutesound = value;
    }

    /// <summary>The sound manager most recently created; all callers use it.</summary>
    public static SoundManager? obj
    {
        get => LaunchState.Of<Launched>().Obj;
        set => LaunchState.Of<Launched>().Obj = value;
    }

    /// <summary>Start the menu music as soon as the manager is created.</summary>
    public bool PlayMusicDefault = true;

    /// <summary>Loop the background music; passed by every page that starts music.</summary>
    public bool PlayMusicLoop = true;

    /// <summary>Delay of the first music start at creation, seconds.</summary>
    public float bgMusicDelay;

    /// <summary>
    /// Unless music is off: gives music player 0 background clip <paramref name="clipIndex"/>, looping as
    /// <paramref name="sloop"/> says, and starts it after <paramref name="_delay"/> seconds, replacing whatever
    /// it played.
    /// </summary>
    public void PlayBgM(bool sloop, float _delay, int clipIndex)
    {
        if (ismutemusic || MUSICSOURCE.Length == 0 || Clip(bg_music_clip, clipIndex) is not AudioClip clip)
        {
            return;
        }

        var source = First(MUSICSOURCE[0]);
        source.Clip = clip;
        source.Loop = sloop;
        Begin(source, _delay);
    }

    /// <summary>
    /// Unless music is off: restarts music player 1 on background clip 1, looping as <paramref name="sloop"/>
    /// says, after <paramref name="_delay"/> seconds.
    /// </summary>
    public void PlayBgM2(bool sloop, float _delay)
    {
        if (ismutemusic || MUSICSOURCE.Length < 2 || Clip(bg_music_clip, LevelSelectionMusic) is not AudioClip clip)
        {
            return;
        }

        // The player is switched off while its clip changes, so it starts clean; a source plays only while
        // enabled, so the start comes once it is on again.
        var player = MUSICSOURCE[1];
        var source = First(player);
        player.Enabled = false;
        source.Clip = clip;
        source.Loop = sloop;
        player.Enabled = true;
        Begin(source, _delay);
    }

    /// <summary>Unless music is off: stops music player 0.</summary>
    public void StopBgM()
    {
        if (!ismutemusic && MUSICSOURCE.Length > 0)
        {
            MUSICSOURCE[0].Stop();
        }
    }

    /// <summary>Switches music on: enables and unmutes every music player, then plays the menu music at once.</summary>
    public void EnableMusic()
    {
        foreach (var player in MUSICSOURCE)
        {
            player.Enabled = true;
            player.Mute = false;
        }

        ismutemusic = false;
        PlayBgM(true, 0f, MenuMusic);
        Log.Line("EnableMusic");
    }

    /// <summary>Switches music off: every music player is disabled (which silences it) and muted.</summary>
    public void DisableMusic()
    {
        Log.Line("DisableMusic");
        ismutemusic = true;
        foreach (var player in MUSICSOURCE)
        {
            player.Enabled = false;
            player.Mute = true;
        }
    }

    /// <summary>Switches sound effects on: enables, then unmutes, each of the four effects players.</summary>
    public void EnableSounds()
    {
        ismutesound = false;
        foreach (var player in EffectPlayers())
        {
            player.Enabled = true;
            player.Mute = false;
        }
    }

    /// <summary>Switches sound effects off: disables, then mutes, each of the four effects players.</summary>
    public void DisableSounds()
    {
        ismutesound = true;
        foreach (var player in EffectPlayers())
        {
            player.Enabled = false;
            player.Mute = true;
        }
    }

    /// <summary>Unless sounds are off: effects player 1 plays <see cref="source1clips"/> entry <paramref name="clipindex"/> after <paramref name="delayy"/> seconds.</summary>
    public void PlaySource1Clip(int clipindex, float delayy) => PlayEffect(SORUCE1, source1clips, clipindex, delayy);

    /// <summary>Unless sounds are off: effects player 2 plays <see cref="source2clips"/> entry <paramref name="clipindex"/> after <paramref name="delayy"/> seconds.</summary>
    public void PlaySource2Clip(int clipindex, float delayy) => PlayEffect(SOURCE2, source2clips, clipindex, delayy);

    /// <summary>
    /// Unless sounds are off: effects player 3 plays <see cref="source3clips"/> entry <paramref name="clipindex"/>
    /// after <paramref name="delayy"/> seconds. <paramref name="Empty"/> is not used.
    /// </summary>
    public void PlaySource3Clip(int clipindex, float delayy, string Empty) => PlayEffect(SOURCE3, source3clips, clipindex, delayy);

    /// <summary>
    /// Unless sounds are off, and only while effects player 4 is not already playing: it plays
    /// <see cref="source4clips"/> entry <paramref name="clipindex"/> after <paramref name="delayy"/> seconds.
    /// </summary>
    public void PlaySource4Clip(int clipindex, float delayy)
    {
        if (SOURCE4 is not null && !First(SOURCE4).IsPlaying)
        {
            PlayEffect(SOURCE4, source4clips, clipindex, delayy);
        }
    }

    /// <summary>Unless sounds are off: effects player 1 plays <see cref="source1clips"/> entry <paramref name="clipindex"/> at once.</summary>
    public void playButtonSound(int clipindex) => PlayEffect(SORUCE1, source1clips, clipindex, 0f);

    /// <summary>Sets effects player 4's playback rate (1 normal; 0 holds it silent).</summary>
    public void setPitch(float _pitch)
    {
        if (SOURCE4 is not null)
        {
            SOURCE4.Pitch = _pitch;
        }
    }

    /// <summary>Unless sounds are off: stops effects player 4.</summary>
    public void stopBikeSound()
    {
        if (!ismutesound)
        {
            SOURCE4?.Stop();
        }
    }

    /// <summary>Unless sounds are off: stops effects player 2.</summary>
    public void StopSource2()
    {
        if (!ismutesound)
        {
            SOURCE2?.Stop();
        }
    }

    /// <summary>Whether effects player 2 is playing.</summary>
    public bool IsSource2Playing() => SOURCE2 is not null && SOURCE2.IsPlaying;

    /// <inheritdoc />
    protected override void Awake()
    {
        obj = this;
        if (PlayMusicDefault)
        {
            PlayBgM(PlayMusicLoop, bgMusicDelay, MenuMusic);
            if (MUSICSOURCE.Length >= 2)
            {
                PlayBgM2(PlayMusicLoop, 0f);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(obj, this))
        {
            obj = null;
        }
    }

    // A play goes to the first audio source on the player's object (the player itself when it has an object
    // of its own).
    private static AudioSource First(AudioSource player) => player.GameObject.GetComponent<AudioSource>() ?? player;

    private static AudioClip? Clip(AudioClip[] clips, int index) => index >= 0 && index < clips.Length ? clips[index] : null;

    private static void Begin(AudioSource source, float delay)
    {
        if (delay > 0f)
        {
            source.PlayDelayed(delay);
        }
        else
        {
            source.Play();
        }
    }

    private static void PlayEffect(AudioSource? player, AudioClip[] clips, int clipindex, float delay)
    {
        if (ismutesound || player is null || Clip(clips, clipindex) is not AudioClip clip)
        {
            return;
        }

        var source = First(player);
        source.Clip = clip;
        Begin(source, delay);
    }

    private IEnumerable<AudioSource> EffectPlayers()
    {
        AudioSource?[] players = [SORUCE1, SOURCE2, SOURCE3, SOURCE4];
        foreach (var p in players)
        {
            if (p is not null)
            {
                yield return p;
            }
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public bool Ismutemusic;

        public bool Ismutesound;

        public SoundManager? Obj;
    }
}
