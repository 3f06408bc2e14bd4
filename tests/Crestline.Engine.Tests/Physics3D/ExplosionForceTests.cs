/*
 * Sets off one blast at the origin against three equal balls at growing distances, and compares
 * the velocities it leaves. The host comes from WheelColliderTests, built without a floor, and
 * gravity is off, so the blast alone moves the balls.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;

namespace Crestline.Engine.Tests.Physics3D;

public sealed class ExplosionForceTests
{
    [Fact]
    public void An_explosion_throws_near_bodies_away_and_up_weakening_with_distance_and_misses_those_beyond_its_radius()
    {
        using var host = WheelColliderTests.Host(withFloor: false);
        var near = Ball(host, new Vector3(1f, 0f, 0f));
        var far = Ball(host, new Vector3(3f, 0f, 0f));
        var beyond = Ball(host, new Vector3(8f, 0f, 0f));
        foreach (var b in new[] { near, far, beyond })
        {
            b.UseGravity = false;
        }

        host.AdvanceFrames(1);
        var hits = new List<Collider3D>();
        host.Physics3D.OverlapSphere(Vector3.Zero, 5f, hits);
        // The balls at 1 and 3 lie within 5 units; the one at 8 does not.
        Assert.Equal(2, hits.Count);

        foreach (var c in hits)
        {
            c.AttachedRigidbody!.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode3D.Impulse);
        }

        // The query skipped this ball, so it is pushed directly to show that the force call
        // applies the radius itself.
        beyond.AddExplosionForce(10f, Vector3.Zero, 5f, 1f, ForceMode3D.Impulse);
        // An impulse changes velocity at once, so no frame is needed before reading it.
        Assert.True(near.Velocity.X > far.Velocity.X && far.Velocity.X > 0f, $"{near.Velocity} vs {far.Velocity}");
        Assert.True(near.Velocity.Y > 0f, "the upwards modifier lifts");
        Assert.Equal(Vector3.Zero, beyond.Velocity);

        // The near ball's nearest point is 0.75 m from the blast: 10 N·s at 85 % strength on 2 kg.
        Assert.Equal(10f * (1f - (0.75f / 5f)) / 2f, near.Velocity.Length(), 1);
    }

    private static Rigidbody3D Ball(Crestline.Engine.Hosting.GameHost host, Vector3 at)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody3D>();
        rb.Mass = 2f;
        go.AddComponent<SphereCollider3D>().Radius = 0.25f;
        host.Scenes.Active.Add(go);
        return rb;
    }
}
