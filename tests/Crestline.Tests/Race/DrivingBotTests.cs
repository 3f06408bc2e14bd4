/*
 * Tests what the race simulator's bot makes of a course, at two levels. One test runs whole
 * simulated races and compares their outcomes; the others build a few colliders in an empty
 * headless scene and question CourseSight directly. Ground and Solid add to the active scene
 * through GameHost.Current, so Host must be called first. After colliders are placed or reshaped a
 * frame is run before the next query, so that physics has them.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;
using Crestline.Race;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Race;

/// <summary>The driving bot and what it sees of the course.</summary>
public sealed class DrivingBotTests
{
    private static readonly string Courses = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Courses");

    [Fact]
    public void A_wide_pit_that_full_throttle_clears_is_jumped_not_driven_into()
    {
        // Level file, vehicle and time limit are the same in both runs and only the driver
        // differs. The throttle's win proves the pit can be cleared, so a lost bot race would come
        // from how the bot drives.
        var throttle = RaceRun.Run(new SimulationOptions { LevelFile = Path.Combine(Courses, "pit-jump.json"), Level = 1, Vehicle = 3, Driver = "throttle", MaxSeconds = 60f });
        var bot = RaceRun.Run(new SimulationOptions { LevelFile = Path.Combine(Courses, "pit-jump.json"), Level = 1, Vehicle = 3, Driver = "bot", MaxSeconds = 60f });
        Assert.Equal("won", throttle.Outcome);
        Assert.Equal("won", bot.Outcome);
    }

    [Fact]
    public void The_ground_it_sees_is_the_course_and_decks_not_pickups_crates_or_trucks()
    {
        using var host = Host();
        Ground(new Vector2(-20f, 0f), new Vector2(40f, 0f));
        // The coin shares the deck's layer but is a trigger; the crate and the truck are solid but
        // on other layers. Each thing to be ignored thus differs from the deck in a way of its
        // own.
        Solid("Coin", new Vector2(4f, 1f), new Vector2(1f, 1f), Layers.Default).IsTrigger = true;
        Solid("Crate", new Vector2(6f, 0.5f), new Vector2(1f, 1f), TruckController.CrashExemptLayer);
        Solid("Truck", new Vector2(8f, 1f), new Vector2(2f, 1f), TruckController.PlayerLayer);
        Solid("Deck", new Vector2(12f, 2f), new Vector2(2f, 0.2f), Layers.Default);
        host.AdvanceFrames(1);

        var sight = new CourseSight();
        sight.Look(0f, 20f, 1f);
        Assert.Equal(0f, sight.GroundAt(4f), 3);
        Assert.Equal(0f, sight.GroundAt(6f), 3);
        Assert.Equal(0f, sight.GroundAt(8f), 3);
        // The deck's centre is at 2 and it is 0.2 thick, so its top is at 2.1.
        Assert.Equal(2.1f, sight.GroundAt(12f), 3);
        // The ground does reach x 25, but the look ended at 20, so the answer is NaN and not 0.
        Assert.True(float.IsNaN(sight.GroundAt(25f)), "nothing is known beyond what it looked at");
    }

    [Fact]
    public void It_sees_where_a_ramp_throws_the_truck_and_where_it_comes_down()
    {
        using var host = Host();

        // A 20 m ramp up at 10 degrees, then a long flat 3.5 m lower.
        var rise = 20f * MathF.Tan(10f * Angles.Deg2Rad);
        // The lip is about 3.53 m high, so the drop behind it is about 7 m, all within 0.01 m of
        // x.
        Ground(new Vector2(-10f, 0f), new Vector2(0f, 0f), new Vector2(20f, rise), new Vector2(20.01f, -3.5f), new Vector2(90f, -3.5f));
        host.AdvanceFrames(1);
        var sight = new CourseSight();
        sight.Look(-5f, 90f, 0f);

        Assert.True(sight.TryTakeoff(-2f, 15f, out var lip, out var launch));
        Assert.InRange(lip.X, 19f, 20.5f);
        Assert.Equal(10f, MathF.Atan2(launch.Y, launch.X) * Angles.Rad2Deg, 0);
        Assert.True(sight.TryLanding(lip, launch, 4f, out var landing));

        // The flight of a body that loses 1 % of its speed every 0.02 s.
        var p = lip;
        var v = launch;
        // Gravity, then damping, then the move, once per 0.02 s. The loop ends up to one step
        // below the flat, so the landing is compared only to the whole metre.
        while (p.Y > -3.5f)
        {
            v.Y -= 9.81f * 0.02f;
            v *= 0.99f;
            p += v * 0.02f;
        }

        Assert.Equal(p.X, landing.Point.X, 0);
        Assert.Equal(0f, landing.SlopeDegrees, 1);
        // On level ground the speed into the surface is just the downward part of the velocity.
        Assert.InRange(landing.ImpactSpeed, -landing.Velocity.Y - 0.1f, -landing.Velocity.Y + 0.1f);
        Assert.False(sight.TryTakeoff(-2f, 1f, out _, out _), "a crawling truck rolls over the lip");
    }

    [Fact]
    public void Logs_weights_and_stacked_crates_in_the_road_call_for_a_speed_but_lone_crates_and_what_it_pushes_do_not()
    {
        using var host = Host();

        // The truck's middle stands 1.3 m above the road, at y 0.
        var log = Solid("Log", new Vector2(10f, -0.5f), new Vector2(0.7f, 1.6f), TruckController.CrashExemptLayer);
        host.AdvanceFrames(1);
        Assert.Equal(13f, Safe(Vector2.Zero, 12f));
        Assert.Equal(float.PositiveInfinity, Safe(Vector2.Zero, 5f));

        log.GameObject.AddComponent<Destroyables>();
        Assert.Equal(17f, Safe(Vector2.Zero, 12f));
        // Now the box spans -1.3 to -0.7, a low crate on the road, which sets no limit.
        log.Size = new Vector2(1f, 0.6f);
        log.Offset = new Vector2(0f, -0.5f);
        host.AdvanceFrames(1);
        Assert.Equal(float.PositiveInfinity, Safe(Vector2.Zero, 12f));

        var pushed = Solid("Boulder", new Vector2(30f, 0f), new Vector2(1f, 1f), TruckController.CrashExemptLayer);
        var body = pushed.GameObject.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Velocity = new Vector2(12f, 0f);
        host.AdvanceFrames(1);
        // The boulder has moved during the frame, so the query starts 3 m behind where it is now.
        // That is well within 12 m, so distance can't explain the missing limit.
        Assert.Equal(float.PositiveInfinity, Safe(new Vector2(body.Position.X - 3f, 0f), 12f));
    }

    /// <summary>
    /// The two last arguments differ on purpose: a result of 13 or 17 tells which kind of obstacle
    /// was recognised, and infinity means no limit.
    /// </summary>
    private static float Safe(Vector2 p, float distance) => CourseSight.SafeSpeedAhead(p, Vector2.UnitX, 15f, distance, 13f, 17f);

    private static GameHost Host()
    {
        var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
        host.Scenes.Add("Test", _ => { });
        host.Start("Test");
        return host;
    }

    private static void Ground(params Vector2[] points) =>
        GameHost.Current.Scenes.Active.Add(new GameObject("Course")).AddComponent<EdgeCollider2D>().Points = points;

    private static BoxCollider2D Solid(string name, Vector2 at, Vector2 size, int layer)
    {
        var go = GameHost.Current.Scenes.Active.Add(new GameObject(name) { Layer = layer });
        go.Transform.Position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }
}
