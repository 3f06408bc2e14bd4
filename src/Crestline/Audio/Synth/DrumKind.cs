namespace Crestline.Audio.Synth;

/// <summary>The drum sounds the game's music uses.</summary>
internal enum DrumKind
{
    Kick,
    Snare,
    ClosedHat,
    OpenHat,
    Crash,
    Shaker,
}
