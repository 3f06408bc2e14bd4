/*
 * Checks that upgrade steps change the truck's design and that the change shows in driving, in the
 * wheels and joints, and in a race started from saved settings. An upgrade list holds four steps,
 * for engine, suspension, tyres and tank, in that order. Rig builds the upgraded truck, settles it
 * and holds the throttle; Drive adds a stopwatch to that. The last two tests go through the
 * settings store instead, as the game scenes and the simulator do.
 */
using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Scenes.Trucks;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Race;

/// <summary>Upgrades in the race: the truck is built from its upgraded design and drives like it.</summary>
public sealed class UpgradedTruckTests
{
    /// <summary>
    /// Height gained over 200 along x at 22°, about 80.8.
    /// </summary>
    private static readonly float RampTop = 200f * MathF.Tan(22f * MathF.PI / 180f);

    [Fact]
    public void A_better_engine_climbs_a_long_ramp_faster_and_runs_faster_on_the_flat()
    {
        // The ramp runs from x 20 to 220 and the clock stops at 200, so the truck is timed while
        // still climbing.
        float Climb(int engine) => Drive(1, [engine, 0, 0, 0], [new(-50f, 0f), new(20f, 0f), new(220f, RampTop), new(400f, RampTop)], t => t.Transform.Position.X > 200f);
        float Flat(int engine)
        {
            using var rig = Rig(TruckRig.Flat, 1, [engine, 0, 0, 0], out var truck);
            rig.Host.Advance(8f);
            return truck.rb!.Velocity.X;
        }

        float[] climbs = [Climb(0), Climb(2), Climb(5)];
        Assert.True(climbs[1] < climbs[0] && climbs[2] < climbs[0] * 0.8f, $"up the ramp in {string.Join(", ", climbs)} s");
        Assert.True(Flat(5) > Flat(0) * 1.25f);
    }

    [Fact]
    public void A_bigger_tank_burns_a_smaller_share_of_itself_over_the_same_drive()
    {
        float Burnt(int tank)
        {
            using var rig = Rig(TruckRig.Hills(), 2, [0, 0, 0, tank], out var truck);
            rig.Host.Advance(12f);
            // Fuel is kept as a share of the tank, with 100 as full, whatever the tank's size.
            return 100f - truck.fuel;
        }

        var standard = Burnt(0);
        Assert.True(standard > 10f);
        // The standard tank holds 40 and each step adds 6, so five steps make 70 and two make 52.
        // If the standard tank burnt 14, the largest would burn 14 * 40 / 70 = 8. This holds only
        // as long as the tank does not alter the drive itself.
        Assert.Equal(standard * 40f / 70f, Burnt(5), 2);
        Assert.Equal(standard * 40f / 52f, Burnt(2), 2);
    }

    [Fact]
    public void Better_tyres_and_suspension_reach_the_wheels_and_a_spinning_tyre_slips_less_when_it_lands()
    {
        float Slip(int tyres)
        {
            // The design list counts from 0 and PlayerTruck from 1, so index 5 and vehicle 6 are
            // the same truck.
            var design = TruckUpgrades.Apply(TruckDesigns.Player[5], [0, 0, tyres, 0]);
            using var rig = TruckRig.Start(TruckRig.Flat);
            var truck = rig.Spawn(TruckTemplates.PlayerTruck(6, design), new Vector2(0f, 8f));
            Assert.All(new[] { truck.bkcol!, truck.frcol! }, w => Assert.Equal(design.WheelFriction, w.Friction));

            // Full throttle in the air spins the back wheel; on landing it skids until it grips.
            truck.PauseExit();
            rig.Host.Input.Press(Key.Up);
            var wheel = truck.bkcol!.AttachedRigidbody!;
            var slip = 0f;
            for (var i = 0; i < 200; i++)
            {
                rig.Steps(1);
                // Only steps on the ground count, otherwise the free spin in the air would swamp
                // the skid.
                if (truck.WheelStands(truck.bkcol))
                {
                    // Adds up the distance skidded: the tyre's surface speed less the truck's
                    // speed, times the step. At -360°/s a wheel of radius 0.5 runs at 3.14; with
                    // the truck at 1 that is 2.14, or about 0.043 in one step.
                    slip += MathF.Abs((-wheel.AngularVelocity * MathF.PI / 180f * design.WheelRadius) - truck.rb!.Velocity.X) * TruckRig.Step;
                }
            }

            return slip;
        }

        Assert.True(Slip(5) < Slip(0));

        var sprung = TruckUpgrades.Apply(TruckDesigns.Player[0], [0, 3, 0, 0]);
        using var rig = TruckRig.Start(TruckRig.Flat);
        var truck = rig.Spawn(TruckTemplates.PlayerTruck(1, sprung), new Vector2(0f, 3f));
        Assert.All(truck.GameObject.GetComponents<WheelJoint2D>(), j =>
        {
            Assert.Equal(sprung.SuspensionFrequency, j.Frequency);
            Assert.Equal(sprung.SuspensionDamping, j.DampingRatio);
        });
    }

    [Fact]
    public void The_race_builds_the_chosen_truck_with_its_saved_upgrades_and_the_opponent_as_it_is()
    {
        var store = new MemorySettingsStore();
        store.SetString(SavedKeys.VehicleUnlocks.Name, SavedArrays.Encode([1, 1, 0, 0, 0, 0]));
        // Four steps for each truck, in garage order, so the second group belongs to vehicle 2.
        // The first group differs from it, which would expose a read from the wrong truck.
        store.SetString(SavedKeys.TruckUpgrades.Name, SavedArrays.Encode([1, 0, 0, 0, 4, 1, 2, 3]));
        using var host = new GameHost(new HeadlessBackend(), store);
        GameScenes.Register(host.Scenes);
        // Static, so it has to be set before the level starts and builds the truck.
        GameManager.selectedvehicle = 2;
        host.Start(SceneNames.Level(1));
        host.AdvanceFrames(2);
        var expected = TruckUpgrades.Apply(TruckDesigns.Player[1], [4, 1, 2, 3]);
        var player = GameManager.obj!.player!;
        Assert.Equal(expected.Acceleration, player.Acceleration);
        Assert.Equal(expected.VelocityRetention, player.VelocityRetention);
        Assert.Equal(expected.FuelTank, player.FuelTank);
        Assert.Equal(expected.WheelFriction, player.bkcol!.Friction);
        // The player's saved tank steps must not reach the opponent.
        Assert.Equal(TruckController.StandardTank, GameManager.obj.opponent!.FuelTank);
        Assert.Equal(TruckDesigns.Player[1].Id, player.GameObject.Name.Replace("(Clone)", string.Empty, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Every_upgrade_of_the_goliath_still_carries_the_bot_over_level_13s_crests_and_crates(int seed)
    {
        // With the damping ratio raised past critical as well as the spring stiffened, the bot turned this truck
        // over at the crate stack in these seeds.
        var dir = Path.Combine(Path.GetTempPath(), $"crestline-goliath-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // The store is closed before the race runs, because the simulation opens its settings
            // from the same folder.
            using (var store = SqliteSettingsStore.Open(Path.Combine(dir, "settings.db")))
            {
                // Twenty zeros skip the first five trucks; the last four values are vehicle 6 with
                // every upgrade at 5.
                store.SetString(SavedKeys.TruckUpgrades.Name, SavedArrays.Encode([0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 5, 5, 5, 5]));
            }

            var race = RaceRun.Run(new SimulationOptions { Level = 13, Vehicle = 6, Seed = seed, DataDir = dir });
            Assert.Equal("won", race.Outcome);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Returns the seconds from throttle on until arrived is true. It fails if that takes over 60 s
    /// or the truck crashes.
    /// </summary>
    private static float Drive(int vehicle, int[] steps, Vector2[] course, Func<TruckController, bool> arrived)
    {
        using var rig = Rig(course, vehicle, steps, out var truck);
        var t = 0f;
        Assert.True(rig.Host.AdvanceUntil(() =>
        {
            // The condition is evaluated once a frame, and a frame is one fixed step, so counting
            // the calls gives the time.
            t += TruckRig.Step;
            return arrived(truck) || truck._iscrashed;
        }, 60f));
        Assert.False(truck._iscrashed);
        return t;
    }

    /// <summary>
    /// Hands back a truck at rest on its springs, unpaused and with the throttle just pressed, so
    /// timings start from a standstill. The vehicle number counts from 1. The caller owns the rig
    /// and must dispose it.
    /// </summary>
    private static TruckRig Rig(Vector2[] course, int vehicle, int[] steps, out TruckController truck)
    {
        var rig = TruckRig.Start(course);
        truck = rig.Spawn(TruckTemplates.PlayerTruck(vehicle, TruckUpgrades.Apply(TruckDesigns.Player[vehicle - 1], steps)), new Vector2(0f, 2.5f));
        rig.Settle();
        truck.PauseExit();
        rig.Host.Input.Press(Key.Up);
        return rig;
    }
}
