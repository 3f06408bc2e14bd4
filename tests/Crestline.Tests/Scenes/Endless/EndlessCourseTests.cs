/*
 * Checks the generated endless course as data, with no game running. Pieces creates a new
 * EndlessCourse for a seed and calls Next repeatedly, so the pieces come in course order and tests
 * share no generator. The tests cover repeatability by seed, the joins and contents of the pieces,
 * and the rise in difficulty with distance, the last by collecting figures from an early and a
 * late stretch in two Stats.
 */
using Crestline.Scenes.Endless;
using CsCheck;

namespace Crestline.Tests.Scenes.Endless;

public sealed class EndlessCourseTests
{
    [Fact]
    public void The_same_seed_lays_the_same_course_and_another_seed_another()
    {
        var a = Pieces(7, 40);
        var b = Pieces(7, 40);
        for (var i = 0; i < a.Count; i++)
        {
            Assert.Equal((a[i].StartX, a[i].EndX), (b[i].StartX, b[i].EndX));
            Assert.Equal(a[i].Surface, b[i].Surface);
            Assert.Equal(a[i].Gaps, b[i].Gaps);
            Assert.Equal(a[i].Coins, b[i].Coins);
            Assert.Equal(a[i].FuelCans, b[i].FuelCans);
            Assert.Equal(a[i].Boxes, b[i].Boxes);
            Assert.Equal(a[i].Platforms, b[i].Platforms);
        }

        var other = Pieces(8, 10);
        Assert.NotEqual(a[5].Surface, other[5].Surface);
    }

    [Fact]
    public void Any_course_is_one_unbroken_ground_with_nothing_in_its_gaps_and_heights_kept_in_bounds()
    {
        // Seeds come from the whole int range, negative ones included; the seed is put in several
        // messages so that a failing course can be laid again.
        Gen.Int.Sample(seed =>
        {
            var pieces = Pieces(seed, 110);
            Assert.True(pieces[^1].EndX > 10_000f);
            for (var i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                Assert.Equal(i, p.Index);
                Assert.True(p.EndX > p.StartX);
                Assert.Equal(p.StartX, p.Surface[0].X);
                Assert.Equal(p.EndX, p.Surface[^1].X);
                Assert.True(p.Surface.Zip(p.Surface.Skip(1)).All(s => s.Second.X > s.First.X), $"seed {seed} piece {i}: the ground runs left to right");
                Assert.All(p.Surface, s => Assert.InRange(s.Y, -60f, 60f));
                if (i > 0)
                {
                    // The X of a join must match exactly, while heights may differ beyond the
                    // third decimal.
                    Assert.Equal(pieces[i - 1].EndX, p.StartX);
                    Assert.Equal(pieces[i - 1].Surface[^1].Y, p.Surface[0].Y, 3);
                }

                // Strict comparisons keep both edges of a gap off the joins, so a gap never runs
                // on into the next piece.
                Assert.All(p.Gaps, g => Assert.True(g.Lip > p.StartX && g.Far < p.EndX && g.Width >= 3f, $"seed {seed} piece {i}: a gap lies inside its piece"));
                Assert.All(p.Coins.Concat(p.FuelCans), c => Assert.False(p.NearGap(c.X, 1.5f), $"seed {seed} piece {i}: a pickup at {c.X} over a gap"));
                Assert.All(p.Coins.Concat(p.FuelCans), c => Assert.InRange(c.Y - p.SurfaceY(c.X), 0.5f, 2f));
                Assert.All(p.Boxes, b => Assert.False(p.NearGap(b.X, 3f)));
            }
        }, iter: 40);
    }

    [Fact]
    public void The_course_grows_harder_with_distance_steeper_hills_wider_gaps_and_fewer_fuel_cans()
    {
        var early = new Stats();
        var late = new Stats();
        for (var seed = 1; seed <= 12; seed++)
        {
            foreach (var p in Pieces(seed, 80))
            {
                // A piece counts only if it lies wholly in a stretch: one from 5950 to 6040
                // belongs to neither and is skipped.
                var stats = p.EndX < 1500f ? early : p.StartX > 6000f && p.EndX < 9000f ? late : null;
                if (stats is null)
                {
                    continue;
                }

                stats.Length += p.EndX - p.StartX;
                stats.Gaps.AddRange(p.Gaps.Select(g => g.Width));
                stats.Cans += p.FuelCans.Length;
                for (var k = 1; k < p.Surface.Length; k++)
                {
                    var (a, b) = (p.Surface[k - 1], p.Surface[k]);
                    // Shorter segments and those within 12 of a gap are left out, so the steepest
                    // slope comes from the hills and not from the shape of a gap's edges.
                    if (b.X - a.X >= EndlessCourse.Resolution - 0.01f && !p.NearGap(a.X, 12f))
                    {
                        // Slope is rise over run, up or down alike: 1 of height over 2 of length
                        // gives 0.5.
                        stats.Climb = MathF.Max(stats.Climb, MathF.Abs(b.Y - a.Y) / (b.X - a.X));
                    }
                }
            }
        }

        Assert.True(late.Climb > early.Climb * 1.3f, $"steepest {early.Climb:F2} early, {late.Climb:F2} late");
        // Average throws on an empty list, and the early stretch may have no gaps. It then counts
        // as 3, the width at distance 0, so the late average must exceed 6.
        Assert.True(late.Gaps.Average() > early.Gaps.DefaultIfEmpty(3f).Average() + 3f, $"gaps {early.Gaps.DefaultIfEmpty(0f).Average():F1} m early, {late.Gaps.Average():F1} m late");
        // Cans are divided by the length covered, since the two stretches differ in length.
        Assert.True(late.Cans / late.Length < early.Cans / early.Length * 0.6f, $"cans per km {1000f * early.Cans / early.Length:F1} early, {1000f * late.Cans / late.Length:F1} late");
        Assert.Equal((3f, 9f), (EndlessCourse.GapWidth(0f), EndlessCourse.GapWidth(20_000f)));
        Assert.Equal((160f, 480f), (EndlessCourse.FuelSpacing(0f), EndlessCourse.FuelSpacing(6000f)));
    }

    private static List<EndlessPiece> Pieces(int seed, int count)
    {
        var course = new EndlessCourse(seed);
        return [.. Enumerable.Range(0, count).Select(_ => course.Next())];
    }

    /// <summary>
    /// Totals over all seeds for one stretch; Climb is the largest slope seen, not a sum.
    /// </summary>
    private sealed class Stats
    {
        public float Length;
        public float Climb;
        public int Cans;
        public List<float> Gaps { get; } = [];
    }
}
