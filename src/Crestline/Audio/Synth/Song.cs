namespace Crestline.Audio.Synth;

/// <summary>
/// A loop of music: a tempo, a number of bars and the instruments' parts. Rendering mixes it into
/// one mono buffer that loops without a seam: notes, echoes and reverb ringing past the end carry on at the
/// start, exactly as they would when the loop plays again.
/// </summary>
internal sealed class Song
{
    private readonly List<SongTrack> _tracks = [];

    public Song(float bpm, int bars, int beatsPerBar = 4)
    {
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
    }

    public float Bpm { get; }

    public int Bars { get; }

    public int BeatsPerBar { get; }

    public int TotalBeats => Bars * BeatsPerBar;

    /// <summary>Loudness of the room, relative to what each part sends to it.</summary>
    public float ReverbLevel { get; init; } = 0.8f;

    /// <summary>Length of the room's tail: 0.7 a small room, 0.85 a hall.</summary>
    public float ReverbFeedback { get; init; } = 0.8f;

    /// <summary>Length of the loop, samples.</summary>
    public int Length => SampleAt(TotalBeats);

    /// <summary>Adds a part for <paramref name="instrument"/> at <paramref name="gain"/>, sending <paramref name="reverb"/> of it to the room.</summary>
    public SongTrack Track(Instrument instrument, float gain, float reverb = 0f)
    {
        var t = new SongTrack(this, instrument, gain, reverb);
        _tracks.Add(t);
        return t;
    }

    /// <summary>The sample at which <paramref name="beat"/> begins.</summary>
    public int SampleAt(double beat) => (int)Math.Round(beat * 60.0 / Bpm * Dsp.SampleRate);

    /// <summary>Mixes every part, levelled to <paramref name="targetRms"/> without any sample passing <paramref name="maxPeak"/>.</summary>
    public float[] Render(float targetRms = 0.17f, float maxPeak = 0.95f) =>
        [.. Render(new SongScratch(), targetRms, maxPeak)];

    /// <summary>
    /// Mixes every part into <paramref name="scratch"/>'s buffers and returns the mix (valid until the scratch
    /// renders again), levelled to <paramref name="targetRms"/> without any sample passing <paramref name="maxPeak"/>.
    /// </summary>
    public ReadOnlySpan<float> Render(SongScratch scratch, float targetRms = 0.17f, float maxPeak = 0.95f)
    {
        var n = Length;
        var (mixBuffer, sendBuffer) = scratch.Buffers(n);
        var mix = mixBuffer.AsSpan(0, n);
        var cache = new Dictionary<(int Midi, int Gate, int Velocity), ArraySegment<float>>();
        foreach (var track in _tracks)
        {
            cache.Clear();
            scratch.ResetNotes();
            var tail = Dsp.Samples(track.Instrument.Tail);
            var echoDelay = track.EchoFeedback > 0f ? SampleAt(track.EchoBeats) : 0;
            var echoes = echoDelay > 0 ? 3 : 0;
            var toRoom = track.Gain * track.ReverbSend;
            foreach (var e in track.Events)
            {
                var start = SampleAt(e.Beat);
                var gate = Math.Max(0, SampleAt(e.Beat + e.GateBeats) - start);

                // Chords and drum patterns repeat the same note many times: render each one once.
                var linear = track.Instrument.ScalesWithVelocity;
                var renderVelocity = linear ? 1f : e.Velocity;
                var key = (e.Midi, gate, (int)MathF.Round(renderVelocity * 1000f));
                if (!cache.TryGetValue(key, out var note))
                {
                    note = scratch.TakeNote(Math.Min(gate + tail, n));
                    track.Instrument.Render(note, Dsp.NoteHz(e.Midi), gate, renderVelocity);
                    cache[key] = note;
                }

                var g = linear ? e.Velocity : 1f;
                for (var k = 0; k <= echoes; k++)
                {
                    Dsp.AddWrapped(mix, note, start + (k * echoDelay), track.Gain * g);
                    if (toRoom > 0f)
                    {
                        Dsp.AddWrapped(sendBuffer.AsSpan(0, n), note, start + (k * echoDelay), toRoom * g);
                    }

                    g *= track.EchoFeedback;
                }
            }
        }

        Reverb.AddLooped(mix, sendBuffer.AsSpan(0, n), ReverbLevel, ReverbFeedback);
        Dsp.RemoveDc(mix);
        Dsp.Level(mix, targetRms, maxPeak);
        return mix;
    }
}
