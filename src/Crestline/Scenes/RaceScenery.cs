using System.Numerics;
using Crestline.Art;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Levels;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Scenes;

/// <summary>
/// Builds what a race is seen against: the sky (its colours on the camera, the sun or moon, stars and
/// clouds), three background layers at their depths, the course's looks (soil, surface band) and the
/// things standing beside the road, all placed from the level file's seed. Everything is static geometry
/// cut into pieces some tens of metres long, so a frame only draws the pieces in view.
/// </summary>
public static class RaceScenery
{
    /// <summary>Parallax of the far, middle and near background layers (1 is the course plane).</summary>
    public static readonly float[] LayerParallax = [0.12f, 0.3f, 0.55f];

    /// <summary>Parallax of the clouds.</summary>
    public const float CloudParallax = 0.04f;

    /// <summary>Sorting order of the things beside the road (behind the course and the trucks).</summary>
    public const int PropsOrder = -10;

    /// <summary>
    /// Length of one piece of a layer or of the props, metres of its own plane: about half a view, so what
    /// lies out of view is skipped whole (a software renderer pays for every triangle, seen or not).
    /// </summary>
    public const float PieceLength = 14f;

    // Widest view to cover beside the course's ends, metres (a 32:9 window shows about 53 m).
    private const float Margin = 30f;

    /// <summary>How far the camera's centre sits above the course surface, metres: the layers are set against it.</summary>
    public const float ViewAboveCourse = 0.8f;

    // Keep the finish line and the start clear of scenery, metres either side.
    private const float ClearAround = 4f;

    /// <summary>Builds the scenery of <paramref name="level"/> into <paramref name="scene"/> and colours <paramref name="camera"/>'s sky.</summary>
    public static void Build(Scene scene, Camera camera, LevelFile level, CourseProfile profile, Vector2[] surface)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(profile);
        var theme = RaceTheme.Named(level.Theme);
        var light = RaceLight.Named(level.Light);
        camera.ClearMode = CameraClear.SkyGradient;
        camera.SkyTop = light.SkyTop;
        camera.SkyBottom = light.SkyBottom;

        var random = new Random(level.Seed);
        Sky(scene, light, profile, level, random);
        var trend = Trend(profile);
        for (var i = 0; i < LayerParallax.Length; i++)
        {
            Layer(scene, theme, light, (Skyline.Depth)i, LayerParallax[i], profile, trend, level.Seed + (i * 101));
        }

        Course(scene, theme, light, surface);
        Props(scene, theme, light, level, profile, random);
    }

    private static void Sky(Scene scene, RaceLight light, CourseProfile profile, LevelFile level, Random random)
    {
        var sky = SkyFixed(scene, light, random);
        var startY = (level.PlayerStart[1] + 1.2f) * CloudParallax;
        var from = (profile.StartX * CloudParallax) - 40f;
        var to = (profile.EndX * CloudParallax) + 40f;
        for (var x = from; x < to; x += PieceLength)
        {
            CloudsPiece(sky, light, x, startY, random);
        }
    }

    /// <summary>
    /// The parts of the sky that stay where they are on screen (the stars, the sun or the moon and its glow),
    /// under a new root object "Sky" of <paramref name="scene"/>, which it returns.
    /// </summary>
    public static GameObject SkyFixed(Scene scene, RaceLight light, Random random)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(light);
        ArgumentNullException.ThrowIfNull(random);
        var sky = scene.Add(new GameObject("Sky"));
        if (light.Stars > 0)
        {
            var stars = Fixed(sky, "Stars", Vector2.Zero, -62);
            SkyShapes.Stars(stars.Mesh, light.Stars, random);
        }

        var glow = new GameObject("SunGlow");
        glow.Transform.SetParent(sky.Transform, false);
        glow.Transform.LocalPosition = new Vector3(light.SunAt, 0f);
        var halo = glow.AddComponent<SpriteRenderer>();
        halo.Sprite = UiSprites.Shared.Glow;
        halo.Size = new Vector2(light.SunRadius * 6.5f);
        halo.Tint = light.Glow;
        halo.Parallax = 0f;
        halo.SortingOrder = -61;
        SkyShapes.Disc(Fixed(sky, light.IsMoon ? "Moon" : "Sun", light.SunAt, -60).Mesh, light);
        return sky;
    }

    /// <summary>
    /// One piece of clouds under <paramref name="parent"/>, from <paramref name="x"/> to <see cref="PieceLength"/>
    /// further in the clouds' plane, 3 to 6.2 m above <paramref name="baseY"/>.
    /// </summary>
    public static ShapeRenderer CloudsPiece(GameObject parent, RaceLight light, float x, float baseY, Random random)
    {
        ArgumentNullException.ThrowIfNull(light);
        var clouds = Piece(parent, "Clouds", CloudParallax, -58);
        SkyShapes.Clouds(clouds.Mesh, light, x, x + PieceLength, baseY + 3f, baseY + 6.2f, random);
        return clouds;
    }

    private static ShapeRenderer Fixed(GameObject parent, string name, Vector2 at, int order)
    {
        var renderer = Piece(parent, name, 0f, order);
        renderer.Transform.LocalPosition = new Vector3(at, 0f);
        return renderer;
    }

    private static ShapeRenderer Piece(GameObject parent, string name, float parallax, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.Parallax = parallax;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>The course height smoothed over some 60 m, sampled every metre from the start: the lie of the land.</summary>
    private static float[] Trend(CourseProfile profile)
    {
        var count = (int)MathF.Ceiling(profile.EndX - profile.StartX) + 1;
        var raw = new float[count];
        for (var i = 0; i < count; i++)
        {
            raw[i] = profile.SurfaceY(profile.StartX + i);
        }

        const int Half = 30;
        var smooth = new float[count];
        for (var i = 0; i < count; i++)
        {
            var sum = 0f;
            var n = 0;
            for (var k = Math.Max(0, i - Half); k <= Math.Min(count - 1, i + Half); k++)
            {
                sum += raw[k];
                n++;
            }

            smooth[i] = sum / n;
        }

        return smooth;
    }

    private static float TrendAt(float[] trend, CourseProfile profile, float x)
    {
        var u = Math.Clamp(x - profile.StartX, 0f, trend.Length - 1f);
        var i = Math.Min((int)u, trend.Length - 2);
        return i < 0 ? trend[0] : float.Lerp(trend[i], trend[i + 1], u - i);
    }

    // The hills and the course's looks are painted when first drawn, so a headless race never builds them; the
    // sky and the props stay painted here, in the order they draw from the scenery's shared generator.
    private static void Layer(Scene scene, RaceTheme theme, RaceLight light, Skyline.Depth depth, float parallax, CourseProfile profile, float[] trend, int seed)
    {
        // A layer point at x is in view when the camera is over course x / parallax; standing it on the lie
        // of the land there keeps it at the same height above the course on screen wherever the race is.
        float Baseline(float x) => (parallax * TrendAt(trend, profile, x / parallax)) - (ViewAboveCourse * (1f - parallax));

        var root = scene.Add(new GameObject(depth + "Layer"));
        var from = (profile.StartX * parallax) - Margin;
        var to = (profile.EndX * parallax) + Margin;
        for (var x = from; x < to; x += PieceLength)
        {
            LayerPiece(root, theme, light, depth, parallax, x, MathF.Min(to, x + PieceLength), Baseline, seed);
        }
    }

    /// <summary>
    /// One piece of background layer <paramref name="depth"/> under <paramref name="parent"/>, from
    /// <paramref name="left"/> to <paramref name="right"/> in the layer's own plane, standing on
    /// <paramref name="baseline"/>; painted when first drawn.
    /// </summary>
    public static ShapeRenderer LayerPiece(GameObject parent, RaceTheme theme, RaceLight light, Skyline.Depth depth, float parallax, float left, float right, Func<float, float> baseline, int seed)
    {
        var piece = Piece(parent, "Piece", parallax, -50 + ((int)depth * 10));

        // A layer's solid body hides the layers behind it and the sky.
        piece.Occluder = true;
        piece.PaintWhenDrawn(mesh => Skyline.Draw(mesh, theme, light, depth, left, right, baseline, seed));
        return piece;
    }

    private static void Course(Scene scene, RaceTheme theme, RaceLight light, Vector2[] surface) =>
        CourseLooks(scene.Add(new GameObject("CourseLooks")), theme, light, surface);

    /// <summary>The course's looks on <paramref name="holder"/>: the soil down to 40 m below its lowest point and the surface band along <paramref name="surface"/>; painted when first drawn.</summary>
    public static ShapeRenderer CourseLooks(GameObject holder, RaceTheme theme, RaceLight light, Vector2[] surface)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(surface);
        var looks = holder.AddComponent<ShapeRenderer>();

        // The soil hides the lower part of the background layers and the sky; they need not be shaded there.
        looks.Occluder = true;
        var low = surface.Min(p => p.Y) - 40f;
        looks.PaintWhenDrawn(mesh => mesh
            .AddTexturedGround(surface, low, CourseTextures.Soil(theme), new Vector2(CourseTextures.SoilTileWidth, CourseTextures.SoilTileHeight), Fill.Vertical(light.Tint, light.Tint * new Color(0.5f, 0.5f, 0.55f)), 10f)
            .AddBand(surface, CourseTextures.Band(theme), CourseTextures.BandAbove, CourseTextures.BandBelow, CourseTextures.BandTile, light.Tint));
        return looks;
    }

    private static void Props(Scene scene, RaceTheme theme, RaceLight light, LevelFile level, CourseProfile profile, Random random) =>
        PropsAlong(
            scene.Add(new GameObject("Scenery")),
            theme,
            light,
            profile.SurfaceY,
            x => MathF.Abs(x - level.FinishX) > ClearAround + 2f && MathF.Abs(x - level.PlayerStart[0]) > ClearAround,
            profile.StartX,
            profile.EndX,
            random);

    /// <summary>
    /// The things standing beside the road from <paramref name="from"/> to <paramref name="to"/> on the ground
    /// <paramref name="surfaceY"/>, under <paramref name="root"/> in pieces, where <paramref name="clear"/> allows
    /// and the ground is level enough.
    /// </summary>
    public static void PropsAlong(GameObject root, RaceTheme theme, RaceLight light, Func<float, float> surfaceY, Func<float, bool> clear, float from, float to, Random random)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ArgumentNullException.ThrowIfNull(light);
        ArgumentNullException.ThrowIfNull(surfaceY);
        ArgumentNullException.ThrowIfNull(clear);
        ArgumentNullException.ThrowIfNull(random);
        var total = theme.Props.Sum(p => p.Weight);
        ShapeRenderer? piece = null;
        var pieceEnd = float.MinValue;
        var x = from + 3f + (random.NextSingle() * 4f);
        while (x < to - 3f)
        {
            var pick = random.NextSingle() * total;
            var prop = theme.Props[^1].Prop;
            foreach (var (p, w) in theme.Props)
            {
                if ((pick -= w) < 0f)
                {
                    prop = p;
                    break;
                }
            }

            var scale = 0.8f + (random.NextSingle() * 0.45f);
            var slope = MathF.Abs(surfaceY(x + 0.8f) - surfaceY(x - 0.8f)) / 1.6f;
            if (clear(x) && slope < (SceneryProps.Height(prop) > 2f ? 0.35f : 0.7f))
            {
                if (x >= pieceEnd)
                {
                    piece = Piece(root, "Piece", 1f, PropsOrder);
                    piece.Tint = light.Tint;
                    pieceEnd = x + PieceLength;
                }

                // Sink the foot a little, so it stands in the grass rather than on it.
                var foot = new Vector2(x, MathF.Min(surfaceY(x - 0.5f), surfaceY(x + 0.5f)) - 0.12f);
                SceneryProps.Draw(piece!.Mesh, prop, foot, scale, theme, random);
            }

            x += 3.5f + (random.NextSingle() * 9f);
        }
    }
}
