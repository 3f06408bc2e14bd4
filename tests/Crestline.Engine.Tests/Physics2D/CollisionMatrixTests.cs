/*
 * Checks that the layer matrix decides which bodies touch, both for new bodies and for ones
 * already at rest. Each test drops unit boxes onto ground on layer 9 and reads their heights after
 * some steps: a held box has its centre at 0.5, and one that passes through ends far below zero.
 */
using System.Numerics;
using Crestline.Engine.Physics2D;
using static Crestline.Engine.Tests.Physics2D.PhysicsRig;

namespace Crestline.Engine.Tests.Physics2D;

public sealed class CollisionMatrixTests
{
    [Fact]
    public void Bodies_on_two_layers_set_not_to_collide_pass_through_each_other()
    {
        using var host = Host();
        Layers.SetCollision(8, 9, false);
        // Set as (8, 9) and read as (9, 8), because a pair has no order.
        Assert.False(Layers.GetCollision(9, 8));
        Assert.True(Layers.GetCollision(8, 8));

        FlatGround(layer: 9);
        var ghost = Add(Box("ghost", new Vector2(-2f, 2f), Vector2.One, layer: 8));
        var solid = Add(Box("solid", new Vector2(2f, 2f), Vector2.One, layer: 10));
        var probe = ghost.GameObject.AddComponent<ContactProbe>();

        host.Steps(100);

        Assert.True(ghost.Position.Y < -5f, $"ghost at {ghost.Position.Y}");
        Assert.Equal(0.5f, solid.Position.Y, 1);
        Assert.Empty(probe.Collisions);
    }

    [Fact]
    public void A_change_of_the_matrix_or_of_an_objects_layer_applies_to_bodies_already_resting()
    {
        using var host = Host();
        FlatGround(layer: 9);
        var a = Add(Box("a", new Vector2(-2f, 1f), Vector2.One, layer: 8));
        var b = Add(Box("b", new Vector2(2f, 1f), Vector2.One, layer: 10));
        var c = Add(Box("c", new Vector2(6f, 1f), Vector2.One, layer: 10));
        host.Steps(50);
        Assert.All([a, b, c], r => Assert.Equal(0.5f, r.Position.Y, 1));

        Layers.SetCollision(8, 9, false);
        c.GameObject.Layer = 8;
        // Layers 10 and 9 still collide, so b must stay up even when awake. Nothing wakes a
        // explicitly; the matrix change alone has to drop it.
        b.WakeUp();
        host.Steps(50);

        Assert.True(a.Position.Y < -1f, $"a at {a.Position.Y}");
        Assert.Equal(0.5f, b.Position.Y, 1);
        Assert.True(c.Position.Y < -1f, $"c at {c.Position.Y}");
    }
}
