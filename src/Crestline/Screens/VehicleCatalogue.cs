using Crestline.Common;

namespace Crestline.Screens;

/// <summary>
/// The garage's catalogue: the player's trucks in garage order, their names and their prices. The prices
/// follow the coins of a normal campaign (a won level k pays k x 100, a coin on the course 10): the level
/// rewards alone buy the trucks one after another (the second after level 2, the third after level 5, the
/// fourth after 8, the fifth after 11, the last after 15), and the coins picked up on the courses bring
/// each one several levels earlier.
/// </summary>
public static class VehicleCatalogue
{
    /// <summary>Price of each truck in coins, index = vehicle number − 1; the first is free.</summary>
    public static IReadOnlyList<int> Prices { get; } = [0, 300, 900, 1800, 3500, 5500];

    /// <summary>The names the garage shows, index = vehicle number − 1.</summary>
    public static IReadOnlyList<string> Names => TruckDesigns.PlayerNames;

    /// <summary>Number of trucks in the garage.</summary>
    public static int Count => TruckDesigns.Player.Count;
}
