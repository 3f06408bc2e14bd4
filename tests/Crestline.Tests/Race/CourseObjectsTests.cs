/*
 * Runs the behaviours placed on course objects in a small physics scene with a static floor. A
 * test builds an object with Body or Box, which also adds the behaviour for breakable boxes, puts
 * it into the active scene and advances the host, then reads body type, position, renderer or
 * collider. Breaking a box also depends on the static GameManager.obj, which RaceManager supplies
 * without starting a race.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;
using Crestline.Engine.Storage;
using Crestline.Race;

namespace Crestline.Tests.Race;

/// <summary>The course objects a level file places: waking bodies, breakable boxes, hidden markers, bobbing platforms.</summary>
public sealed class CourseObjectsTests : IDisposable
{
    /// <summary>
    /// The frame time equals the physics step and the seed is fixed, so the random burst delay is
    /// the same in every run.
    /// </summary>
    private readonly GameHost _host = new(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), seed: 5);

    public CourseObjectsTests()
    {
        // Centred at -0.5 and 1 high, so its top is at y = 0 and a unit box placed at 0.5 rests on
        // it.
        _host.Scenes.Add("T", scene => scene.Add(Body("Floor", new Vector2(0f, -0.5f), new Vector2(200f, 1f), RigidbodyType2D.Static)));
        _host.Start("T");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_waking_body_hangs_still_until_the_first_hit_and_then_falls()
    {
        var body = Add(Body("Rock", new Vector2(0f, 6f), Vector2.One)).GetComponent<Rigidbody2D>()!;
        // Body made this one dynamic, so it is HitDetector that turns it kinematic and keeps it in
        // the air.
        body.GameObject.AddComponent<HitDetector>();
        _host.Advance(2f);
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        Assert.Equal(6f, body.Position.Y, 3);

        Add(Body("Ball", new Vector2(0f, 9f), new Vector2(0.4f, 0.4f)));
        _host.Advance(1f);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        _host.Advance(2f);
        Assert.True(body.Position.Y < 1f, $"the body fell to the floor, at {body.Position.Y}");
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(2.5f, false)]
    public void A_box_knocked_faster_than_5_bursts_half_a_second_to_a_second_and_a_half_later_and_a_nudged_one_never(float hit, bool bursts)
    {
        // Filled when the blast template is built, which records both that the box burst and when.
        float? burst = null;
        RaceManager(new Template("Blast", () =>
        {
            burst = Time.Scaled;
            return new GameObject("Blast");
        }));
        var box = Box("Box", new Vector2(0f, 0.5f));
        _host.Advance(0.5f);

        // A heavy ball rolled into the box's side.
        var ball = Add(Body("Ball", new Vector2(-3f, 0.5f), new Vector2(0.8f, 0.8f))).GetComponent<Rigidbody2D>()!;
        ball.Mass = 20f;
        ball.Velocity = new Vector2(hit, 0f);
        var thrown = Time.Scaled;
        // The shortest delay is 0.5 seconds, so nothing may burst yet even if the ball had hit at
        // once.
        _host.Advance(0.45f);
        Assert.Null(burst);

        // The gap is 3 - 0.4 - 0.5 = 2.1 units, about 0.14 seconds at speed 15. With the longest
        // delay of 1.5 the burst is due by 1.64, just inside the 1.65 seconds passed.
        _host.Advance(1.2f);
        Assert.Equal(bursts, burst is not null);
        if (burst is { } at)
        {
            // The clock starts at the throw, not at the hit, so 0.3 is added for the ball's
            // travel.
            Assert.InRange(at - thrown, 0.5f, 1.5f + 0.3f);
            Assert.False(box.GameObject.GetComponent<MeshRenderer>()!.Enabled);
            Assert.False(box.GameObject.GetComponent<BoxCollider2D>()!.Enabled);
            // The burst box is first hidden and loses its collider; the object itself is destroyed
            // later, within this wait.
            _host.Advance(2.1f);
            Assert.True(box.IsDestroyed);
        }
        else
        {
            _host.Advance(3f);
            Assert.False(box.IsDestroyed);
            Assert.True(box.GameObject.GetComponent<MeshRenderer>()!.Enabled);
        }
    }

    [Fact]
    public void A_box_breaks_only_in_a_race()
    {
        var box = Box("Box", new Vector2(0f, 0.5f));
        var ball = Add(Body("Ball", new Vector2(-3f, 0.5f), new Vector2(0.8f, 0.8f))).GetComponent<Rigidbody2D>()!;
        ball.Mass = 20f;
        ball.Velocity = new Vector2(15f, 0f);
        _host.Advance(4f);
        // Shows that the hit really happened, so the box survived for want of a race manager and
        // not because the ball missed.
        Assert.True(box.Position.X > 2f, "the box was knocked away");
        Assert.False(box.IsDestroyed);
        Assert.True(box.GameObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_hidden_marker_is_not_drawn_but_still_holds_what_lands_on_it()
    {
        var marker = Add(Body("Marker", new Vector2(0f, 3f), new Vector2(4f, 0.5f), RigidbodyType2D.Static));
        marker.AddComponent<MeshRenderer>();
        marker.AddComponent<pathStartCollider>();
        var ball = Add(Body("Ball", new Vector2(0f, 5f), new Vector2(0.4f, 0.4f))).GetComponent<Rigidbody2D>()!;
        _host.Advance(2f);
        Assert.False(marker.GetComponent<MeshRenderer>()!.Enabled);
        // The marker's top is at 3.25 and the ball's half height is 0.2, so it comes to rest near
        // 3.45.
        Assert.InRange(ball.Position.Y, 3.2f, 3.6f);
    }

    [Fact]
    public void A_platform_rises_one_metre_and_falls_back_with_a_period_of_twice_its_time()
    {
        var platform = Add(new GameObject("Platform"));
        platform.Transform.LocalPosition = new Vector3(10f, 2f, 0f);
        platform.AddComponent<movePathAnim>();
        float Y() => platform.Transform.LocalPosition.Y;

        // The platform waits half a second at 2. Then it rises for half a second and falls for as
        // long, so it peaks at 1 and 3 seconds and is down at 1.5 and 2.5.
        _host.Advance(0.5f);
        Assert.Equal(2f, Y(), 2);
        _host.Advance(0.25f);
        Assert.InRange(Y(), 2.05f, 2.999f);
        _host.Advance(0.25f);
        Assert.Equal(3f, Y(), 2);
        _host.Advance(0.5f);
        Assert.Equal(2f, Y(), 2);
        _host.Advance(1f);
        Assert.Equal(2f, Y(), 2);
        _host.Advance(0.5f);
        Assert.Equal(3f, Y(), 2);
    }

    private GameManager RaceManager(Template blast)
    {
        // A race manager that never starts a race: only its blast effect and its presence matter here.
        var go = new GameObject("GameManager");
        // Has to come before AddComponent, so that the manager is never active and does not begin
        // a race.
        go.SetActive(false);
        var manager = go.AddComponent<GameManager>();
        manager.boxblasteffect = blast;
        Add(go);
        GameManager.obj = manager;
        return manager;
    }

    private Rigidbody2D Box(string name, Vector2 at)
    {
        var box = Add(Body(name, at, Vector2.One));
        box.AddComponent<MeshRenderer>();
        box.AddComponent<Destroyables>();
        return box.GetComponent<Rigidbody2D>()!;
    }

    private GameObject Add(GameObject go) => _host.Scenes.Active.Add(go);

    private static GameObject Body(string name, Vector2 at, Vector2 size, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<Rigidbody2D>().BodyType = type;
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }
}
