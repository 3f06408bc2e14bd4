/*
 * Runs the truck controller on a headless host, one frame per 0.02 s step, and checks fuel, wheel
 * spin, sound, dust, lean, the countdown, the crash and a thrown wheel. Most tests start a
 * TruckRig on a course, spawn a truck, which stays paused, then call PauseExit and count steps
 * from there. Where ground contact matters, the truck first settles on its springs. A test that
 * drives through the on-screen controls has to hold the pointer down, or the truck reads the keys
 * instead.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Race;
using Crestline.Scenes.Trucks;

namespace Crestline.Tests.Race;

public sealed class TruckControllerTests
{
    private static Template Rookie => TruckTemplates.Player[0];

    /// <summary>
    /// Full throttle costs 0.07 a step in either direction and an open clutch 0.005, so the ten
    /// measured steps burn 0.7 or 0.05.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.07f)]
    [InlineData(0f, 0.005f)]
    [InlineData(-1f, 0.07f)]
    public void A_grounded_truck_burns_fuel_by_its_throttle(float throttle, float perStep)
    {
        using var rig = TruckRig.Start(TruckRig.Flat, controls: true);
        var truck = rig.Spawn(Rookie, new Vector2(0f, 1.5f));
        rig.Settle();
        rig.HoldPointer();
        var mc = rig.Controls!;
        if (throttle > 0f)
        {
            mc.Accelerate();
        }
        else if (throttle < 0f)
        {
            mc.BrakePressed();
        }

        truck.PauseExit();
        // The throttle climbs by 0.1 a step, so twelve steps bring it to its full value before the
        // measuring starts. Measured earlier, the burn would mix several rates.
        rig.Steps(12);
        Assert.Equal(throttle, mc.GetAcc());
        var before = truck.fuel;
        rig.Steps(10);
        Assert.Equal(before - (10 * perStep), truck.fuel, 3);
        Assert.Equal(truck.fuel / 100f, mc.fuelui!.FillAmount, 4);
    }

    [Fact]
    public void Full_throttle_with_the_back_wheel_in_the_air_only_spins_that_wheel()
    {
        using var rig = TruckRig.Start(TruckRig.Flat, controls: true);
        var truck = rig.Spawn(Rookie, new Vector2(0f, 40f));
        rig.HoldPointer();
        rig.Controls!.Accelerate();
        truck.PauseExit();
        rig.Steps(30);

        // The tank stays full and the truck gains no forward speed, because the open throttle
        // finds no ground under the back wheel. Thirty steps are 0.6 s, too short to come down
        // from 40.
        Assert.Equal(100f, truck.fuel);
        Assert.InRange(truck.rb!.Velocity.X, -0.05f, 0.05f);
        var wheel = truck.bkcol!.AttachedRigidbody!;
        // Negative spin is clockwise, the way a wheel rolls towards +x, so less than -360 is more
        // than one forward turn a second.
        Assert.True(wheel.AngularVelocity < -360f, $"the back wheel should spin forwards, spins at {wheel.AngularVelocity}°/s");
        Assert.True(truck.fireEff1!.GameObject.ActiveSelf, "the flames show while the throttle is open");
    }

    [Fact]
    public void A_refill_tops_the_tank_up_to_full_at_most()
    {
        using var rig = TruckRig.Start(TruckRig.Flat);
        var truck = rig.Spawn(Rookie, new Vector2(0f, 1.5f));
        truck.fuel = 80f;
        truck.RefillFuel();
        Assert.Equal(100f, truck.fuel);
        // A refill adds 40: from 80 it is cut off at 100, from 30 it gives 70.
        truck.fuel = 30f;
        truck.RefillFuel();
        Assert.Equal(70f, truck.fuel);
    }

    [Fact]
    public void The_engine_pitch_follows_the_speed_and_the_idle_sound_fills_in_when_slow()
    {
        using var rig = TruckRig.Start(TruckRig.Flat);
        var truck = rig.Spawn(Rookie, new Vector2(0f, 60f));
        truck.PauseExit();

        (float Pitch, bool Idle) StepAt(float speed)
        {
            // The velocity is set anew before the single step, so the sounds answer to this speed
            // and not to one left from the call before. At 60 up the truck stays clear of the
            // ground.
            truck.rb!.Velocity = new Vector2(speed, 0f);
            rig.Steps(1);
            return (truck.accelAudio!.Pitch, truck.idleAudio!.IsPlaying);
        }

        Assert.False(truck.idleAudio!.IsPlaying);
        Assert.True(truck.accelAudio!.IsPlaying);
        // At speed 1 the idle sound plays and the pitch is 0; at 2 the idle sound has stopped and
        // the pitch is 0.4. The last call drops back to 0.5 to show that the idle sound starts
        // again.
        Assert.Equal((0f, true), StepAt(1f));
        var (pitch, idle) = StepAt(2f);
        Assert.Equal(0.4f, pitch, 5);
        Assert.False(idle);
        Assert.Equal((1f, false), StepAt(10f));
        Assert.Equal((0f, true), StepAt(0.5f));
    }

    /// <summary>
    /// Up to and including 5 the rate stays at 15. Above that it is 20 times the speed: 6 gives 120
    /// and 10 gives 200.
    /// </summary>
    [Theory]
    [InlineData(4f, 15f)]
    [InlineData(5f, 15f)]
    [InlineData(6f, 120f)]
    [InlineData(10f, 200f)]
    public void Dust_thickens_with_speed_above_five(float speed, float rate)
    {
        using var rig = TruckRig.Start(TruckRig.Flat);
        var truck = rig.Spawn(Rookie, new Vector2(0f, 1.5f));
        rig.Settle();
        truck.PauseExit();
        truck.rb!.Velocity = new Vector2(speed, 0f);
        rig.Steps(1);
        Assert.Equal(rate, truck.DustEff!.EmissionRate, 2);
    }

    /// <summary>
    /// The bounds are the change in spin in °/s, negative because leaning forward turns the truck
    /// clockwise. With both wheels down they are both 0, so the lean may have no effect beyond the
    /// tolerance of 0.001.
    /// </summary>
    [Theory]
    [InlineData("both wheels down", 0f, 0f)]
    [InlineData("front wheel over a ledge", -15f, -5f)]
    [InlineData("in the air", -15f, -12f)]
    public void Leaning_turns_the_chassis_only_with_a_wheel_off_the_ground(string where, float least, float most)
    {
        // Same start twice, once leaning forward: the difference in spin after one step is the lean's own push
        // of 15°/s, shared in the air with the wheels the chassis swings round with it.
        float SpinAfterOneStep(bool lean)
        {
            // The ledge course is level up to x 0.3 and then drops 6 within 0.01. A truck at x
            // -0.4 keeps its back wheel on the level part while the front wheel hangs over the
            // drop.
            Vector2[] course = where == "front wheel over a ledge" ? [new(-50f, 0f), new(0.3f, 0f), new(0.31f, -6f), new(60f, -6f)] : TruckRig.Flat;
            using var rig = TruckRig.Start(course, controls: true);
            var truck = rig.Spawn(Rookie, new Vector2(-0.4f, where == "in the air" ? 30f : 1.3f));
            // The wait is kept short because the truck dropped from 30 must still be falling when
            // the lean is measured.
            rig.Settle(0.6f);
            rig.HoldPointer();
            if (lean)
            {
                rig.Controls!.RightLeanPress();
            }

            truck.PauseExit();
            // Checks the setup before the measurement: the front wheel may stand on the ground
            // only in the first case, otherwise the case would not test what it is named for.
            Assert.Equal(where == "both wheels down", truck.WheelStands(truck.frcol));
            rig.Steps(1);
            return truck.rb!.AngularVelocity;
        }

        var push = SpinAfterOneStep(lean: true) - SpinAfterOneStep(lean: false);
        Assert.InRange(push, least - 0.001f, most + 0.001f);
    }

    [Fact]
    public void Trucks_wait_out_the_countdown_with_the_accelerator_held_then_drive_off()
    {
        using var rig = TruckRig.Start(TruckRig.Flat, extra: scene =>
        {
            var player = scene.Add(new GameObject("PlayerStartPoint"));
            player.Transform.Position = new Vector3(0f, 1.5f, 0f);
            var opponent = scene.Add(new GameObject("OpponentStartPoint"));
            opponent.Transform.Position = new Vector3(3f, 1.7f, 0f);
            var gm = scene.Add(new GameObject("GameManager")).AddComponent<GameManager>();
            gm.trucks = [.. TruckTemplates.Player];
            gm.Opponents = [.. TruckTemplates.Opponents.Values];
            gm.PlayerStartPoint = player;
            gm.OpponentStartPoint = opponent;
        });
        // The key goes down before the countdown and is never released, so the drive at the end
        // needs no new press.
        rig.Host.Input.Press(Key.Up);
        rig.Settle(0.5f);
        var gm = GameManager.obj!;
        // Read after half a second, once the trucks have dropped onto the course, so that later
        // differences in x come from driving.
        var start = (gm.player!.Transform.Position.X, gm.opponent!.Transform.Position.X);

        // At 3.8 s from the start both trucks are still paused, with no fuel burnt; 1.5 s later,
        // at 5.3 s, both must be free and more than 1 further on.
        rig.Host.Advance(3.3f);
        Assert.True(gm.player._paused && gm.opponent._paused);
        Assert.Equal(start.Item1, gm.player.Transform.Position.X, 1);
        Assert.Equal(start.Item2, gm.opponent.Transform.Position.X, 1);
        Assert.Equal(100f, gm.player.fuel);

        rig.Host.Advance(1.5f);
        Assert.False(gm.player._paused || gm.opponent._paused);
        Assert.True(gm.player.Transform.Position.X > start.Item1 + 1f, "the player's truck drives off at the start");
        Assert.True(gm.opponent.Transform.Position.X > start.Item2 + 1f, "the opponent drives off at the start");
    }

    [Fact]
    public void A_truck_that_lands_on_its_roof_crashes_and_explodes_a_fifth_of_a_second_later()
    {
        using var rig = TruckRig.Start(TruckRig.Flat);
        // Turned by 180°, the truck comes down roof first.
        var truck = rig.Spawn(Rookie, new Vector2(0f, 2.6f), 180f);
        Assert.Same(truck, TruckController.player);
        truck.PauseExit();
        Assert.True(rig.Host.AdvanceUntil(() => truck._iscrashed, 3f), "the roof hits the ground");
        // The crash clears the static player at once, while the truck itself is still whole.
        Assert.Null(TruckController.player);

        // Fetched before the explosion, so the joint that it removes can still be checked
        // afterwards.
        var joints = truck.GameObject.GetComponents<WheelJoint2D>();
        // The two waits bracket the delay of 0.2 s: after 0.16 s nothing has come apart, after
        // 0.22 s the explosion is there.
        rig.Host.Advance(0.16f);
        Assert.All(joints, j => Assert.True(j.IsConnected));
        Assert.Null(GameObject.Find("Explosion"));

        rig.Host.Advance(0.06f);
        Assert.False(joints[0].IsConnected, "the first wheel joint is removed");
        Assert.True(joints[1].IsConnected);
        Assert.NotNull(GameObject.Find("Explosion"));
        Assert.True(truck.rb!.Velocity.Y > 10f, $"the chassis is flung up, moves at {truck.rb.Velocity}");
        Assert.Equal(2, truck.wheels.Count);
        // Without a parent the wheels no longer move with the chassis.
        Assert.All(truck.wheels, w => Assert.Null(w.Transform.Parent));

        rig.Host.Advance(3f);
        Assert.Null(GameObject.Find("Explosion"));
    }

    [Fact]
    public void A_thrown_wheel_comes_to_rest_on_the_course_not_on_a_trigger_above_it()
    {
        using var rig = TruckRig.Start(TruckRig.Flat, extra: scene =>
        {
            // The trigger spans y 0.5 to 2.5, right in the path of the wheel falling from 4.
            // Resting on it would leave the wheel's centre at 2.9; on the course it ends at its
            // own radius, 0.4.
            var coin = scene.Add(new GameObject("Coin"));
            coin.Transform.Position = new Vector3(0f, 1.5f, 0f);
            var trigger = coin.AddComponent<CircleCollider2D>();
            trigger.Radius = 1f;
            trigger.IsTrigger = true;
        });
        var wheel = rig.Host.Scenes.Active.Add(new GameObject("wheel"));
        wheel.Transform.Position = new Vector3(0f, 4f, 0f);
        var debris = wheel.AddComponent<WheelDebris>();
        debris.Radius = 0.4f;
        rig.Steps(1);
        debris.Throw(new Vector3(0f, 100f, 0f), new Vector3(0f, 10f, 0f));
        rig.Host.Advance(6f);
        Assert.Equal(0.4f, wheel.Transform.Position.Y, 2);
    }
}
