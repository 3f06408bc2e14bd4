/*
 * Checks the self-driving truck: how it gains speed, slows for markers, rights itself when stuck
 * and gets over the hills. Each test spawns an opponent, sets its speed limits where they matter,
 * lets it settle while paused and then frees it with PauseExit. From there the truck drives
 * itself, and the tests only step the host and read aispeed, autocounter and the body's motion.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Race;
using Crestline.Scenes.Trucks;

namespace Crestline.Tests.Race;

public sealed class TruckOpponentTests
{
    private static Template Opponent => TruckTemplates.Opponents["rival-red"];

    [Fact]
    public void The_opponent_gains_half_a_unit_per_grounded_step_up_to_its_top_speed()
    {
        using var rig = TruckRig.Start(TruckRig.Flat);
        var truck = rig.Spawn(Opponent, new Vector2(0f, 1.7f));
        truck.MaxSpeed = 9f;
        rig.Settle();
        truck.PauseExit();
        for (var step = 1; step <= 24; step++)
        {
            rig.Steps(1);
            // At 0.5 a step the limit of 9 is reached at step 18; the last six steps check that
            // the speed then holds.
            Assert.Equal(MathF.Min(0.5f * step, 9f), truck.aispeed);
        }

        Assert.Equal(9f, truck.rb!.Velocity.X, 0);
    }

    [Fact]
    public void The_opponent_drops_to_its_slow_speed_while_its_probe_meets_a_marker_on_the_path()
    {
        using var rig = TruckRig.Start(TruckRig.Flat, extra: scene =>
        {
            // The box spans y -2.5 to 4.5 around x 40, tall enough for the probe to meet it. Its
            // layer collides with nothing, so the truck drives through it.
            var marker = scene.Add(new GameObject("SlowMarker") { Layer = Layers.NameToLayer(TruckController.OpponentPathLayer) });
            marker.Transform.Position = new Vector3(40f, 1f, 0f);
            marker.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 7f);
        });
        var truck = rig.Spawn(Opponent, new Vector2(0f, 1.7f));
        truck.MaxSpeed = 10f;
        truck.MinSpeed = 3f;
        rig.Settle();
        truck.PauseExit();

        rig.Host.AdvanceUntil(() => truck.Transform.Position.X > 20f, 10f);
        Assert.Equal(10f, truck.aispeed);
        rig.Host.AdvanceUntil(() => truck.Transform.Position.X > 34f, 10f);
        // The slow speed reads as 3.5, which is MinSpeed 3 plus one step's gain of 0.5. The truck
        // is then still about 6 short of the marker.
        Assert.Equal(3.5f, truck.aispeed);
        Assert.InRange(truck.rb!.Velocity.X, 3f, 4f);

        rig.Host.AdvanceUntil(() => truck.Transform.Position.X > 43f, 10f);
        // Ten steps add 5, so even from 3.5 the speed has to be above 6.
        rig.Steps(10);
        Assert.True(truck.aispeed > 6f, $"past the marker it speeds up again, is at {truck.aispeed}");
    }

    [Fact]
    public void A_stuck_opponent_is_set_upright_and_lifted_after_51_still_steps_and_a_moving_step_restarts_the_count()
    {
        using var rig = TruckRig.Start(TruckRig.Flat);
        // An opponent has no crash check on its cab, so it can lie on its roof and be found stuck.
        var truck = rig.Spawn(Opponent, new Vector2(0f, 2.2f), 180f);
        rig.Settle(2f);
        truck.PauseExit();

        rig.Steps(30);
        Assert.Equal(30, truck.autocounter);
        // A speed of 0.1 for a single step already counts as moving and sets the counter back to
        // 0.
        truck.rb!.Velocity = new Vector2(0.1f, 0f);
        rig.Steps(1);
        Assert.Equal(0, truck.autocounter);

        // Stops at a count of 50, one step before the truck is righted, so the height read below
        // is the one it is lifted from. The next step is the 51st: it resets the counter, sets the
        // truck upright and raises it by 3.
        Assert.True(rig.Host.AdvanceUntil(() => truck.autocounter == 50, 3f), "it comes to rest again");
        Assert.InRange(Angles.ZOf(truck.Transform.Rotation), 150f, 210f);
        var y = truck.rb.Position.Y;
        rig.Steps(1);
        Assert.Equal(0, truck.autocounter);
        var z = Angles.ZOf(truck.Transform.Rotation);
        // Angles run from 0 to 360, so a slight clockwise tilt reads as just under 360.
        Assert.True(z < 2f || z > 358f, $"set upright, stands at {z}°");
        Assert.Equal(y + 3f, truck.rb.Position.Y, 1);
    }

    public static TheoryData<string, float> EveryOpponentAtItsSpeedRange()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in TruckTemplates.Opponents.Keys)
        {
            data.Add(name, 8f);
            data.Add(name, 14f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryOpponentAtItsSpeedRange))]
    public void Every_opponent_reaches_the_end_of_the_hills_upright_at_its_top_speed(string name, float maxSpeed)
    {
        const float End = 300f;
        using var rig = TruckRig.Start(TruckRig.Hills());
        var truck = rig.Spawn(TruckTemplates.Opponents[name], new Vector2(0f, 2f));
        truck.MaxSpeed = maxSpeed;
        rig.Settle();
        truck.PauseExit();

        var worstTilt = 0f;
        // Allows 1.4 times the time needed at top speed, plus 3 s: about 33 s at 14 and 55.5 s at
        // 8.
        var budget = (End / maxSpeed * 1.4f) + 3f;
        var arrived = rig.Host.AdvanceUntil(() =>
        {
            var z = Angles.ZOf(truck.Transform.Rotation);
            // Takes the shorter way round, so 350° counts as a tilt of 10°. It sits in the
            // condition so that the tilt is sampled all along the drive, not just at the end.
            worstTilt = MathF.Max(worstTilt, MathF.Min(z, 360f - z));
            return truck.Transform.Position.X > End;
        }, budget);

        Assert.True(arrived, $"{name} at {maxSpeed} m/s got to x {truck.Transform.Position.X:F0} in {budget:F0} s");
        Assert.True(worstTilt < 90f, $"{name} at {maxSpeed} m/s tipped over ({worstTilt:F0}°)");
    }
}
