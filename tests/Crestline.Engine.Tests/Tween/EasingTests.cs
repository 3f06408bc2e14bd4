/*
 * Checks the easing curves in three ways: values at the start, middle and end, behaviour over a
 * fine sweep of the time, and the shapes of the curves that leave the range. The table ties each
 * curve name to its stored integer and its progress at t = 0.5, so renumbering a curve fails a
 * test. That progress is scaled to the Start and End range before comparing, while the sweeps run
 * from 0 to 1, where the result is the progress itself.
 */
using Crestline.Engine.Tween;

namespace Crestline.Engine.Tests.Tween;

public sealed class EasingTests
{
    /// <summary>
    /// A range that neither starts at 0 nor spans 1 exposes a curve that drops the offset or the
    /// scale: progress 0.25 must give 10 + 20 * 0.25 = 15.
    /// </summary>
    private const float Start = 10f;
    private const float End = 30f;

    // Curve name, the integer scenes store, and the standard formula's progress at t = 0.5.
    public static TheoryData<string, int, double> Curves => new()
    {
        { "easeInQuad", 0, 0.25 },
        { "easeOutQuad", 1, 0.75 },
        { "easeInOutQuad", 2, 0.5 },
        { "easeInCubic", 3, 0.125 },
        { "easeOutCubic", 4, 0.875 },
        { "easeInOutCubic", 5, 0.5 },
        { "easeInQuart", 6, 0.0625 },
        { "easeOutQuart", 7, 0.9375 },
        { "easeInOutQuart", 8, 0.5 },
        { "easeInQuint", 9, 0.03125 },
        { "easeOutQuint", 10, 0.96875 },
        { "easeInOutQuint", 11, 0.5 },
        { "easeInSine", 12, 1 - Math.Cos(Math.PI / 4) },
        { "easeOutSine", 13, Math.Sin(Math.PI / 4) },
        { "easeInOutSine", 14, 0.5 },
        { "easeInExpo", 15, 0.03125 },
        { "easeOutExpo", 16, 0.96875 },
        { "easeInOutExpo", 17, 0.5 },
        { "easeInCirc", 18, 1 - Math.Sqrt(0.75) },
        { "easeOutCirc", 19, Math.Sqrt(0.75) },
        { "easeInOutCirc", 20, 0.5 },
        { "linear", 21, 0.5 },
        { "spring", 22, 1.0510158 },
        { "easeInBounce", 23, 0.234375 },
        { "easeOutBounce", 24, 0.765625 },
        { "easeInOutBounce", 25, 0.5 },
        { "easeInBack", 26, -0.0876975 },
        { "easeOutBack", 27, 1.0876975 },
        { "easeInOutBack", 28, 0.5 },
        { "easeInElastic", 29, -0.015625 },
        { "easeOutElastic", 30, 1.015625 },
        { "easeInOutElastic", 31, 0.5 },
        { "punch", 32, -0.2000457 },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_curve_has_its_stored_integer_exact_ends_and_the_standard_middle(string name, int stored, double middle)
    {
        // Case is ignored because the table writes easeInQuad where the enum has EaseInQuad.
        Assert.True(Enum.TryParse<EaseType>(name, ignoreCase: true, out var type));
        Assert.Equal(stored, (int)type);

        // Punch swings out and comes back, so it finishes at Start.
        var end = type == EaseType.Punch ? Start : End;
        // The two ends are compared without a tolerance, since a finished tween has to land
        // exactly on its target.
        Assert.Equal(Start, Easing.Evaluate(type, Start, End, 0f));
        Assert.Equal(end, Easing.Evaluate(type, Start, End, 1f));
        // Three decimals absorb float rounding. For easeOutBack the expected value is 10 + 20 *
        // 1.0876975 = 31.75395, which is rightly above End.
        Assert.Equal(Start + ((End - Start) * middle), Easing.Evaluate(type, Start, End, 0.5f), 3);
    }

    [Fact]
    public void Every_curve_is_continuous_and_only_spring_back_elastic_and_punch_leave_the_range()
    {
        var mayOvershoot = new HashSet<EaseType>
        {
            EaseType.Spring, EaseType.EaseInBack, EaseType.EaseOutBack, EaseType.EaseInOutBack,
            EaseType.EaseInElastic, EaseType.EaseOutElastic, EaseType.EaseInOutElastic, EaseType.Punch,
        };
        const int steps = 20000;
        // Walks the enum and not the table, so a newly added curve is swept too and must stay in
        // range unless it is listed above.
        foreach (var type in Enum.GetValues<EaseType>())
        {
            var previous = Easing.Evaluate(type, 0f, 1f, 0f);
            for (var i = 1; i <= steps; i++)
            {
                // The cast keeps this from being an integer division, which would give 0 for each
                // step but the last.
                var value = Easing.Evaluate(type, 0f, 1f, i / (float)steps);
                // Over 1/20000 of the time the steepest curves change by 0.01 (the circular ones, whose tangent
                // is vertical at one end): a bigger jump means a piecewise branch does not meet its neighbour.
                Assert.True(Math.Abs(value - previous) < 0.02f, $"{type} jumps at t = {i / (float)steps}");
                if (!mayOvershoot.Contains(type))
                {
                    // The margin of a millionth allows for float rounding at the edges of the
                    // range.
                    Assert.InRange(value, -1e-6f, 1f + 1e-6f);
                }

                previous = value;
            }
        }
    }

    [Theory]
    [InlineData(EaseType.Spring)]
    [InlineData(EaseType.EaseOutBack)]
    [InlineData(EaseType.EaseOutElastic)]
    public void Overshooting_curves_pass_the_end_on_the_way(EaseType type)
    {
        // 1001 samples cover 0 to 1 inclusive in steps of 0.001. The lower bound proves that the
        // curve passes its end, and the upper one limits by how far.
        var peak = Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(type, 0f, 1f, i / 1000f));
        Assert.InRange(peak, 1.01f, 1.5f);
    }

    [Fact]
    public void Punch_kicks_out_to_the_full_end_value_early_and_swings_back_past_the_start()
    {
        // The kick must reach the full end value at a tenth of the time; the lowest sample must
        // then lie clearly below the start, between -0.8 and -0.3.
        Assert.Equal(1f, Easing.Evaluate(EaseType.Punch, 0f, 1f, 0.1f), 5);
        var lowest = Enumerable.Range(0, 1001).Min(i => Easing.Evaluate(EaseType.Punch, 0f, 1f, i / 1000f));
        Assert.InRange(lowest, -0.8f, -0.3f);
    }

    [Fact]
    public void Times_outside_zero_to_one_are_clamped()
    {
        // EaseOutBack is still moving at both ends, so a time that was not clamped would give a
        // clearly different value here.
        Assert.Equal(Start, Easing.Evaluate(EaseType.EaseOutBack, Start, End, -0.5f));
        Assert.Equal(End, Easing.Evaluate(EaseType.EaseOutBack, Start, End, 1.5f));
        // NaN fails ordered comparisons and can slip through a clamp built on them; it has to
        // count as time 0.
        Assert.Equal(Start, Easing.Evaluate(EaseType.Linear, Start, End, float.NaN));
    }
}
