/*
 * Builds the game objects behind the truck and box effects, and paints the sprites some of them
 * use. Flame and Dust return one object without a parent, which the truck builder hangs under the
 * truck and hands to its controller. Explosion and BoxBlast return a root whose children carry one
 * part of the blast apiece, nearly all of them set up through Particles. The methods only fill in
 * settings; the engine components do the emitting and moving. Three greyscale sprites are shared
 * by the effects that ask for them, so the colour comes from each effect's own start and end
 * colours.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Race;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes.Trucks;

/// <summary>The particle effects of the trucks: exhaust flames, wheel dust, the truck explosion and the box blast.</summary>
internal static class TruckEffects
{
    /// <summary>Drawn over everything on the course.</summary>
    public const int BlastOrder = 30;

    /// <summary>
    /// Each maker runs once, on the first read of its property, and later effects get the same
    /// Sprite. Treat the sprites as shared: a change to one would show in each effect that uses it.
    /// </summary>
    private static readonly Lazy<Sprite> PuffSprite = new(() => MakePuff(64));
    private static readonly Lazy<Sprite> SplinterSprite = new(() => MakeSplinter(48));
    private static readonly Lazy<Sprite> ShardSprite = new(() => MakeShard(32));

    /// <summary>A soft, lumpy cloud (white; particles tint it).</summary>
    public static Sprite Puff => PuffSprite.Value;

    /// <summary>A thin plank with a ragged end.</summary>
    public static Sprite Splinter => SplinterSprite.Value;

    /// <summary>An angular chunk of metal.</summary>
    public static Sprite Shard => ShardSprite.Value;

    /// <summary>An exhaust flame blowing along <paramref name="direction"/> (degrees in the truck's frame); starts inactive.</summary>
    public static GameObject Flame(string name, Vector2 at, float direction, bool core, int order)
    {
        // The position is set before there is a parent, so it only becomes a point on the truck
        // when the caller attaches the object without keeping its world pose.
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var fx = go.AddComponent<ParticleSystem>();
        fx.SortingOrder = order;
        fx.Direction = direction;
        // The angle turns with the truck: 180 blows out of the tail even while the truck climbs or
        // rolls. The blast parts set this to false in Particles.
        fx.LocalDirection = true;
        fx.InheritVelocity = 1f;
        if (core)
        {
            // A hot core added over the flame; on its own, added light washes out against a bright sky.
            fx.Additive = true;
            // Small and short-lived, so the core stays inside the flame: 2.5 units a second for
            // 0.09 s carries a particle about 0.23 units, against about 1 unit for the flame
            // below.
            fx.EmissionRate = 60f;
            fx.Lifetime = 0.09f;
            fx.StartSpeed = 2.5f;
            fx.Spread = 12f;
            fx.StartSize = 0.2f;
            fx.EndSize = 0.08f;
            fx.StartColor = new Color(1f, 0.9f, 0.55f, 0.9f);
            fx.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
        }
        else
        {
            fx.EmissionRate = 80f;
            fx.Lifetime = 0.22f;
            fx.LifetimeJitter = 0.35f;
            fx.StartSpeed = 4.5f;
            fx.Spread = 18f;
            fx.StartSize = 0.4f;
            fx.EndSize = 0.14f;
            fx.StartColor = new Color(1f, 0.78f, 0.22f, 1f);
            fx.EndColor = new Color(0.85f, 0.12f, 0.02f, 0f);
            // Positive Y is up, so this bends the flame upwards as it burns out.
            fx.Gravity = new Vector2(0f, 2f);
        }

        // Room to spare for both variants: a steady rate keeps about rate times lifetime alive, so
        // 80 x 0.22 is near 18 for the flame and 60 x 0.09 near 5 for the core.
        fx.MaxParticles = 64;
        go.SetActive(false);
        return go;
    }

    /// <summary>Dust thrown up behind the back wheel; the truck sets its rate from its speed.</summary>
    public static GameObject Dust(Vector2 at, int order)
    {
        var go = new GameObject("DustEff");
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var fx = go.AddComponent<ParticleSystem>();
        fx.SortingOrder = order;
        fx.Sprite = Puff;
        // Nothing until the truck drives: a waiting truck throws no dust.
        fx.EmissionRate = 0f;
        fx.Lifetime = 0.9f;
        fx.LifetimeJitter = 0.3f;
        fx.StartSpeed = 1.8f;
        fx.SpeedJitter = 0.5f;
        // Between straight up (90) and straight back (180), so the dust leaves backwards and a
        // little upwards from a truck facing right.
        fx.Direction = 155f;
        fx.Spread = 40f;
        fx.EmitRadius = 0.12f;
        fx.StartSize = 0.3f;
        // The puffs grow almost fivefold while their alpha falls from 0.38 to 0, which makes the
        // dust thin out instead of vanishing at once.
        fx.EndSize = 1.4f;
        fx.SizeJitter = 0.3f;
        fx.StartColor = new Color(0.8f, 0.69f, 0.52f, 0.38f);
        fx.EndColor = new Color(0.74f, 0.65f, 0.52f, 0f);
        fx.Gravity = new Vector2(0f, 0.5f);
        fx.Drag = 1.5f;
        fx.InheritVelocity = 0.15f;
        fx.RandomRotation = true;
        fx.Spin = 60f;
        // The rate is set elsewhere while driving, so the cap has to allow for it: with a 0.9 s
        // lifetime, 420 particles cover roughly 460 a second.
        fx.MaxParticles = 420;
        return go;
    }

    /// <summary>
    /// The truck explosion: flash, fireball, sparks, flying scrap, a shock wave and smoke. A truck places it 2 m
    /// below its centre, so everything here sits 2 m above the root, on the truck.
    /// </summary>
    public static GameObject Explosion()
    {
        var root = new GameObject("Explosion");
        var centre = new Vector2(0f, 2f);
        // Sorting orders, not the order of these calls, layer the parts: smoke at 28, scrap 29,
        // fireball 30, core and sparks 31, flash and ring 32. Keep the smoke lowest, or it would
        // cover the fire.
        Smoke(root, centre);
        Scrap(root, centre);
        Fireball(root, centre);
        Core(root, centre);
        Sparks(root, centre);
        Flash(root, centre);
        Shockwave(root, centre);
        return root;
    }

    // Dark smoke rolling up and spreading for a second after the blast.
    private static void Smoke(GameObject root, Vector2 centre)
    {
        var smoke = Particles(root, "Smoke", centre, BlastOrder - 2);
        smoke.Sprite = Puff;
        smoke.BurstOnEnable = 22;
        smoke.EmissionRate = 14f;
        smoke.Lifetime = 1.5f;
        smoke.StartSpeed = 2.2f;
        smoke.SpeedJitter = 0.6f;
        smoke.Direction = 90f;
        smoke.Spread = 110f;
        smoke.EmitRadius = 0.6f;
        smoke.StartSize = 1.3f;
        smoke.EndSize = 3.8f;
        smoke.StartColor = new Color(0.22f, 0.2f, 0.19f, 0.8f);
        smoke.EndColor = new Color(0.42f, 0.4f, 0.38f, 0f);
        smoke.Gravity = new Vector2(0f, 1.6f);
        smoke.Drag = 1.2f;
        smoke.RandomRotation = true;
        smoke.Spin = 40f;
        // The smoke is the one part with a running emission rate, so it alone carries a timer. At
        // 14 a second, 1.1 s adds about 15 puffs to the opening 22.
        smoke.GameObject.AddComponent<EmissionTimer>().Seconds = 1.1f;
    }

    // Scrap thrown up and falling back.
    private static void Scrap(GameObject root, Vector2 centre)
    {
        var scrap = Particles(root, "Scrap", centre, BlastOrder - 1);
        scrap.Sprite = Shard;
        scrap.BurstOnEnable = 16;
        // With no steady rate the opening burst is all there is, so the part plays once per
        // enabling. The other burst-only parts work the same way.
        scrap.EmissionRate = 0f;
        scrap.Lifetime = 1.6f;
        scrap.StartSpeed = 9f;
        scrap.SpeedJitter = 0.5f;
        scrap.Direction = 90f;
        scrap.Spread = 150f;
        scrap.StartSize = 0.24f;
        scrap.EndSize = 0.2f;
        scrap.StartColor = new Color(0.2f, 0.2f, 0.22f, 1f);
        scrap.EndColor = new Color(0.15f, 0.15f, 0.16f, 0f);
        // Earth gravity against a start speed of 9: a piece thrown straight up peaks after about
        // 0.9 s, some 4 units high, and is on its way down when its 1.6 s run out.
        scrap.Gravity = new Vector2(0f, -9.81f);
        scrap.RandomRotation = true;
        scrap.Spin = 500f;
    }

    // The fireball: puffs of flame thrown out and rising as they cool.
    private static void Fireball(GameObject root, Vector2 centre)
    {
        var fire = Particles(root, "Fireball", centre, BlastOrder);
        fire.BurstOnEnable = 44;
        fire.EmissionRate = 0f;
        fire.Lifetime = 0.8f;
        fire.LifetimeJitter = 0.4f;
        fire.StartSpeed = 5f;
        fire.SpeedJitter = 0.6f;
        fire.Spread = 360f;
        fire.EmitRadius = 0.5f;
        fire.StartSize = 1.5f;
        fire.EndSize = 2.2f;
        fire.Sprite = Puff;
        fire.RandomRotation = true;
        fire.Spin = 90f;
        fire.StartColor = new Color(1f, 0.72f, 0.18f, 1f);
        fire.EndColor = new Color(0.35f, 0.08f, 0.03f, 0f);
        // Upward pull, unlike the scrap and sparks, so the flames rise while the drag brakes their
        // outward rush.
        fire.Gravity = new Vector2(0f, 3f);
        fire.Drag = 3f;
    }

    // The bright core of the fireball.
    private static void Core(GameObject root, Vector2 centre)
    {
        var core = Particles(root, "Core", centre, BlastOrder + 1);
        core.Additive = true;
        core.BurstOnEnable = 16;
        core.EmissionRate = 0f;
        // Less than half the fireball's 0.8 s, so the glow dies first and leaves the darkening
        // flames visible.
        core.Lifetime = 0.35f;
        core.StartSpeed = 2.5f;
        core.Spread = 360f;
        core.EmitRadius = 0.3f;
        core.StartSize = 1.4f;
        core.EndSize = 0.4f;
        core.StartColor = new Color(1f, 0.85f, 0.45f, 0.8f);
        core.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        core.Drag = 2f;
    }

    // Sparks thrown up and falling.
    private static void Sparks(GameObject root, Vector2 centre)
    {
        var sparks = Particles(root, "Sparks", centre, BlastOrder + 1);
        sparks.Additive = true;
        sparks.BurstOnEnable = 45;
        sparks.EmissionRate = 0f;
        sparks.Lifetime = 1.1f;
        sparks.StartSpeed = 11f;
        sparks.SpeedJitter = 0.5f;
        sparks.Direction = 90f;
        sparks.Spread = 220f;
        sparks.StartSize = 0.14f;
        sparks.EndSize = 0.05f;
        sparks.StartColor = new Color(1f, 0.9f, 0.5f, 1f);
        sparks.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        sparks.Gravity = new Vector2(0f, -9.81f);
    }

    // The flash: a few large additive puffs for a fifth of a second.
    private static void Flash(GameObject root, Vector2 centre)
    {
        var flash = Particles(root, "Flash", centre, BlastOrder + 2);
        flash.Additive = true;
        flash.BurstOnEnable = 3;
        flash.EmissionRate = 0f;
        flash.Lifetime = 0.2f;
        flash.LifetimeJitter = 0.1f;
        // Without speed the three puffs stay stacked on the centre, and as they are additive their
        // light sums there: 3 x 0.55 alpha is already more than full brightness.
        flash.StartSpeed = 0f;
        flash.StartSize = 5f;
        flash.EndSize = 7f;
        flash.StartColor = new Color(1f, 0.9f, 0.65f, 0.55f);
        flash.EndColor = new Color(1f, 0.65f, 0.3f, 0f);
    }

    // A ring that grows from the blast and fades.
    private static void Shockwave(GameObject root, Vector2 centre)
    {
        var wave = new GameObject("Shockwave");
        wave.Transform.SetParent(root.Transform, false);
        wave.Transform.LocalPosition = new Vector3(centre, 0f);
        var ring = wave.AddComponent<ShapeRenderer>();
        ring.SortingOrder = BlastOrder + 2;
        // The mesh is built at size 1, so EndScale below reads directly as the final size in
        // units.
        ring.Mesh.AddRing(Vector2.Zero, 1f, 0.1f, new Color(1f, 0.92f, 0.75f, 0.55f), 64);
        var grow = wave.AddComponent<ExpandingRing>();
        grow.Duration = 0.4f;
        grow.EndScale = 3.5f;
    }

    /// <summary>A breakable box bursting: wooden planks and chips flying, and a puff of dust.</summary>
    public static GameObject BoxBlast()
    {
        var root = new GameObject("BoxBlast");
        // Orders 6 and 7 lie below the player's truck parts, which start at 10 with their dust at
        // 9, so the debris passes behind the player's truck. The wood is one step above the dust
        // to stay visible.
        var dust = Particles(root, "Dust", Vector2.Zero, 6);
        dust.Sprite = Puff;
        dust.BurstOnEnable = 16;
        dust.EmissionRate = 0f;
        dust.Lifetime = 1f;
        dust.StartSpeed = 2.4f;
        dust.Spread = 360f;
        dust.EmitRadius = 0.4f;
        dust.StartSize = 0.7f;
        dust.EndSize = 2f;
        dust.StartColor = new Color(0.78f, 0.68f, 0.52f, 0.65f);
        dust.EndColor = new Color(0.75f, 0.66f, 0.52f, 0f);
        dust.Drag = 2f;
        dust.RandomRotation = true;
        dust.Spin = 50f;

        var planks = Particles(root, "Splinters", Vector2.Zero, 7);
        planks.Sprite = Splinter;
        planks.BurstOnEnable = 14;
        planks.EmissionRate = 0f;
        planks.Lifetime = 1.2f;
        planks.StartSpeed = 6.5f;
        planks.SpeedJitter = 0.5f;
        planks.Direction = 90f;
        planks.Spread = 170f;
        planks.EmitRadius = 0.3f;
        planks.StartSize = 0.7f;
        planks.EndSize = 0.65f;
        planks.StartColor = new Color(0.86f, 0.62f, 0.34f, 1f);
        planks.EndColor = new Color(0.7f, 0.48f, 0.24f, 0f);
        planks.Gravity = new Vector2(0f, -9.81f);
        planks.RandomRotation = true;
        planks.Spin = 600f;

        // Same sprite as the planks at about a third of the size, thrown faster and in all
        // directions, to read as small debris.
        var chips = Particles(root, "Chips", Vector2.Zero, 7);
        chips.Sprite = Splinter;
        chips.BurstOnEnable = 22;
        chips.EmissionRate = 0f;
        chips.Lifetime = 0.9f;
        chips.StartSpeed = 8f;
        chips.SpeedJitter = 0.6f;
        chips.Spread = 360f;
        chips.StartSize = 0.22f;
        chips.EndSize = 0.18f;
        chips.StartColor = new Color(0.62f, 0.4f, 0.2f, 1f);
        chips.EndColor = new Color(0.55f, 0.35f, 0.18f, 0f);
        chips.Gravity = new Vector2(0f, -9.81f);
        chips.RandomRotation = true;
        chips.Spin = 800f;
        return root;
    }

    /// <summary>
    /// Creates one child emitter and leaves the rest of its settings to the caller. Directions are
    /// not local here, so 90 stays straight up even if the root is rotated.
    /// </summary>
    private static ParticleSystem Particles(GameObject parent, string name, Vector2 at, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        var fx = go.AddComponent<ParticleSystem>();
        fx.SortingOrder = order;
        fx.LocalDirection = false;
        return fx;
    }

    private static Sprite MakePuff(int size)
    {
        // The fixed seed gives the same cloud on each run.
        var random = new Random(41);
        var blobs = new (float X, float Y, float R)[7];
        for (var i = 0; i < blobs.Length; i++)
        {
            // Blob 0 is the large middle one. The other six sit 0.22 to 0.30 from it at steps of a
            // seventh of a turn, from about 51 to 309 degrees; the slot at angle 0 stays empty,
            // which keeps the outline uneven.
            var a = MathF.Tau * i / blobs.Length;
            var d = i == 0 ? 0f : 0.22f + (0.08f * (float)random.NextDouble());
            blobs[i] = (0.5f + (MathF.Cos(a) * d), 0.5f + (MathF.Sin(a) * d), i == 0 ? 0.3f : 0.16f + (0.06f * (float)random.NextDouble()));
        }

        return Paint("truck-puff", size, (u, v) =>
        {
            var density = 0f;
            foreach (var (x, y, r) in blobs)
            {
                // Distance in blob radii, so the density is 1 at a blob's centre and 0 at its rim.
                // Taking the maximum instead of a sum keeps overlaps from turning into bright
                // spots.
                var d = MathF.Sqrt(((u - x) * (u - x)) + ((v - y) * (v - y))) / r;
                density = MathF.Max(density, 1f - (d * d));
            }

            var a = Math.Clamp(density, 0f, 1f);
            var shade = 0.82f + (0.18f * (1f - v));
            // Smoothstep flattens the fade at both ends, giving a solid middle and no visible rim:
            // halfway out, density 0.75 becomes alpha 0.84.
            return (shade, a * a * (3f - (2f * a)));
        });
    }

    private static Sprite MakeSplinter(int size) => Paint("truck-splinter", size, (u, v) =>
    {
        // A plank along u with a pointed, ragged end; darker grain lines along it.
        var half = u < 0.75f ? 0.14f : 0.14f * (1f - ((u - 0.75f) / 0.25f));
        // The midline waves by 0.03 to make the plank look uneven. Its half width is 0.14 up to u
        // = 0.75, then shrinks to 0 at u = 1; at 0.875 it is 0.07.
        var inside = u > 0.08f && MathF.Abs(v - 0.5f - (0.03f * MathF.Sin(u * 20f))) < half;
        var grain = 0.85f + (0.15f * MathF.Sin(v * 80f));
        return (grain, inside ? 1f : 0f);
    });

    private static Sprite MakeShard(int size) => Paint("truck-shard", size, (u, v) =>
    {
        // The corners run counter-clockwise with v up, and the shape is convex. The edge test
        // below relies on both, so keep them when changing a point.
        ReadOnlySpan<Vector2> poly = [new(0.15f, 0.3f), new(0.6f, 0.1f), new(0.9f, 0.45f), new(0.7f, 0.85f), new(0.25f, 0.75f)];
        var inside = true;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            // The cross product is negative when the point lies right of the edge a to b, and one
            // such edge puts it outside. The modulo above closes the outline from the last corner
            // to the first.
            if (((b.X - a.X) * (v - a.Y)) - ((b.Y - a.Y) * (u - a.X)) < 0f)
            {
                inside = false;
            }
        }

        return (0.7f + (0.3f * u), inside ? 1f : 0f);
    });

    /// <summary>A greyscale sprite from a function of (u, v) in 0..1 (v up) giving brightness and alpha.</summary>
    private static Sprite Paint(string name, int size, Func<float, float, (float Light, float Alpha)> f) =>
        new(name, size, size, () => PaintPixels(size, f));

    /// <summary>
    /// Runs when the Sprite calls the delegate it was given, not when Paint returns. The result is
    /// four bytes a pixel, row by row: grey three times, then alpha, with the grey not multiplied
    /// by alpha.
    /// </summary>
    private static byte[] PaintPixels(int size, Func<float, float, (float Light, float Alpha)> f)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Samples the pixel's centre and flips y, so row 0 is the top: with size 64 the
                // first pixel gets u = 0.008 and v = 0.992.
                var (light, alpha) = f((x + 0.5f) / size, 1f - ((y + 0.5f) / size));
                var i = ((y * size) + x) * 4;
                // Clamping comes before the cast to byte, which would otherwise wrap a value
                // outside 0..255. Fractions are cut off: 0.82 gives 209.
                var l = (byte)Math.Clamp((int)(light * 255f), 0, 255);
                px[i] = px[i + 1] = px[i + 2] = l;
                px[i + 3] = (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
            }
        }

        return px;
    }
}
