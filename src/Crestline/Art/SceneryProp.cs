namespace Crestline.Art;

/// <summary>The things that stand beside the road, drawn by <see cref="SceneryProps"/>.</summary>
public enum SceneryProp
{
    Tree,
    Bush,
    Fence,
    Sign,
    Rock,
    Flowers,
    Saguaro,
    BarrelCactus,
    DeadBush,
    SnowPine,
    SnowDrift,
    Snowman,
    Pine,
    DeadTree,
    Lantern,
    Boulder,
    Hoodoo,
}
