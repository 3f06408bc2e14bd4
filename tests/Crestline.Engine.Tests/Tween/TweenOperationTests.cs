/*
 * Pins down what the tween operations do to an object's position and scale over time. Tests place
 * objects in a TestHost scene, start tweens through Tweens with named arguments, advance simulated
 * time and compare the transform at chosen moments. Together they cover end states, curves,
 * delays, loops, takeover between tweens, time scale, local and world space, and rejected
 * arguments. Exact comparisons are used where a tween must land on its end value, and tolerances
 * where it is still under way.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Tests.Core;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Engine.Tests.Tween;

public sealed class TweenOperationTests
{
    /// <summary>
    /// The theory data carries only a name, which is looked up here, so a name in EndStates needs
    /// an entry with the same spelling. The arguments mix integers, floats and doubles because the
    /// operations accept them all as numbers.
    /// </summary>
    private static readonly Dictionary<string, Action<GameObject>> Operations = new()
    {
        ["move-from x y"] = go => Tweens.MoveFrom(go, Hash("x", 50, "y", 60.0)),
        ["move-to position"] = go => Tweens.MoveTo(go, Hash("position", new Vector3(7, 8, 9))),
        ["move-to x only"] = go => Tweens.MoveTo(go, Hash("x", 7)),
        ["move-by x y z"] = go => Tweens.MoveBy(go, Hash("x", 1, "y", -2, "z", 4)),
        ["scale-from x y"] = go => Tweens.ScaleFrom(go, Hash("x", 0, "y", 0)),
        ["scale-to x y"] = go => Tweens.ScaleTo(go, Hash("x", 2, "y", 3)),
        ["punch-scale x y"] = go => Tweens.PunchScale(go, Hash("x", -0.2f, "y", -0.2f)),
    };

    // Every object starts at (1, 2, 3) with scale 1; coordinates a tween is not given keep their value.
    public static TheoryData<string, float[], float[]> EndStates => new()
    {
        { "move-from x y", [1, 2, 3], [1, 1, 1] },
        { "move-to position", [7, 8, 9], [1, 1, 1] },
        { "move-to x only", [7, 2, 3], [1, 1, 1] },
        { "move-by x y z", [2, 0, 7], [1, 1, 1] },
        { "scale-from x y", [1, 2, 3], [1, 1, 1] },
        { "scale-to x y", [1, 2, 3], [2, 3, 1] },
        { "punch-scale x y", [1, 2, 3], [1, 1, 1] },
    };

    /// <summary>
    /// No operation here names a time, so they take the default second and are checked halfway and
    /// at the end. The move-by row, for example, adds (1, -2, 4) to (1, 2, 3) and ends at (2, 0,
    /// 7).
    /// </summary>
    [Theory]
    [MemberData(nameof(EndStates))]
    public void Each_operation_ends_exactly_on_its_end_state(string operation, float[] position, float[] scale)
    {
        using var host = TestHost.Create();
        var go = Place(host, new Vector3(1, 2, 3));
        Operations[operation](go);

        host.Advance(0.5f);
        Assert.Equal(1, host.Tweens.CountOn(go));
        var midway = (go.Transform.Position, go.Transform.LocalScale);
        // Position and scale are compared as a pair, so it is enough that one of them is still
        // away from its end. This keeps an operation that jumps straight to the end from passing.
        Assert.NotEqual((new Vector3(position), new Vector3(scale)), midway);

        host.Advance(0.5f);
        // There is no tolerance, so the last frame has to set the end value itself and not a
        // rounded approach to it.
        Assert.Equal(new Vector3(position), go.Transform.Position);
        Assert.Equal(new Vector3(scale), go.Transform.LocalScale);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void A_tween_follows_its_curve_and_defaults_to_one_second_of_ease_out_expo()
    {
        using var host = TestHost.Create();
        var linear = Place(host, Vector3.Zero);
        var byDefault = Place(host, Vector3.Zero);
        Tweens.MoveTo(linear, Hash("x", 10, "time", 2, "easetype", EaseType.Linear));
        Tweens.MoveTo(byDefault, Hash("x", 10));

        host.Advance(0.5f);
        Assert.Equal(2.5f, linear.Transform.Position.X, 3);
        // Ease-out-expo at half time has covered 1 - 2^-5, or 0.96875, of the distance, giving
        // 9.6875 of 10. The linear tween is a quarter through its two seconds, hence 2.5.
        Assert.Equal(9.6875f, byDefault.Transform.Position.X, 3);

        host.Advance(0.5f);
        Assert.Equal(10f, byDefault.Transform.Position.X);
        // The two-second linear tween is the one still running.
        Assert.Equal(1, host.Tweens.Count);
    }

    [Fact]
    public void A_from_tween_shows_its_start_at_once_and_through_its_delay()
    {
        using var host = TestHost.Create();
        var mover = Place(host, new Vector3(5, 0, 0));
        var scaler = Place(host, Vector3.Zero);
        Tweens.MoveFrom(mover, Hash("y", 1300, "time", 1, "delay", 0.5f));
        Tweens.ScaleFrom(scaler, Hash("x", 0, "y", 0, "time", 1, "delay", 0.5f));

        // Checked before time has advanced, so the start must be applied by the call itself.
        // Otherwise the object would show at its resting place until the delay ran out.
        Assert.Equal(new Vector3(5, 1300, 0), mover.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 1), scaler.Transform.LocalScale);
        host.Advance(0.45f);
        Assert.Equal(new Vector3(5, 1300, 0), mover.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 1), scaler.Transform.LocalScale);

        // Brings the total to 1.5 seconds: half a second of delay plus one second of movement.
        host.Advance(1.05f);
        Assert.Equal(new Vector3(5, 0, 0), mover.Transform.Position);
        Assert.Equal(Vector3.One, scaler.Transform.LocalScale);
    }

    [Fact]
    public void A_from_tween_started_while_an_earlier_one_runs_ends_mid_way()
    {
        using var host = TestHost.Create();
        var go = Place(host, Vector3.Zero);
        Tweens.MoveFrom(go, Hash("y", 100, "time", 1, "easetype", "linear"));
        host.Advance(0.5f);
        Assert.Equal(50f, go.Transform.Position.Y, 3);

        // A from-tween ends wherever the object is when the tween is started. That is 50 here,
        // since the first tween is halfway from 100 to 0, so the object never gets back to 0.
        Tweens.MoveFrom(go, Hash("y", 100, "time", 1, "easetype", "linear"));
        Assert.Equal(100f, go.Transform.Position.Y);
        host.Advance(2f);
        Assert.Equal(50f, go.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_latest_tween_of_a_property_decides_while_other_properties_run_alongside()
    {
        using var host = TestHost.Create();
        var go = Place(host, Vector3.Zero);
        Tweens.MoveTo(go, Hash("x", 10, "time", 2, "easetype", "linear"));
        Tweens.ScaleTo(go, Hash("x", 3, "time", 2));
        host.Advance(0.5f);

        // The newer, shorter move ends the older one: it does not take over again afterwards.
        Tweens.MoveTo(go, Hash("x", -10, "time", 0.5f));
        // Goes past 2 seconds in total, when the replaced move would have reached 10, so a return
        // of the older tween would be noticed.
        host.Advance(2f);
        Assert.Equal(-10f, go.Transform.Position.X);
        Assert.Equal(new Vector3(3, 1, 1), go.Transform.LocalScale);
    }

    [Fact]
    public void A_punch_squashes_by_its_amount_and_a_repeated_punch_settles_on_the_same_resting_scale()
    {
        using var host = TestHost.Create();
        var go = Place(host, Vector3.Zero);
        Tweens.PunchScale(go, Hash("x", -0.2f, "y", -0.2f, "time", 1, "easetype", EaseType.Linear));
        var smallest = float.MaxValue;
        // Twenty frames are a third of the one-second punch, enough to include its deepest point:
        // 1 - 0.2 = 0.8.
        for (var i = 0; i < 20; i++)
        {
            host.AdvanceFrames(1);
            smallest = Math.Min(smallest, go.Transform.LocalScale.X);
        }

        Assert.Equal(0.8f, smallest, 3);
        Assert.Equal(1f, go.Transform.LocalScale.Z);

        // Starts while the first punch is still running. The second must settle on the resting
        // scale of 1, not on whatever scale the object has at this moment.
        Tweens.PunchScale(go, Hash("x", -0.2f, "y", -0.2f, "time", 0.5f));
        host.Advance(1f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    /// <summary>
    /// The object carries a move, a scale and a tween still waiting out its delay, and Stop has to
    /// end all three without completing them or moving the object.
    /// </summary>
    [Fact]
    public void Stop_ends_every_tween_on_the_object_where_it_is_but_not_on_its_children()
    {
        using var host = TestHost.Create();
        var go = Place(host, Vector3.Zero);
        var receiver = go.AddComponent<TweenReceiver>();
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        Tweens.MoveTo(go, Hash("x", 10, "time", 1, "oncomplete", "Arrived"));
        Tweens.ScaleTo(go, Hash("x", 2, "time", 1, "oncomplete", "Arrived"));
        Tweens.ScaleFrom(go, Hash("y", 0, "time", 1, "delay", 5));
        Tweens.MoveTo(child, Hash("islocal", true, "y", 4, "time", 1));
        host.Advance(0.5f);

        var position = go.Transform.Position;
        var scale = go.Transform.LocalScale;
        Tweens.Stop(go);
        Assert.Equal(0, host.Tweens.CountOn(go));
        // Six seconds would carry the delayed tween past its five-second delay and through its
        // full length, had it survived.
        host.Advance(6f);

        Assert.Equal(position, go.Transform.Position);
        Assert.Equal(scale, go.Transform.LocalScale);
        Assert.Empty(receiver.Calls);
        // The child's tween is local, so its result does not depend on where the parent was
        // stopped.
        Assert.Equal(4f, child.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_delayed_tween_waits_and_then_moves_from_where_the_object_is()
    {
        using var host = TestHost.Create();
        var go = Place(host, Vector3.Zero);
        Tweens.MoveBy(go, Hash("x", 5, "time", 0.5f, "delay", 0.5f, "easetype", "linear"));
        host.Advance(0.25f);
        Assert.Equal(0f, go.Transform.Position.X);

        // Moves the object during the delay. The move-by must take its start when the delay ends,
        // so it runs from 100 to 105 and not from 0 to 5.
        go.Transform.Position = new Vector3(100, 0, 0);
        host.Advance(0.5f);
        // At 0.75 seconds in total the tween is a quarter second into its half second, so half of
        // the 5 units are done.
        Assert.Equal(102.5f, go.Transform.Position.X, 3);
        host.Advance(0.25f);
        Assert.Equal(105f, go.Transform.Position.X);
    }

    [Fact]
    public void At_time_scale_zero_a_real_time_tween_moves_and_a_scaled_one_waits()
    {
        using var host = TestHost.Create();
        var real = Place(host, Vector3.Zero);
        var scaled = Place(host, Vector3.Zero);
        // TimeScale is shared static state, so it is set back to 1 below, which also lets the
        // waiting tween run.
        Time.TimeScale = 0f;
        Tweens.MoveTo(real, Hash("x", 10, "ignoretimescale", true));
        Tweens.MoveTo(scaled, Hash("x", 10));

        host.Advance(1f);
        Assert.Equal(10f, real.Transform.Position.X);
        Assert.Equal(0f, scaled.Transform.Position.X);

        Time.TimeScale = 1f;
        host.Advance(1f);
        Assert.Equal(10f, scaled.Transform.Position.X);
    }

    [Fact]
    public void Islocal_moves_the_local_position_and_world_tweens_the_world_position()
    {
        using var host = TestHost.Create();
        var parent = Place(host, new Vector3(100, 0, 0));
        var local = new GameObject("local");
        var world = new GameObject("world");
        var from = new GameObject("from");
        foreach (var c in new[] { local, world, from })
        {
            // With worldPositionStays off the children keep a local position of zero and so start
            // at the parent's world position, (100, 0, 0).
            c.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        Tweens.MoveTo(local, Hash("x", 10, "islocal", true));
        Tweens.MoveTo(world, Hash("x", 10));
        Tweens.MoveFrom(from, Hash("y", 1000, "isLocal", true));
        Assert.Equal(new Vector3(100, 1000, 0), from.Transform.Position);

        host.Advance(1f);
        // The parent sits at x = 100, so a local 10 is 110 in the world, and a world 10 is -90 in
        // local terms.
        Assert.Equal(new Vector3(110, 0, 0), local.Transform.Position);
        Assert.Equal(new Vector3(-90, 0, 0), world.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, from.Transform.LocalPosition);
    }

    /// <summary>
    /// Samples fall at 0.5, 1, 1.5, 2 and 102.25 seconds. Ping-pong repeats every 2 seconds and is
    /// back at 10 after the first; a loop repeats every second and has already jumped to 0 there.
    /// The last sample lies a quarter second into a cycle for both, hence 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.PingPong, new[] { 5f, 10f, 5f, 0f, 2.5f })]
    [InlineData(LoopType.Loop, new[] { 5f, 0f, 5f, 0f, 2.5f })]
    public void Loops_repeat_forever_and_never_complete(LoopType loop, float[] expected)
    {
        using var host = TestHost.Create();
        var go = Place(host, Vector3.Zero);
        var completions = 0;
        // The loop type is passed as an integer here, which must work as well as the enum value or
        // its name.
        Tweens.MoveBy(go, Hash("x", 10, "time", 1, "easetype", "linear", "looptype", (int)loop, "oncomplete", (Action)(() => completions++)));

        var seen = new List<float>();
        foreach (var step in new[] { 0.5f, 0.5f, 0.5f, 0.5f, 100.25f })
        {
            host.Advance(step);
            seen.Add(go.Transform.Position.X);
        }

        // The tolerance allows for rounding that builds up over more than 6,000 frames.
        Assert.Equal(expected, seen, (a, b) => Math.Abs(a - b) < 1e-2f);
        Assert.Equal(0, completions);
        Assert.Equal(1, host.Tweens.CountOn(go));
    }

    [Fact]
    public void Argument_names_match_in_any_case_and_the_curve_may_be_its_stored_integer()
    {
        using var host = TestHost.Create();
        var go = Place(host, Vector3.Zero);
        var other = Place(host, Vector3.Zero).AddComponent<TweenReceiver>();
        // Names differ in case from those used elsewhere and the time is a double. The curve given
        // as an integer behaves linearly: half of the half second brings x to 5.
        Tweens.MoveTo(go, Hash("X", 10, "Time", 0.5, "EaseType", 21, "OnComplete", "Arrived", "OnCompleteTarget", other.GameObject));

        host.Advance(0.25f);
        Assert.Equal(5f, go.Transform.Position.X, 3);
        host.Advance(0.25f);
        Assert.Equal(["Arrived"], other.Calls);
    }

    /// <summary>
    /// Tries a misspelled name, an argument this operation does not take, text where a number
    /// belongs, a missing end value and a time that is not a number. Arguments have to be checked
    /// before anything is applied, because a from-tween would otherwise already have moved the
    /// object.
    /// </summary>
    [Fact]
    public void Arguments_an_operation_does_not_take_are_rejected_and_start_nothing()
    {
        using var host = TestHost.Create();
        var go = Place(host, new Vector3(1, 0, 0));
        Assert.Throws<ArgumentException>(() => Tweens.MoveTo(go, Hash("x", 3, "tme", 1)));
        Assert.Throws<ArgumentException>(() => Tweens.MoveFrom(go, Hash("position", Vector3.Zero)));
        Assert.Throws<ArgumentException>(() => Tweens.MoveFrom(go, Hash("x", "left")));
        Assert.Throws<ArgumentException>(() => Tweens.ValueTo(go, Hash("from", 0)));
        Assert.Throws<ArgumentException>(() => Tweens.ScaleTo(go, Hash("x", 2, "time", float.NaN)));
        Assert.Equal(0, host.Tweens.Count);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_dropped_silently()
    {
        using var host = TestHost.Create();
        var go = Place(host, Vector3.Zero);
        var receiver = Place(host, Vector3.Zero);
        var doomed = Place(host, Vector3.Zero);
        Tweens.MoveTo(go, Hash("x", 10, "time", 1, "oncomplete", "Arrived"));
        // This tween's own object lives on while its callback target is destroyed, so it must
        // still finish its move and merely drop the callback.
        Tweens.MoveTo(receiver, Hash("x", 10, "time", 0.5f, "oncomplete", "Arrived", "oncompletetarget", doomed));
        host.Advance(0.25f);

        GameObject.Destroy(go);
        GameObject.Destroy(doomed);
        // Starting a tween on an object already destroyed must neither throw nor leave a tween
        // behind.
        Tweens.MoveTo(go, Hash("x", 3));
        host.Advance(1f);
        Assert.Equal(0, host.Tweens.Count);
        Assert.Equal(10f, receiver.Transform.Position.X);
    }

    /// <summary>
    /// Adds the object to the scene without a parent, so its world and local positions are the same
    /// until a test attaches it elsewhere.
    /// </summary>
    private static GameObject Place(GameHost host, Vector3 position)
    {
        var go = host.Scenes.Active.Add(new GameObject("tweened"));
        go.Transform.Position = position;
        return go;
    }
}
