/*
 * Checks what the truck templates build and that the player's trucks can be driven. The first
 * tests spawn trucks and inspect their joints, cab and layers, and how the two kinds collide. The
 * driving tests free a settled truck with PauseExit and hold the Up key; the pointer is not held,
 * so the truck reads the keys. LevelInTheAir acts as the driver on the hills, and All walks a
 * truck's parts.
 */
using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Race;
using Crestline.Scenes.Trucks;

namespace Crestline.Tests.Race;

public sealed class TruckTemplateTests
{
    /// <summary>
    /// Carries names and a player flag, and the test looks the template up again by them. A player
    /// truck's name must therefore be unique in its list, since the first match is taken.
    /// </summary>
    public static TheoryData<string, bool> EveryTruck()
    {
        var data = new TheoryData<string, bool>();
        foreach (var t in TruckTemplates.Player)
        {
            data.Add(t.Name, true);
        }

        foreach (var name in TruckTemplates.Opponents.Keys)
        {
            data.Add(name, false);
        }

        return data;
    }

    public static TheoryData<int> EveryPlayerTruck() => [.. Enumerable.Range(0, TruckTemplates.Player.Count)];

    [Theory]
    [MemberData(nameof(EveryTruck))]
    public void Every_truck_is_a_sprung_chassis_on_two_wheels_with_every_part_on_its_layer(string name, bool player)
    {
        using var rig = TruckRig.Start(TruckRig.Flat);
        var template = player ? TruckTemplates.Player.First(t => t.Name == name) : TruckTemplates.Opponents[name];
        var truck = rig.Spawn(template, new Vector2(0f, 3f));
        var root = truck.GameObject;

        Assert.Equal(player ? CONTROLS.manual : CONTROLS.auto, truck.controlss);
        Assert.Same(root.GetComponent<Rigidbody2D>(), truck.rb);
        Assert.Same(TruckTemplates.Explosion, truck.exp);
        var joints = root.GetComponents<WheelJoint2D>();
        Assert.Equal(2, joints.Count);
        // Pairs by position, so the first joint on the chassis has to be the back wheel's and the
        // second the front wheel's.
        foreach (var (joint, wheel) in joints.Zip(new[] { "BackWheel", "FrontWheel" }))
        {
            var w = root.Transform.Find(wheel)!.GameObject;
            Assert.Same(w.GetComponent<Rigidbody2D>(), joint.ConnectedBody);
            Assert.True(joint.IsConnected && joint.Frequency > 0f && joint.DampingRatio > 0f, $"{wheel} hangs on a spring");
            // The body and collider sit on the outer wheel object, the drawn shape on its child
            // named "wheel".
            Assert.NotNull(w.Transform.Find("wheel")?.GameObject.GetComponent<ShapeRenderer>());
        }

        Assert.Same(root.Transform.Find("BackWheel")!.GameObject.GetComponent<CircleCollider2D>(), truck.bkcol);
        var cab = root.Transform.Find("Cab")!.GameObject;
        // A player's cab is a trigger with a FailChecker, so touching the ground with it is a
        // crash. An opponent's cab is solid and has no checker, so it comes to rest on it instead.
        Assert.All(cab.GetComponents<Collider2D>(), c => Assert.Equal(player, c.IsTrigger));
        Assert.Equal(player, cab.GetComponent<FailChecker>() is not null);
        Assert.Equal(player, truck.fireEff1 is not null && truck.fireEff2 is not null && truck.DustEff is not null);

        var layer = player ? TruckController.PlayerLayer : TruckController.OpponentLayer;
        // Covers the whole tree, as a single part left on another layer would follow that layer's
        // collision rules.
        Assert.All(All(root.Transform), t => Assert.Equal(layer, t.GameObject.Layer));
    }

    [Fact]
    public void The_trucks_pass_through_each_other_and_the_path_touches_nothing()
    {
        using var rig = TruckRig.Start(TruckRig.Flat);
        var path = Layers.NameToLayer(TruckController.OpponentPathLayer);
        // The templates use a fixed index while the controller goes by the layer's name; both must
        // mean the same layer.
        Assert.Equal(TruckTemplates.OpponentPathLayerIndex, path);
        Assert.False(Layers.GetCollision(TruckController.PlayerLayer, TruckController.OpponentLayer));
        Assert.Equal(0, Layers.GetCollisionMask(path));
        Assert.True(Layers.GetCollision(TruckController.PlayerLayer, Layers.Default));

        // Dropped onto the same spot, each lands on the course, not on the other.
        var opponent = rig.Spawn(TruckTemplates.Opponents["rival-blue"], new Vector2(0f, 2f));
        var player = rig.Spawn(TruckTemplates.Player[1], new Vector2(0f, 4.5f));
        rig.Settle(2f);
        // The player starts 2.5 above the opponent at the same x. Had it landed on top, the
        // heights would differ by far more than 0.5.
        Assert.InRange(player.Transform.Position.Y - opponent.Transform.Position.Y, -0.5f, 0.5f);
        Assert.False(player._iscrashed);
    }

    [Theory]
    [MemberData(nameof(EveryPlayerTruck))]
    public void Every_player_truck_crosses_the_hills_with_throttle_held_and_a_steady_hand_on_the_lean(int index)
    {
        const float End = 300f;
        using var rig = TruckRig.Start(TruckRig.Hills());
        var truck = rig.Spawn(TruckTemplates.Player[index], new Vector2(0f, 2.5f));
        rig.Settle();
        truck.PauseExit();
        rig.Host.Input.Press(Key.Up);

        var arrived = rig.Host.AdvanceUntil(() =>
        {
            // The condition also does the steering: it runs between frames, so the lean is set
            // anew before the next one.
            LevelInTheAir(rig, truck);
            return truck.Transform.Position.X > End || truck._iscrashed;
        }, 60f);

        // Checked before arrival, because a crash ends the wait as well and would make arrived
        // true.
        Assert.False(truck._iscrashed, $"{TruckDesigns.PlayerNames[index]} crashed at x {truck.Transform.Position.X:F0}");
        Assert.True(arrived, $"{TruckDesigns.PlayerNames[index]} only got to x {truck.Transform.Position.X:F0}");
        Assert.True(truck.fuel > 0f);
    }

    [Fact]
    public void Leaning_back_all_the_way_over_a_crest_flips_the_truck_onto_its_roof()
    {
        using var rig = TruckRig.Start(TruckRig.Hills());
        var truck = rig.Spawn(TruckTemplates.Player[0], new Vector2(0f, 2.5f));
        rig.Settle();
        truck.PauseExit();
        rig.Host.Input.Press(Key.Up);
        // Left is held throughout, with no levelling in the air, so the backward lean keeps
        // building up the spin.
        rig.Host.Input.Press(Key.Left);
        Assert.True(rig.Host.AdvanceUntil(() => truck._iscrashed, 30f), "holding the lean back flips it over");
    }

    [Fact]
    public void Each_truck_in_the_garage_is_faster_on_the_flat_than_the_one_before()
    {
        var speeds = Enumerable.Range(0, TruckTemplates.Player.Count).Select(i =>
        {
            using var rig = TruckRig.Start(TruckRig.Flat);
            var truck = rig.Spawn(TruckTemplates.Player[i], new Vector2(0f, 2.5f));
            rig.Settle();
            truck.PauseExit();
            rig.Host.Input.Press(Key.Up);
            rig.Host.Advance(8f);
            return truck.rb!.Velocity.X;
        }).ToList();
        // Compares each truck with the next one. The ToList above matters here: a lazy query would
        // run the drives again on every pass over the speeds.
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second > p.First), $"speeds in garage order: {string.Join(", ", speeds.Select(s => s.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.True(speeds[^1] > speeds[0] * 1.3f);
    }

    /// <summary>
    /// Yields the transform itself first, then each child's tree in order, depth first.
    /// </summary>
    private static IEnumerable<Transform> All(Transform t)
    {
        yield return t;
        for (var i = 0; i < t.ChildCount; i++)
        {
            foreach (var c in All(t.GetChild(i)))
            {
                yield return c;
            }
        }
    }

    // A driver's hand on the lean: in the air, tilt towards the slope ahead, easing off as the truck turns.
    private static void LevelInTheAir(TruckRig rig, TruckController truck)
    {
        var input = rig.Host.Input;
        // Both keys are let go first, so a lean lasts only until the next call and stops as soon
        // as both wheels stand.
        input.Release(Key.Left);
        input.Release(Key.Right);
        if (truck.WheelStands(truck.bkcol) && truck.WheelStands(truck.frcol))
        {
            return;
        }

        var p = truck.Transform.Position;
        // Two rays go down from 20 above the truck, 0.5 and 2.5 ahead of it. The ground points are
        // 2 apart, so a rise of 1 between them is a slope of about 27°. If either ray misses, the
        // slope counts as level. The mask leaves out the truck's own parts.
        var ahead = Physics.Raycast(new Vector2(p.X + 2.5f, p.Y + 20f), -Vector2.UnitY, 60f, 1 << Layers.Default);
        var behind = Physics.Raycast(new Vector2(p.X + 0.5f, p.Y + 20f), -Vector2.UnitY, 60f, 1 << Layers.Default);
        var slope = ahead && behind ? MathF.Atan2(ahead.Point.Y - behind.Point.Y, 2f) * Angles.Rad2Deg : 0f;
        var z = Angles.ZOf(truck.Transform.Rotation);
        // Brings the angle into the range -180 to 180, so 350° becomes -10°.
        z = z > 180f ? z - 360f : z;
        // Adds the turn expected over the next 0.3 s to the tilt error. A truck 20° too far back
        // and turning forward at 50°/s gives 20 - 15 = 5, which is within the 8° allowed, so no
        // key is pressed and it does not overshoot.
        var error = z - slope + (0.3f * truck.rb!.AngularVelocity);
        if (MathF.Abs(error) > 8f)
        {
            input.Press(error > 0f ? Key.Right : Key.Left);
        }
    }
}
