using System.Globalization;
using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Scenes.Trucks;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Race;

/// <summary>
/// The feel of the game, pinned: each case drives a fixed script and a hash of every body's pose and velocity
/// at its end must match the committed value. The table holds every truck the player can buy and every
/// opponent, each over the proving ground's hills, and a race over a plank bridge and one into a stack of
/// breakable boxes. Any change to tuning, physics, the solver or the fixed step moves a hash, so a change in feel
/// is always a conscious one; and a whole race run twice in one process must take the same steps.
/// </summary>
public sealed class PhysicsGoldenTests
{
    // Update an entry when the change in feel is meant, and say why in the commit message.
    private static readonly (string Case, string Hash)[] Table =
    [
        ("rustbucket", "ed65c66489175c3b"),
        ("trailblazer", "be645969a87c74ec"),
        ("sandhopper", "d01dbee2309e3849"),
        ("ranger-x", "8bf0940f3cf26707"),
        ("stormrider", "e307290696731997"),
        ("goliath", "084482c7d8a5c4a3"),
        ("rival-red", "787761f36663c511"),
        ("rival-blue", "787761f36663c511"),
        ("rival-green", "fa233cbecc7bf39c"),
        ("rival-black", "643401885014c584"),
        ("chain-bridge", "9e7b486fa461e02f"),
        ("box-stack", "703b8c9f51f08b7d"),
    ];

    // (keys held, fixed steps): throttle and coasting over the hills, a short lean each way, a brake on the last
    // slope; about 2,200 steps.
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

    public static TheoryData<string> Cases => [.. Table.Select(c => c.Case)];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_truck_and_course_object_moves_exactly_as_committed(string name)
    {
        var (hash, detail) = Run(name);
        var expected = Table.Single(c => c.Case == name).Hash;
        Assert.True(
            hash == expected,
            $"The physics golden hash of '{name}' is {hash}, the committed value is {expected} ({detail}). If the change in how it moves is meant (tuning, physics, solver or step), set its entry in {nameof(PhysicsGoldenTests)}.Table to {hash} and say why in the commit message; otherwise something changed the physics by accident.");
    }

    [Fact]
    public void A_race_run_twice_in_one_process_takes_the_same_steps()
    {
        // Level 12: the bot drives both trucks' race over the plank bridge, past boxes and a waking boulder.
        var first = RaceSteps(12);
        var second = RaceSteps(12);
        var parted = Enumerable.Range(0, Math.Min(first.Count, second.Count)).FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(parted < 0, $"The second race parted from the first at fixed step {parted} of {first.Count}.");
        Assert.Equal(first.Count, second.Count);
        Assert.True(first.Count > 2000, $"the race ended after {first.Count} steps; it should have been raced to its end page");
    }

    /// <summary>Runs the case named <paramref name="name"/> and hashes every body at its end.</summary>
    private static (string Hash, string Detail) Run(string name)
    {
        if (TruckDesigns.Player.FirstOrDefault(d => d.Id == name) is { } player)
        {
            return Drive(TruckTemplates.Player[TruckDesigns.Player.ToList().IndexOf(player)], keys: true);
        }

        if (TruckTemplates.Opponents.TryGetValue(name, out var opponent))
        {
            return Drive(opponent, keys: false);
        }

        return Race(name);
    }

    /// <summary>A truck over 600 m of the proving ground's hills: the script for a player's truck, 2,000 steps for an opponent.</summary>
    private static (string Hash, string Detail) Drive(Template template, bool keys)
    {
        using var rig = TruckRig.Start(ProvingGround.Hills(600f));
        var truck = rig.Spawn(template, new Vector2(0f, 1.7f));
        rig.Settle();
        truck.PauseExit();
        if (keys)
        {
            foreach (var (held, steps) in Script)
            {
                foreach (var key in held)
                {
                    rig.Host.Input.Press(key);
                }

                rig.Steps(steps);
                rig.Host.Input.ReleaseAll();
            }
        }
        else
        {
            rig.Steps(2000);
        }

        var chassis = truck.GetComponent<Rigidbody2D>()!;
        Assert.True(chassis.Position.X > 100f, $"the truck got only to x {chassis.Position.X:0.0}");
        return (Hash(GameObject.FindObjectsOfType<Rigidbody2D>()), Describe(chassis, truck));
    }

    /// <summary>The starter truck holding the throttle for 560 fixed steps (the countdown, then 7.2 s) in the race of a fixture level.</summary>
    private static (string Hash, string Detail) Race(string fixture)
    {
        using var host = RaceHost(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Golden", fixture + ".json"), 1);
        LevelCatalogue.OverrideFile = null;
        host.Input.Press(Key.Up);
        host.AdvanceFrames(560);

        var player = TruckController.player ?? throw new InvalidOperationException("the player's truck is gone: it crashed");
        var chassis = player.GetComponent<Rigidbody2D>()!;
        Assert.True(chassis.Position.X > 60f, $"the truck got only to x {chassis.Position.X:0.0}");
        if (fixture == "box-stack")
        {
            Assert.Contains(GameObject.FindObjectsOfType<Destroyables>(), d => d.rb is null);
        }

        return (Hash(GameObject.FindObjectsOfType<Rigidbody2D>()), Describe(chassis, player));
    }

    /// <summary>The hash of every body after each fixed step of the race of level <paramref name="level"/>, to its end page.</summary>
    private static List<string> RaceSteps(int level)
    {
        var hashes = new List<string>();
        using var host = RaceHost(null, level);
        RaceRun.AddDriver(host, "bot");
        for (var step = 0; step < 6000 && !RaceRun.EndPageOpen(); step++)
        {
            host.AdvanceFrames(1);
            hashes.Add(Hash(GameObject.FindObjectsOfType<Rigidbody2D>()));
        }

        return hashes;
    }

    /// <summary>A host with the game's scenes, one fixed step a frame, started on the race of <paramref name="level"/> (or of <paramref name="file"/> as level 1).</summary>
    private static GameHost RaceHost(string? file, int level)
    {
        var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), seed: 1);
        LevelCatalogue.OverrideFile = file;
        GameScenes.Register(host.Scenes);
        GameManager.selectedlevel = level;
        GameManager.selectedvehicle = 1;
        host.Start(SceneNames.Level(level));
        return host;
    }

    private static string Describe(Rigidbody2D chassis, TruckController truck) => string.Create(
        CultureInfo.InvariantCulture,
        $"{GameObject.FindObjectsOfType<Rigidbody2D>().Count} bodies; the chassis ends at ({chassis.Position.X:0.000}, {chassis.Position.Y:0.000}), {chassis.Rotation:0.0}°, fuel {truck.fuel:0.0}");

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
