/*
 * Checks wheel and hinge joints by simulating trucks, a pendulum and a hanging arm, and comparing
 * where the bodies end up with the geometry of the joints. Joints are set up before Add puts the
 * object in the scene; some tests then remove, disable or re-anchor a joint while the simulation
 * runs, to see the bodies respond. Angles and angular speeds are in degrees, and negative means
 * clockwise.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using static Crestline.Engine.Tests.Physics2D.PhysicsRig;

namespace Crestline.Engine.Tests.Physics2D;

public sealed class JointTests
{
    [Fact]
    public void A_wheeled_body_pushed_by_a_steady_force_drives_up_a_slope_of_the_course()
    {
        using var host = Host();

        // Flat run-up, 40 units at 20 degrees up, then flat again; 1-unit segments like a real course.
        var points = new List<Vector2>();
        // The height gained over 40 units at 20 degrees: 40 * 0.364, or about 14.56.
        var top = 40f * MathF.Tan(20f * Angles.Deg2Rad);
        for (var x = -20; x <= 160; x++)
        {
            // Zero before x = 10, a straight rise up to x = 50, then constant. At x = 30, for
            // example, the height is 20 * 14.56 / 40 = 7.28.
            points.Add(new Vector2(x, x < 10 ? 0f : x < 50 ? (x - 10) * top / 40f : top));
        }

        Edge("course", points);
        var truck = Add(TestTruck.Build(new Vector2(0f, 1.45f)));
        // Lets the truck settle on its suspension before the force is applied, and shows that it
        // does not creep along flat ground by itself.
        host.Steps(50);
        Assert.Equal(0f, truck.Chassis.Position.X, 1);

        truck.Force = 150f;
        var maxTilt = 0f;
        var maxWheelDrift = 0f;
        // The condition also does the measuring: each time it is evaluated it updates the two
        // maxima, so they cover the whole drive and not just its end. It is met at x = 60, past
        // the top of the slope at 50.
        var climbed = host.AdvanceUntil(
            () =>
            {
                maxTilt = MathF.Max(maxTilt, MathF.Abs(truck.Chassis.Rotation));
                foreach (var (wheel, joint) in new[] { (truck.BackWheel, truck.BackJoint), (truck.FrontWheel, truck.FrontJoint) })
                {
                    // The suspension travels along the chassis's up; the joint keeps the wheel from sliding sideways.
                    var right = truck.Transform.Right;
                    // Projecting the offset onto the chassis's right axis drops the suspension
                    // travel and leaves only the sideways error.
                    var sideways = Vector2.Dot(wheel.Position - truck.Mount(joint), new Vector2(right.X, right.Y));
                    maxWheelDrift = MathF.Max(maxWheelDrift, MathF.Abs(sideways));
                    Near(wheel.Position, wheel.Transform.Xy());
                }

                return truck.Chassis.Position.X > 60f;
            },
            20f);

        Assert.True(climbed, $"the truck stopped at {truck.Chassis.Position}");
        Assert.True(truck.Chassis.Position.Y > top, $"chassis at {truck.Chassis.Position}");
        Assert.True(maxTilt < 40f, $"tilted {maxTilt} degrees");
        Assert.True(maxWheelDrift < 0.05f, $"a wheel drifted {maxWheelDrift} sideways from its mount");
        Assert.True(truck.BackWheel.AngularVelocity < -100f, "the wheels roll clockwise when driving towards +x");
    }

    [Fact]
    public void The_suspension_spring_holds_the_chassis_up_stiffer_with_a_higher_frequency()
    {
        using var host = Host();
        FlatGround();
        var stiff = SprungTruck(-10f, 4f);
        var soft = SprungTruck(10f, 2f);

        host.Steps(250);

        // The spring acts on the pair's effective mass, which the light wheel dominates: the chassis settles
        // a little way down its travel, four times as far at half the frequency, and comes to rest.
        var stiffSag = stiff.BackJoint.JointTranslation;
        var softSag = soft.BackJoint.JointTranslation;
        Assert.InRange(stiffSag, 0.05f, 0.25f);
        // Stiffness grows with the square of the frequency, so going from 4 to 2 should give (4 /
        // 2)² = 4 times the sag. The range allows 20 percent either way.
        Assert.InRange(softSag / stiffSag, 3.2f, 4.8f);
        Assert.Equal(stiffSag, stiff.FrontJoint.JointTranslation, 1);
        Assert.True(MathF.Abs(soft.Chassis.Velocity.Y) < 0.01f, $"still bouncing at {soft.Chassis.Velocity.Y}");

        // Sets both joints before the truck enters the scene. A damping ratio of 1 is critical
        // damping, which lets the chassis settle without a lasting bounce.
        static TestTruck SprungTruck(float x, float frequency)
        {
            var truck = TestTruck.Build(new Vector2(x, 1.45f));
            foreach (var joint in new[] { truck.BackJoint, truck.FrontJoint })
            {
                joint.Frequency = frequency;
                joint.DampingRatio = 1f;
            }

            return Add(truck);
        }
    }

    [Fact]
    public void A_wheel_motor_with_a_negative_speed_drives_towards_positive_x()
    {
        using var host = Host();
        FlatGround();
        var truck = TestTruck.Build(new Vector2(0f, 1.45f));
        // Only the back wheel is driven; the front one just rolls along.
        truck.BackJoint.UseMotor = true;
        truck.BackJoint.MotorSpeed = -720f;
        truck.BackJoint.MaxMotorTorque = 60f;
        Add(truck);

        host.Steps(150);

        Assert.True(truck.Chassis.Position.X > 5f, $"chassis at {truck.Chassis.Position}");
        Assert.InRange(truck.BackJoint.JointSpeed, -740f, -700f);
    }

    [Fact]
    public void A_removed_wheel_joint_lets_its_wheel_fall_away()
    {
        using var host = Host();
        var truck = TestTruck.Build(new Vector2(0f, 5f));
        // Gravity does not move a kinematic chassis, so the mounts stay put. With a falling
        // chassis, a detached wheel would drop alongside it and the distance would hardly grow.
        truck.Chassis.BodyType = RigidbodyType2D.Kinematic;
        Add(truck);
        host.Steps(10);

        truck.BackJoint.Remove();
        Assert.False(truck.BackJoint.IsConnected);
        host.Steps(50);

        Assert.True(Vector2.Distance(truck.BackWheel.Position, truck.Mount(truck.BackJoint)) > 3f);
        // The front joint is untouched and serves as the comparison: its wheel must still hang
        // close to its mount.
        Assert.True(Vector2.Distance(truck.FrontWheel.Position, truck.Mount(truck.FrontJoint)) < 0.2f);
        Near(truck.BackWheel.Position, truck.BackWheel.Transform.Xy());
    }

    [Fact]
    public void A_hinge_holds_a_pendulum_to_a_world_point_until_disabled_and_catches_it_again_where_it_is()
    {
        using var host = Host();
        var bob = Box("bob", new Vector2(2f, 0f), new Vector2(0.2f, 0.2f));
        var hinge = bob.GameObject.AddComponent<HingeJoint2D>();
        // The anchor is in the bob's local space: (2, 0) + (-2, 0) puts the pivot at the world
        // origin. With no connected body, ConnectedAnchor is a world point.
        hinge.Anchor = new Vector2(-2f, 0f);
        Add(bob);
        Assert.True(hinge.IsConnected);
        Assert.Equal(Vector2.Zero, hinge.ConnectedAnchor);

        host.Steps(50, () => Assert.Equal(2f, bob.Position.Length(), 1));
        Assert.True(bob.Position.Y < -1f, "the bob swings down");

        hinge.Enabled = false;
        Assert.False(hinge.IsConnected);
        host.Steps(50);
        Assert.True(bob.Position.Length() > 3f, "a disabled hinge lets go");

        hinge.Enabled = true;
        // Enabling the hinge again takes the pivot from the anchor's present world position.
        // Keeping the old pivot at the origin would pull the bob back across the gap it has
        // fallen.
        var pivot = hinge.ConnectedAnchor;
        var caught = bob.Transform.TransformPoint(new Vector3(hinge.Anchor, 0f));
        Assert.Equal(caught.X, pivot.X, 3);
        Assert.Equal(caught.Y, pivot.Y, 3);
        host.Steps(50, () => Assert.Equal(2f, Vector2.Distance(bob.Position, pivot), 1));
    }

    [Fact]
    public void A_hinge_to_a_body_uses_the_automatic_or_the_given_connected_anchor()
    {
        using var host = Host();
        var post = Add(Box("post", new Vector2(0f, 5f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Static));
        var arm = Box("arm", new Vector2(1.5f, 5f), new Vector2(2f, 0.2f));
        var hinge = arm.GameObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1f, 0f);
        hinge.ConnectedBody = post;
        Add(arm);

        Assert.True(hinge.AutoConfigureConnectedAnchor);
        // The arm's anchor lies at world x 1.5 - 1 = 0.5, level with the post at (0, 5), so in the
        // post's space it is (0.5, 0).
        Assert.Equal(0.5f, hinge.ConnectedAnchor.X, 4);
        host.Steps(50, () => Assert.Equal(1f, Vector2.Distance(arm.Position, new Vector2(0.5f, 5f)), 1));
        Assert.True(hinge.JointAngle < -30f, $"the arm hangs clockwise: {hinge.JointAngle}");

        // A given connected anchor moves the pivot and turns the automatic one off.
        hinge.ConnectedAnchor = new Vector2(0f, -2f);
        Assert.False(hinge.AutoConfigureConnectedAnchor);
        host.Steps(100);
        // The given anchor is in the post's space: (0, 5) + (0, -2) = (0, 3). The arm's centre
        // stays 1 unit from that pivot.
        Assert.Equal(1f, Vector2.Distance(arm.Position, new Vector2(0f, 3f)), 1);
    }
}
