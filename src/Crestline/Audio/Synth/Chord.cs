namespace Crestline.Audio.Synth;

/// <summary>A chord: a root pitch class (0 = C) and the intervals above it, in semitones.</summary>
internal sealed record Chord(int Root, int[] Intervals)
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]),
        ("m7", [0, 3, 7, 10]),
        ("sus4", [0, 5, 7]),
        ("sus2", [0, 2, 7]),
        ("add9", [0, 4, 7, 14]),
        ("dim", [0, 3, 6]),
        ("m", [0, 3, 7]),
        ("7", [0, 4, 7, 10]),
        ("6", [0, 4, 7, 9]),
        ("", [0, 4, 7]),
    ];

    /// <summary>The third (or the sus tone) above the root, semitones.</summary>
    public int Third => Intervals[1];

    /// <summary>The seventh above the root: the chord's own when it has one, else a minor seventh.</summary>
    public int Seventh => Intervals.Length > 3 && Intervals[3] < 12 ? Intervals[3] : 10;

    /// <summary>Reads a chord symbol: "C", "F#m", "Bb7", "Am7", "Fmaj7", "Dsus4" ...</summary>
    public static Chord Parse(string symbol)
    {
        var (root, used) = NoteNames.PitchClass(symbol);
        var suffix = symbol[used..];
        foreach (var (s, intervals) in Qualities)
        {
            if (suffix == s)
            {
                return new Chord(root, intervals);
            }
        }

        throw new FormatException($"Unknown chord \"{symbol}\".");
    }

    /// <summary>
    /// The chord in close position around MIDI note <paramref name="center"/>: every tone at its nearest
    /// place within the octave centred there, lowest first. Voicing each chord of a progression around one
    /// centre moves each voice by the smallest step, as a keyboard player would.
    /// </summary>
    public int[] Voicing(int center)
    {
        var notes = new int[Intervals.Length];
        var low = center - 6;
        for (var i = 0; i < notes.Length; i++)
        {
            var pc = (Root + Intervals[i]) % 12;
            var n = low + ((((pc - low) % 12) + 12) % 12);
            notes[i] = n;
        }

        Array.Sort(notes);
        return notes;
    }

    /// <summary>The root as a MIDI note in the octave from <paramref name="lowest"/> up.</summary>
    public int RootFrom(int lowest) => lowest + ((((Root - lowest) % 12) + 12) % 12);
}
