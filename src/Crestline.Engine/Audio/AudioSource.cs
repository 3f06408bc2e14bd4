using Crestline.Engine.Core;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.Audio;

/// <summary>
/// Plays a clip. Playback runs on real time (a paused game, time scale 0, does not hold it) at the rate
/// <see cref="Pitch"/>, and its state is kept by the engine whether or not a sound device exists, so headless
/// runs see the same <see cref="IsPlaying"/> and <see cref="Time"/> as a player would hear. A source plays only
/// while it is enabled on an active object; disabling or destroying it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private const double Epsilon = 1e-6;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioSystem? _system;
    private bool _playing;
    private bool _voiceStarted;
    private double _delay;
    private double _time;
    private long _playFrame = -1;

    /// <summary>The clip to play. Giving a different clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            _clip = value;
        }
    }

    /// <summary>Start again from the beginning each time the clip ends, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Loudness, 0..1 (values outside are clamped). Default 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Playback rate: 1 normal, 2 twice as fast and an octave higher. 0 holds the source silent at its position
    /// (it stays playing and makes no progress). Negative values are taken as 0. Default 1.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = value > 0f ? value : 0f;
    }

    /// <summary>Silences the source; it keeps playing and advancing.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group the source plays through (its filter acts on the group's mix), or null for none.</summary>
    public AudioMixer? OutputMixer { get; set; }

    /// <summary>The volume group whose volume multiplies the source's own (music, effects), or null for none.</summary>
    public AudioGroup? Group { get; set; }

    /// <summary>
    /// How much the source is placed in the world, 0 (everywhere alike, the default) to 1 (fully 3D): a placed
    /// source grows quieter with its distance from the listener (the 3D camera) beyond
    /// <see cref="MinDistance"/> and falls silent at <see cref="MaxDistance"/>.
    /// </summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance within which a placed source plays at full volume, metres (default 1).</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance at which a placed source falls silent, metres (default 40).</summary>
    public float MaxDistance { get; set; } = 40f;

    /// <summary>Play the clip each time the source becomes enabled on an active object. Default false.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>
    /// True from <see cref="Play"/> or <see cref="PlayDelayed"/> (including the wait of a delayed play) until
    /// <see cref="Stop"/>, the end of a clip that does not loop, or the source being disabled.
    /// </summary>
    public bool IsPlaying => _playing;

    /// <summary>True while a delayed play still waits to start.</summary>
    public bool IsDelayed => _playing && _delay > 0;

    /// <summary>Playback position in the clip, seconds (0 when stopped or waiting to start).</summary>
    public float Time => (float)_time;

    private float EffectiveVolume => Mute ? 0f : _volume * (Group?.Volume ?? 1f) * _system!.MasterVolume * SpatialGain();

    /// <summary>
    /// Plays the clip from its beginning now, restarting it if it already plays. Does nothing without a clip or
    /// while the source is not enabled on an active object.
    /// </summary>
    public void Play() => Begin(0);

    /// <summary>
    /// Plays the clip from its beginning after <paramref name="seconds"/> of real time (replacing whatever it
    /// played); the source counts as playing while it waits. Same conditions as <see cref="Play"/>.
    /// </summary>
    public void PlayDelayed(float seconds) => Begin(seconds > 0f ? seconds : 0);

    /// <summary>Stops playing (or waiting to play) and rewinds to the beginning.</summary>
    public void Stop()
    {
        _time = 0;
        _delay = 0;
        if (!_playing)
        {
            return;
        }

        _playing = false;
        if (_voiceStarted)
        {
            _voiceStarted = false;
            _system?.Device.Stop(this);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _system = GameHost.Current.Audio;
        _system.Register(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>Advances playback by one frame of <paramref name="realDelta"/> seconds and updates the voice.</summary>
    internal void Tick(float realDelta)
    {
        if (!_playing || _system is null || _clip is null)
        {
            return;
        }

        // A play asked for in this frame has had no time to run yet.
        if (_playFrame == Core.Time.FrameCount)
        {
            UpdateVoice();
            return;
        }

        double elapsed = realDelta;
        if (_delay > 0)
        {
            _delay -= elapsed;
            if (_delay > Epsilon)
            {
                return;
            }

            elapsed = Math.Max(0, -_delay);
            _delay = 0;
            StartVoice();
        }

        _time += elapsed * _pitch;
        var length = (double)_clip.Length;
        if (_time >= length - Epsilon)
        {
            if (!Loop || length <= 0)
            {
                Stop();
                return;
            }

            _time -= length * Math.Floor((_time + Epsilon) / length);
            _time = Math.Max(0, _time);
        }

        UpdateVoice();
    }

    // Inverse-distance loudness between the near and far distances, blended by how placed the source is.
    private float SpatialGain()
    {
        if (SpatialBlend <= 0f || _system?.Listener is not { } listener)
        {
            return 1f;
        }

        var d = System.Numerics.Vector3.Distance(Transform.Position, listener);
        var near = MathF.Max(MinDistance, 0.01f);
        var far = MathF.Max(MaxDistance, near + 0.01f);
        var placed = d <= near ? 1f : near / d;
        placed *= Math.Clamp((far - d) / (far * 0.2f), 0f, 1f);
        var blend = Math.Clamp(SpatialBlend, 0f, 1f);
        return 1f - blend + (blend * placed);
    }

    private void Begin(double delay)
    {
        if (_system is null || _clip is null)
        {
            return;
        }

        _playing = true;
        _time = 0;
        _delay = delay;
        _playFrame = Core.Time.FrameCount;
        if (delay > 0)
        {
            if (_voiceStarted)
            {
                _voiceStarted = false;
                _system.Device.Stop(this);
            }
        }
        else
        {
            StartVoice();
        }
    }

    private void StartVoice()
    {
        _voiceStarted = true;
        _system!.Device.Start(this, _clip!, EffectiveVolume, _pitch);
    }

    private void UpdateVoice()
    {
        if (_voiceStarted)
        {
            _system!.Device.Update(this, EffectiveVolume, _pitch, Loop);
        }
    }
}
