/*
 * Builds the advertised games on demand, each by a painter method in a Lazy slot that Get picks by
 * wrapped index. A painter method lays out a poster with BackdropPainter in the coordinates of the
 * 1280-unit-wide canvas, though the picture itself is 960 pixels wide. It then runs one emblem
 * method twice on IconPainter: shrunk on a gradient tile for the icon, and at full scale on an
 * empty picture for the hero. Shapes given later lie over earlier ones, so the order of the calls
 * sets the depth. Scattered details come from Random with fixed seeds, so the order of the draws
 * is part of each picture.
 */
using System.Numerics;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art.HouseAds;

/// <summary>
/// The studio's other games that the house advertisements promote, painted the first time an advertisement
/// asks for one and then kept: a paper-plane glider, a reef diver, a space kart racer and a farming game.
/// </summary>
public static class StudioGames
{
    /// <summary>Number of games.</summary>
    public const int Count = 4;

    /// <summary>Poster size, pixels: three quarters of the canvas, shown full screen in a video.</summary>
    public const int PosterWidth = 960;

    /// <summary>Poster height, pixels.</summary>
    public const int PosterHeight = 540;

    /// <summary>
    /// Pixels per side. The emblems are laid out on IconPainter's 100-unit grid, so a change here
    /// alters sharpness but not layout.
    /// </summary>
    private const int IconSize = 192;
    private const int HeroSize = 256;

    /// <summary>
    /// The order here is the index that Get takes, and the number of entries must equal Count,
    /// because Get wraps by Count and not by the array's length. Get(-1), for example, gives ((-1 %
    /// 4) + 4) % 4 = 3, the last entry. Lazy runs each method once even when several threads ask
    /// together; if the method throws, the same exception comes back on later calls.
    /// </summary>
    private static readonly Lazy<StudioGame>[] Games =
    [
        new(SkyHopper),
        new(ReefRescue),
        new(CometKarts),
        new(PumpkinPatch),
    ];

    /// <summary>Game <paramref name="index"/> (any integer; it wraps round the <see cref="Count"/> games).</summary>
    public static StudioGame Get(int index) => Games[((index % Count) + Count) % Count].Value;

    /// <summary>
    /// Sets the ridge between y = 84 and y = 256 (170, plus or minus 60 from Wave and 26 from
    /// Peak). The clouds come after the ridge, so the low ones at y = 90 to 150 drift in front of
    /// it.
    /// </summary>
    private static StudioGame SkyHopper()
    {
        var poster = new BackdropPainter(PosterWidth, PosterHeight)
            .Sky(Color.FromHex("#1F63C9"), Color.FromHex("#BFE6FF"), 200f)
            .Glow(new Vector2(1060f, 600f), 360f, Color.FromHex("#FFF4C2").WithAlpha(0.6f))
            .Disc(new Vector2(1060f, 600f), 60f, Color.FromHex("#FFFBE6"))
            .Ridge(x => 170f + Wave(x, 0.005f, 60f, 0.4f) + Peak(x, 0.021f, 26f), Color.FromHex("#A8C8EC"), Color.FromHex("#CFE2F6"), 140f)
            .Cloud(new Vector2(140f, 520f), 70f, new Color(1f, 1f, 1f, 0.95f))
            .Cloud(new Vector2(520f, 610f), 48f, new Color(1f, 1f, 1f, 0.8f))
            .Cloud(new Vector2(820f, 430f), 62f, new Color(1f, 1f, 1f, 0.9f))
            .Cloud(new Vector2(330f, 300f), 56f, new Color(1f, 1f, 1f, 0.85f))
            .Cloud(new Vector2(1150f, 300f), 76f, new Color(1f, 1f, 1f, 0.95f))
            .Cloud(new Vector2(700f, 150f), 90f, Color.White)
            .Cloud(new Vector2(80f, 110f), 84f, Color.White)
            .Cloud(new Vector2(1220f, 90f), 70f, Color.White);
        // At scale 0.78 the wing tips reach from x = 20.4 to 79.6, well inside the 96-unit tile;
        // the hero below uses scale 1 and spans 12 to 88.
        var icon = Tile(Color.FromHex("#58B6FF"), Color.FromHex("#1D5FC4"), p => PaperPlane(p, new Vector2(50f, 50f), 0.78f));
        var hero = new IconPainter(HeroSize);
        PaperPlane(hero, new Vector2(50f, 50f), 1f);
        return new StudioGame(
            "SKY HOPPER",
            "Glide a paper plane through a thousand clouds",
            poster.ToSprite("SkyHopperPoster"),
            icon.ToSprite("SkyHopperIcon"),
            hero.ToSprite("SkyHopperHero"),
            Color.FromHex("#2F8BFF"));
    }

    /// <summary>
    /// Layers the reef from back to front: light, bubbles, plants, sand, then coral. The plants,
    /// the sand and the coral all take their height from the same seabed function, so a change to
    /// its curve moves them together.
    /// </summary>
    private static StudioGame ReefRescue()
    {
        var poster = new BackdropPainter(PosterWidth, PosterHeight)
            .Sky(Color.FromHex("#3FD0D6"), Color.FromHex("#0A3A6E"), 80f)
            .Glow(new Vector2(300f, 760f), 420f, new Color(1f, 1f, 0.9f, 0.45f))
            .Glow(new Vector2(900f, 760f), 360f, new Color(1f, 1f, 0.9f, 0.35f));
        // The fixed seed gives the same reef each time. The plant loop goes on drawing from this
        // generator after the 40 bubbles have used three numbers each, so another bubble or
        // another draw per bubble would also move and resize the plants.
        var random = new Random(41);
        for (var i = 0; i < 40; i++)
        {
            // Spreads the bubbles over the full width and from y = 180 up to 700, above the
            // seabed, whose crest is at most 160.
            var at = new Vector2((float)random.NextDouble() * 1280f, 180f + ((float)random.NextDouble() * 520f));
            poster.Disc(at, 3f + ((float)random.NextDouble() * 7f), new Color(0.85f, 0.97f, 1f, 0.35f));
        }

        // Crest height of the sand: 120 plus or minus 40, so between 80 and 160.
        Func<float, float> seabed = x => 120f + Wave(x, 0.006f, 30f, 1.3f) + Wave(x, 0.017f, 10f, 0.2f);
        // The gap to the next plant is 70 to 160 units. It is drawn after the loop body has drawn
        // the plant's height, so the two kinds of number alternate.
        for (var x = 30f; x < 1280f; x += 70f + ((float)random.NextDouble() * 90f))
        {
            // The foot is sunk 6 units below the crest, so that no gap shows where the sand slopes
            // away under the plant.
            poster.Pine(new Vector2(x, seabed(x) - 6f), 60f + ((float)random.NextDouble() * 70f), Color.FromHex("#1E8C5A"));
        }

        // Comes after the plants so that the sand covers their sunken feet.
        poster.Ridge(seabed, Color.FromHex("#F2D597"), Color.FromHex("#B98C4E"), 110f);
        // Each coral is three overlapping discs of one colour. For x = 210 and r = 46 the main
        // disc is centred 18.4 above the crest and so dips 27.6 below it, which seats it in the
        // sand; the smaller ones sit at x = 177.8 and 244.5. All three use the crest height at x,
        // which keeps the clump level on a slope.
        foreach (var (x, r, hex) in new[] { (210f, 46f, "#FF7A8A"), (640f, 58f, "#FFA24C"), (1010f, 40f, "#C873FF") })
        {
            poster.Disc(new Vector2(x, seabed(x) + (r * 0.4f)), r, Color.FromHex(hex));
            poster.Disc(new Vector2(x - (r * 0.7f), seabed(x) + (r * 0.2f)), r * 0.6f, Color.FromHex(hex));
            poster.Disc(new Vector2(x + (r * 0.75f), seabed(x) + (r * 0.15f)), r * 0.55f, Color.FromHex(hex));
        }

        // The same Fish call serves the icon at 0.8 and the hero at 1, so a change to the emblem
        // shows in both.
        var icon = Tile(Color.FromHex("#36D1C4"), Color.FromHex("#0B5D8C"), p => Fish(p, new Vector2(50f, 50f), 0.8f));
        var hero = new IconPainter(HeroSize);
        Fish(hero, new Vector2(50f, 50f), 1f);
        return new StudioGame(
            "REEF RESCUE",
            "Dive in and bring the coral reef back to life",
            poster.ToSprite("ReefRescuePoster"),
            icon.ToSprite("ReefRescueIcon"),
            hero.ToSprite("ReefRescueHero"),
            Color.FromHex("#15B8C9"));
    }

    /// <summary>
    /// Paints from far to near: sky, stars, planet, then two ridges. The stars are scattered
    /// without regard to the planet, which hides those behind it because it is painted later.
    /// </summary>
    private static StudioGame CometKarts()
    {
        var poster = new BackdropPainter(PosterWidth, PosterHeight)
            .Sky(Color.FromHex("#0B0726"), Color.FromHex("#4A1C72"), 180f);
        // Each star takes four numbers in the order x, y, radius, opacity. Changing that order or
        // the seed rearranges the whole sky.
        var random = new Random(97);
        for (var i = 0; i < 140; i++)
        {
            var at = new Vector2((float)random.NextDouble() * 1280f, 200f + ((float)random.NextDouble() * 520f));
            // Radius runs from 1.2 to 3.6 and opacity from 0.5 to 1, so that the stars differ in
            // size and brightness.
            poster.Disc(at, 1.2f + ((float)random.NextDouble() * 2.4f), new Color(1f, 1f, 1f, 0.5f + ((float)random.NextDouble() * 0.5f)));
        }

        poster
            .Glow(new Vector2(930f, 500f), 330f, Color.FromHex("#FF8BD8").WithAlpha(0.45f))
            .Disc(new Vector2(930f, 500f), 150f, Color.FromHex("#F08A5D"))
            .Disc(new Vector2(960f, 530f), 110f, Color.FromHex("#F6B26B").WithAlpha(0.55f))
            .Ridge(x => 150f + Wave(x, 0.004f, 50f, 2.2f) + Peak(x, 0.013f, 30f), Color.FromHex("#7C3AA6"), Color.FromHex("#2C0F4A"), 160f)
            .Ridge(x => 90f + Wave(x, 0.003f, 18f, 0.7f), Color.FromHex("#C04FD0"), Color.FromHex("#3D1160"), 110f, Color.FromHex("#FFD36E"), 8f);
        // The emblem reaches 37 units above its origin but 24 below it, so the origin is put at 46
        // rather than 50 to bring the kart nearer the middle.
        var icon = Tile(Color.FromHex("#9B5CFF"), Color.FromHex("#34127A"), p => Kart(p, new Vector2(50f, 46f), 0.8f));
        var hero = new IconPainter(HeroSize);
        Kart(hero, new Vector2(50f, 46f), 1f);
        return new StudioGame(
            "COMET KARTS",
            "Race around the rings of a far-off planet",
            poster.ToSprite("CometKartsPoster"),
            icon.ToSprite("CometKartsIcon"),
            hero.ToSprite("CometKartsHero"),
            Color.FromHex("#A64DFF"));
    }

    /// <summary>
    /// Paints the far hills, the nearer hill with its trees and then the field, each over the one
    /// behind it. The pumpkins come last and lie on the field's own curve.
    /// </summary>
    private static StudioGame PumpkinPatch()
    {
        var poster = new BackdropPainter(PosterWidth, PosterHeight)
            .Sky(Color.FromHex("#FF8E72"), Color.FromHex("#FFE2A8"), 260f)
            .Glow(new Vector2(640f, 300f), 460f, Color.FromHex("#FFF1B0").WithAlpha(0.6f))
            .Disc(new Vector2(640f, 330f), 80f, Color.FromHex("#FFF6D6"))
            .Cloud(new Vector2(260f, 560f), 56f, Color.FromHex("#FFD1B8").WithAlpha(0.8f))
            .Cloud(new Vector2(1040f, 600f), 64f, Color.FromHex("#FFC7B0").WithAlpha(0.75f))
            .Ridge(x => 300f + Wave(x, 0.005f, 40f, 0.9f), Color.FromHex("#9CC98A"), Color.FromHex("#B9D9A4"), 120f)
            .Ridge(x => 230f + Wave(x, 0.007f, 34f, 2.4f), Color.FromHex("#6FB55A"), Color.FromHex("#4E9444"), 120f);
        var random = new Random(13);
        for (var x = 40f; x < 1280f; x += 60f + ((float)random.NextDouble() * 120f))
        {
            // Repeats the wave of the second hill (0.007, 34, 2.4) with a base of 228 instead of
            // 230, which sets the trees 2 units into its crest. If that hill's curve changes, this
            // one must change with it, or the trees will float or sink.
            poster.Pine(new Vector2(x, 228f + Wave(x, 0.007f, 34f, 2.4f)), 40f + ((float)random.NextDouble() * 30f), Color.FromHex("#2F6E35"));
        }

        // Crest of the field, between 126 and 174; the pumpkins below read it too.
        Func<float, float> field = x => 150f + Wave(x, 0.004f, 24f, 0.3f);
        poster.Ridge(field, Color.FromHex("#7A5A2E"), Color.FromHex("#4B3417"), 150f, Color.FromHex("#5DA548"), 14f);
        foreach (var (x, r) in new[] { (160f, 34f), (420f, 46f), (760f, 30f), (1030f, 52f), (1210f, 28f) })
        {
            // Centres the pumpkin 20 units under the crest, so that it rests in the field and not
            // on its outline.
            var y = field(x) - 20f;
            // Two darker side discs go first and the brighter middle one over them, which gives
            // the look of ribs. With x = 160 and r = 34 the side discs are centred at 143 and 177
            // with radius 27.2.
            poster.Disc(new Vector2(x - (r * 0.5f), y), r * 0.8f, Color.FromHex("#E8741C"))
                .Disc(new Vector2(x + (r * 0.5f), y), r * 0.8f, Color.FromHex("#E8741C"))
                .Disc(new Vector2(x, y + 2f), r, Color.FromHex("#FF9330"));
        }

        var icon = Tile(Color.FromHex("#8EDC5C"), Color.FromHex("#3E8E2B"), p => Pumpkin(p, new Vector2(50f, 46f), 0.8f));
        var hero = new IconPainter(HeroSize);
        // The leaf reaches 51 units above the origin, so at full scale it ends at 46 + 51 = 97,
        // within the 100-unit grid; an origin of 50 would cut it off.
        Pumpkin(hero, new Vector2(50f, 46f), 1f);
        return new StudioGame(
            "PUMPKIN PATCH",
            "Grow the biggest pumpkin in the valley",
            poster.ToSprite("PumpkinPatchPoster"),
            icon.ToSprite("PumpkinPatchIcon"),
            hero.ToSprite("PumpkinPatchHero"),
            Color.FromHex("#FF8A1F"));
    }

    /// <summary>An app icon: a rounded tile in a vertical gradient with the game's emblem on it.</summary>
    private static IconPainter Tile(Color top, Color bottom, Action<IconPainter> emblem)
    {
        // The 96-unit tile leaves a 2-unit margin on each side. The second rectangle is a faint
        // white sheen from y = 52 to 92.
        var p = new IconPainter(IconSize)
            .RoundRect(new Vector2(50f, 50f), new Vector2(96f, 96f), 22f, top, bottom)
            .RoundRect(new Vector2(50f, 72f), new Vector2(84f, 40f), 18f, new Color(1f, 1f, 1f, 0.16f));
        // Runs last so that the emblem lies over the tile and its sheen; the callback adds its
        // shapes to this same painter.
        emblem(p);
        return p;
    }

    /// <summary>
    /// Draws the plane about c, with offsets in design units scaled by s. The two wing polygons
    /// share the edge from (-8, -10) to (38, 26), and the closing segment runs along it as the
    /// fold, so those two points must stay the same in all three shapes.
    /// </summary>
    private static void PaperPlane(IconPainter p, Vector2 c, float s)
    {
        Vector2 At(float x, float y) => c + (new Vector2(x, y) * s);
        p.Polygon([At(-34f, -6f), At(36f, 22f), At(-6f, -28f)], new Color(0f, 0f, 0f, 0.18f), 1f)
            .Polygon([At(-38f, 0f), At(38f, 26f), At(-8f, -10f)], Color.FromHex("#FFFFFF"), Color.FromHex("#DDE8F5"), 1f)
            .Polygon([At(-8f, -10f), At(38f, 26f), At(0f, -26f)], Color.FromHex("#C9D6EA"), Color.FromHex("#A9B9D3"), 1f)
            .Segment(At(-8f, -10f), At(38f, 26f), 1.6f * s, Color.FromHex("#8FA3C4"));
    }

    /// <summary>
    /// The tail comes first so that the body covers its point: the tail starts at x = 18 and the
    /// body reaches 21. The stripes end within the body's 27-unit radius, so they need no clipping.
    /// </summary>
    private static void Fish(IconPainter p, Vector2 c, float s)
    {
        Vector2 At(float x, float y) => c + (new Vector2(x, y) * s);
        p.Polygon([At(18f, 0f), At(40f, 20f), At(40f, -20f)], Color.FromHex("#FF9A3C"), Color.FromHex("#E2541A"), 3f * s)
            .Circle(At(-6f, 0f), 27f * s, Color.FromHex("#FFB347"), Color.FromHex("#F06A1C"))
            .Segment(At(-2f, 22f), At(-2f, -22f), 5f * s, new Color(1f, 1f, 1f, 0.85f))
            .Segment(At(10f, 18f), At(10f, -18f), 4f * s, new Color(1f, 1f, 1f, 0.7f))
            .Circle(At(-20f, 6f), 6.5f * s, Color.White)
            .Circle(At(-21f, 6f), 3.5f * s, Color.FromHex("#1B2B55"));
    }

    /// <summary>
    /// Positions, sizes, radii and widths are all multiplied by s; one left out would distort the
    /// kart in the smaller icon. The hubs follow the wheels at the same centres, since they would
    /// vanish beneath them otherwise.
    /// </summary>
    private static void Kart(IconPainter p, Vector2 c, float s)
    {
        Vector2 At(float x, float y) => c + (new Vector2(x, y) * s);
        p.Polygon([At(-44f, 4f), At(-58f, 12f), At(-58f, -4f)], Color.FromHex("#FFE066"), Color.FromHex("#FF6A00"), 2f * s)
            .RoundRect(At(0f, 4f), new Vector2(80f, 22f) * s, 9f * s, Color.FromHex("#FF5C8A"), Color.FromHex("#C2185B"))
            .RoundRect(At(-4f, 20f), new Vector2(26f, 18f) * s, 8f * s, Color.FromHex("#8FE3FF"), Color.FromHex("#3AA0D8"))
            .Circle(At(-4f, 28f), 9f * s, Color.FromHex("#FFD447"), Color.FromHex("#F29A0B"))
            .Circle(At(-26f, -12f), 12f * s, Color.FromHex("#2B2F45"))
            .Circle(At(28f, -12f), 12f * s, Color.FromHex("#2B2F45"))
            .Circle(At(-26f, -12f), 5f * s, Color.FromHex("#B9C2D8"))
            .Circle(At(28f, -12f), 5f * s, Color.FromHex("#B9C2D8"));
    }

    /// <summary>
    /// The stalk is painted first and spans y = 25 to 43, so the middle circle, which reaches 30,
    /// hides its lower end. That circle also overlaps both side circles to form the ribs.
    /// </summary>
    private static void Pumpkin(IconPainter p, Vector2 c, float s)
    {
        Vector2 At(float x, float y) => c + (new Vector2(x, y) * s);
        p.RoundRect(At(2f, 34f), new Vector2(8f, 18f) * s, 3f * s, Color.FromHex("#6B4A1E"))
            .Circle(At(-18f, 0f), 24f * s, Color.FromHex("#FF9A3C"), Color.FromHex("#D9560F"))
            .Circle(At(18f, 0f), 24f * s, Color.FromHex("#FF9A3C"), Color.FromHex("#D9560F"))
            .Circle(At(0f, 2f), 28f * s, Color.FromHex("#FFB14E"), Color.FromHex("#E8691A"))
            .Segment(At(10f, 38f), At(24f, 44f), 5f * s, Color.FromHex("#4CAF50"))
            .Circle(At(26f, 44f), 7f * s, Color.FromHex("#66C25A"));
    }

    /// <summary>
    /// One full swell takes 2π / frequency units: at 0.005 that is about 1257, close to the width
    /// of the canvas.
    /// </summary>
    private static float Wave(float x, float frequency, float amplitude, float phase) => MenuBackdrops.Wave(x, frequency, amplitude, phase);

    /// <summary>
    /// Swings between plus and minus the amplitude, with sharp tops where the sine is zero. For
    /// 0.021 and 26 it is 26 at x = 0, falls to -26 near x = 75 and peaks again near x = 150.
    /// </summary>
    private static float Peak(float x, float frequency, float amplitude) => MenuBackdrops.Peak(x, frequency, amplitude);
}
