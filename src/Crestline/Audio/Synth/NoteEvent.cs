namespace Crestline.Audio.Synth;

/// <summary>One note of a track: when it starts and how long its key is held (beats), its pitch and loudness.</summary>
internal readonly record struct NoteEvent(double Beat, double GateBeats, int Midi, float Velocity);
