/*
 * Builds each roadside prop out of circles, polygons, lines and rectangles added to the caller's
 * mesh. Draw is the way in: it checks its arguments, picks one private painter by prop and hands
 * it the foot, the scale and whatever that painter needs from the theme or the random source.
 * Painters write offsets in metres from the foot, mostly through V, and go from back to front, so
 * the order of the Add calls is part of the picture. Nothing is kept between calls. Height is a
 * separate rough table that does not follow changes to the shapes.
 */
using System.Numerics;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// Draws the things that stand beside the road as vector shapes: each stands with its foot on the given
/// point (metres, y up) at scale 1 for its usual size, lit from the upper left. The colours are the noon
/// colours; the renderer's tint brings them into the race's light.
/// </summary>
public static class SceneryProps
{
    /// <summary>
    /// These colours are fixed, not taken from the theme, and some are shared: BarkDark is also the
    /// snowman's arm, and both Wood tones serve fences and signs, so a change to one shows in
    /// several props.
    /// </summary>
    private static readonly Color Bark = Color.FromHex("#6B4428");
    private static readonly Color BarkDark = Color.FromHex("#4A2E1A");
    private static readonly Color Wood = Color.FromHex("#A8764A");
    private static readonly Color WoodDark = Color.FromHex("#6E4A2C");
    private static readonly Color Leaf = Color.FromHex("#4FA93C");
    private static readonly Color LeafLight = Color.FromHex("#7CCB52");
    /// <summary>
    /// Besides the tree's shadowed leaves, this also colours the flower stems.
    /// </summary>
    private static readonly Color LeafDark = Color.FromHex("#2F7A2B");
    private static readonly Color Snow = Color.FromHex("#F6FAFF");
    private static readonly Color SnowShade = Color.FromHex("#C8D8EE");
    private static readonly Color CactusLight = Color.FromHex("#78C064");
    private static readonly Color CactusDark = Color.FromHex("#2F6B33");
    private static readonly Color SignYellow = Color.FromHex("#F6C33A");

    /// <summary>Draws <paramref name="prop"/> standing on <paramref name="foot"/> at <paramref name="scale"/>, coloured for <paramref name="theme"/>.</summary>
    public static void Draw(ShapeMesh mesh, SceneryProp prop, Vector2 foot, float scale, RaceTheme theme, Random random)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(theme);
        // How many numbers are drawn from random depends on the prop: one for a tree or a sign,
        // fourteen for a dead bush, eighteen for flowers, three or four for a saguaro. Adding or
        // removing a draw changes everything that is later taken from the same source.
        ArgumentNullException.ThrowIfNull(random);
        var s = scale;
        switch (prop)
        {
            case SceneryProp.Tree:
                Tree(mesh, foot, s, random);
                break;
            case SceneryProp.Bush:
                Bush(mesh, foot, s, theme.Kind == RaceTheme.Land.Dusk ? Color.FromHex("#3F7A4A") : Leaf);
                break;
            case SceneryProp.Fence:
                Fence(mesh, foot, s, theme.Kind == RaceTheme.Land.Snow);
                break;
            case SceneryProp.Sign:
                // Next(3) yields 0, 1 or 2, so the three boards are equally likely; 2 lands in
                // Sign's default case.
                Sign(mesh, foot, s, random.Next(3));
                break;
            case SceneryProp.Rock:
                Rock(mesh, foot, s, theme.Stone, theme.Kind == RaceTheme.Land.Snow);
                break;
            case SceneryProp.Flowers:
                Flowers(mesh, foot, s, random);
                break;
            case SceneryProp.Saguaro:
                Saguaro(mesh, foot, s, random);
                break;
            case SceneryProp.BarrelCactus:
                Barrel(mesh, foot, s);
                break;
            case SceneryProp.DeadBush:
                DeadBush(mesh, foot, s, random);
                break;
            case SceneryProp.SnowPine:
                Pine(mesh, foot, s, Color.FromHex("#2F6A4F"), snowy: true);
                break;
            case SceneryProp.SnowDrift:
                Drift(mesh, foot, s);
                break;
            case SceneryProp.Snowman:
                Snowman(mesh, foot, s);
                break;
            case SceneryProp.Pine:
                Pine(mesh, foot, s, Color.FromHex("#2C5A46"), snowy: false);
                break;
            case SceneryProp.DeadTree:
                DeadTree(mesh, foot, s);
                break;
            case SceneryProp.Lantern:
                Lantern(mesh, foot, s);
                break;
            case SceneryProp.Boulder:
                // A boulder is a rock enlarged 1.6 times, about 2.5 m wide and 1.15 m tall at
                // scale 1, and it gets no snow cap whatever the land.
                Rock(mesh, foot, s * 1.6f, theme.Stone, false);
                break;
            // Catches Hoodoo and any value without a case above, so a new prop is drawn as a
            // hoodoo until it gets its own case.
            default:
                Hoodoo(mesh, foot, s, theme);
                break;
        }
    }

    /// <summary>How tall <paramref name="prop"/> stands at scale 1, metres: big props keep off steep ground.</summary>
    public static float Height(SceneryProp prop) => prop switch
    {
        SceneryProp.Tree or SceneryProp.SnowPine or SceneryProp.Pine or SceneryProp.DeadTree or SceneryProp.Saguaro => 4f,
        SceneryProp.Hoodoo or SceneryProp.Lantern => 3f,
        SceneryProp.Sign or SceneryProp.Snowman => 1.8f,
        _ => 1f,
    };

    private static void Tree(ShapeMesh m, Vector2 f, float s, Random random)
    {
        m.AddPolygon([f + V(-0.22f, 0f, s), f + V(0.22f, 0f, s), f + V(0.14f, 2.2f, s), f + V(-0.14f, 2.2f, s)], Fill.Vertical(Bark, BarkDark));
        // The branch starts inside the trunk and ends at a point the right-hand dark lobe of the
        // crown covers, so neither end shows.
        m.AddPolyline([f + V(0.05f, 1.5f, s), f + V(0.55f, 2.1f, s)], 0.12f * s, Bark);
        var crown = f + V(0f, 2.9f, s);
        // One draw shifts the whole crown by -0.06 up to just under 0.06, so trees differ from
        // each other while the leaves of one tree still match; a draw of 0.75 gives 0.03.
        var tint = (random.NextSingle() - 0.5f) * 0.12f;
        var dark = Shade(LeafDark, tint);
        var mid = Shade(Leaf, tint);
        // Dark side lobes go first, the big middle lobe over them and the small bright ones last;
        // in another order the shadows would cover the highlights.
        m.AddCircle(crown + V(-0.75f, -0.35f, s), 0.85f * s, dark)
            .AddCircle(crown + V(0.8f, -0.3f, s), 0.8f * s, dark)
            .AddCircle(crown + V(0f, 0.25f, s), 1.15f * s, Fill.Vertical(Shade(mid, 0.05f), dark))
            .AddCircle(crown + V(-0.55f, 0.15f, s), 0.75f * s, mid)
            .AddCircle(crown + V(0.45f, 0.45f, s), 0.7f * s, mid)
            .AddCircle(crown + V(-0.35f, 0.55f, s), 0.45f * s, Shade(LeafLight, tint))
            .AddCircle(crown + V(0.15f, 0.85f, s), 0.3f * s, Shade(LeafLight, tint + 0.08f));
    }

    /// <summary>
    /// All tones derive from the one leaf colour, so a caller recolours the bush with a single
    /// argument. The three large circles each reach 0.15 m below the foot, which sinks the bush
    /// into the ground instead of balancing it on round edges.
    /// </summary>
    private static void Bush(ShapeMesh m, Vector2 f, float s, Color leaf)
    {
        var dark = Shade(leaf, -0.3f);
        m.AddCircle(f + V(-0.55f, 0.35f, s), 0.5f * s, dark)
            .AddCircle(f + V(0.55f, 0.3f, s), 0.45f * s, dark)
            .AddCircle(f + V(0f, 0.5f, s), 0.65f * s, Fill.Vertical(leaf, dark))
            .AddCircle(f + V(-0.25f, 0.7f, s), 0.32f * s, Shade(leaf, 0.18f))
            .AddCircle(f + V(0.3f, 0.55f, s), 0.22f * s, Shade(leaf, 0.1f));
    }

    /// <summary>
    /// Three posts 1.2 m apart, centred on the foot. The whole fence is level, since only one foot
    /// point is known, and does not bend to follow a slope.
    /// </summary>
    private static void Fence(ShapeMesh m, Vector2 f, float s, bool snowy)
    {
        for (var i = -1; i <= 1; i++)
        {
            var x = i * 1.2f;
            m.AddRect(f + V(x, 0.55f, s), V(0.16f, 1.1f, s), Fill.Vertical(Wood, WoodDark))
                .AddPolygon([f + V(x - 0.08f, 1.1f, s), f + V(x + 0.08f, 1.1f, s), f + V(x, 1.22f, s)], Wood);
        }

        // The rails come after the posts so that they run across their fronts, and at 2.7 m wide
        // they stick out a little past the outer posts.
        m.AddRect(f + V(0f, 0.82f, s), V(2.7f, 0.13f, s), Fill.Vertical(Shade(Wood, 0.1f), WoodDark))
            .AddRect(f + V(0f, 0.45f, s), V(2.7f, 0.13f, s), Fill.Vertical(Shade(Wood, 0.1f), WoodDark));
        if (snowy)
        {
            // The snow strip overlaps the top rail's upper edge by 0.01 m, so no gap opens between
            // them; moving the rail means moving this too.
            m.AddRoundedRect(f + V(0f, 0.92f, s), V(2.75f, 0.09f, s), 0.04f * s, Snow);
            for (var i = -1; i <= 1; i++)
            {
                m.AddCircle(f + V(i * 1.2f, 1.24f, s), 0.1f * s, Snow);
            }
        }
    }

    /// <summary>
    /// The post ends at 1.4 m, just below the board's centre at 1.45 m, so each of the three boards
    /// hides its top.
    /// </summary>
    private static void Sign(ShapeMesh m, Vector2 f, float s, int kind)
    {
        m.AddRect(f + V(0f, 0.7f, s), V(0.12f, 1.4f, s), Fill.Vertical(Shade(Wood, -0.1f), WoodDark));
        var board = f + V(0f, 1.45f, s);
        switch (kind)
        {
            case 0:
                // An arrow board pointing along the course.
                m.AddPolygon([board + V(-0.55f, -0.22f, s), board + V(0.35f, -0.22f, s), board + V(0.6f, 0f, s), board + V(0.35f, 0.22f, s), board + V(-0.55f, 0.22f, s)], Fill.Vertical(Shade(Wood, 0.1f), WoodDark))
                    .AddPolygon([board + V(-0.3f, -0.06f, s), board + V(0.12f, -0.06f, s), board + V(0.12f, -0.13f, s), board + V(0.32f, 0f, s), board + V(0.12f, 0.13f, s), board + V(0.12f, 0.06f, s), board + V(-0.3f, 0.06f, s)], Color.FromHex("#F4E6C8"));
                break;
            // The yellow diamond is laid over a dark one that reaches 0.06 m farther at each
            // corner, which leaves the border.
            case 1:
                // A warning diamond: a bump ahead.
                m.AddPolygon([board + V(0f, -0.42f, s), board + V(0.42f, 0f, s), board + V(0f, 0.42f, s), board + V(-0.42f, 0f, s)], Color.FromHex("#2A2A2A"))
                    .AddPolygon([board + V(0f, -0.36f, s), board + V(0.36f, 0f, s), board + V(0f, 0.36f, s), board + V(-0.36f, 0f, s)], SignYellow)
                    .AddPolygon([board + V(-0.2f, -0.1f, s), board + V(-0.05f, 0.1f, s), board + V(0.05f, 0.02f, s), board + V(0.2f, -0.1f, s)], Color.FromHex("#2A2A2A"));
                break;
            default:
                // A chequered marker.
                m.AddRect(board, V(0.7f, 0.44f, s), Color.FromHex("#222222"));
                for (var r = 0; r < 2; r++)
                {
                    for (var c = 0; c < 3; c++)
                    {
                        // Only white cells are drawn, where row plus column is even: columns 0 and
                        // 2 of the lower row and column 1 of the upper. The dark board behind
                        // supplies the other cells and the thin gaps.
                        if ((r + c) % 2 == 0)
                        {
                            m.AddRect(board + V(-0.22f + (c * 0.22f), -0.1f + (r * 0.2f), s), V(0.2f, 0.18f, s), Color.White);
                        }
                    }
                }

                break;
        }
    }

    private static void Rock(ShapeMesh m, Vector2 f, float s, Color stone, bool snowy)
    {
        var dark = Shade(stone, -0.3f);
        // The body comes first, then a bright facet at the upper left and a dark one at the lower
        // right, which give the flat outline its light direction.
        m.AddPolygon([f + V(-0.75f, 0f, s), f + V(0.8f, 0f, s), f + V(0.65f, 0.45f, s), f + V(0.2f, 0.72f, s), f + V(-0.35f, 0.65f, s), f + V(-0.7f, 0.35f, s)], Fill.Vertical(Shade(stone, 0.1f), dark))
            .AddPolygon([f + V(-0.35f, 0.62f, s), f + V(0.18f, 0.68f, s), f + V(0.05f, 0.35f, s), f + V(-0.45f, 0.38f, s)], Shade(stone, 0.22f))
            .AddPolygon([f + V(0.25f, 0.05f, s), f + V(0.75f, 0.05f, s), f + V(0.62f, 0.42f, s), f + V(0.35f, 0.3f, s)], Shade(stone, -0.18f));
        // The cap peaks at 0.76 m, just above the rock's 0.72 m, and is drawn last so that it
        // covers the rock's top edge.
        if (snowy)
        {
            m.AddPolygon([f + V(-0.5f, 0.55f, s), f + V(-0.3f, 0.68f, s), f + V(0.2f, 0.76f, s), f + V(0.6f, 0.5f, s), f + V(0.3f, 0.52f, s), f + V(-0.1f, 0.58f, s)], Snow);
        }
    }

    private static void Flowers(ShapeMesh m, Vector2 f, float s, Random random)
    {
        Color[] petals = [Color.FromHex("#FFFFFF"), Color.FromHex("#FFD84A"), Color.FromHex("#FF7AA8"), Color.FromHex("#B58CFF")];
        for (var i = 0; i < 6; i++)
        {
            // Flowers spread up to 0.8 m to either side of the foot, on stems from 0.25 to 0.55 m;
            // draws of 0.75 and 0.5 put one 0.4 m to the right and 0.4 m high. Positions are
            // independent, so flowers may overlap.
            var x = (random.NextSingle() - 0.5f) * 1.6f;
            var h = 0.25f + (random.NextSingle() * 0.3f);
            var top = f + V(x, h, s);
            m.AddPolyline([f + V(x, 0f, s), top], 0.04f * s, LeafDark)
                .AddCircle(top, 0.1f * s, petals[random.Next(petals.Length)], 10)
                .AddCircle(top, 0.04f * s, Color.FromHex("#F2A51A"), 8);
        }
    }

    private static void Saguaro(ShapeMesh m, Vector2 f, float s, Random random)
    {
        var body = Fill.Vertical(CactusLight, CactusDark);
        // From 3 to just under 3.8 m. The trunk is centred at half this height so that it stands
        // on the foot, and its corner radius is half its width, which rounds the ends.
        var height = 3f + (random.NextSingle() * 0.8f);
        m.AddRoundedRect(f + V(0f, height / 2f, s), V(0.6f, height, s), 0.3f * s, body);
        var leftY = 1.1f + (random.NextSingle() * 0.4f);
        // Each arm is a level elbow that runs into the trunk plus an upright at its outer end; the
        // overlaps hide the joints.
        m.AddRoundedRect(f + V(-0.5f, leftY, s), V(0.62f, 0.32f, s), 0.16f * s, body)
            .AddRoundedRect(f + V(-0.68f, leftY + 0.5f, s), V(0.32f, 1.05f, s), 0.16f * s, body);
        // Two saguaros in three get a right arm. Its tip stays below 2.93 m, so it never rises
        // above even the shortest trunk.
        if (random.Next(3) > 0)
        {
            var rightY = 1.6f + (random.NextSingle() * 0.5f);
            m.AddRoundedRect(f + V(0.5f, rightY, s), V(0.62f, 0.3f, s), 0.15f * s, body)
                .AddRoundedRect(f + V(0.68f, rightY + 0.4f, s), V(0.3f, 0.85f, s), 0.15f * s, body);
        }

        // Ribs.
        m.AddPolyline([f + V(-0.1f, 0.2f, s), f + V(-0.1f, height - 0.25f, s)], 0.05f * s, CactusDark.WithAlpha(0.6f))
            .AddPolyline([f + V(0.12f, 0.2f, s), f + V(0.12f, height - 0.25f, s)], 0.05f * s, CactusLight.WithAlpha(0.7f));
    }

    private static void Barrel(ShapeMesh m, Vector2 f, float s)
    {
        // The body's top is at 0.8 m, which is where the two blossoms sit; change its radius or
        // centre and they must move along.
        m.AddCircle(f + V(0f, 0.38f, s), 0.42f * s, Fill.Vertical(CactusLight, CactusDark))
            .AddPolyline([f + V(-0.15f, 0.05f, s), f + V(-0.18f, 0.7f, s)], 0.04f * s, CactusDark.WithAlpha(0.7f))
            .AddPolyline([f + V(0.15f, 0.05f, s), f + V(0.18f, 0.7f, s)], 0.04f * s, CactusDark.WithAlpha(0.7f))
            .AddCircle(f + V(-0.08f, 0.82f, s), 0.09f * s, Color.FromHex("#FF6A8E"), 10)
            .AddCircle(f + V(0.1f, 0.8f, s), 0.08f * s, Color.FromHex("#FFB14A"), 10);
    }

    private static void DeadBush(ShapeMesh m, Vector2 f, float s, Random random)
    {
        var twig = Color.FromHex("#8A6A44");
        for (var i = 0; i < 7; i++)
        {
            // Seven branches fan out from 27 to 153 degrees in steps of 21, with the middle one (i
            // = 3) upright, each jittered by up to 0.1 radian, about 6 degrees. The divisor is the
            // branch count less one, so the two change together.
            var a = MathF.PI * (0.15f + (0.7f * i / 6f)) + ((random.NextSingle() - 0.5f) * 0.2f);
            var len = 0.6f + (random.NextSingle() * 0.35f);
            var tip = f + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * len * s);
            // Lies 55% of the way along the same branch, so the side twig, turned 0.6 radian from
            // it, grows out of the wood.
            var mid = f + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * len * 0.55f * s);
            m.AddPolyline([f, tip], 0.05f * s, twig)
                .AddPolyline([mid, mid + (new Vector2(MathF.Cos(a + 0.6f), MathF.Sin(a + 0.6f)) * 0.25f * s)], 0.035f * s, twig);
        }
    }

    private static void Pine(ShapeMesh m, Vector2 f, float s, Color needle, bool snowy)
    {
        m.AddRect(f + V(0f, 0.35f, s), V(0.26f, 0.7f, s), Fill.Vertical(Bark, BarkDark));
        for (var i = 0; i < 4; i++)
        {
            // Width, base and height already include the scale, and the base is an absolute
            // height, so the points below are built directly; passing them through V would scale
            // them twice. Tiers run from 2.1 m wide at the bottom to 0.84 m at the top, each
            // overlapping the one beneath by 0.57 m.
            var w = (2.1f - (i * 0.42f)) * s;
            var b = f.Y + ((0.55f + (i * 0.78f)) * s);
            var h = 1.35f * s;
            var light = Shade(needle, 0.12f + (i * 0.04f));
            m.AddPolygon([new(f.X - (w / 2f), b), new(f.X + (w / 2f), b), new(f.X, b + h)], Fill.Vertical(light, Shade(needle, -0.25f)));
            if (snowy)
            {
                // The fractions follow the tier's slopes: at 0.42 of the height half the width is
                // 0.58 * w / 2 = 0.29w, so the corner at 0.3w sits on the left edge. The cap
                // reaches lower on the left than on the right.
                m.AddPolygon([new(f.X - (w * 0.3f), b + (h * 0.42f)), new(f.X, b + h), new(f.X + (w * 0.18f), b + (h * 0.6f)), new(f.X - (w * 0.05f), b + (h * 0.5f))], Snow)
                    .AddPolygon([new(f.X - (w / 2f), b), new(f.X - (w * 0.2f), b + (h * 0.05f)), new(f.X + (w * 0.15f), b - (0.02f * s)), new(f.X + (w / 2f), b), new(f.X + (w * 0.1f), b + (0.1f * s)), new(f.X - (w * 0.3f), b + (0.12f * s))], SnowShade);
            }
        }
    }

    private static void Drift(ShapeMesh m, Vector2 f, float s)
    {
        // The outline falls to zero height at both ends so the drift runs out into the ground.
        m.AddPolygon([f + V(-1.6f, 0f, s), f + V(-0.9f, 0.35f, s), f + V(-0.2f, 0.62f, s), f + V(0.5f, 0.55f, s), f + V(1.1f, 0.3f, s), f + V(1.7f, 0f, s)], Fill.Vertical(Snow, SnowShade))
            .AddPolygon([f + V(-0.7f, 0.4f, s), f + V(-0.2f, 0.6f, s), f + V(0.3f, 0.56f, s), f + V(-0.2f, 0.48f, s)], Color.White);
    }

    private static void Snowman(ShapeMesh m, Vector2 f, float s)
    {
        // The balls overlap, lower ones first, and the scarf, added after them, covers the seam
        // between head and middle.
        m.AddCircle(f + V(0f, 0.45f, s), 0.5f * s, Fill.Vertical(Snow, SnowShade))
            .AddCircle(f + V(0f, 1.15f, s), 0.36f * s, Fill.Vertical(Snow, SnowShade))
            .AddCircle(f + V(0f, 1.65f, s), 0.26f * s, Fill.Vertical(Snow, SnowShade))
            .AddPolygon([f + V(0.04f, 1.66f, s), f + V(0.38f, 1.62f, s), f + V(0.04f, 1.6f, s)], Color.FromHex("#F07A1E"))
            .AddCircle(f + V(-0.08f, 1.73f, s), 0.035f * s, Color.FromHex("#222222"), 8)
            .AddCircle(f + V(0.1f, 1.73f, s), 0.035f * s, Color.FromHex("#222222"), 8)
            .AddRect(f + V(0f, 1.92f, s), V(0.42f, 0.06f, s), Color.FromHex("#2A2A2A"))
            .AddRect(f + V(0f, 2.08f, s), V(0.28f, 0.3f, s), Color.FromHex("#2A2A2A"))
            .AddRoundedRect(f + V(0f, 1.4f, s), V(0.62f, 0.12f, s), 0.05f * s, Color.FromHex("#D93A3A"))
            .AddPolyline([f + V(0.3f, 1.2f, s), f + V(0.75f, 1.5f, s)], 0.05f * s, BarkDark);
    }

    private static void DeadTree(ShapeMesh m, Vector2 f, float s)
    {
        var bark = Color.FromHex("#4B3A36");
        // The two thin twigs start at points on the thicker branches, so moving a branch means
        // moving its twig. No randomness is used: dead trees differ only in scale.
        m.AddPolygon([f + V(-0.2f, 0f, s), f + V(0.2f, 0f, s), f + V(0.1f, 2.6f, s), f + V(-0.08f, 2.8f, s)], Fill.Vertical(Shade(bark, 0.15f), bark))
            .AddPolyline([f + V(0f, 1.6f, s), f + V(-0.8f, 2.4f, s), f + V(-1.05f, 2.95f, s)], 0.1f * s, bark)
            .AddPolyline([f + V(0.05f, 2.1f, s), f + V(0.7f, 2.7f, s), f + V(0.8f, 3.2f, s)], 0.08f * s, bark)
            .AddPolyline([f + V(-0.5f, 2.1f, s), f + V(-0.2f, 2.55f, s)], 0.05f * s, bark)
            .AddPolyline([f + V(0.45f, 2.45f, s), f + V(1f, 2.55f, s)], 0.05f * s, bark);
    }

    private static void Lantern(ShapeMesh m, Vector2 f, float s)
    {
        var iron = Color.FromHex("#2B2A33");
        // The glow is a faint see-through disc centred on the glass and added before it, so the
        // glass stays bright; glow, glass and cap must move together with the hook's end.
        m.AddRect(f + V(0f, 1.2f, s), V(0.12f, 2.4f, s), iron)
            .AddPolyline([f + V(0f, 2.35f, s), f + V(0.45f, 2.45f, s), f + V(0.5f, 2.3f, s)], 0.07f * s, iron)
            .AddCircle(f + V(0.5f, 2.05f, s), 0.5f * s, Color.FromHex("#FFD98A").WithAlpha(0.18f))
            .AddRoundedRect(f + V(0.5f, 2.05f, s), V(0.24f, 0.32f, s), 0.06f * s, Color.FromHex("#FFE7A6"))
            .AddRect(f + V(0.5f, 2.24f, s), V(0.3f, 0.06f, s), iron)
            .AddRect(f + V(0f, 0.1f, s), V(0.34f, 0.2f, s), iron);
    }

    private static void Hoodoo(ShapeMesh m, Vector2 f, float s, RaceTheme theme)
    {
        var rock = theme.Strata[0];
        // Takes the fourth soil layer, or the last if there are fewer: index 3 of five, index 1 of
        // two. The theme must have at least one layer, as the line above reads the first.
        var pale = theme.Strata[Math.Min(3, theme.Strata.Count - 1)];
        m.AddPolygon([f + V(-0.7f, 0f, s), f + V(0.7f, 0f, s), f + V(0.45f, 0.9f, s), f + V(0.35f, 1.9f, s), f + V(0.5f, 2.4f, s), f + V(-0.5f, 2.4f, s), f + V(-0.35f, 1.9f, s), f + V(-0.45f, 0.9f, s)], Fill.Vertical(Shade(rock, 0.1f), Shade(rock, -0.25f)))
            .AddRect(f + V(0f, 1.2f, s), V(0.82f, 0.16f, s), pale.WithAlpha(0.8f))
            .AddRect(f + V(0f, 0.55f, s), V(1.2f, 0.12f, s), Shade(rock, -0.2f).WithAlpha(0.8f))
            .AddRoundedRect(f + V(0.05f, 2.6f, s), V(1.5f, 0.5f, s), 0.22f * s, Fill.Vertical(Shade(pale, -0.05f), Shade(rock, -0.3f)));
    }

    /// <summary>
    /// Scales an offset from the foot, or a width and height; absolute positions must not go
    /// through it, or the prop would shift as its scale changes.
    /// </summary>
    private static Vector2 V(float x, float y, float s) => new(x * s, y * s);

    /// <summary>
    /// Painters pass positive amounts for lit sides and negative ones for shadow.
    /// </summary>
    private static Color Shade(Color c, float amount) => TilePainter.Shade(c, amount);
}
