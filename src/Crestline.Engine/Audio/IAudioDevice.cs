namespace Crestline.Engine.Audio;

/// <summary>A sound device the audio sources play through.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Whether sound is really heard.</summary>
    bool IsAvailable { get; }
}
