using System.Globalization;
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Scenes;
using Crestline.Scenes.Trucks;

namespace Crestline.Tests.Race;

/// <summary>
/// The feel of the trucks, pinned: the starter truck drives a fixed script over the proving ground's hills and
/// a hash of every body's pose and velocity after it must match the committed value. Any change to tuning,
/// physics, the solver or the fixed step moves the hash, so a change in feel is always a conscious one.
/// </summary>
[Collection("Engine")]
public sealed class PhysicsGoldenTests
{
    // Update this when the change in feel is meant, and say why in the commit message.
    private const string Expected = "ed65c66489175c3b";

    // (keys held, fixed steps): throttle and coasting over the hills, a short lean each way, a brake on the last
    // slope; about 2,200 steps, and the truck never crashes.
    private static readonly (Key[] Keys, int Steps)[] Script =
    [
        ([Key.Up], 300),
        ([], 120),
        ([Key.Up], 250),
        ([Key.Up, Key.Left], 15),
        ([], 120),
        ([Key.Up], 250),
        ([], 150),
        ([Key.Up, Key.Right], 10),
        ([Key.Up], 200),
        ([], 200),
        ([Key.Down], 150),
        ([], 300),
    ];

    [Fact]
    public void The_starter_truck_drives_the_proving_ground_exactly_as_committed()
    {
        using var rig = TruckRig.Start(ProvingGround.Hills(600f));
        var truck = rig.Spawn(TruckTemplates.Player[0], new Vector2(0f, 1.7f));
        rig.Settle();
        truck.PauseExit();
        foreach (var (keys, steps) in Script)
        {
            foreach (var key in keys)
            {
                rig.Host.Input.Press(key);
            }

            rig.Steps(steps);
            rig.Host.Input.ReleaseAll();
        }

        var bodies = GameObject.FindObjectsOfType<Rigidbody2D>();
        var hash = Hash(bodies);
        var chassis = truck.GetComponent<Rigidbody2D>()!;
        Assert.True(
            hash == Expected,
            string.Create(
                CultureInfo.InvariantCulture,
                $"The physics golden hash is {hash}, the committed value is {Expected} ({bodies.Count} bodies; the chassis ends at ({chassis.Position.X:0.000}, {chassis.Position.Y:0.000}), {chassis.Rotation:0.0}°, fuel {truck.fuel:0.0}). If the change in how the trucks drive is meant (tuning, physics, solver or step), set Expected in {nameof(PhysicsGoldenTests)}.cs to {hash} and say why in the commit message; otherwise something changed the physics by accident."));
    }

    /// <summary>FNV-1a over the exact bits of every body's position, rotation and velocities, in scene order.</summary>
    private static string Hash(IReadOnlyList<Rigidbody2D> bodies)
    {
        var h = 14695981039346656037UL;
        void Add(float value)
        {
            var bits = BitConverter.SingleToUInt32Bits(value);
            for (var i = 0; i < 4; i++)
            {
                h = (h ^ ((bits >> (8 * i)) & 0xFF)) * 1099511628211UL;
            }
        }

        foreach (var body in bodies)
        {
            Add(body.Position.X);
            Add(body.Position.Y);
            Add(body.Rotation);
            Add(body.Velocity.X);
            Add(body.Velocity.Y);
            Add(body.AngularVelocity);
        }

        return h.ToString("x16", CultureInfo.InvariantCulture);
    }
}
