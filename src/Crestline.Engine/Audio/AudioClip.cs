namespace Crestline.Engine.Audio;

/// <summary>
/// A sound made by code: PCM samples between -1 and 1, interleaved when stereo. A clip never changes after it
/// is made, so one clip can be shared by any number of sources.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int sampleRate, int channels)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name, for logs and tools.</summary>
    public string Name { get; }

    /// <summary>Sample frames per second, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Duration at pitch 1, seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>
    /// Makes a clip of a copy of <paramref name="samples"/> (values outside -1..1 are clipped when played) at
    /// <paramref name="sampleRate"/> Hz with <paramref name="channels"/> interleaved channels (1 or 2).
    /// </summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        }

        return new AudioClip(name, samples.ToArray(), sampleRate, channels);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
