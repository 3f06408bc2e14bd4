namespace Crestline.Engine.Audio;

/// <summary>
/// The audio sources of the host and the device they play through. Sources join while they are enabled on an
/// active object; once per frame, after the updates, the system advances each one by the real frame time and
/// passes the result to the device.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _sources = [];
    private float _masterVolume = 1f;

    internal AudioSystem(IAudioDevice device)
    {
        Device = device;
    }

    /// <summary>The device.</summary>
    public IAudioDevice Device { get; }

    /// <summary>Loudness applied on top of every source's own volume, 0..1 (values outside are clamped). Default 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the player hears from (the 3D camera) this frame, or null when there is no 3D camera.</summary>
    public System.Numerics.Vector3? Listener { get; private set; }

    /// <summary>The sources enabled on active objects, in the order they joined.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <inheritdoc />
    public void Dispose()
    {
        _sources.Clear();
        Device.Dispose();
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source)
    {
        if (_sources.Remove(source))
        {
            Device.Release(source);
        }
    }

    internal void Update(float realDelta)
    {
        Listener = Rendering.Rendering3D.Camera3D.Main?.Transform.Position;
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Tick(realDelta);
        }

        Device.EndFrame();
    }
}
