using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Levels;
using Crestline.Race;
using Crestline.Screens;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes;

/// <summary>
/// The parts a course is made of, shared by the levels and the endless run: coins, fuel cans, crates,
/// boulders and bobbing platforms. Each is made through <c>add</c>, which gives the new object its place
/// (a scene's root, or a child of a piece being built) before its components are added, in the order the
/// physics has always seen them.
/// </summary>
public static class CourseParts
{
    /// <summary>
    /// Friction of crates and boulders: smooth enough that a wheel meeting one at speed glances off or pushes
    /// it rather than climbing its corner and throwing the truck over, and that one resting on a truck slides off.
    /// </summary>
    public const float LooseFriction = 0.3f;

    /// <summary>How far a coin turns about its upright axis each frame, degrees.</summary>
    public const float CoinTurn = 3f;

    private static readonly Color CoinGold = new(1f, 0.8f, 0.15f);

    /// <summary>The face of a coin, shared by every coin of a course.</summary>
    public static ShapeMesh CoinMesh() => new ShapeMesh()
        .AddCircle(Vector2.Zero, 0.5f, new Color(0.78f, 0.5f, 0.05f))
        .AddCircle(Vector2.Zero, 0.42f, Fill.Vertical(new Color(1f, 0.92f, 0.4f), CoinGold))
        .AddRing(Vector2.Zero, 0.3f, 0.06f, new Color(0.85f, 0.6f, 0.08f))
        .AddRoundedRect(new Vector2(-0.12f, 0.14f), new Vector2(0.1f, 0.22f), 0.05f, new Color(1f, 1f, 0.85f, 0.9f));

    /// <summary>The looks of a fuel can, shared by every can of a course.</summary>
    public static ShapeMesh FuelCanMesh() => new ShapeMesh()
        .AddRoundedRect(new Vector2(0f, -0.05f), new Vector2(0.8f, 1f), 0.12f, Fill.Vertical(new Color(0.95f, 0.25f, 0.2f), new Color(0.7f, 0.1f, 0.1f)))
        .AddRoundedRect(new Vector2(0.15f, 0.52f), new Vector2(0.25f, 0.18f), 0.05f, new Color(0.25f, 0.25f, 0.28f))
        .AddRoundedRect(new Vector2(-0.18f, 0.5f), new Vector2(0.34f, 0.1f), 0.05f, new Color(0.6f, 0.1f, 0.1f))
        .AddRect(new Vector2(0f, -0.05f), new Vector2(0.5f, 0.5f), new Color(1f, 0.92f, 0.35f))
        .AddPolygon([new(-0.1f, -0.22f), new(0.1f, -0.22f), new(0.14f, 0.02f), new(0f, 0.16f), new(-0.14f, 0.02f)], new Color(0.8f, 0.15f, 0.1f));

    /// <summary>A coin at <paramref name="at"/>: a trigger worth 10 coins with a spinning face.</summary>
    public static GameObject Coin(Func<GameObject, GameObject> add, Vector2 at, ShapeMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(add);
        var coin = add(new GameObject("Coin"));
        coin.Transform.Position = new Vector3(at, 0f);
        var trigger = coin.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        coin.AddComponent<CoinCollector>();

        // The face spins on a child of its own: scaling the trigger's object would rebuild its shape.
        var face = new GameObject("Face");
        face.Transform.SetParent(coin.Transform, false);
        var looks = face.AddComponent<ShapeRenderer>();
        looks.Mesh = mesh;
        looks.SortingOrder = 5;

        // Coins turn at one rate, each from its own angle, so a row of them glints rather than blinks.
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.X * 0.7f);
        var spin = face.AddComponent<RotateObject>();
        spin.axis = RotationAxis.Y;
        spin.speed = CoinTurn;
        return coin;
    }

    /// <summary>A fuel can at <paramref name="at"/>: a trigger that refills 40 % of a tank.</summary>
    public static GameObject FuelCan(Func<GameObject, GameObject> add, Vector2 at, ShapeMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(add);
        var can = add(new GameObject("FuelCan"));
        can.Transform.Position = new Vector3(at, 0f);
        var trigger = can.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(0.9f, 1.1f);
        trigger.IsTrigger = true;
        can.AddComponent<FuelReFill>();
        var looks = can.AddComponent<ShapeRenderer>();
        looks.Mesh = mesh;
        looks.SortingOrder = 5;
        return can;
    }

    /// <summary>A breakable crate.</summary>
    public static GameObject Crate(Func<GameObject, GameObject> add, LevelBox b)
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(b);

        var box = Loose(add, "Crate", b);
        var looks = box.AddComponent<MeshRenderer>();
        looks.SortingOrder = 4;
        CrateLooks(looks.Mesh, new Vector2(b.Width, b.Height));
        box.AddComponent<Destroyables>();
        box.AddComponent<SnagGuard>();
        return box;
    }

    /// <summary>A boulder that wakes when hit.</summary>
    public static GameObject Boulder(Func<GameObject, GameObject> add, LevelBox w)
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(w);
        var log = Loose(add, "Boulder", w);
        var looks = log.AddComponent<ShapeRenderer>();
        looks.SortingOrder = 4;
        var size = new Vector2(w.Width, w.Height);
        looks.Mesh
            .AddRoundedRect(Vector2.Zero, size, MathF.Min(size.X, size.Y) * 0.3f, Fill.Vertical(new Color(0.62f, 0.6f, 0.58f), new Color(0.38f, 0.36f, 0.35f)))
            .AddRoundedRect(new Vector2(-size.X * 0.15f, size.Y * 0.2f), size * 0.3f, MathF.Min(size.X, size.Y) * 0.1f, new Color(0.72f, 0.7f, 0.68f));
        log.AddComponent<HitDetector>();
        log.AddComponent<SnagGuard>();
        return log;
    }

    // A box-shaped body the truck knocks about. Crates and rocks may land on the cab without wrecking it.
    private static GameObject Loose(Func<GameObject, GameObject> add, string name, LevelBox b)
    {
        var go = add(new GameObject(name) { Layer = TruckController.CrashExemptLayer });
        go.Transform.Position = new Vector3(b.X, b.Y, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        var collider = go.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(b.Width, b.Height);
        collider.Friction = LooseFriction;
        body.Mass = b.Mass;
        return go;
    }

    /// <summary>A platform that bobs up a metre and back.</summary>
    public static GameObject Platform(Func<GameObject, GameObject> add, LevelPlatform p)
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(p);
        var platform = add(new GameObject("Platform"));
        platform.Transform.Position = new Vector3(p.X, p.Y, 0f);
        var body = platform.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var size = new Vector2(p.Width, 0.6f);
        var collider = platform.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.Friction = 0.9f;
        var looks = platform.AddComponent<ShapeRenderer>();
        looks.SortingOrder = 4;
        looks.Mesh
            .AddRoundedRect(Vector2.Zero, size, 0.15f, Fill.Vertical(new Color(0.55f, 0.58f, 0.62f), new Color(0.32f, 0.34f, 0.38f)))
            .AddRect(new Vector2(0f, 0.22f), new Vector2(p.Width - 0.2f, 0.1f), new Color(1f, 0.8f, 0.2f));
        var anim = platform.AddComponent<movePathAnim>();
        anim.timeValue = p.TimeValue;
        anim.delayTime = p.DelayTime;
        return platform;
    }

    private static void CrateLooks(ShapeMesh mesh, Vector2 size)
    {
        var wood = Fill.Vertical(new Color(0.85f, 0.6f, 0.32f), new Color(0.66f, 0.42f, 0.2f));
        var dark = new Color(0.45f, 0.28f, 0.12f);
        var h = size / 2f;
        var t = MathF.Min(size.X, size.Y) * 0.12f;
        mesh.AddRect(Vector2.Zero, size, dark)
            .AddRect(Vector2.Zero, size - new Vector2(t * 2f), wood)
            .AddPolyline([new(-h.X + t, -h.Y + t), new(h.X - t, h.Y - t)], t, dark)
            .AddPolyline([new(-h.X, 0f), new(h.X, 0f)], t * 0.6f, dark);
    }
}
