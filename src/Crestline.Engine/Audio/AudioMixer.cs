namespace Crestline.Engine.Audio;

/// <summary>
/// A group of sources mixed together before they are heard (set <see cref="AudioSource.OutputMixer"/>), with
/// a low-pass filter and a volume on the group's mix. Its exposed parameters are "lowpass" (the filter's
/// cut-off, Hz, 10 to 22,000; default 22,000, open) and "volume" (0 to 1, default 1).
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The widest cut-off: the filter lets everything through.</summary>
    public const float OpenCutoff = 22000f;

    private float _lowPass = OpenCutoff;
    private float _volume = 1f;

    /// <summary>Creates a mixer group named <paramref name="name"/>.</summary>
    public AudioMixer(string name)
    {
        Name = name;
    }

    /// <summary>The group's name, for logs.</summary>
    public string Name { get; }

    /// <summary>The low-pass cut-off applied to the group's mix, Hz.</summary>
    public float LowPassCutoff => _lowPass;

    /// <summary>The group's volume, 0 to 1.</summary>
    public float Volume => _volume;

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (float.IsNaN(value))
        {
            return false;
        }

        switch (name)
        {
            case "lowpass":
                _lowPass = Math.Clamp(value, 10f, OpenCutoff);
                return true;
            case "volume":
                _volume = Math.Clamp(value, 0f, 1f);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Reads an exposed parameter; false for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        switch (name)
        {
            case "lowpass":
                value = _lowPass;
                return true;
            case "volume":
                value = _volume;
                return true;
            default:
                value = 0f;
                return false;
        }
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
