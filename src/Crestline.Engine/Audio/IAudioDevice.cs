namespace Crestline.Engine.Audio;

/// <summary>
/// A sound output. The <see cref="AudioSystem"/> owns the playback state of every source (position, end, delay,
/// looping) and tells the device what to make heard; each source has at most one voice on the device. All calls
/// come from the frame loop's thread. A device that cannot play treats every call as a no-op.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether sound is really heard.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts <paramref name="source"/>'s voice on <paramref name="clip"/> from its beginning (restarting it if it
    /// already plays) at <paramref name="volume"/> (0..1, mute and master volume applied) and
    /// <paramref name="pitch"/> (playback rate; 0 holds the voice silent at its position).
    /// </summary>
    void Start(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>
    /// Called once per frame for every source that is playing, after its start: applies <paramref name="volume"/>
    /// and <paramref name="pitch"/>, and when <paramref name="loop"/> restarts a voice that has run out.
    /// </summary>
    void Update(AudioSource source, float volume, float pitch, bool loop);

    /// <summary>Silences <paramref name="source"/>'s voice; it may be started again.</summary>
    void Stop(AudioSource source);

    /// <summary><paramref name="source"/> is gone (disabled or destroyed): silences and frees its voice.</summary>
    void Release(AudioSource source);

    /// <summary>Called once per frame after every source's update: the device feeds what it mixes itself.</summary>
    void EndFrame()
    {
    }
}
