/*
 * Checks that a time in milliseconds earns the best medal whose limit in seconds it meets, and
 * that each catalogue level carries three rising limits.
 */
using Crestline.Levels;

namespace Crestline.Tests.Levels;

public sealed class LevelMedalsTests
{
    [Theory]
    [InlineData(0, Medal.None)]
    [InlineData(29_000, Medal.Gold)]
    [InlineData(30_000, Medal.Gold)]
    [InlineData(30_020, Medal.Silver)]
    [InlineData(34_000, Medal.Silver)]
    [InlineData(34_020, Medal.Bronze)]
    [InlineData(40_000, Medal.Bronze)]
    [InlineData(40_020, Medal.None)]
    public void A_best_time_earns_the_medal_whose_time_it_meets(int milliseconds, Medal medal)
    {
        // A time equal to a limit still earns its medal: 30,000 ms meets 30 s, 30,020 ms falls to
        // silver. Zero earns none, though it is under each limit.
        Assert.Equal(medal, LevelMedals.Of([30f, 34f, 40f], milliseconds));
        Assert.Equal(Medal.None, LevelMedals.Of([], milliseconds));
    }

    [Fact]
    public void Every_shipped_level_has_medal_times_gold_fastest()
    {
        for (var level = 1; level <= LevelCatalogue.Count; level++)
        {
            var medals = LevelCatalogue.Load(level).Medals;
            Assert.Equal(3, medals.Length);
            Assert.True(medals[0] < medals[1] && medals[1] < medals[2], $"level {level}: {string.Join(", ", medals)}");
        }
    }
}
