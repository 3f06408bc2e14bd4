/*
 * Checks the generated game sounds by measuring their samples: level, offset and clipping for all
 * of them, a smooth join for loops, and silent ends for one-shots. Tests receive display names
 * rather than clips, and Clip turns each name into the matching GameSounds entry. The last tests
 * cover the music set as a whole, including that a piece rendered alone equals its counterpart in
 * the set.
 */
using Crestline.Audio;
using Crestline.Audio.Synth;
using Crestline.Engine.Audio;

namespace Crestline.Tests.Audio;

public sealed class GameSoundsTests
{
    public static TheoryData<string> Loops => ["Music 0", "Music 1", "Music 2", "Music 3", "Music 4", "Engine idle", "Engine running"];

    public static TheoryData<string> OneShots => ["Button click", "Coin", "Fuel", "Explosion"];

    [Theory]
    [MemberData(nameof(Loops))]
    [MemberData(nameof(OneShots))]
    public void Every_sound_is_audible_and_never_clips(string name)
    {
        var clip = Clip(name);
        var s = clip.Samples;

        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        var peak = 0f;
        double power = 0, sum = 0;
        foreach (var x in s)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
            power += x * x;
            sum += x;
        }

        Assert.InRange(peak, 0.3f, 1f);
        Assert.InRange(Math.Sqrt(power / s.Length), 0.05, 0.3);
        // The mean must stay near zero, because a constant offset would shift the whole wave
        // without being heard as loudness.
        Assert.InRange(sum / s.Length, -2e-3, 2e-3);

        // Limited, not clipped: no run of samples held at the peak.
        var atPeak = s.ToArray().Count(x => MathF.Abs(x) > peak * 0.999f);
        // Counts samples within 0.1% of the peak over the whole clip, not only adjacent ones;
        // flattened tops would push the count up.
        Assert.True(atPeak < 8, $"{atPeak} samples at the peak");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_without_a_click(string name)
    {
        var s = Clip(name).Samples;
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++)
        {
            steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        }

        Array.Sort(steps);
        // The step that about 99% of neighbouring samples do not exceed; the jump from last to
        // first sample is held to it, so a naturally lively clip is allowed a larger jump.
        var typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"jump {MathF.Abs(s[0] - s[^1])} at the loop point, 99th percentile step {typical}");

        // The first and last tenth of a second carry the same loudness: nothing cut off at the end.
        var edge = 2205;
        // A ratio between 0.25 and 4 allows up to fourfold difference in either direction; a faded
        // or cut end would fall outside.
        Assert.InRange(Rms(s[..edge]) / Rms(s[^edge..]), 0.25, 4.0);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence(string name)
    {
        var s = Clip(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f);
    }

    [Fact]
    public void The_music_is_five_pieces_of_eight_to_twenty_seconds()
    {
        Assert.Equal(5, GameSounds.Music.Count);
        Assert.All(GameSounds.Music, m => Assert.InRange(m.Length, 8f, 20f));
        Assert.Equal(5, GameSounds.Music.Distinct().Count());
    }

    [Fact]
    public void Pieces_rendered_side_by_side_equal_one_rendered_alone()
    {
        // The set is built on several threads; shared instruments must not leak state between pieces.
        var alone = MusicScores.Garage().Samples.ToArray();
        Assert.Equal(alone, GameSounds.Music[SoundManager.GarageMusic].Samples.ToArray());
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

    /// <summary>
    /// The default arm reads the last character as the music index, so "Music 3" gives '3' - '0' =
    /// 3; a new sound needs its own arm above it.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "Engine idle" => GameSounds.EngineIdle,
        "Engine running" => GameSounds.EngineRunning,
        "Button click" => GameSounds.ButtonClick,
        "Coin" => GameSounds.Coin,
        "Fuel" => GameSounds.Fuel,
        "Explosion" => GameSounds.Explosion,
        _ => GameSounds.Music[name[^1] - '0'],
    };
}
