using Crestline.Audio.Synth;

namespace Crestline.Tests.Audio;

public sealed class SongTests
{
    private const int Window = 1100; // 50 ms

    [Fact]
    public void A_note_ringing_past_the_loop_end_carries_on_at_its_start()
    {
        // One bar with a long note from beat 3.5; the same note in the first of two bars shows how it goes on.
        var loop = OneNote(bars: 1, reverb: 0f);
        var straight = OneNote(bars: 2, reverb: 0f);
        var barEnd = loop.Length;

        var carried = Rms(loop.AsSpan(0, Window));
        var expected = Rms(straight.AsSpan(barEnd, Window));
        Assert.True(expected > 0.01, "the note should still ring after the bar");
        Assert.InRange(carried / expected, 0.9, 1.1);
    }

    [Fact]
    public void The_room_echo_of_the_last_bar_is_heard_at_the_first()
    {
        var loop = OneNote(bars: 1, reverb: 1f, noteBeat: 3, beats: 0.25);

        // The note is over before the bar ends; only the reverberation can sound at the start.
        Assert.True(Rms(loop.AsSpan(0, Window)) > 1e-3);
    }

    private static float[] OneNote(int bars, float reverb, double noteBeat = 3.5, double beats = 2)
    {
        var song = new Song(120f, bars);
        song.Track(InstrumentPresets.Marimba, 0.8f, reverb).Notes($"-:{noteBeat} A4:{beats}");
        return song.Render(targetRms: float.PositiveInfinity, maxPeak: 0.9f);
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double p = 0;
        foreach (var x in s)
        {
            p += x * x;
        }

        return Math.Sqrt(p / s.Length);
    }
}
