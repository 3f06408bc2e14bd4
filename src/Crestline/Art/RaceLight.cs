using System.Numerics;
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// The light of a race: the time of day a level is driven at. It paints the sky, places the sun or the moon,
/// colours the clouds, and grades everything on the ground: <see cref="Tint"/> multiplies the course and what
/// stands on it, and distant layers fade towards <see cref="Haze"/>.
/// </summary>
/// <param name="SkyTop">Sky colour at the top of the screen.</param>
/// <param name="SkyBottom">Sky colour at the bottom of the screen (the horizon).</param>
/// <param name="Haze">The colour distance fades to; close to the horizon's.</param>
/// <param name="Tint">Multiplies the colours of the course and its scenery.</param>
/// <param name="Sun">Colour of the sun's (or moon's) disc.</param>
/// <param name="Glow">Colour and strength (alpha) of the glow around it.</param>
/// <param name="SunAt">Where the disc stands, metres from the centre of the view (the view is about 27 x 15 m).</param>
/// <param name="SunRadius">Radius of the disc, metres.</param>
/// <param name="IsMoon">A moon with its craters instead of a sun.</param>
/// <param name="Stars">How many stars show.</param>
/// <param name="Cloud">Colour of the clouds (their alpha is kept).</param>
public sealed record RaceLight(
    Color SkyTop,
    Color SkyBottom,
    Color Haze,
    Color Tint,
    Color Sun,
    Color Glow,
    Vector2 SunAt,
    float SunRadius,
    bool IsMoon,
    int Stars,
    Color Cloud)
{
    /// <summary>Early sun low on the left, a pale gold sky and a warm haze.</summary>
    public static RaceLight Morning { get; } = new(
        Color.FromHex("#5E8FD6"), Color.FromHex("#FFD9A8"), Color.FromHex("#F4D3B0"), new Color(1f, 0.94f, 0.86f),
        Color.FromHex("#FFF1C9"), Color.FromHex("#FFC98A").WithAlpha(0.7f), new Vector2(-8.5f, 2.6f), 1.1f, false, 0, Color.FromHex("#FFF3E8"));

    /// <summary>A high white sun in a deep blue sky: the colours as painted.</summary>
    public static RaceLight Noon { get; } = new(
        Color.FromHex("#2F74D0"), Color.FromHex("#BFE3FF"), Color.FromHex("#C8E2F6"), Color.White,
        Color.FromHex("#FFFBEA"), Color.FromHex("#FFF6C8").WithAlpha(0.6f), new Vector2(7.5f, 5.2f), 0.9f, false, 0, Color.White);

    /// <summary>A large orange sun setting on the right under a violet sky.</summary>
    public static RaceLight Dusk { get; } = new(
        Color.FromHex("#3A2D78"), Color.FromHex("#FF9C5B"), Color.FromHex("#E9927A"), new Color(0.98f, 0.78f, 0.7f),
        Color.FromHex("#FFD88A"), Color.FromHex("#FF8A4A").WithAlpha(0.75f), new Vector2(8f, 1.9f), 1.5f, false, 4, Color.FromHex("#F7A890"));

    /// <summary>Moonlight: a deep blue sky full of stars and a cold, dark ground.</summary>
    public static RaceLight Night { get; } = new(
        Color.FromHex("#070B24"), Color.FromHex("#263A72"), Color.FromHex("#2C4275"), new Color(0.5f, 0.56f, 0.8f),
        Color.FromHex("#F4F1DC"), Color.FromHex("#B9CBFF").WithAlpha(0.45f), new Vector2(-7f, 4.6f), 0.85f, true, 70, Color.FromHex("#4A5C92"));

    /// <summary>The light named in a level file; noon for any other name.</summary>
    public static RaceLight Named(string name) => name switch
    {
        "morning" => Morning,
        "dusk" => Dusk,
        "night" => Night,
        _ => Noon,
    };

    /// <summary><paramref name="color"/> under this light at a distance where <paramref name="haze"/> (0 none, 1 all) of it is air.</summary>
    public Color Grade(Color color, float haze) => Color.Lerp(color * Tint, Haze, haze).WithAlpha(color.A);
}
