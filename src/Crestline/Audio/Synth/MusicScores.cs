using Crestline.Engine.Audio;
using static Crestline.Audio.Synth.InstrumentPresets;

namespace Crestline.Audio.Synth;

/// <summary>
/// The game's five pieces of music, written out as parts and rendered into loops: the main menu's driving
/// pop-rock theme, the level selection's bouncy tune, the garage's funk groove, the level-complete fanfare
/// and the level-failed lament.
/// </summary>
internal static class MusicScores
{
    /// <summary>Upbeat pop-rock in D major, 126 bpm, eight bars.</summary>
    public static AudioClip MainMenu(SongScratch? scratch = null)
    {
        const string Chords = "D A Bm G D A G A";
        var song = new Song(126f, 8) { ReverbLevel = 0.7f };
        song.Track(Kick, 0.75f).Hits(Bars("X...x...X...x...", 8, "X...x...X...X.x."));
        song.Track(Snare, 0.5f, 0.15f).Hits(Bars("....X.......X...", 8, "....X.......XoXx"));
        song.Track(ClosedHat, 0.32f).Hits("x.o.x.o.x.o.x...");
        song.Track(OpenHat, 0.2f).Hits("..............x.");
        song.Track(Crash, 0.2f, 0.2f).Hits("X|.|.|.|X|.|.|.");
        song.Track(Bass, 0.4f).Bass(Chords, "R-R-R-R-R-R-5-8-", 38, 0.8f);
        song.Track(Pad, 0.07f, 0.5f).Pad(Chords, 62);
        song.Track(Pluck, 0.2f, 0.3f).Echo(0.75, 0.3f).Arp(Chords, "0-1-2-3-2-1-2-1-", 67, 0.9f);
        song.Track(Lead, 0.6f, 0.3f).Echo(0.75, 0.22f).Notes(
            "F#5:1 A5:0.5 F#5:0.5 E5:0.5 D5:0.5 E5:1 " +
            "C#5:1.5 E5:0.5 A4:2 " +
            "D5:0.5 F#5:0.5 B5:1 A5:0.5 F#5:0.5 D5:1 " +
            "B4:0.5 D5:0.5 G5:1.5 F#5:0.5 E5:1 " +
            "F#5:1 A5:0.5 F#5:0.5 D6:1! A5:1 " +
            "C#6:0.5 B5:0.5 A5:0.5 E5:0.5 A5:1 C#5:1 " +
            "B5:0.5 A5:0.5 G5:0.5 D5:0.5 B4:1 D5:0.5 G5:0.5 " +
            "A5:1.5 G5:0.25 F#5:0.25 E5:1 -:1");
        return Build("Music: main menu", song, scratch);
    }

    /// <summary>A light, bouncy tune in F major, 120 bpm, eight bars.</summary>
    public static AudioClip LevelSelection(SongScratch? scratch = null)
    {
        const string Chords = "F Dm Bb C F Dm Bb C7";
        const string Question =
            "A4:0.5 C5:0.5 F5:1 E5:0.5 F5:0.5 G5:1 " +
            "A5:1.5 F5:0.5 D5:2 " +
            "D5:0.5 F5:0.5 Bb5:1 A5:0.5 G5:0.5 F5:1 " +
            "E5:1 G5:1 C5:2 ";
        const string Answer =
            "A4:0.5 C5:0.5 F5:1 A5:0.5 G5:0.5 F5:1 " +
            "D5:0.5 E5:0.5 F5:0.5 A5:0.5 D6:2! " +
            "C6:0.5 Bb5:0.5 A5:0.5 G5:0.5 F5:1 D5:1 " +
            "E5:1 G5:0.5 Bb5:0.5 C6:1 -:1";
        var song = new Song(120f, 8) { ReverbLevel = 0.7f };
        song.Track(Kick, 0.7f).Hits(Bars("X.....x.X.......", 8, "X.....x.X...x.x."));
        song.Track(Snare, 0.42f, 0.15f).Hits("....X.......X...");
        song.Track(Shaker, 0.22f).Hits("xoxoxoxoxoxoxoxo");
        song.Track(Bass, 0.5f).Bass(Chords, "R--R--5-R--R-8-5", 36, 0.85f);
        song.Track(Keys, 0.2f, 0.25f).Chords(Chords, ".x.x.x.x", 65, 0.55f);
        song.Track(Pad, 0.07f, 0.5f).Pad(Chords, 60);
        song.Track(Marimba, 0.5f, 0.25f).Echo(0.5, 0.2f).Notes(Question + Answer, legato: 0.95f);

        // The answer, the second half, sparkles an octave up.
        song.Track(Glockenspiel, 0.16f, 0.4f).Notes(Answer, 16, 0.9f, 0.8f, 12);
        return Build("Music: level selection", song, scratch);
    }

    /// <summary>A funk groove in A minor, 112 bpm, eight bars.</summary>
    public static AudioClip Garage(SongScratch? scratch = null)
    {
        const string Chords = "Am7 D7 Am7 D7 Fmaj7 G Am7 E7";
        var song = new Song(112f, 8) { ReverbLevel = 0.6f, ReverbFeedback = 0.74f };
        song.Track(Kick, 0.75f).Hits(Bars("X.....x...X..x..", 8, "X.....x...X.x.x."));
        song.Track(Snare, 0.5f, 0.12f).Hits(Bars("....X..o.o..X...", 8, "....X..o.o..XoXX"));
        song.Track(ClosedHat, 0.3f).Hits("xoxoxoxoxoxoxo.o");
        song.Track(OpenHat, 0.12f).Hits("..............x.");
        song.Track(FunkBass, 0.45f).Bass(Chords, "R-.R..8-.R.5.7.r", 33, 0.75f);
        song.Track(Keys, 0.15f, 0.2f).Chords(Chords, "..x...xx..x...x.", 64, 0.5f);
        song.Track(Pad, 0.05f, 0.5f).Pad(Chords, 60);
        song.Track(Lead, 0.7f, 0.3f).Echo(0.75, 0.25f).Notes(
            "-:0.5 E5:0.25 G5:0.25 A5:0.5 G5:0.5 E5:0.5 D5:0.5 E5:1 " +
            "F#5:0.5 A5:0.5 -:0.5 F#5:0.5 E5:0.5 D5:0.5 C5:1 " +
            "-:0.5 E5:0.25 G5:0.25 A5:0.5 C6:0.5 B5:0.5 A5:0.5 G5:1 " +
            "F#5:1 E5:0.5 D5:0.5 -:2 " +
            "A5:0.5 C6:0.5 E6:1 C6:0.5 A5:0.5 F5:1 " +
            "G5:0.5 B5:0.5 D6:1 B5:0.5 G5:0.5 D5:1 " +
            "C6:0.75 B5:0.25 A5:0.5 G5:0.5 E5:1 -:1 " +
            "G#5:0.5 B5:0.5 D6:0.5 B5:0.5 G#5:1 E5:1",
            legato: 0.85f);
        return Build("Music: garage", song, scratch);
    }

    /// <summary>A short victory fanfare in C major, 120 bpm, four bars that loop.</summary>
    public static AudioClip LevelComplete(SongScratch? scratch = null)
    {
        const string Chords = "C F:2 G:2 C Am:2 G:2";
        const string Fanfare =
            "G4:1/3 C5:1/3 E5:1/3 G5:1! E5:0.5 G5:0.5 C6:1! " +
            "A5:1 F5:0.5 A5:0.5 B5:1 D6:1 " +
            "C6:2! G5:0.5 E5:0.5 G5:1 " +
            "A5:0.5 G5:0.5 E5:0.5 C5:0.5 D5:1 G4:1";
        var song = new Song(120f, 4) { ReverbLevel = 0.8f };
        song.Track(Kick, 0.75f).Hits("X...x...X...x...");
        song.Track(Snare, 0.5f, 0.2f).Hits("....X.......X...|....X.......X...|....X.......X...|....X...X.XoXoXX");
        song.Track(ClosedHat, 0.28f).Hits("x.x.x.x.x.x.x.x.");
        song.Track(Crash, 0.24f, 0.25f).Hits("X|.|X|.");
        song.Track(Bass, 0.4f).Bass(Chords, "R-R-R-R-R-R-5-8-", 36, 0.8f);
        song.Track(Pad, 0.08f, 0.5f).Pad(Chords, 62);
        song.Track(Brass, 0.55f, 0.3f).Notes(Fanfare, legato: 0.9f);
        song.Track(Glockenspiel, 0.13f, 0.4f).Notes(Fanfare, legato: 0.9f, velocity: 0.7f, transpose: 12);
        return Build("Music: level complete", song, scratch);
    }

    /// <summary>A slow, sad tune in A minor, 84 bpm, four bars.</summary>
    public static AudioClip LevelFailed(SongScratch? scratch = null)
    {
        const string Chords = "Am F Dm E";
        var song = new Song(84f, 4) { ReverbLevel = 0.5f, ReverbFeedback = 0.84f };
        song.Track(Kick, 0.6f).Hits("x.......o.......");
        song.Track(ClosedHat, 0.08f).Hits("o...o...o...o...");
        song.Track(Bass, 0.42f).Bass(Chords, "R-------5-------", 33, 0.95f, 0.8f);
        song.Track(Keys, 0.25f, 0.4f).Arp(Chords, "0-1-2-1-3-2-1-2-", 60, 1.6f, 0.6f);
        song.Track(Pad, 0.08f, 0.6f).Pad(Chords, 57);
        song.Track(SoftLead, 0.55f, 0.45f).Notes(
            "E5:1 D5:0.5 C5:0.5 B4:1 A4:1 " +
            "C5:1.5 A4:0.5 F4:2 " +
            "D5:1 C5:0.5 A4:0.5 F4:1 D4:1 " +
            "B4:1 G#4:1 E4:2",
            legato: 0.95f);
        return Build("Music: level failed", song, scratch);
    }

    // The score is written at once and rendered when the clip is first heard; a scratch given is used by
    // that render alone, so it must not be shared with clips that may render at the same time.
    private static AudioClip Build(string name, Song song, SongScratch? scratch) =>
        AudioClip.Deferred(name, song.Length, Dsp.SampleRate, 1, () => song.Render(scratch ?? new SongScratch()).ToArray());

    // A drum part that plays one bar pattern, with a different last bar (a fill into the loop's restart).
    private static string Bars(string bar, int count, string last) =>
        string.Join('|', Enumerable.Repeat(bar, count - 1).Append(last));
}
