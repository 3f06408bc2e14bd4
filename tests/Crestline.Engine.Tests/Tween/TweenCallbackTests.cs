/*
 * Checks how tweens report back: when callbacks run, how often, and on which object. A test
 * creates a TestHost, starts tweens through the static Tweens class and moves time by hand with
 * Advance, so results depend on simulated frames and not on the clock. Callbacks are given either
 * as a method name, received by a TweenReceiver component, or as a delegate. The expected counts
 * follow from 60 frames per simulated second.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Tests.Core;
using Crestline.Engine.Tween;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Engine.Tests.Tween;

public sealed class TweenCallbackTests
{
    [Fact]
    public void Oncomplete_by_name_reaches_the_tweened_object_once_at_the_end()
    {
        using var host = TestHost.Create();
        var go = host.Scenes.Active.Add(new GameObject("x"));
        var receiver = go.AddComponent<TweenReceiver>();
        Tweens.ScaleTo(go, Hash("x", 2, "time", 0.5f, "oncomplete", "Arrived"));

        host.Advance(0.45f);
        // At 0.45 of 0.5 seconds the callback must still be waiting. The full second that follows
        // runs well past the end, so a repeated call would show up in the list.
        Assert.Empty(receiver.Calls);
        host.Advance(1f);
        Assert.Equal(["Arrived"], receiver.Calls);
    }

    [Fact]
    public void An_oncomplete_delegate_may_start_the_next_tween_on_the_same_object()
    {
        using var host = TestHost.Create();
        var go = host.Scenes.Active.Add(new GameObject("x"));
        var pulses = 0;
        void Pulse()
        {
            pulses++;
            // Runs inside the completion of the move, while the host is still advancing its
            // tweens, so starting a new one there must not disturb the update.
            Tweens.ScaleTo(go, Hash("x", 1.1f, "y", 1.1f, "time", 0.5f, "easetype", "linear", "looptype", "pingPong"));
        }

        Tweens.MoveFrom(go, Hash("y", 1300, "time", 1, "oncomplete", (Action)Pulse));
        host.Advance(1f);
        Assert.Equal(0f, go.Transform.Position.Y);
        Assert.Equal(1, pulses);

        host.Advance(0.25f);
        // Halfway through the first half-second leg the linear pulse has added half of 0.1. The
        // count of one below shows that the finished move is gone.
        Assert.Equal(1.05f, go.Transform.LocalScale.X, 2);
        Assert.Equal(1, host.Tweens.CountOn(go));
    }

    [Fact]
    public void A_value_tween_hands_each_frames_value_to_the_method_named_by_onupdate()
    {
        using var host = TestHost.Create();
        var go = host.Scenes.Active.Add(new GameObject("page"));
        var receiver = go.AddComponent<TweenReceiver>();
        Tweens.ValueTo(go, Hash("from", 0, "to", 1, "time", 0.5f, "onupdate", "OnValue", "oncomplete", "Arrived"));

        host.Advance(1f);
        // Half a second at 60 frames per second gives 30 values, although a full second was
        // advanced. Index 14 is the fifteenth frame, at 0.25 seconds, so its value of 0.5 shows
        // that a value tween is linear by default.
        Assert.Equal(30, receiver.Values.Count);
        Assert.Equal(0.5f, receiver.Values[14], 3);
        Assert.Equal(1f, receiver.Values[^1]);
        // Strictly rising values rule out a repeated or out-of-order frame.
        Assert.True(receiver.Values.Zip(receiver.Values.Skip(1)).All(p => p.First < p.Second));
        Assert.Equal(["Arrived"], receiver.Calls);
    }

    [Fact]
    public void A_value_tween_may_report_to_another_object_or_to_a_delegate_and_stops_with_its_object()
    {
        using var host = TestHost.Create();
        var page = host.Scenes.Active.Add(new GameObject("page"));
        var other = host.Scenes.Active.Add(new GameObject("other")).AddComponent<TweenReceiver>();
        var seen = new List<float>();
        Tweens.ValueTo(page, Hash("from", 10, "to", 20, "time", 1, "onupdate", "OnValue", "onupdatetarget", other.GameObject));
        // The ease-in-quad curve has covered 0.5 squared, or 0.25, of the way at half time, so
        // going from 1 to 0 it reads 0.75.
        Tweens.ValueTo(page, Hash("from", 1, "to", 0, "time", 1, "easetype", EaseType.EaseInQuad, "onupdate", (Action<float>)seen.Add));

        host.Advance(0.5f);
        Assert.Equal(15f, other.Values[^1], 3);
        Assert.Equal(0.75f, seen[^1], 3);

        Tweens.Stop(page);
        host.Advance(1f);
        // Both lists hold the 30 values from the first half second. The tweens belong to the page,
        // so stopping it also silences the one that reports to another object.
        Assert.Equal(30, other.Values.Count);
        Assert.Equal(30, seen.Count);
    }

    [Fact]
    public void A_move_tween_takes_over_from_the_running_one_and_the_other_loops_go_on()
    {
        using var host = TestHost.Create();
        var values = 0f;
        for (var i = 0; i < 20; i++)
        {
            var go = host.Scenes.Active.Add(new GameObject("x"));
            // Alternates local and world moves, because the world move started below must replace
            // either kind.
            Tweens.MoveBy(go, Hash("x", 10, "looptype", LoopType.PingPong, "islocal", i % 2 == 0));
            Tweens.ScaleTo(go, Hash("x", 2, "looptype", LoopType.Loop, "easetype", EaseType.Spring));
            Tweens.ValueTo(go, Hash("from", 0, "to", 1, "looptype", LoopType.PingPong, "onupdate", (Action<float>)(v => values = v)));
            // Has a different time base from the loops and ends after 0.1 seconds, so it finishes
            // while they keep running.
            Tweens.MoveFrom(go, Hash("y", 5, "time", 0.1f, "ignoretimescale", true, "oncomplete", (Action)(() => { })));
        }

        host.Advance(1f);
        host.AdvanceFrames(120);

        // Each move-from ended its object's move-by, then finished itself: the scale and value loops remain.
        Assert.Equal(40, host.Tweens.Count);
        Assert.InRange(values, 0f, 1f);
        Assert.NotEqual(Vector3.One, host.Scenes.Active.Roots[0].Transform.LocalScale);
    }
}
