namespace Crestline.Engine.Audio;

/// <summary>
/// A resonant two-pole low-pass filter (12 dB per octave above the cut-off) over interleaved samples, one
/// state per channel. The cut-off may change between blocks; each block glides to it so a sweep does not
/// click.
/// </summary>
public sealed class LowPassFilter
{
    private readonly float[] _x1;
    private readonly float[] _x2;
    private readonly float[] _y1;
    private readonly float[] _y2;
    private float _applied = -1f;
    private float _b0;
    private float _b1;
    private float _b2;
    private float _a1;
    private float _a2;

    /// <summary>Creates a filter for <paramref name="channels"/> interleaved channels at <paramref name="sampleRate"/> Hz.</summary>
    public LowPassFilter(int sampleRate, int channels = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        SampleRate = sampleRate;
        Channels = channels;
        _x1 = new float[channels];
        _x2 = new float[channels];
        _y1 = new float[channels];
        _y2 = new float[channels];
        Cutoff = sampleRate * 0.45f;
    }

    /// <summary>Sample frames per second, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Interleaved channels.</summary>
    public int Channels { get; }

    /// <summary>Cut-off frequency, Hz (kept between 10 Hz and 45 % of the sample rate).</summary>
    public float Cutoff { get; set; }

    /// <summary>Resonance (Q): 0.707 is flat up to the cut-off, higher values ring there. Default 0.707.</summary>
    public float Resonance { get; set; } = 0.707f;

    /// <summary>Filters <paramref name="samples"/> (interleaved, whole frames) in place.</summary>
    public void Process(Span<float> samples)
    {
        var frames = samples.Length / Channels;
        if (frames == 0)
        {
            return;
        }

        var target = Math.Clamp(Cutoff, 10f, SampleRate * 0.45f);
        var start = _applied < 0f ? target : _applied;

        // Glide in sub-blocks of 64 frames, evenly in pitch, from the last block's cut-off to this one's.
        const int Sub = 64;
        var steps = Math.Max(1, (frames + Sub - 1) / Sub);
        for (var s = 0; s < steps; s++)
        {
            var fc = start * MathF.Pow(target / start, (s + 1f) / steps);
            Coefficients(fc);
            var from = s * Sub;
            var to = Math.Min(frames, from + Sub);
            for (var f = from; f < to; f++)
            {
                for (var c = 0; c < Channels; c++)
                {
                    var i = (f * Channels) + c;
                    var x = samples[i];
                    var y = (_b0 * x) + (_b1 * _x1[c]) + (_b2 * _x2[c]) - (_a1 * _y1[c]) - (_a2 * _y2[c]);
                    _x2[c] = _x1[c];
                    _x1[c] = x;
                    _y2[c] = _y1[c];
                    _y1[c] = y;
                    samples[i] = y;
                }
            }
        }

        _applied = target;
    }

    private void Coefficients(float cutoff)
    {
        var w0 = 2f * MathF.PI * cutoff / SampleRate;
        var (sin, cos) = MathF.SinCos(w0);
        var alpha = sin / (2f * MathF.Max(Resonance, 0.1f));
        var a0 = 1f + alpha;
        _b1 = (1f - cos) / a0;
        _b0 = _b1 * 0.5f;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }
}
