using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

namespace Crestline.Engine.Tests.Physics2D;

/// <summary>
/// A chassis box (3 x 1, 12 kg) with two wheels (radius 0.5) as child objects on wheel joints at (±1.1, -0.9),
/// pushed along its heading by a steady force while <see cref="Force"/> is above 0.
/// </summary>
internal sealed class TestTruck : Component
{
    public float Force;

    public Rigidbody2D Chassis { get; private set; } = null!;

    public Rigidbody2D BackWheel { get; private set; } = null!;

    public Rigidbody2D FrontWheel { get; private set; } = null!;

    public WheelJoint2D BackJoint { get; private set; } = null!;

    public WheelJoint2D FrontJoint { get; private set; } = null!;

    /// <summary>Builds the truck with its chassis centre at <paramref name="position"/>; the caller adds it to a scene.</summary>
    public static TestTruck Build(Vector2 position)
    {
        var root = new GameObject("truck");
        root.Transform.Position = new Vector3(position, 0f);
        var truck = root.AddComponent<TestTruck>();
        truck.Chassis = root.AddComponent<Rigidbody2D>();
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(3f, 1f);
        box.Density = 4f;
        truck.BackWheel = Wheel(root, "BackWheel", -1.1f);
        truck.FrontWheel = Wheel(root, "FrontWheel", 1.1f);
        truck.BackJoint = Joint(root, truck.BackWheel, -1.1f);
        truck.FrontJoint = Joint(root, truck.FrontWheel, 1.1f);
        return truck;
    }

    /// <summary>Where the wheel joint <paramref name="joint"/> holds its wheel, in world space.</summary>
    public Vector2 Mount(WheelJoint2D joint)
    {
        var p = Transform.TransformPoint(new Vector3(joint.Anchor, 0f));
        return new Vector2(p.X, p.Y);
    }

    protected internal override void FixedUpdate()
    {
        if (Force > 0f)
        {
            var heading = Transform.Right;
            Chassis.AddForce(new Vector2(heading.X, heading.Y) * Force);
            Chassis.Velocity *= 0.99f;
        }
    }

    private static Rigidbody2D Wheel(GameObject root, string name, float x)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(x, -0.9f, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.Friction = 0.9f;
        return rb;
    }

    private static WheelJoint2D Joint(GameObject root, Rigidbody2D wheel, float x)
    {
        var joint = root.AddComponent<WheelJoint2D>();
        joint.Anchor = new Vector2(x, -0.9f);
        joint.ConnectedBody = wheel;
        return joint;
    }
}
