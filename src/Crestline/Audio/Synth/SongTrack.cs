namespace Crestline.Audio.Synth;

/// <summary>
/// One instrument's part in a <see cref="Song"/>. Parts are written as text: melodies as notes with beat
/// lengths, accompaniment as a chord progression played through a one-bar rhythm pattern. Patterns cycle bar
/// by bar (several bars separated by '|'), and progressions cycle when shorter than the song.
/// </summary>
internal sealed class SongTrack
{
    private readonly Song _song;
    private readonly List<NoteEvent> _events = [];

    internal SongTrack(Song song, Instrument instrument, float gain, float reverb)
    {
        _song = song;
        Instrument = instrument;
        Gain = gain;
        ReverbSend = reverb;
    }

    public Instrument Instrument { get; }

    public float Gain { get; }

    public float ReverbSend { get; }

    public double EchoBeats { get; private set; }

    public float EchoFeedback { get; private set; }

    public IReadOnlyList<NoteEvent> Events => _events;

    /// <summary>Repeats the part <paramref name="beats"/> later, each repeat <paramref name="feedback"/> as loud (three repeats).</summary>
    public SongTrack Echo(double beats, float feedback)
    {
        EchoBeats = beats;
        EchoFeedback = feedback;
        return this;
    }

    /// <summary>
    /// A melody: space-separated notes "E5:1 D5:0.5 -:0.5 ..." (name and octave, or "-" for a rest, then the
    /// length in beats), played one after another from <paramref name="startBeat"/>; each key is held for
    /// <paramref name="legato"/> of its length, <paramref name="transpose"/> semitones away. A trailing "!"
    /// marks an accent, a trailing "?" a soft note.
    /// </summary>
    public SongTrack Notes(string score, double startBeat = 0, float legato = 0.92f, float velocity = 0.85f, int transpose = 0)
    {
        var beat = startBeat;
        foreach (var token in score.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                throw new FormatException($"Note \"{token}\" has no length.");
            }

            var name = token[..colon];
            var lengthText = token[(colon + 1)..];
            var v = velocity;
            if (lengthText.EndsWith('!'))
            {
                v = MathF.Min(1f, velocity * 1.18f);
                lengthText = lengthText[..^1];
            }
            else if (lengthText.EndsWith('?'))
            {
                v = velocity * 0.65f;
                lengthText = lengthText[..^1];
            }

            var length = NoteNames.Beats(lengthText);
            if (name != "-")
            {
                _events.Add(new NoteEvent(beat, length * legato, NoteNames.Midi(name) + transpose, v));
            }

            beat += length;
        }

        return this;
    }

    /// <summary>
    /// Chords struck together on the steps of <paramref name="rhythm"/>: 'X' accented, 'x' normal, 'o' soft,
    /// '-' holds the previous strike a step longer, '.' is silent. Voiced around <paramref name="center"/>.
    /// </summary>
    public SongTrack Chords(string progression, string rhythm, int center, float legato = 0.85f)
    {
        var chords = Progression.Parse(progression, _song.BeatsPerBar);
        foreach (var step in Steps(rhythm))
        {
            if (Velocity(step.Symbol) is not float v)
            {
                continue;
            }

            foreach (var note in chords.At(step.Beat).Voicing(center))
            {
                _events.Add(new NoteEvent(step.Beat, step.Beats * legato, note, v));
            }
        }

        return this;
    }

    /// <summary>Each chord of <paramref name="progression"/> held for its whole length, voiced around <paramref name="center"/>.</summary>
    public SongTrack Pad(string progression, int center, float velocity = 0.8f)
    {
        var chords = Progression.Parse(progression, _song.BeatsPerBar);
        foreach (var (start, beats, chord) in chords.Cover(_song.TotalBeats))
        {
            foreach (var note in chord.Voicing(center))
            {
                _events.Add(new NoteEvent(start, beats * 0.98, note, velocity));
            }
        }

        return this;
    }

    /// <summary>
    /// Broken chords: each digit of <paramref name="pattern"/> plays that tone of the chord voiced around
    /// <paramref name="center"/>, counting on into the octaves above (0 the lowest tone); '-' and '.' as in
    /// <see cref="Chords"/>. The first step of each bar is a little louder.
    /// </summary>
    public SongTrack Arp(string progression, string pattern, int center, float legato = 0.9f, float velocity = 0.7f)
    {
        var chords = Progression.Parse(progression, _song.BeatsPerBar);
        foreach (var step in Steps(pattern))
        {
            if (step.Symbol is < '0' or > '9')
            {
                continue;
            }

            var voicing = chords.At(step.Beat).Voicing(center);
            var index = step.Symbol - '0';
            var note = voicing[index % voicing.Length] + (12 * (index / voicing.Length));
            var v = step.Index == 0 ? MathF.Min(1f, velocity * 1.15f) : velocity;
            _events.Add(new NoteEvent(step.Beat, step.Beats * legato, note, v));
        }

        return this;
    }

    /// <summary>
    /// A bass line: 'R' the chord's root (from <paramref name="lowest"/> up), '5' its fifth, '8' the root an
    /// octave up, '3' its third, '7' its seventh, 'r' a soft root; '-' and '.' as in <see cref="Chords"/>.
    /// </summary>
    public SongTrack Bass(string progression, string pattern, int lowest, float legato = 0.8f, float velocity = 0.9f)
    {
        var chords = Progression.Parse(progression, _song.BeatsPerBar);
        foreach (var step in Steps(pattern))
        {
            var chord = chords.At(step.Beat);
            var root = chord.RootFrom(lowest);
            int? note = step.Symbol switch
            {
                'R' or 'r' => root,
                '5' => root + 7,
                '8' => root + 12,
                '3' => root + chord.Third,
                '7' => root + chord.Seventh,
                _ => null,
            };
            if (note is int n)
            {
                var v = step.Symbol == 'r' ? velocity * 0.6f : velocity;
                _events.Add(new NoteEvent(step.Beat, step.Beats * legato, n, v));
            }
        }

        return this;
    }

    /// <summary>Drum hits on the steps of <paramref name="pattern"/>: 'X' accented, 'x' normal, 'o' ghost, '.' silent.</summary>
    public SongTrack Hits(string pattern)
    {
        var humanise = new NoiseSource(_events.Count + pattern.Length);
        foreach (var step in Steps(pattern))
        {
            if (Velocity(step.Symbol) is float v)
            {
                // Small, seeded differences in loudness keep a repeated hit from sounding like a machine gun; a
                // few steps of them are enough, and let the song render each distinct hit once.
                var human = MathF.Round(humanise.Next() * 3f) / 3f;
                _events.Add(new NoteEvent(step.Beat, 0, 60, v * (1f + (0.06f * human))));
            }
        }

        return this;
    }

    private static float? Velocity(char symbol) => symbol switch
    {
        'X' => 1f,
        'x' => 0.75f,
        'o' => 0.45f,
        _ => null,
    };

    // The steps of a rhythm pattern over the whole song: each bar uses the next '|'-separated bar of the pattern,
    // its characters spread evenly over the bar; a step's length counts the '-' holds after it.
    private IEnumerable<(double Beat, double Beats, char Symbol, int Index)> Steps(string pattern)
    {
        var bars = pattern.Split('|');
        var beatsPerBar = _song.BeatsPerBar;
        for (var bar = 0; bar < _song.Bars; bar++)
        {
            var text = bars[bar % bars.Length].Replace(" ", string.Empty, StringComparison.Ordinal);
            if (text.Length == 0)
            {
                continue;
            }

            var stepBeats = (double)beatsPerBar / text.Length;
            for (var i = 0; i < text.Length; i++)
            {
                var symbol = text[i];
                if (symbol is '.' or '-')
                {
                    continue;
                }

                var holds = 1;
                while (i + holds < text.Length && text[i + holds] == '-')
                {
                    holds++;
                }

                yield return ((bar * beatsPerBar) + (i * stepBeats), holds * stepBeats, symbol, i);
            }
        }
    }
}
