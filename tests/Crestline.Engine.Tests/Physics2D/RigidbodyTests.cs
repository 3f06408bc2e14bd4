/*
 * Runs 2D bodies through gravity, forces, drag, pose changes, body type switches, parenting and
 * layer contacts, and compares the results with hand-worked numbers. Each test creates its own
 * host, builds bodies with the PhysicsRig helpers, adds them to the scene and advances the
 * simulation before reading results. A fixed step is 0.02 s, so 50 steps are one second. Many
 * checks compare the body's pose with its transform's, because either can be moved by code and the
 * next step has to bring them together.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using static Crestline.Engine.Tests.Physics2D.PhysicsRig;

namespace Crestline.Engine.Tests.Physics2D;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Size of the downward pull the expected values assume; it is negated or subtracted where
    /// used, because y points up.
    /// </summary>
    private const float G = 9.81f;

    /// <summary>
    /// The scale alone decides the fall: 0 hovers, -1 rises at 9.81, and 2 gives -19.62 even with
    /// the mass set to 5. A null mass leaves the body on its automatic mass.
    /// </summary>
    [Theory]
    [InlineData(1f, null)]
    [InlineData(0f, null)]
    [InlineData(0.5f, null)]
    [InlineData(2f, 5f)]
    [InlineData(-1f, null)]
    public void Gravity_scale_multiplies_the_fall_whatever_the_mass(float scale, float? mass)
    {
        using var host = Host();
        var rb = Box("box", Vector2.Zero, new Vector2(2f, 1f));
        rb.GravityScale = scale;
        if (mass is float m)
        {
            rb.Mass = m;
        }

        Add(rb);
        host.Steps(50);

        // After 50 steps of 0.02 s the speed equals the acceleration, so no time factor appears
        // here.
        Assert.Equal(-G * scale, rb.Velocity.Y, 2);
        Assert.Equal(0f, rb.Velocity.X);
        Assert.Equal(rb.Position, rb.Transform.Xy());
    }

    [Fact]
    public void Mass_comes_from_density_and_area_unless_set_and_drag_slows_each_step()
    {
        using var host = Host();
        var rb = Box("box", Vector2.Zero, new Vector2(2f, 1f));
        rb.GetComponent<BoxCollider2D>()!.Density = 3f;
        rb.GravityScale = 0f;
        rb.LinearDrag = 1f;
        rb.Velocity = new Vector2(10f, 0f);
        Add(rb);
        // Area 2 x 1 times density 3 gives 6, readable before any step has run.
        Assert.Equal(6f, rb.Mass, 4);

        host.Steps(1);
        // With gravity off only drag acts: one step takes 10 down to 10 x (1 - 0.02) = 9.8.
        Assert.Equal(10f * (1f - Time.FixedDeltaTime), rb.Velocity.X, 4);

        // A set mass survives a change of the colliders.
        rb.Mass = 2f;
        rb.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, 4f);
        Assert.Equal(2f, rb.Mass);
        // Going back to automatic mass drops the set 2 and uses the resized collider at once: 4 x
        // 4 x 3 = 48.
        rb.UseAutoMass = true;
        Assert.Equal(48f, rb.Mass, 3);
    }

    [Fact]
    public void Angular_velocity_is_degrees_per_second_counter_clockwise_and_rotation_is_not_wrapped()
    {
        using var host = Host();
        var rb = Box("box", Vector2.Zero, Vector2.One);
        rb.GravityScale = 0f;
        rb.AngularDrag = 0f;
        rb.AngularVelocity = 90f;
        Add(rb);

        host.Steps(50);
        Assert.Equal(90f, rb.Rotation, 2);
        Assert.Equal(90f, Angles.ZOf(rb.Transform.Rotation), 2);

        rb.AngularVelocity = 360f;
        host.Steps(100);
        // Two more seconds at 360 degrees add 720 to the first 90. The body counts the full 810,
        // while the transform's quaternion can only show the remaining 90.
        Assert.Equal(810f, rb.Rotation, 1);
        Assert.Equal(90f, Angles.ZOf(rb.Transform.Rotation), 1);

        // A teleport of the transform that leaves its rotation alone keeps the turns counted.
        rb.AngularVelocity = 0f;
        rb.Transform.Position = new Vector3(5f, 5f, 0f);
        host.Steps(1);
        // Reading the angle back from the transform during the teleport would give 90 here and
        // lose two turns.
        Assert.Equal(810f, rb.Rotation, 1);
    }

    [Fact]
    public void Forces_act_at_the_centre_of_mass_or_at_a_point_and_torque_turns_counter_clockwise()
    {
        using var host = Host();
        var centred = Floating("centred", new Vector2(0f, 0f));
        var atPoint = Floating("at point", new Vector2(10f, 0f));
        var twisted = Floating("twisted", new Vector2(20f, 0f));

        // The collider sits off the object's origin, so its centre of mass is not the body's origin.
        centred.GetComponent<BoxCollider2D>()!.Offset = new Vector2(1f, 0f);
        // The offset changed after the body was added, so a step runs before the centre of mass is
        // read.
        host.Steps(1);
        Assert.Equal(new Vector2(1f, 0f), centred.WorldCenterOfMass);

        // 50 N on 1 kg for 0.02 s gives 1 unit per second. The push passes through the shifted
        // centre of mass, so it must cause no spin at all.
        centred.AddForce(new Vector2(0f, 50f));
        // The same push half a unit right of the centre gives the same lift plus a
        // counter-clockwise torque of 25, hence a positive spin.
        atPoint.AddForceAtPosition(new Vector2(0f, 50f), atPoint.Position + new Vector2(0.5f, 0f));
        twisted.AddTorque(-5f);
        host.Steps(1);

        Assert.Equal(1f, centred.Velocity.Y, 3);
        Assert.Equal(0f, centred.AngularVelocity);
        Assert.Equal(1f, atPoint.Velocity.Y, 3);
        Assert.True(atPoint.AngularVelocity > 10f, $"{atPoint.AngularVelocity}");
        Assert.True(twisted.AngularVelocity < -10f, $"{twisted.AngularVelocity}");
        Assert.Equal(Vector2.Zero, twisted.Velocity);

        // Forces last one step.
        host.Steps(1);
        // A force that stayed on would have brought the speed to 2 by now.
        Assert.Equal(1f, centred.Velocity.Y, 3);
    }

    /// <summary>
    /// The unfrozen case is the control: it proves that this slope, spin and torque really do turn
    /// a free box.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Freeze_rotation_keeps_a_body_from_turning_under_torque_contacts_and_spin(bool frozen)
    {
        using var host = Host();
        // The slope runs down to the right through the origin, so the box dropped from y = 2 lands
        // on it and gets an off-centre contact.
        Edge("slope", [new(-5f, 5f), new(5f, -5f)]);
        var rb = Box("box", new Vector2(0f, 2f), Vector2.One);
        rb.FreezeRotation = frozen;
        Add(rb);

        rb.AngularVelocity = 45f;
        rb.AddTorque(20f);
        host.Steps(100);

        if (frozen)
        {
            Assert.Equal(0f, rb.Rotation);
            Assert.Equal(0f, rb.AngularVelocity);
            Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
        }
        else
        {
            Assert.True(MathF.Abs(rb.Rotation) > 10f, $"rotation {rb.Rotation}");
        }

        // Released, it turns again.
        rb.FreezeRotation = false;
        // Torque acts for one step only, so a fresh one is needed to show that the body is free
        // again.
        rb.AddTorque(20f);
        host.Steps(1);
        Assert.NotEqual(0f, rb.AngularVelocity);
    }

    [Fact]
    public void The_body_type_can_change_while_running()
    {
        using var host = Host();
        var rb = Add(Ball("ball", new Vector2(0f, 10f)));
        host.Steps(25);
        var falling = rb.Velocity;
        // Half a second of free fall gives about -4.9, so the ball is clearly moving before its
        // type changes.
        Assert.True(falling.Y < -4f);

        // Kinematic: keeps its velocity, feels no gravity.
        rb.BodyType = RigidbodyType2D.Kinematic;
        host.Steps(25);
        Assert.Equal(falling, rb.Velocity);
        rb.Velocity = new Vector2(2f, 0f);
        var before = rb.Position;
        host.Steps(50);
        // One second at 2 units per second, with y compared exactly because a kinematic body must
        // not sink at all.
        Assert.Equal(before.X + 2f, rb.Position.X, 4);
        Assert.Equal(before.Y, rb.Position.Y);
        Assert.Equal(rb.Position, rb.Transform.Xy());

        // Static: stops dead and ignores a velocity.
        rb.BodyType = RigidbodyType2D.Static;
        rb.Velocity = new Vector2(5f, 5f);
        before = rb.Position;
        host.Steps(25);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(before, rb.Position);

        // Dynamic again: mass from its collider, falls.
        rb.BodyType = RigidbodyType2D.Dynamic;
        // The area of a circle of radius 0.5, about 0.785, is back as the mass before the next
        // step.
        Assert.Equal(MathF.PI * 0.25f, rb.Mass, 4);
        host.Steps(25);
        // Falling from rest for half a second covers a little over 1.2 units.
        Assert.True(rb.Position.Y < before.Y - 1f);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one()
    {
        using var host = Host();
        FlatGround();
        // The pusher sits 0.1 higher than the crate, which keeps it off the ground while their
        // sides still meet.
        var pusher = Box("pusher", new Vector2(-3f, 0.6f), Vector2.One, RigidbodyType2D.Kinematic);
        pusher.Velocity = new Vector2(3f, 0f);
        Add(pusher);
        var crate = Add(Box("crate", new Vector2(0f, 0.5f), Vector2.One));

        // Two seconds at 3 units per second carry the pusher from x = -3 to 3, sweeping through
        // the place where the crate started.
        host.Steps(100);

        Assert.True(crate.Position.X > 2f, $"crate at {crate.Position.X}");
    }

    [Fact]
    public void Moving_the_transform_by_code_teleports_the_body_and_keeps_its_motion()
    {
        using var host = Host();
        var rb = Add(Ball("ball", new Vector2(0f, 10f)));
        rb.Velocity = new Vector2(1f, 0f);
        host.Steps(10);
        var velocity = rb.Velocity;

        rb.Transform.Position = new Vector3(20f, 30f, 0f);
        rb.Transform.Rotation = Angles.Z(30f);
        host.Steps(1);

        var step = Time.FixedDeltaTime;
        // Velocity is updated before position within a step, so the new position uses this already
        // increased fall speed. Using the old speed would miss by about 0.004, enough to fail at
        // three decimals.
        var expectedVy = velocity.Y - (G * step);
        Assert.Equal(20f + (velocity.X * step), rb.Position.X, 3);
        Assert.Equal(30f + (expectedVy * step), rb.Position.Y, 3);
        Assert.Equal(30f, rb.Rotation, 2);
        Assert.Equal(rb.Position, rb.Transform.Xy());
        Assert.Equal(expectedVy, rb.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    public void Moving_the_body_moves_its_transform_after_the_next_step(RigidbodyType2D type)
    {
        using var host = Host();
        var rb = Box("box", new Vector2(0f, 0f), Vector2.One, type);
        rb.GravityScale = 0f;
        Add(rb);
        host.Steps(5);

        // The transform was moved first; the later move through the body wins.
        rb.Transform.Position = new Vector3(-7f, -7f, 0f);
        rb.Position = new Vector2(4f, 3f);
        rb.Rotation = 45f;
        // The body reports its new position at once; only the transform waits for the step.
        Assert.Equal(new Vector2(4f, 3f), rb.Position);
        host.Steps(1);

        Assert.Equal(new Vector2(4f, 3f), rb.Transform.Xy());
        Assert.Equal(45f, Angles.ZOf(rb.Transform.Rotation), 2);
        // The ray starts below the box and goes up, so a hit shows that the collider moved along
        // with the body and the transform.
        Assert.Equal("box", Physics.Raycast(new Vector2(4f, 0f), Vector2.UnitY, 10f).Collider?.GameObject.Name);
    }

    [Fact]
    public void A_collider_moved_or_scaled_on_its_body_takes_its_new_place()
    {
        using var host = Host();
        var rb = Box("body", new Vector2(0f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        var arm = new GameObject("arm");
        // The arm is parented before the body is added, so its collider enters the scene as part
        // of that body.
        arm.Transform.SetParent(rb.Transform, worldPositionStays: false);
        arm.AddComponent<BoxCollider2D>().Size = Vector2.One;
        Add(rb);
        host.Steps(1);
        Assert.Equal(-0.5f, Physics.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, 20f).Point.X, 4);

        arm.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        // No step runs after the move, so the query itself has to see the child's new place: -3 -
        // 0.5 = -3.5.
        Assert.Equal(-3.5f, Physics.Raycast(new Vector2(-5f, 0f), Vector2.UnitX, 20f).Point.X, 4);

        rb.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        host.Steps(1);
        // Doubling the root's scale puts the arm's centre at -6 with a half width of 1, so its
        // left face is at -7. The body's own box now reaches x = 1 on the other side.
        Assert.Equal(-7f, Physics.Raycast(new Vector2(-10f, 0f), Vector2.UnitX, 20f).Point.X, 4);
        Assert.Equal(1f, Physics.Raycast(new Vector2(5f, 0f), -Vector2.UnitX, 20f).Point.X, 4);
        Assert.Same(rb, arm.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_body_put_under_a_moving_body_at_run_time_keeps_its_own_pose()
    {
        using var host = Host();

        // The rider's body is older than the carrier's, so only its new depth puts it after the carrier.
        var rider = Add(Ball("rider", new Vector2(0f, 20f), 0.25f));
        var carrier = Box("carrier", new Vector2(0f, 0f), Vector2.One, RigidbodyType2D.Kinematic);
        carrier.Velocity = new Vector2(3f, 0f);
        Add(carrier);
        host.Steps(5);

        rider.Transform.SetParent(carrier.Transform);
        // The check is passed into the run so that a mismatch along the way is caught too. The
        // carrier's sideways speed of 3 must not reach the rider.
        host.Steps(20, () =>
        {
            Near(rider.Position, rider.Transform.Xy());
            Assert.Equal(0f, rider.Velocity.X);
        });
        // The 5 steps before parenting count too: 25 steps are 0.5 s, a drop of about 1.2,
        // compared to the nearest whole unit.
        Assert.Equal(20f - (0.5f * G * 0.5f * 0.5f), rider.Position.Y, 0);

        rider.Transform.SetParent(null);
        host.Steps(5, () => Near(rider.Position, rider.Transform.Xy()));
    }

    /// <summary>
    /// Returns a body already in the scene, with a mass of 1 so that a force equals its
    /// acceleration, and no gravity or angular drag to disturb the result.
    /// </summary>
    private static Rigidbody2D Floating(string name, Vector2 position)
    {
        var rb = Box(name, position, Vector2.One);
        rb.GravityScale = 0f;
        rb.AngularDrag = 0f;
        rb.Mass = 1f;
        return Add(rb);
    }

    [Fact]
    public void A_body_tells_which_layers_it_touches_and_triggers_do_not_count()
    {
        using var host = PhysicsRig.Host();
        PhysicsRig.Wall("Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f), layer: 3);
        // The gate spans y -0.5 to 1.5 around the resting box, so the two overlap and only the
        // trigger flag keeps layer 5 out of the result.
        PhysicsRig.Wall("Gate", new Vector2(0f, 0.5f), new Vector2(2f, 2f), layer: 5, trigger: true);
        var box = PhysicsRig.Add(PhysicsRig.Box("Box", new Vector2(0f, 0.6f), Vector2.One));
        // The mask has one bit per layer and ~0 sets them all. Nothing is touched before the first
        // step.
        Assert.False(box.IsTouchingLayers(~0));

        host.AdvanceFrames(60);
        Assert.True(box.IsTouchingLayers(1 << 3));
        Assert.False(box.IsTouchingLayers(1 << 5));
        Assert.False(box.IsTouchingLayers(1 << 4));

        // At y = 5 the box is clear of both ground and gate, and two frames of falling cannot
        // bring it back.
        box.Position = new Vector2(0f, 5f);
        host.AdvanceFrames(2);
        Assert.False(box.IsTouchingLayers(~0));
    }
}
