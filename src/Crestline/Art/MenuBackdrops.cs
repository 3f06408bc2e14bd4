using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Rendering;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// The painted landscapes behind the menu pages, each painted the first time it is asked for and then shared
/// by every menu scene: a sunny hill country for the main menu and a sunset range for level selection.
/// </summary>
public static class MenuBackdrops
{
    /// <summary>Picture size, pixels: the canvas at full size, so the backdrop is as sharp as the pages over it.</summary>
    public const int PictureWidth = 1280;

    /// <summary>Picture height, pixels.</summary>
    public const int PictureHeight = 720;

    private static readonly Lazy<Sprite> DaySprite = new(PaintDay);
    private static readonly Lazy<Sprite> SunsetSprite = new(PaintSunset);

    /// <summary>Blue sky, sun, clouds, hazy mountains, pine hills and a dirt track along the near crest.</summary>
    public static Sprite Day => DaySprite.Value;

    /// <summary>Where the day sky's clouds float (canvas units), how big they are and how opaque; they are drawn over the picture so they can drift.</summary>
    public static readonly (Vector2 At, float Size, float Alpha)[] DayClouds =
    [
        (new Vector2(170f, 560f), 62f, 0.9f),
        (new Vector2(470f, 640f), 44f, 0.75f),
        (new Vector2(780f, 585f), 52f, 0.85f),
        (new Vector2(1190f, 470f), 40f, 0.7f),
    ];

    /// <summary>An orange evening over purple mountains and dark pine ridges.</summary>
    public static Sprite Sunset => SunsetSprite.Value;

    /// <summary>
    /// Paints (or reads from the art cache) the main menu's pictures on other threads, so its first frame does
    /// not wait for them.
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        var icons = UiSprites.Shared;
        Parallel.ForEach(
            [Day, icons.FlagLeft, icons.FlagRight, icons.Glow, icons.Play, icons.Star, icons.Gear, icons.Gamepad, icons.Podium, icons.Medal, icons.Coin, icons.Video, icons.ThumbUp, icons.Follow],
            sprite => sprite.Prepare());
    }, null);

    private static Sprite PaintDay()
    {
        var p = new BackdropPainter(PictureWidth, PictureHeight)
            .Sky(Color.FromHex("#2F78D2"), Color.FromHex("#CDEBFF"), 230f)
            .Glow(new Vector2(1010f, 590f), 330f, Color.FromHex("#FFF1B8").WithAlpha(0.55f))
            .Disc(new Vector2(1010f, 590f), 54f, Color.FromHex("#FFF8DC"))
            .Ridge(x => 340f + Wave(x, 0.004f, 70f, 0.3f) + Wave(x, 0.011f, 28f, 1.7f) + Peak(x, 0.017f, 22f), Color.FromHex("#9CBFE2"), Color.FromHex("#B8D5EE"), 160f)
            .Ridge(x => 285f + Wave(x, 0.006f, 40f, 2.1f) + Wave(x, 0.015f, 14f, 0.4f), Color.FromHex("#78B8D8"), Color.FromHex("#A4CDE4"), 120f);
        Pines(p, x => 232f + Wave(x, 0.005f, 38f, 4.2f) + Wave(x, 0.013f, 12f, 1f), 11, Color.FromHex("#3E7F4C"));
        p.Ridge(x => 232f + Wave(x, 0.005f, 38f, 4.2f) + Wave(x, 0.013f, 12f, 1f), Color.FromHex("#6DB553"), Color.FromHex("#3F8A3A"), 140f);
        Pines(p, x => 160f + Wave(x, 0.0055f, 42f, 1.2f) + Wave(x, 0.017f, 10f, 3.1f), 7, Color.FromHex("#2C6433"));
        p.Ridge(x => 160f + Wave(x, 0.0055f, 42f, 1.2f) + Wave(x, 0.017f, 10f, 3.1f), Color.FromHex("#58A545"), Color.FromHex("#2D6E2C"), 150f, Color.FromHex("#B27B44"), 16f);
        return p.ToSprite("MenuBackdrop");
    }

    private static Sprite PaintSunset()
    {
        var p = new BackdropPainter(PictureWidth, PictureHeight)
            .Sky(Color.FromHex("#2B2160"), Color.FromHex("#FF9F5C"), 250f)
            .Glow(new Vector2(640f, 300f), 520f, Color.FromHex("#FFB36B").WithAlpha(0.6f))
            .Disc(new Vector2(640f, 318f), 92f, Color.FromHex("#FFE2A6"))
            .Cloud(new Vector2(250f, 520f), 58f, Color.FromHex("#F7A78F").WithAlpha(0.7f))
            .Cloud(new Vector2(1020f, 560f), 66f, Color.FromHex("#F29A8A").WithAlpha(0.65f))
            .Ridge(x => 330f + Wave(x, 0.0045f, 64f, 1.1f) + Peak(x, 0.019f, 26f), Color.FromHex("#7E5A9E"), Color.FromHex("#9A6FA8"), 150f)
            .Ridge(x => 262f + Wave(x, 0.007f, 36f, 0.2f) + Wave(x, 0.019f, 10f, 2.4f), Color.FromHex("#5A3F7E"), Color.FromHex("#6E4C86"), 120f);
        Pines(p, x => 200f + Wave(x, 0.006f, 34f, 3.3f) + Wave(x, 0.015f, 12f, 0.6f), 9, Color.FromHex("#281B45"));
        p.Ridge(x => 200f + Wave(x, 0.006f, 34f, 3.3f) + Wave(x, 0.015f, 12f, 0.6f), Color.FromHex("#3D2A5E"), Color.FromHex("#22173C"), 130f);
        p.Ridge(x => 118f + Wave(x, 0.005f, 30f, 0.8f) + Wave(x, 0.021f, 8f, 1.9f), Color.FromHex("#2A1D44"), Color.FromHex("#150E26"), 120f, Color.FromHex("#7A4A4E"), 12f);
        return p.ToSprite("LevelsBackdrop");
    }

    /// <summary>A sine wave of canvas x, for ridge crests.</summary>
    internal static float Wave(float x, float frequency, float amplitude, float phase) => amplitude * MathF.Sin((x * frequency) + phase);

    /// <summary>Sharp ridged peaks: the absolute value of a sine, folded upwards.</summary>
    internal static float Peak(float x, float frequency, float amplitude) => amplitude * (1f - (2f * MathF.Abs(MathF.Sin(x * frequency))));

    /// <summary>A loose row of pines standing on a ridge, 6 to 20 times <paramref name="spacing"/> units apart.</summary>
    private static void Pines(BackdropPainter p, Func<float, float> crest, int spacing, Color color)
    {
        var random = new Random(spacing * 131);
        for (var x = 10f; x < UiKit.Width; x += (spacing * 6f) + ((float)random.NextDouble() * spacing * 14f))
        {
            var height = 30f + ((float)random.NextDouble() * 26f);
            p.Pine(new Vector2(x, crest(x) - 4f), height, color);
        }
    }
}
