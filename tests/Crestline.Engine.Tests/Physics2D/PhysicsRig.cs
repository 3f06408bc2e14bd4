using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Tests.Core;

namespace Crestline.Engine.Tests.Physics2D;

/// <summary>Small scene builders for the physics tests: one frame of the host is one fixed step.</summary>
internal static class PhysicsRig
{
    public static GameHost Host() => TestHost.Create(frameDelta: Time.FixedDeltaTime);

    public static T Add<T>(T component)
        where T : Component
    {
        var root = component.Transform.Root.GameObject;
        if (root.Scene is null)
        {
            GameHost.Current.Scenes.Active.Add(root);
        }

        return component;
    }

    public static GameObject Object(string name, Vector2 position, int layer = Layers.Default, float degrees = 0f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(position, 0f);
        go.Transform.Rotation = Angles.Z(degrees);
        return go;
    }

    /// <summary>A body with a box collider, not yet in the scene.</summary>
    public static Rigidbody2D Box(string name, Vector2 position, Vector2 size, RigidbodyType2D type = RigidbodyType2D.Dynamic, int layer = Layers.Default)
    {
        var go = Object(name, position, layer);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        go.AddComponent<BoxCollider2D>().Size = size;
        return rb;
    }

    /// <summary>A body with a circle collider, not yet in the scene.</summary>
    public static Rigidbody2D Ball(string name, Vector2 position, float radius = 0.5f, int layer = Layers.Default)
    {
        var go = Object(name, position, layer);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    /// <summary>A static box collider with no rigid body, in the scene.</summary>
    public static BoxCollider2D Wall(string name, Vector2 position, Vector2 size, int layer = Layers.Default, bool trigger = false)
    {
        var c = Object(name, position, layer).AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return Add(c);
    }

    /// <summary>A static edge chain with no rigid body, in the scene.</summary>
    public static EdgeCollider2D Edge(string name, IReadOnlyList<Vector2> points, int layer = Layers.Default, float friction = 0.8f)
    {
        var c = Object(name, Vector2.Zero, layer).AddComponent<EdgeCollider2D>();
        c.Points = points;
        c.Friction = friction;
        return Add(c);
    }

    /// <summary>Flat ground from x = -50 to 50 at y = 0, split into 1-unit segments.</summary>
    public static EdgeCollider2D FlatGround(int layer = Layers.Default)
    {
        var points = new Vector2[101];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(i - 50, 0f);
        }

        return Edge("ground", points, layer);
    }

    public static Vector2 Xy(this Transform t) => new(t.Position.X, t.Position.Y);

    /// <summary>Asserts two points agree to <paramref name="tolerance"/> units (a child's pose passes through its parent's frame).</summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Runs fixed steps, calling <paramref name="each"/> after every one.</summary>
    public static void Steps(this GameHost host, int count, Action? each = null)
    {
        for (var i = 0; i < count; i++)
        {
            host.AdvanceFrames(1);
            each?.Invoke();
        }
    }
}
