/*
 * Checks how the argument table of a tween, written as alternating names and values, is stored and
 * read back. Each test builds a table with TweenArgs.Hash and reads it through the typed getters,
 * which return the caller's default for a missing name. Hash itself refuses only a malformed table
 * here, while a value of the wrong kind is kept and refused when its getter runs. No engine host
 * is needed.
 */
using System.Numerics;
using Crestline.Engine.Tween;

namespace Crestline.Engine.Tests.Tween;

public sealed class TweenArgsTests
{
    [Fact]
    public void Names_match_in_any_case_and_a_later_spelling_replaces_the_value()
    {
        var args = TweenArgs.Hash("EaseType", "linear", "TIME", 2);
        Assert.True(args.Contains("easetype"));
        Assert.Equal(2f, args.GetFloat("time", 1f));

        args.Set("Time", 3.5);
        // A lookup in any case would still work if "TIME" and "Time" were both stored, so the
        // entries are counted: Set has to replace the first one.
        Assert.Equal(1, args.Names.Count(n => n.Equals("time", StringComparison.OrdinalIgnoreCase)));
        Assert.Equal(3.5f, args.GetFloat("time", 1f));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(2L)]
    [InlineData(2.0)]
    [InlineData(2f)]
    public void Numbers_of_any_type_are_read_as_floats(object value)
    {
        Assert.Equal(2f, TweenArgs.Hash("x", value).GetFloat("x", 0f));
    }

    /// <summary>
    /// The integer 27 is the stored form of EaseOutBack, and a double counts as an integer when it
    /// is whole: 27.0 is taken here, 2.5 is refused in BadValues.
    /// </summary>
    [Theory]
    [InlineData(EaseType.EaseOutBack)]
    [InlineData("easeOutBack")]
    [InlineData("EASEOUTBACK")]
    [InlineData(27)]
    [InlineData(27.0)]
    public void An_easing_curve_is_given_by_enum_name_or_stored_integer(object value)
    {
        Assert.Equal(EaseType.EaseOutBack, TweenArgs.Hash("easetype", value).GetEase("easetype", EaseType.Linear));
    }

    [Theory]
    [InlineData(LoopType.PingPong)]
    [InlineData("pingPong")]
    [InlineData("pingpong")]
    [InlineData(2)]
    public void A_loop_type_is_given_by_enum_name_or_integer(object value)
    {
        Assert.Equal(LoopType.PingPong, TweenArgs.Hash("looptype", value).GetLoop("looptype"));
    }

    [Fact]
    public void Missing_values_fall_back_to_the_defaults()
    {
        var args = TweenArgs.Hash();
        Assert.Equal(1f, args.GetFloat("time", 1f));
        Assert.Equal(EaseType.EaseOutExpo, args.GetEase("easetype", EaseType.EaseOutExpo));
        Assert.Equal(LoopType.None, args.GetLoop("looptype"));
        Assert.False(args.GetBool("islocal"));
        // The getter returns false and still fills the out value with the default, so a caller can
        // use the vector without looking at the result.
        Assert.False(args.TryGetVector("position", out var kept, new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(1, 2, 3), kept);
    }

    public static TheoryData<string, object?> BadValues => new()
    {
        { "easetype", 33 },
        { "easetype", -1 },
        { "easetype", "easeOutWobble" },
        { "easetype", 2.5 },
        { "looptype", 3 },
        { "looptype", "forever" },
        { "x", "ten" },
        { "islocal", "yes" },
        { "position", 5f },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void Values_of_the_wrong_kind_are_rejected_with_the_argument_name(string name, object? value)
    {
        var args = TweenArgs.Hash(name, value);
        // The table holds one name, so the getters of other names return their defaults and only
        // the one reading the bad value can throw.
        var error = Assert.Throws<ArgumentException>(() =>
        {
            _ = args.GetEase("easetype", EaseType.Linear);
            _ = args.GetLoop("looptype");
            _ = args.GetFloat("x", 0f);
            _ = args.GetBool("islocal");
            _ = args.TryGetVector("position", out _, Vector3.Zero);
        });
        Assert.Contains(name, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_table_needs_text_names_in_pairs()
    {
        // Three items leave "y" without a value, and in the second call the name is a number.
        Assert.Throws<ArgumentException>(() => TweenArgs.Hash("x", 1, "y"));
        Assert.Throws<ArgumentException>(() => TweenArgs.Hash(3, 1));
    }
}
