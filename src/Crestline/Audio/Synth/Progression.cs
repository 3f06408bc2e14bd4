namespace Crestline.Audio.Synth;

/// <summary>
/// A chord progression: "D A Bm G" (a bar each) or "F:2 G:2" (lengths in beats). It repeats when the song
/// is longer than it.
/// </summary>
internal sealed class Progression
{
    private readonly List<(double Start, double Beats, Chord Chord)> _chords = [];

    private Progression()
    {
    }

    public double TotalBeats { get; private set; }

    public static Progression Parse(string text, int beatsPerBar)
    {
        var p = new Progression();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            var symbol = colon < 0 ? token : token[..colon];
            var beats = colon < 0 ? beatsPerBar : NoteNames.Beats(token[(colon + 1)..]);
            p._chords.Add((p.TotalBeats, beats, Chord.Parse(symbol)));
            p.TotalBeats += beats;
        }

        if (p._chords.Count == 0)
        {
            throw new FormatException("A progression needs at least one chord.");
        }

        return p;
    }

    /// <summary>The chord sounding at <paramref name="beat"/>.</summary>
    public Chord At(double beat)
    {
        var b = beat % TotalBeats;
        foreach (var (start, beats, chord) in _chords)
        {
            if (b < start + beats - 1e-9)
            {
                return chord;
            }
        }

        return _chords[^1].Chord;
    }

    /// <summary>Every chord with its start and length, repeated until <paramref name="songBeats"/> are covered.</summary>
    public IEnumerable<(double Start, double Beats, Chord Chord)> Cover(double songBeats)
    {
        for (var offset = 0.0; offset < songBeats - 1e-9; offset += TotalBeats)
        {
            foreach (var (start, beats, chord) in _chords)
            {
                if (offset + start < songBeats - 1e-9)
                {
                    yield return (offset + start, Math.Min(beats, songBeats - offset - start), chord);
                }
            }
        }
    }
}
