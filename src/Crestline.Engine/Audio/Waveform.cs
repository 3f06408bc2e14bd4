namespace Crestline.Engine.Audio;

/// <summary>The shape of one cycle of a tone.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>Hollow and buzzy: odd harmonics.</summary>
    Square,

    /// <summary>Soft: odd harmonics falling fast.</summary>
    Triangle,

    /// <summary>Bright and raspy: every harmonic.</summary>
    Sawtooth,
}
