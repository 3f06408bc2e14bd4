/*
 * Keeps one voice per source in a list: Start adds or rewinds a voice, Update and Stop change only
 * one already there, and Release removes it. Render reads the same voices, moves their positions
 * on and ends those that run out. The list has no lock, so Render must not overlap the other
 * calls.
 */
namespace Crestline.Engine.Audio;

/// <summary>
/// The mix of one <see cref="AudioMixer"/>'s sources, made by the engine itself: each voice is read from its
/// clip at its own rate and pitch (linear interpolation), summed into stereo, then the group's low-pass
/// filter and volume act on the sum. The sound card plays the result as one stream.
/// </summary>
internal sealed class MixerBus
{
    private readonly List<Voice> _voices = [];
    private readonly LowPassFilter _filter;

    public MixerBus(AudioMixer mixer, int sampleRate)
    {
        Mixer = mixer;
        SampleRate = sampleRate;
        _filter = new LowPassFilter(sampleRate, 2);
    }

    public AudioMixer Mixer { get; }

    public int SampleRate { get; }

    /// <summary>Starts (or restarts) <paramref name="source"/>'s voice on <paramref name="clip"/>.</summary>
    public void Start(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        var v = Find(source);
        if (v is null)
        {
            v = new Voice(source);
            _voices.Add(v);
        }

        // Loop is not set here: a new voice plays once until Update says otherwise, and a
        // restarted one keeps its earlier setting.
        v.Clip = clip;
        v.Position = 0;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Playing = true;
    }

    public void Update(AudioSource source, float volume, float pitch, bool loop)
    {
        if (Find(source) is { } v)
        {
            v.Volume = volume;
            v.Pitch = pitch;
            v.Loop = loop;
        }
    }

    public void Stop(AudioSource source)
    {
        if (Find(source) is { } v)
        {
            // The voice stays listed but silent; only Start sets it playing again, from the
            // beginning.
            v.Playing = false;
        }
    }

    public void Release(AudioSource source) => _voices.RemoveAll(v => v.Source == source);

    /// <summary>Mixes the next <paramref name="output"/>.Length / 2 stereo frames into <paramref name="output"/>.</summary>
    public void Render(Span<float> output)
    {
        // Voices are added onto the buffer, so the previous contents must go first.
        output.Clear();
        var frames = output.Length / 2;
        foreach (var v in _voices)
        {
            // A skipped voice keeps its position, so a pitch of 0 pauses it and a later positive
            // pitch carries on from there.
            if (!v.Playing || v.Clip is not { } clip || clip.FrameCount == 0 || v.Pitch <= 0f)
            {
                continue;
            }

            var samples = clip.Samples;
            var channels = clip.Channels;
            // Clip frames per output frame: a 22050 Hz clip at pitch 1 on a 44100 Hz bus steps by
            // 0.5. The cast prevents integer division.
            var step = (double)clip.SampleRate / SampleRate * v.Pitch;
            var count = clip.FrameCount;
            for (var f = 0; f < frames; f++)
            {
                if (v.Position >= count)
                {
                    if (!v.Loop)
                    {
                        v.Playing = false;
                        break;
                    }

                    // Takes off whole clip lengths but keeps the remainder, so loops stay in time
                    // even when a step exceeds the clip: 250.5 in 100 frames becomes 50.5.
                    v.Position -= count * Math.Floor(v.Position / count);
                }

                var i = (int)v.Position;
                var frac = (float)(v.Position - i);
                // The last frame blends into frame 0 when looping, otherwise with itself, so the
                // index never passes the end.
                var j = i + 1 < count ? i + 1 : (v.Loop ? 0 : i);
                var left = Lerp(samples[i * channels], samples[j * channels], frac);
                var right = channels == 2 ? Lerp(samples[(i * channels) + 1], samples[(j * channels) + 1], frac) : left;
                output[f * 2] += left * v.Volume;
                output[(f * 2) + 1] += right * v.Volume;
                v.Position += step;
            }
        }

        _filter.Cutoff = Mixer.LowPassCutoff;
        _filter.Process(output);
        var gain = Mixer.Volume;
        for (var i = 0; i < output.Length; i++)
        {
            // Clamping comes last because summed voices can exceed full scale: 0.8 + 0.7 at gain 1
            // is cut to 1.
            output[i] = Math.Clamp(output[i] * gain, -1f, 1f);
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private Voice? Find(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source == source)
            {
                return v;
            }
        }

        return null;
    }

    private sealed class Voice(AudioSource source)
    {
        public AudioSource Source { get; } = source;

        public AudioClip? Clip { get; set; }

        /// <summary>
        /// Counted in clip frames, with the fraction that Render interpolates by.
        /// </summary>
        public double Position { get; set; }

        public float Volume { get; set; }

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool Playing { get; set; }
    }
}
