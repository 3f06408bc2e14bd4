namespace Crestline.Engine.Audio;

/// <summary>The device of headless runs and of machines without sound: plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
