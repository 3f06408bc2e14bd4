namespace Crestline.Audio.Synth;

/// <summary>The sounds the game's music is played on.</summary>
internal static class InstrumentPresets
{
    public static DrumInstrument Kick { get; } = new(DrumKind.Kick);

    public static DrumInstrument Snare { get; } = new(DrumKind.Snare);

    public static DrumInstrument ClosedHat { get; } = new(DrumKind.ClosedHat);

    public static DrumInstrument OpenHat { get; } = new(DrumKind.OpenHat);

    public static DrumInstrument Crash { get; } = new(DrumKind.Crash);

    public static DrumInstrument Shaker { get; } = new(DrumKind.Shaker);

    /// <summary>A round, punchy synth bass: saw and sub through a low-pass that snaps shut.</summary>
    public static SynthInstrument Bass { get; } = new()
    {
        Saw = 0.55f,
        Sub = 0.6f,
        Cutoff = 260f,
        FilterEnv = 1500f,
        FilterDecay = 0.09f,
        Damping = 1.1f,
        Attack = 0.004f,
        Decay = 0.3f,
        Sustain = 0.75f,
        Release = 0.04f,
    };

    /// <summary>A rubbery, funky bass with a vocal filter peak.</summary>
    public static SynthInstrument FunkBass { get; } = new()
    {
        Square = 0.35f,
        Saw = 0.3f,
        Sub = 0.55f,
        Cutoff = 220f,
        FilterEnv = 2000f,
        FilterDecay = 0.07f,
        Damping = 0.7f,
        Attack = 0.003f,
        Decay = 0.15f,
        Sustain = 0.6f,
        Release = 0.03f,
    };

    /// <summary>A warm string pad: two detuned saws, dark, slow to swell.</summary>
    public static PadInstrument Pad { get; } = new();

    /// <summary>A bright lead: saw and square with vibrato, the filter opening on each note.</summary>
    public static SynthInstrument Lead { get; } = new()
    {
        Saw = 0.45f,
        Square = 0.3f,
        Cutoff = 1400f,
        FilterEnv = 2200f,
        FilterDecay = 0.25f,
        KeyTrack = 1.2f,
        Damping = 1.3f,
        Attack = 0.008f,
        Decay = 0.3f,
        Sustain = 0.7f,
        Release = 0.09f,
        VibratoDepth = 0.004f,
        VibratoDelay = 0.3f,
    };

    /// <summary>A brass section: detuned saws swelling open, for fanfares.</summary>
    public static SynthInstrument Brass { get; } = new()
    {
        Saw = 0.5f,
        DetuneCents = 6f,
        Cutoff = 900f,
        FilterEnv = 2600f,
        FilterDecay = 0.35f,
        KeyTrack = 0.8f,
        Damping = 1.4f,
        Attack = 0.03f,
        Decay = 0.4f,
        Sustain = 0.75f,
        Release = 0.12f,
        VibratoDepth = 0.003f,
        VibratoDelay = 0.35f,
    };

    /// <summary>A breathy, soft flute-like lead for slow tunes.</summary>
    public static SynthInstrument SoftLead { get; } = new()
    {
        Triangle = 0.7f,
        Sine = 0.3f,
        Cutoff = 1800f,
        Damping = 1.6f,
        Attack = 0.06f,
        Decay = 0.4f,
        Sustain = 0.8f,
        Release = 0.25f,
        VibratoDepth = 0.006f,
        VibratoDelay = 0.35f,
    };

    /// <summary>An electric piano.</summary>
    public static FmKeys Keys { get; } = new();

    /// <summary>A steel-string pluck for arpeggios.</summary>
    public static PluckInstrument Pluck { get; } = new() { Brightness = 4500f, RingTime = 1.2f };

    public static MalletInstrument Marimba { get; } = new();

    public static MalletInstrument Glockenspiel { get; } = new() { PartialRatio = 2.76f, PartialLevel = 0.3f, Decay = 0.9f, PartialDecay = 0.25f, Release = 0.1f };
}
