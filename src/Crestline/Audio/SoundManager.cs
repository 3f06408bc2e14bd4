using Crestline.Engine.Audio;
using Crestline.Engine.Core;

namespace Crestline.Audio;

/// <summary>The game's music and sound-effect players and their on/off switches.</summary>
public sealed class SoundManager : Component
{
    public AudioSource[] MUSICSOURCE = [];
    public AudioSource? SORUCE1;
    public AudioSource? SOURCE2;
    public AudioSource? SOURCE3;
    public AudioSource? SOURCE4;
    public AudioClip[] bg_music_clip = [];
    public AudioClip[] source1clips = [];
    public AudioClip[] source2clips = [];
    public AudioClip[] source3clips = [];
    public AudioClip[] source4clips = [];
    public static bool ismutemusic;
    public static bool ismutesound;

    /// <summary>The sound manager most recently created.</summary>
    public static SoundManager? obj;

    public bool PlayMusicDefault = true;
    public bool PlayMusicLoop = true;
    public float bgMusicDelay;

    public void StopBgM()
    {
        if (!ismutemusic && MUSICSOURCE.Length > 0)
        {
            MUSICSOURCE[0].Stop();
        }
    }

    protected override void Awake() => obj = this;

    [ResetOnNewProcess]
    internal static void Reset()
    {
        ismutemusic = false;
        ismutesound = false;
        obj = null;
    }
}
