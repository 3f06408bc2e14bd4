using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Art;

/// <summary>
/// The look of a race course as painted at noon: the land it runs through, the colours of its three
/// background layers (far, middle, near), of its surface band and of the soil under it, and the things
/// that stand beside the road with how often each appears. A <see cref="RaceLight"/> grades all of it.
/// </summary>
/// <param name="Kind">The land, which picks the shapes of the skyline, the band and the soil.</param>
/// <param name="Far">Colour of the farthest layer (mountains, mesas).</param>
/// <param name="Mid">Colour of the middle layer.</param>
/// <param name="Near">Colour of the nearest background layer.</param>
/// <param name="SurfaceTop">Top of the surface band (grass, sand, snow, crust).</param>
/// <param name="SurfaceBottom">Bottom of the surface band.</param>
/// <param name="Edge">The darker lip under the surface band.</param>
/// <param name="Strata">The soil's layers, top to bottom, repeated down the ground.</param>
/// <param name="Stone">Colour of the stones in the soil.</param>
/// <param name="Props">What stands beside the road, each with its relative frequency.</param>
public sealed record RaceTheme(
    RaceTheme.Land Kind,
    Color Far,
    Color Mid,
    Color Near,
    Color SurfaceTop,
    Color SurfaceBottom,
    Color Edge,
    IReadOnlyList<Color> Strata,
    Color Stone,
    IReadOnlyList<(SceneryProp Prop, float Weight)> Props)
{
    /// <summary>The lands a course runs through, one per theme name.</summary>
    public enum Land
    {
        Meadow,
        Desert,
        Snow,
        Dusk,
        Canyon,
    }

    private static readonly RaceTheme MeadowTheme = new(
        Land.Meadow, Color.FromHex("#93ABD3"), Color.FromHex("#86BE6C"), Color.FromHex("#62A64E"),
        Color.FromHex("#86D84F"), Color.FromHex("#4F9C2F"), Color.FromHex("#2E5A1D"),
        [Color.FromHex("#8E5D37"), Color.FromHex("#7B4D2D"), Color.FromHex("#9A6A45"), Color.FromHex("#6E4427")],
        Color.FromHex("#A39A8E"),
        [(SceneryProp.Tree, 3f), (SceneryProp.Bush, 3f), (SceneryProp.Fence, 2f), (SceneryProp.Sign, 0.7f), (SceneryProp.Rock, 1.5f), (SceneryProp.Flowers, 2.5f)]);

    private static readonly RaceTheme DesertTheme = new(
        Land.Desert, Color.FromHex("#E2A77C"), Color.FromHex("#EDBE7E"), Color.FromHex("#DDA462"),
        Color.FromHex("#F6D692"), Color.FromHex("#DDAD62"), Color.FromHex("#A8723A"),
        [Color.FromHex("#D69C5C"), Color.FromHex("#C4884A"), Color.FromHex("#E4B272"), Color.FromHex("#B97A40"), Color.FromHex("#DBA468")],
        Color.FromHex("#B88C62"),
        [(SceneryProp.Saguaro, 3f), (SceneryProp.BarrelCactus, 2f), (SceneryProp.DeadBush, 2f), (SceneryProp.Rock, 2f), (SceneryProp.Sign, 0.8f), (SceneryProp.Fence, 0.8f)]);

    private static readonly RaceTheme SnowTheme = new(
        Land.Snow, Color.FromHex("#CAD8EC"), Color.FromHex("#93AACB"), Color.FromHex("#E3ECF8"),
        Color.FromHex("#FFFFFF"), Color.FromHex("#D3E2F4"), Color.FromHex("#8FA7C8"),
        [Color.FromHex("#717F96"), Color.FromHex("#5E6A80"), Color.FromHex("#808EA5"), Color.FromHex("#566176")],
        Color.FromHex("#9AA5B6"),
        [(SceneryProp.SnowPine, 4f), (SceneryProp.SnowDrift, 2.5f), (SceneryProp.Rock, 1.5f), (SceneryProp.Fence, 1.2f), (SceneryProp.Sign, 0.7f), (SceneryProp.Snowman, 0.5f)]);

    private static readonly RaceTheme DuskTheme = new(
        Land.Dusk, Color.FromHex("#7478B2"), Color.FromHex("#45645E"), Color.FromHex("#33503F"),
        Color.FromHex("#66A35E"), Color.FromHex("#3D7046"), Color.FromHex("#20402A"),
        [Color.FromHex("#5E4438"), Color.FromHex("#4D362D"), Color.FromHex("#684D3E"), Color.FromHex("#42312A")],
        Color.FromHex("#8A8290"),
        [(SceneryProp.Pine, 4f), (SceneryProp.DeadTree, 1.5f), (SceneryProp.Rock, 1.5f), (SceneryProp.Lantern, 1f), (SceneryProp.Fence, 1.2f), (SceneryProp.Bush, 2f)]);

    private static readonly RaceTheme CanyonTheme = new(
        Land.Canyon, Color.FromHex("#DC946A"), Color.FromHex("#CA6C43"), Color.FromHex("#B65632"),
        Color.FromHex("#E2875A"), Color.FromHex("#B75E35"), Color.FromHex("#7A3418"),
        [Color.FromHex("#C66A3E"), Color.FromHex("#E29E68"), Color.FromHex("#B3522E"), Color.FromHex("#F0C28C"), Color.FromHex("#A54B2A")],
        Color.FromHex("#9E6E54"),
        [(SceneryProp.Boulder, 3f), (SceneryProp.Hoodoo, 1.5f), (SceneryProp.DeadBush, 2f), (SceneryProp.BarrelCactus, 1f), (SceneryProp.Sign, 0.7f), (SceneryProp.Rock, 2f)]);

    /// <summary>The theme named in a level file; the meadow for any other name.</summary>
    public static RaceTheme Named(string name) => name switch
    {
        "desert" => DesertTheme,
        "snow" => SnowTheme,
        "dusk" => DuskTheme,
        "canyon" => CanyonTheme,
        _ => MeadowTheme,
    };
}
