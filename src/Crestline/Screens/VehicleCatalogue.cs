using Crestline.Scenes;

namespace Crestline.Screens;

/// <summary>
/// The garage's catalogue: the player's trucks in garage order, their names and their prices. The prices
/// follow the coins of a normal campaign (a won level k pays k x 100, a coin on the course 10): the second
/// truck after the first level or two, each later one a few levels after the one before, the last towards
/// the end of the fifteen levels.
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>Price of each truck in coins, index = vehicle number − 1; the first is free.</summary>
    public static IReadOnlyList<int> Prices { get; } = [0, 250, 900, 2200, 4500, 8000];

    /// <summary>The names the garage shows, index = vehicle number − 1.</summary>
    public static IReadOnlyList<string> Names => Trucks.PlayerNames;

    /// <summary>Number of trucks in the garage.</summary>
    public static int Count => Trucks.PlayerDesigns.Count;
}
