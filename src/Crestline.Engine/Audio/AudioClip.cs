namespace Crestline.Engine.Audio;

/// <summary>
/// A sound made by code: PCM samples between -1 and 1, interleaved when stereo. A clip never changes after it
/// is made, so one clip can be shared by any number of sources. A <see cref="Deferred"/> clip knows its length
/// at once but renders its samples only when they are first read (a run without sound never renders them),
/// and may let them go again once a sound device holds its own copy.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _render;
    private readonly Lock _lock = new();
    private readonly int _frameCount;
    private float[]? _samples;

    private AudioClip(string name, float[]? samples, int frameCount, int sampleRate, int channels, Func<float[]>? render)
    {
        Name = name;
        _samples = samples;
        _frameCount = frameCount;
        SampleRate = sampleRate;
        Channels = channels;
        _render = render;
    }

    /// <summary>The clip's name, for logs and tools.</summary>
    public string Name { get; }

    /// <summary>Sample frames per second, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left then right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _frameCount;

    /// <summary>Duration at pitch 1, seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The samples, interleaved when stereo (rendered now if the clip is deferred and not yet rendered).</summary>
    public ReadOnlySpan<float> Samples => Rendered();

    /// <summary>
    /// A clip of <paramref name="frameCount"/> frames whose samples <paramref name="render"/> makes when they are
    /// first read; it must return exactly that many frames.
    /// </summary>
    public static AudioClip Deferred(string name, int frameCount, int sampleRate, int channels, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        }

        return new AudioClip(name, null, frameCount, sampleRate, channels, render);
    }

    /// <summary>Lets a deferred clip's samples go (a device has its own copy); they are rendered again if read. Kept for other clips.</summary>
    public void ReleaseSamples()
    {
        if (_render is not null)
        {
            lock (_lock)
            {
                _samples = null;
            }
        }
    }

    private float[] Rendered()
    {
        if (Volatile.Read(ref _samples) is { } ready)
        {
            return ready;
        }

        lock (_lock)
        {
            if (_samples is null)
            {
                var samples = _render!();
                if (samples.Length != _frameCount * Channels)
                {
                    throw new InvalidOperationException($"Clip '{Name}' rendered {samples.Length} samples instead of {_frameCount * Channels}.");
                }

                Volatile.Write(ref _samples, samples);
            }

            return _samples;
        }
    }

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

        return new AudioClip(name, samples.ToArray(), samples.Length / channels, sampleRate, channels, null);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
