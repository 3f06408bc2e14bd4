using Crestline.Engine.Core;
using Raylib_cs;

namespace Crestline.Engine.Audio;

/// <summary>
/// The sound card, through raylib. Each clip becomes one raylib sound, made the first time a source plays it;
/// each source plays through its own alias of that sound, so several sources can play one clip at once. When
/// the machine has no sound device the game runs silent: the device says so once in the log and never touches
/// raylib's audio again. One open device per process.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>The log line written when no sound device can be opened.</summary>
    public const string NoDeviceLine = "No audio device: the game runs silent";

    // Far below this the resampler's rate overflows; the source still keeps its true position.
    private const float MinDevicePitch = 1f / 64f;

    // Rate and buffer length of the streams that play mixer groups.
    private const int BusRate = 44100;
    private const int BusFrames = 4096;

    private static bool _deviceOpen;

    private readonly Dictionary<AudioClip, Sound?> _sounds = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly Dictionary<AudioMixer, Bus> _buses = [];
    private bool _ready;

    /// <summary>Opens the default sound device (no window needed).</summary>
    public RaylibAudioDevice()
    {
        if (_deviceOpen)
        {
            throw new InvalidOperationException("An audio device is already open; dispose it first.");
        }

        // Without a sound card the sound library and raylib print dozens of lines of their own; the one line
        // below says it all.
        SoundLibrary.Quiet();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        _ready = Raylib.IsAudioDeviceReady();
        if (_ready)
        {
            _deviceOpen = true;
        }
        else
        {
            Log.Line(NoDeviceLine);
        }
    }

    /// <inheritdoc />
    public bool IsAvailable => _ready;

    /// <inheritdoc />
    public void Start(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (!_ready)
        {
            return;
        }

        if (source.OutputMixer is { } mixer)
        {
            BusFor(mixer).Mix.Start(source, clip, volume, pitch);
            return;
        }

        var voice = VoiceFor(source, clip);
        if (voice is null)
        {
            return;
        }

        SetVolume(voice, volume);
        SetPitch(voice, pitch);
        Raylib.PlaySound(voice.Sound);
        voice.Paused = false;
        if (pitch <= 0f)
        {
            Raylib.PauseSound(voice.Sound);
            voice.Paused = true;
        }
    }

    /// <inheritdoc />
    public void Update(AudioSource source, float volume, float pitch, bool loop)
    {
        if (_ready && source.OutputMixer is { } mixer && _buses.TryGetValue(mixer, out var bus))
        {
            bus.Mix.Update(source, volume, pitch, loop);
            return;
        }

        if (!_ready || !_voices.TryGetValue(source, out var voice))
        {
            return;
        }

        SetVolume(voice, volume);

        // Raylib ignores a pitch of 0, so a stopped playback rate is a pause.
        if (pitch <= 0f)
        {
            if (!voice.Paused)
            {
                Raylib.PauseSound(voice.Sound);
                voice.Paused = true;
            }

            return;
        }

        SetPitch(voice, pitch);
        if (voice.Paused)
        {
            Raylib.ResumeSound(voice.Sound);
            voice.Paused = false;
        }
        else if (loop && !Raylib.IsSoundPlaying(voice.Sound))
        {
            Raylib.PlaySound(voice.Sound);
        }
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
        if (_ready && _voices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            voice.Paused = false;
        }

        foreach (var bus in _buses.Values)
        {
            bus.Mix.Stop(source);
        }
    }

    /// <inheritdoc />
    public void Release(AudioSource source)
    {
        if (_ready && _voices.Remove(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }

        foreach (var bus in _buses.Values)
        {
            bus.Mix.Release(source);
        }
    }

    /// <inheritdoc />
    public unsafe void EndFrame()
    {
        if (!_ready)
        {
            return;
        }

        foreach (var bus in _buses.Values)
        {
            // Both halves of the stream's double buffer may be waiting after a long frame.
            for (var k = 0; k < 2 && Raylib.IsAudioStreamProcessed(bus.Stream); k++)
            {
                bus.Mix.Render(bus.Buffer);
                fixed (float* p = bus.Buffer)
                {
                    Raylib.UpdateAudioStream(bus.Stream, p, BusFrames);
                }
            }
        }
    }

    /// <summary>Unloads every sound and closes the device. Safe to call more than once.</summary>
    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }

        foreach (var bus in _buses.Values)
        {
            Raylib.StopAudioStream(bus.Stream);
            Raylib.UnloadAudioStream(bus.Stream);
        }

        _buses.Clear();

        // Aliases share their sound's samples: they go first.
        foreach (var voice in _voices.Values)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }

        foreach (var sound in _sounds.Values)
        {
            if (sound is Sound s)
            {
                Raylib.UnloadSound(s);
            }
        }

        _voices.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
        _deviceOpen = false;
    }

    private Bus BusFor(AudioMixer mixer)
    {
        if (_buses.TryGetValue(mixer, out var bus))
        {
            return bus;
        }

        // A group's mix is made here and played as one stream; its buffer of about 90 ms is refilled each frame.
        Raylib.SetAudioStreamBufferSizeDefault(BusFrames);
        var stream = Raylib.LoadAudioStream(BusRate, 32, 2);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        Raylib.PlayAudioStream(stream);
        bus = new Bus(new MixerBus(mixer, BusRate), stream, new float[BusFrames * 2]);
        _buses[mixer] = bus;
        return bus;
    }

    private Voice? VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, clip))
            {
                return voice;
            }

            Release(source);
        }

        // An alias of an invalid sound crashes raylib, so only valid sounds get one.
        if (SoundFor(clip) is not Sound sound)
        {
            return null;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        if (!Raylib.IsSoundValid(alias))
        {
            return null;
        }

        voice = new Voice(clip, alias);
        _voices[source] = voice;
        return voice;
    }

    private Sound? SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var cached))
        {
            return cached;
        }

        Sound? made = null;
        if (clip.FrameCount > 0)
        {
            var sound = LoadSound(clip);
            if (Raylib.IsSoundValid(sound))
            {
                made = sound;
            }
            else
            {
                Log.Line($"Sound \"{clip.Name}\" could not be loaded; it plays silent");
            }
        }

        _sounds[clip] = made;
        return made;
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        var samples = clip.Samples;
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        if (data is null)
        {
            return default;
        }

        for (var i = 0; i < samples.Length; i++)
        {
            data[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), -short.MaxValue, short.MaxValue);
        }

        var wave = new Wave
        {
            // Raylib counts frames here (one sample per channel) despite the binding's field name.
            SampleCount = (uint)clip.FrameCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = data,
        };
        var loaded = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);

        // The device keeps its own 16-bit copy; a deferred clip renders again if anything reads it later.
        clip.ReleaseSamples();
        return loaded;
    }

    private static void SetVolume(Voice voice, float volume)
    {
        if (voice.Volume != volume)
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
            voice.Volume = volume;
        }
    }

    private static void SetPitch(Voice voice, float pitch)
    {
        if (pitch <= 0f)
        {
            return;
        }

        pitch = MathF.Max(pitch, MinDevicePitch);
        if (voice.Pitch != pitch)
        {
            Raylib.SetSoundPitch(voice.Sound, pitch);
            voice.Pitch = pitch;
        }
    }

    private sealed record Bus(MixerBus Mix, AudioStream Stream, float[] Buffer);

    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        public bool Paused { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;
    }
}
