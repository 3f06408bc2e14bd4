using Crestline.Engine.Rendering;

namespace Crestline.Art;

/// <summary>The look of a race course: sky, distant hills, ground and the things that stand beside the road.</summary>
public sealed record RaceTheme(
    Color SkyTop,
    Color SkyBottom,
    Color FarHills,
    Color NearHills,
    Color GroundTop,
    Color GroundBottom,
    Color Edge,
    Color EdgeDark,
    RaceTheme.Scenery Props)
{
    /// <summary>What stands beside the road.</summary>
    public enum Scenery
    {
        Trees,
        Cacti,
        Pines,
        Rocks,
    }

    /// <summary>The theme named in a level file.</summary>
    public static RaceTheme Named(string name) => name switch
    {
        "desert" => new(new(0.98f, 0.72f, 0.42f), new(1f, 0.9f, 0.7f), new(0.86f, 0.6f, 0.4f), new(0.8f, 0.52f, 0.3f), new(0.86f, 0.66f, 0.38f), new(0.55f, 0.36f, 0.2f), new(0.95f, 0.8f, 0.5f), new(0.7f, 0.5f, 0.28f), Scenery.Cacti),
        "snow" => new(new(0.45f, 0.62f, 0.86f), new(0.86f, 0.92f, 0.98f), new(0.75f, 0.82f, 0.92f), new(0.62f, 0.72f, 0.85f), new(0.93f, 0.96f, 1f), new(0.55f, 0.62f, 0.74f), new(1f, 1f, 1f), new(0.75f, 0.82f, 0.92f), Scenery.Pines),
        "dusk" => new(new(0.2f, 0.16f, 0.42f), new(0.98f, 0.55f, 0.42f), new(0.42f, 0.26f, 0.45f), new(0.28f, 0.18f, 0.34f), new(0.36f, 0.3f, 0.38f), new(0.15f, 0.11f, 0.18f), new(0.55f, 0.42f, 0.5f), new(0.24f, 0.17f, 0.26f), Scenery.Pines),
        "canyon" => new(new(0.35f, 0.62f, 0.9f), new(0.95f, 0.85f, 0.72f), new(0.78f, 0.45f, 0.32f), new(0.66f, 0.33f, 0.22f), new(0.72f, 0.38f, 0.22f), new(0.38f, 0.17f, 0.1f), new(0.85f, 0.55f, 0.32f), new(0.5f, 0.25f, 0.14f), Scenery.Rocks),
        _ => new(new(0.3f, 0.58f, 0.92f), new(0.8f, 0.92f, 0.99f), new(0.6f, 0.78f, 0.62f), new(0.42f, 0.66f, 0.38f), new(0.56f, 0.4f, 0.24f), new(0.3f, 0.2f, 0.12f), new(0.42f, 0.74f, 0.26f), new(0.28f, 0.52f, 0.18f), Scenery.Trees),
    };
}
