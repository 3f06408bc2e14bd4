using Crestline.Common;
using Crestline.Progress;
using Crestline.Race;

namespace Crestline.Screens;

/// <summary>
/// The upgrades the player owns and their purchase. A purchase takes its price from the coins balance and
/// adds the step in one commit, so a process killed at any moment keeps both or neither.
/// </summary>
public static class UpgradeShop
{
    /// <summary>The steps vehicle <paramref name="vehicle"/> (from 1) has of each upgrade, in <see cref="UpgradeKind"/> order.</summary>
    public static int[] Steps(int vehicle)
    {
        var saved = SavedKeys.TruckUpgrades.Get(VehicleCatalogue.Count * TruckUpgrades.Kinds);
        var steps = new int[TruckUpgrades.Kinds];
        for (var k = 0; k < steps.Length; k++)
        {
            steps[k] = Math.Clamp(SavedArrays.Entry(saved, Index(vehicle, (UpgradeKind)k), 0), 0, TruckUpgrades.Steps);
        }

        return steps;
    }

    /// <summary>The steps of <paramref name="kind"/> vehicle <paramref name="vehicle"/> has.</summary>
    public static int Step(int vehicle, UpgradeKind kind) => Steps(vehicle)[(int)kind];

    /// <summary>The price of the next step of <paramref name="kind"/> for <paramref name="vehicle"/>, or null when it has every step.</summary>
    public static int? NextPrice(int vehicle, UpgradeKind kind)
    {
        var step = Step(vehicle, kind);
        return step >= TruckUpgrades.Steps ? null : TruckUpgrades.Price(vehicle, step + 1);
    }

    /// <summary>Whether vehicle <paramref name="vehicle"/> has every step of every upgrade.</summary>
    public static bool Complete(int vehicle) => Steps(vehicle).All(s => s >= TruckUpgrades.Steps);

    /// <summary>Coins the upgrades of vehicle <paramref name="vehicle"/> have cost so far.</summary>
    public static int Worth(int vehicle) =>
        Steps(vehicle).Sum(steps => Enumerable.Range(1, steps).Sum(s => TruckUpgrades.Price(vehicle, s)));

    /// <summary>Vehicle <paramref name="vehicle"/>'s design as the race builds it: the truck's own with its upgrades on top.</summary>
    public static TruckDesign Design(int vehicle)
    {
        var designs = TruckDesigns.Player;
        return TruckUpgrades.Apply(designs[Math.Clamp(vehicle, 1, designs.Count) - 1], Steps(vehicle));
    }

    /// <summary>
    /// Buys the next step of <paramref name="kind"/> for <paramref name="vehicle"/> when the balance covers it
    /// and the vehicle is owned: the coins and the step are saved as one. Returns whether it bought.
    /// </summary>
    public static bool Buy(int vehicle, UpgradeKind kind)
    {
        if (vehicle < 1 || vehicle > VehicleCatalogue.Count || !Owned(vehicle) || NextPrice(vehicle, kind) is not { } price || GameManager.Coins < price)
        {
            return false;
        }

        ProgressStore.Commit(() =>
        {
            GameManager.Coins -= price;
            var saved = SavedKeys.TruckUpgrades.Get(VehicleCatalogue.Count * TruckUpgrades.Kinds);

            // An array saved when the garage listed fewer trucks grows to today's catalogue.
            var size = Math.Max(saved.Length, VehicleCatalogue.Count * TruckUpgrades.Kinds);
            if (saved.Length < size)
            {
                Array.Resize(ref saved, size);
            }

            saved[Index(vehicle, kind)] = Math.Clamp(saved[Index(vehicle, kind)], 0, TruckUpgrades.Steps - 1) + 1;
            SavedKeys.TruckUpgrades.Set(saved);
        });
        UIManager.SetAllCashTexts();
        ProgressAchievements.Report();
        return true;
    }

    /// <summary>Whether vehicle <paramref name="vehicle"/> is the player's (vehicle 1 always is).</summary>
    public static bool Owned(int vehicle) => vehicle == 1 || SavedArrays.Entry(SavedKeys.VehicleUnlocks.Get(VehicleCatalogue.Count), vehicle - 1, 0) == 1;

    private static int Index(int vehicle, UpgradeKind kind) => ((vehicle - 1) * TruckUpgrades.Kinds) + (int)kind;
}
