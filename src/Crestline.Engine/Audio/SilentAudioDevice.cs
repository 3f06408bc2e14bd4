namespace Crestline.Engine.Audio;

/// <summary>The device of headless runs and of machines without sound: plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public void Start(AudioSource source, AudioClip clip, float volume, float pitch)
    {
    }

    /// <inheritdoc />
    public void Update(AudioSource source, float volume, float pitch, bool loop)
    {
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
    }

    /// <inheritdoc />
    public void Release(AudioSource source)
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
