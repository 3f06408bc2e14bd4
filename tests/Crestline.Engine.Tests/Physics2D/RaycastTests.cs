/*
 * Checks ray queries against colliders: layer masks, range, ordering, triggers, colliders moved
 * between steps, and rows of rays cast in one call. Most tests place static shapes with PhysicsRig
 * and compare hits with distances worked out from the shapes' edges. Two theories take their cases
 * from the Masks and Rows tables, and the last one uses the single-ray cast as the reference for
 * the row overload. Some tests change static settings on Physics or Layers, and do so after
 * creating their host.
 */
using System.Numerics;
using Crestline.Engine.Physics2D;
using static Crestline.Engine.Tests.Physics2D.PhysicsRig;

namespace Crestline.Engine.Tests.Physics2D;

public sealed class RaycastTests
{
    /// <summary>
    /// Layer numbers, not distances. They do not rise with the boxes' order along the ray, so a
    /// result sorted by layer would not pass for one sorted by distance.
    /// </summary>
    private const int Near = 2;
    private const int Middle = 5;
    private const int Far = 0;

    /// <summary>
    /// Each row gives a reason, a mask, a length and the expected name. A null mask selects the
    /// overload without a mask, and a null name means a miss. The boxes' near faces are at 1.5, 3.5
    /// and 5.5, so a length of 3 with default layers skips "near" and stops short of "middle".
    /// </summary>
    public static TheoryData<string, int?, float, string?> Masks => new()
    {
        { "default layers skip Ignore Raycast", null, 10f, "middle" },
        { "every layer", Layers.AllLayers, 10f, "near" },
        { "a named layer only", Layers.GetMask("Ignore Raycast"), 10f, "near" },
        { "one layer by number", 1 << Far, 10f, "far" },
        { "two layers", (1 << Far) | (1 << Middle), 10f, "middle" },
        { "no layer", 0, 10f, null },
        { "too short to reach", null, 3f, null },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void A_ray_meets_the_nearest_collider_on_its_layers_within_its_length(string why, int? mask, float length, string? expected)
    {
        using var host = Host();
        Row();

        // The direction need not be a unit vector: the length is in world units.
        var hit = mask is int m
            ? Physics.Raycast(Vector2.Zero, new Vector2(5f, 0f), length, m)
            : Physics.Raycast(Vector2.Zero, new Vector2(5f, 0f), length);

        Assert.True(expected == hit.Collider?.GameObject.Name, $"{why}: hit {hit.Collider?.GameObject.Name ?? "nothing"}");
        // A hit converts to true only when the ray met something, so the cases that expect a miss
        // skip these checks.
        if (hit)
        {
            // The boxes are 1 unit wide, so the face is half a unit before the centre. For
            // "middle" that is 4 - 0.5 = 3.5, and with a length of 10 the fraction is 0.35.
            var face = hit.Collider!.Transform.Position.X - 0.5f;
            Assert.Equal(face, hit.Point.X, 4);
            Assert.Equal(face, hit.Distance, 4);
            Assert.Equal(face / length, hit.Fraction, 4);
            Assert.Equal(new Vector2(-1f, 0f), hit.Normal);
        }
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first()
    {
        using var host = Host();
        Row();

        // A zigzag chain crosses the ray three times but is one collider.
        Edge("zigzag", [new(7f, -1f), new(7.5f, 1f), new(8f, -1f), new(8.5f, 1f)], layer: Middle);

        var all = Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, Layers.AllLayers);
        Assert.Equal(["near", "middle", "far", "zigzag"], all.Select(h => h.Collider!.GameObject.Name));
        // The first segment climbs from y = -1 at x = 7 to y = 1 at 7.5 and crosses the ray
        // halfway, at 7.25. The later crossings at 7.75 and 8.25 add no entries.
        Assert.Equal(7.25f, all[3].Distance, 3);

        var usual = Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f);
        Assert.Equal(["middle", "far", "zigzag"], usual.Select(h => h.Collider!.GameObject.Name));
    }

    [Fact]
    public void A_layer_named_at_run_time_can_be_cast_against_alone()
    {
        using var host = Host();
        Layers.SetName(20, "OpponentPath");
        Edge("path", [new(-10f, -2f), new(10f, -2f)], layer: 20);
        Edge("course", [new(-10f, -4f), new(10f, -4f)]);

        var pathOnly = Layers.GetMask("OpponentPath");
        Assert.Equal(1 << 20, pathOnly);
        Assert.Equal(20, Layers.NameToLayer("OpponentPath"));
        Assert.Equal("path", Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 50f, pathOnly).Collider?.GameObject.Name);
        // The inverted mask covers all layers but 20, so the ray passes the path at y = -2 and
        // reaches the course at -4.
        Assert.Equal("course", Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 50f, ~pathOnly).Collider?.GameObject.Name);
        // The path ends at x = 10, so a ray straight down from x = 20 misses it.
        Assert.False(Physics.Raycast(new Vector2(20f, 0f), -Vector2.UnitY, 50f, pathOnly));
    }

    [Fact]
    public void Triggers_are_hit_unless_queries_are_told_to_skip_them()
    {
        using var host = Host();
        Wall("coin", new Vector2(2f, 0f), Vector2.One, trigger: true);
        Wall("wall", new Vector2(4f, 0f), Vector2.One);

        Assert.Equal("coin", Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f).Collider?.GameObject.Name);
        Physics.QueriesHitTriggers = false;
        Assert.Equal("wall", Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f).Collider?.GameObject.Name);
    }

    [Fact]
    public void A_ray_sees_a_collider_moved_by_code_before_the_next_step()
    {
        using var host = Host();
        var wall = Wall("wall", new Vector2(4f, 0f), Vector2.One);
        var body = Add(Box("body", new Vector2(0f, 5f), Vector2.One, RigidbodyType2D.Kinematic));
        host.Steps(1);

        // Both moves happen after the last step, and no further step runs before the cast, so the
        // query itself has to take the new positions into account.
        wall.Transform.Position = new Vector3(6f, 0f, 0f);
        body.Transform.Position = new Vector3(3f, 0f, 0f);

        // The body now stands in front: its face is at 3 - 0.5 = 2.5, and the wall's, second in
        // the list, is at 6 - 0.5 = 5.5.
        Assert.Equal(2.5f, Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f).Distance, 4);
        Assert.Equal(5.5f, Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f)[1].Distance, 4);
    }

    /// <summary>
    /// Each row gives a reason, the first origin, the direction, the spacing along x and whether
    /// triggers count. The test casts 301 rays, so a spacing of 0.01 packs them into 3 units, while
    /// a spacing of 1 spreads them over 300, far beyond both ends of the 80-unit course.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, bool> Rows => new()
    {
        { "straight down, every half metre", new Vector2(-20f, 8f), -Vector2.UnitY, 0.5f, false },
        { "down, triggers hit too", new Vector2(-20f, 8f), -Vector2.UnitY, 0.5f, true },
        { "slanted, not a unit vector", new Vector2(-30f, 9f), new Vector2(2f, -3f), 0.37f, false },
        { "sideways, rays along the row", new Vector2(-40f, -0.3f), Vector2.UnitX, 0.01f, false },
        { "a row wider than its columns", new Vector2(-150f, 8f), -Vector2.UnitY, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_of_rays_meets_what_each_ray_cast_alone_meets(string why, Vector2 start, Vector2 direction, float spacing, bool triggers)
    {
        using var host = Host();
        var bumps = Enumerable.Range(0, 161).Select(i => new Vector2(-40f + (i * 0.5f), MathF.Sin(i * 0.7f) * 0.8f)).ToList();
        Edge("course", bumps);
        Wall("wall", new Vector2(3f, 1.5f), new Vector2(1f, 3f));
        Wall("coin", new Vector2(-5f, 2f), Vector2.One, trigger: true);
        // Sits on the Ignore Raycast layer, which casts without a mask skip, so the row overload
        // has to leave it out as well.
        Wall("hidden", new Vector2(8f, 2f), Vector2.One, Near);
        Add(Ball("ball", new Vector2(-10f, 3f)));
        Add(Box("crate", new Vector2(12f, 4f), new Vector2(1.5f, 1f)));
        var tilted = Object("tilted", new Vector2(-15f, 3f), degrees: 30f);
        tilted.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.5f);
        // Lets the ball and the crate fall, so the rays meet bodies that the simulation has moved.
        host.Steps(20);
        Physics.QueriesHitTriggers = triggers;

        var origins = Enumerable.Range(0, 301).Select(i => start + new Vector2(i * spacing, 0f)).ToArray();
        var hits = new RaycastHit2D[origins.Length];
        // Fills hits so that hits[i] answers origins[i]; the array is made with the same length
        // for that reason.
        Physics.Raycast(origins, direction, 30f, hits);

        var met = 0;
        for (var i = 0; i < origins.Length; i++)
        {
            var alone = Physics.Raycast(origins[i], direction, 30f);
            // Compares exactly, without a tolerance: the row overload must give the same numbers
            // as a lone ray, not merely close ones.
            Assert.True(alone.Point == hits[i].Point && alone.Distance == hits[i].Distance && alone.Fraction == hits[i].Fraction,
                $"{why}: ray {i} from {origins[i]}: alone {alone.Collider?.GameObject.Name} at {alone.Point}, in the row {hits[i].Collider?.GameObject.Name} at {hits[i].Point}");
            met += alone ? 1 : 0;
        }

        // Two casts that both miss also agree, so at least one real hit is needed for the
        // comparison to mean anything.
        Assert.True(met > 0, $"{why}: no ray met anything");
    }

    /// <summary>Three unit boxes along +x: "near" at x 2 (Ignore Raycast), "middle" at 4, "far" at 6.</summary>
    private static void Row()
    {
        Wall("near", new Vector2(2f, 0f), Vector2.One, Near);
        Wall("middle", new Vector2(4f, 0f), Vector2.One, Middle);
        Wall("far", new Vector2(6f, 0f), Vector2.One, Far);
    }
}
