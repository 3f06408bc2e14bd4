namespace Crestline.Audio.Synth;

/// <summary>
/// Working memory for rendering songs, reused from one song to the next: the mix, the reverb send and an
/// arena the notes of one part are rendered into. Big temporary arrays would otherwise pile up in the large
/// object heap and swell the process long after the music is made.
/// </summary>
internal sealed class SongScratch
{
    private float[] _mix = [];
    private float[] _send = [];
    private readonly float[] _arena;
    private int _used;

    /// <summary>Starts with an arena of <paramref name="arenaSamples"/>; the mix buffers grow to the longest song.</summary>
    public SongScratch(int arenaSamples = 640 * 1024)
    {
        _arena = new float[arenaSamples];
    }

    /// <summary>A cleared mix and send of <paramref name="length"/> samples each.</summary>
    public (float[] Mix, float[] Send) Buffers(int length)
    {
        if (_mix.Length < length)
        {
            _mix = new float[length];
            _send = new float[length];
        }
        else
        {
            Array.Clear(_mix, 0, length);
            Array.Clear(_send, 0, length);
        }

        return (_mix, _send);
    }

    /// <summary>Frees every note taken from the arena (the next part starts afresh).</summary>
    public void ResetNotes() => _used = 0;

    /// <summary>
    /// A cleared span of <paramref name="length"/> samples that stays valid until <see cref="ResetNotes"/>:
    /// from the arena while it has room, else a buffer of its own.
    /// </summary>
    public ArraySegment<float> TakeNote(int length)
    {
        if (_used + length > _arena.Length)
        {
            return new ArraySegment<float>(new float[length]);
        }

        var note = new ArraySegment<float>(_arena, _used, length);
        note.AsSpan().Clear();
        _used += length;
        return note;
    }
}
