namespace Crestline.Engine.Audio;

/// <summary>The audio sources of the host and the device they play through.</summary>
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(IAudioDevice device)
    {
        Device = device;
    }

    /// <summary>The device.</summary>
    public IAudioDevice Device { get; }

    /// <inheritdoc />
    public void Dispose() => Device.Dispose();

    internal void Update(float realDelta)
    {
        _ = realDelta;
    }
}
