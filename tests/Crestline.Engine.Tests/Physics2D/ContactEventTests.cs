/*
 * Checks how collision and trigger events are delivered: which objects receive them, how often,
 * what each side is told, and what a handler may do in reply. Each test attaches ContactProbe
 * components to objects built with PhysicsRig, advances fixed steps, and then reads what the
 * probes recorded. Probes and their handlers are in place before the first step, so the first
 * touch is captured. The later tests use the probe's callbacks to destroy, add or alter bodies
 * from inside an event.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using static Crestline.Engine.Tests.Physics2D.PhysicsRig;

namespace Crestline.Engine.Tests.Physics2D;

public sealed class ContactEventTests
{
    [Fact]
    public void A_landing_reaches_every_component_of_both_objects_after_the_step_with_each_sides_view()
    {
        using var host = Host();
        var ground = FlatGround();
        var groundProbe = ground.GameObject.AddComponent<ContactProbe>();
        var ball = Ball("ball", new Vector2(0f, 2f));
        // Two probes on one object show that an event goes to both components and not just to the
        // first one found.
        var ballProbes = new[] { ball.GameObject.AddComponent<ContactProbe>(), ball.GameObject.AddComponent<ContactProbe>() };
        Add(ball);

        // The handler sees the pose of the step that made the touch, not the one before it.
        var poseAtEvent = Vector2.Zero;
        // Records the gap between the transform and the physics body, which is zero only if the
        // transform was updated before the event. Zero is also the starting value, so the
        // Assert.Single below matters: it shows that the event arrived.
        ballProbes[0].OnCollision = (_, _) => poseAtEvent = ball.Transform.Xy() - ball.Position;
        host.Steps(100);

        foreach (var probe in ballProbes.Append(groundProbe))
        {
            Assert.Single(probe.Collisions);
            Assert.False(probe.SawLockedWorld);
            Assert.False(probe.SawOutsideFixedStep);
        }

        Assert.Equal(Vector2.Zero, poseAtEvent);
        var ballView = ballProbes[0].Collisions[0];
        // Collider is the other party's collider and OtherCollider is the receiver's own, so the
        // two swap places in the ground's view.
        Assert.Same(ground, ballView.Collider);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), ballView.OtherCollider);
        Assert.Same(ground.GameObject, ballView.GameObject);
        // The normal points towards the receiver: up for the ball on top, down for the ground
        // beneath it.
        Assert.Equal(1f, ballView.Normal.Y, 3);
        // The relative velocity is the other side's minus the receiver's own. The ground is still
        // and the ball falls, so the ball sees a positive Y and the ground sees the same speed
        // negated.
        Assert.True(ballView.RelativeVelocity.Y > 4f, $"relative velocity {ballView.RelativeVelocity}");
        Assert.Equal(0f, ballView.Point.Y, 1);

        var groundView = groundProbe.Collisions[0];
        Assert.Same(ball.GetComponent<CircleCollider2D>(), groundView.Collider);
        Assert.Equal(-1f, groundView.Normal.Y, 3);
        Assert.True(groundView.RelativeVelocity.Y < -4f);
    }

    [Fact]
    public void A_collider_below_a_body_reports_to_its_own_object_and_to_the_bodys_object()
    {
        using var host = Host();
        FlatGround();
        var body = Box("body", new Vector2(0f, 2f), new Vector2(2f, 0.5f));
        var bodyProbe = body.GameObject.AddComponent<ContactProbe>();
        var foot = new GameObject("foot");
        foot.Transform.SetParent(body.Transform, worldPositionStays: false);
        // The foot's lowest point is 1.25 below the body's centre, while the box reaches only 0.25
        // below it, so the foot is what lands.
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        foot.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var footProbe = foot.AddComponent<ContactProbe>();
        Add(body);

        host.Steps(60);

        Assert.Single(footProbe.Collisions);
        Assert.Single(bodyProbe.Collisions);
        Assert.Same(foot.GetComponent<CircleCollider2D>(), bodyProbe.Collisions[0].OtherCollider);
        // The foot has no rigid body of its own, so its collider belongs to the one on its parent.
        Assert.Same(body, foot.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_ball_rolling_along_a_chain_of_many_segments_enters_it_once()
    {
        using var host = Host();
        var ground = FlatGround();
        var groundProbe = ground.GameObject.AddComponent<ContactProbe>();
        // Starts 0.1 above the ground with a radius of 0.5. Getting from x = -40 past -10 takes it
        // over some thirty 1-unit segments, which must count as one touch because they form one
        // collider.
        var ball = Ball("ball", new Vector2(-40f, 0.6f));
        ball.Velocity = new Vector2(8f, 0f);
        var probe = ball.GameObject.AddComponent<ContactProbe>();
        Add(ball);

        host.Steps(300);

        Assert.True(ball.Position.X > -10f, $"the ball only got to {ball.Position.X}");
        Assert.Single(probe.Collisions);
        Assert.Single(groundProbe.Collisions);
    }

    [Fact]
    public void A_trigger_reports_to_both_sides_once_and_stops_nothing()
    {
        using var host = Host();
        var zone = Wall("zone", new Vector2(0f, 0f), new Vector2(4f, 1f), trigger: true);
        var zoneProbe = zone.GameObject.AddComponent<ContactProbe>();
        var ball = Ball("ball", new Vector2(0f, 3f));
        var ballProbe = ball.GameObject.AddComponent<ContactProbe>();
        Add(ball);

        host.Steps(60);

        // The zone spans y from -0.5 to 0.5, so a centre below -3 means that the ball went right
        // through.
        Assert.True(ball.Position.Y < -3f, "a trigger must not hold the ball up");
        Assert.Equal([ball.GetComponent<CircleCollider2D>()!], zoneProbe.Triggers);
        Assert.Equal([(Collider2D)zone], ballProbe.Triggers);
        Assert.Empty(zoneProbe.Collisions);
        Assert.False(zoneProbe.SawLockedWorld || ballProbe.SawLockedWorld);
    }

    [Fact]
    public void A_pickup_that_destroys_itself_on_the_first_touch_is_not_reported_again_in_the_same_step()
    {
        using var host = Host();
        var coin = Wall("coin", new Vector2(0f, 0f), new Vector2(4f, 1f), trigger: true);
        var coinProbe = coin.GameObject.AddComponent<ContactProbe>();
        // Destroys the coin from inside its own event, while the touch by the other ball may still
        // be waiting for delivery.
        coinProbe.OnTrigger = (p, _) => GameObject.Destroy(p.GameObject);
        var left = ContactBall("left", new Vector2(-1f, 2f));
        // Mirrors the left ball at the same height, so both reach the 4-unit-wide coin in the same
        // step.
        var right = ContactBall("right", new Vector2(1f, 2f));

        host.Steps(60);

        Assert.Single(coinProbe.Triggers);
        // Either ball may be the one that is reported, so the test checks the sum and not a
        // particular side.
        Assert.Equal(1, left.Triggers.Count + right.Triggers.Count);
        Assert.True(coin.GameObject.IsDestroyed);
    }

    public enum Reaction
    {
        DestroyOther,
        DestroySelf,
        AddBody,
        FreezeSelf,
        WakeOther,
    }

    [Theory]
    [InlineData(Reaction.DestroyOther)]
    [InlineData(Reaction.DestroySelf)]
    [InlineData(Reaction.AddBody)]
    [InlineData(Reaction.FreezeSelf)]
    [InlineData(Reaction.WakeOther)]
    public void A_handler_may_change_the_world(Reaction reaction)
    {
        using var host = Host();
        // Built as a static body and not with Wall, because the handler needs a Rigidbody2D on the
        // floor whose type it can change.
        var floor = Add(Box("floor", new Vector2(0f, 0f), new Vector2(6f, 0.5f), RigidbodyType2D.Static));
        var ball = Ball("ball", new Vector2(0f, 2f));
        var probe = ball.GameObject.AddComponent<ContactProbe>();
        Add(ball);
        Rigidbody2D? added = null;
        probe.OnCollision = (_, c) =>
        {
            switch (reaction)
            {
                case Reaction.DestroyOther:
                    GameObject.Destroy(c.GameObject);
                    break;
                case Reaction.DestroySelf:
                    GameObject.Destroy(ball.GameObject);
                    break;
                case Reaction.AddBody:
                    // The floor covers x from -3 to 3, so a box at x = 10 has nothing under it and
                    // keeps falling.
                    added = Add(Box("added", new Vector2(10f, 5f), Vector2.One));
                    break;
                case Reaction.FreezeSelf:
                    ball.BodyType = RigidbodyType2D.Static;
                    break;
                case Reaction.WakeOther:
                    // Changes the floor from static to dynamic. On the second touch it already has
                    // that type, so the assignment starts no further round of contacts and the
                    // count stops at two.
                    c.Rigidbody!.BodyType = RigidbodyType2D.Dynamic;
                    break;
            }
        };

        host.Steps(100);

        // A body that changes type loses its contacts and makes them anew, so the resting ball touches again.
        Assert.Equal(reaction == Reaction.WakeOther ? 2 : 1, probe.Collisions.Count);
        switch (reaction)
        {
            case Reaction.DestroyOther:
                Assert.True(floor.IsDestroyed);
                Assert.True(ball.Position.Y < -5f, "the ball falls once the floor is gone");
                // The scene starts with two bodies, floor and ball. Destroying one leaves 1, and
                // adding one gives 3.
                Assert.Equal(1, host.Physics.BodyCount);
                break;
            case Reaction.DestroySelf:
                Assert.True(ball.IsDestroyed);
                Assert.Equal(1, host.Physics.BodyCount);
                break;
            case Reaction.AddBody:
                Assert.NotNull(added);
                Assert.True(added.Position.Y < 0f, "the added body falls");
                Assert.Equal(3, host.Physics.BodyCount);
                break;
            case Reaction.FreezeSelf:
                Assert.Equal(RigidbodyType2D.Static, ball.BodyType);
                // The floor's top is at 0.25 and the ball's radius is 0.5, so a ball frozen at the
                // touch has its centre near 0.75.
                Assert.Equal(0.75f, ball.Position.Y, 1);
                Assert.Equal(ball.Position, ball.Transform.Xy());
                break;
            case Reaction.WakeOther:
                Assert.True(floor.Position.Y < -5f, "the floor, now dynamic, falls");
                break;
        }
    }

    /// <summary>
    /// Attaches the probe before the ball enters the scene and returns it, since the caller needs
    /// only the recorded events.
    /// </summary>
    private static ContactProbe ContactBall(string name, Vector2 position)
    {
        var ball = Ball(name, position);
        var probe = ball.GameObject.AddComponent<ContactProbe>();
        Add(ball);
        return probe;
    }
}
