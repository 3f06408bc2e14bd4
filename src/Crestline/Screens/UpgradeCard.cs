using System.Globalization;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;

namespace Crestline.Screens;

/// <summary>
/// The garage's upgrades card: one row per upgrade with its name, the steps the shown truck has and the next
/// step's price ("ENGINE 3/5 - 1,200"), a bar of five segments filled as far as the steps go, and a buy
/// button. A truck not yet bought shows its rows without buttons.
/// </summary>
public sealed class UpgradeCard : Component
{
    /// <summary>The row names and states, in <see cref="UpgradeKind"/> order.</summary>
    public Text[] Labels = [];

    /// <summary>The segments of each row, five per row in the same order.</summary>
    public Image[][] Segments = [];

    /// <summary>Each row's buy button, in the same order.</summary>
    public Button[] BuyButtons = [];

    /// <summary>Optional: the line under the rows (what a locked truck needs first).</summary>
    public Text? Hint;

    /// <summary>Colour of a bought segment, per row.</summary>
    public Color[] Filled = [];

    /// <summary>Colour of a segment still to buy.</summary>
    public Color Empty = new(0.05f, 0.1f, 0.25f, 0.55f);

    /// <summary>The label of a row: "ENGINE 3/5 - 1,200", or "ENGINE 5/5 - MAX" with every step.</summary>
    public static string Label(UpgradeKind kind, int steps, int? price) =>
        string.Create(CultureInfo.InvariantCulture, $"{TruckUpgrades.Names[(int)kind]} {steps}/{TruckUpgrades.Steps} - {(price is { } p ? p.ToString("N0", CultureInfo.InvariantCulture) : "MAX")}");

    /// <summary>Shows vehicle <paramref name="vehicle"/>'s upgrades.</summary>
    public void Show(int vehicle)
    {
        var owned = UpgradeShop.Owned(vehicle);
        var steps = UpgradeShop.Steps(vehicle);
        for (var k = 0; k < Labels.Length && k < steps.Length; k++)
        {
            var kind = (UpgradeKind)k;
            var price = UpgradeShop.NextPrice(vehicle, kind);
            Labels[k].Value = Label(kind, steps[k], price);
            if (k < Segments.Length)
            {
                for (var s = 0; s < Segments[k].Length; s++)
                {
                    var bought = s < steps[k] && k < Filled.Length;
                    Segments[k][s].Color = bought ? Filled[k] : Empty;
                    Segments[k][s].GradientBottom = bought ? null : Empty;
                }
            }

            if (k < BuyButtons.Length)
            {
                BuyButtons[k].GameObject.SetActive(owned && price is not null);
            }
        }

        if (Hint is not null)
        {
            Hint.Value = owned ? string.Empty : "Buy the truck to upgrade it";
        }
    }
}
