using System.Globalization;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>
/// The garage's figures card: power, weight and grip of the shown truck with its upgrades, as bars measured
/// against the best of the catalogue fully upgraded, with a mark out of ten beside each. The bars glide to a
/// new truck's figures, and to a truck's new figures after an upgrade.
/// </summary>
public sealed class VehicleStats : Component
{
    /// <summary>Seconds the bars take to reach a new truck's figures.</summary>
    public const float GlideSeconds = 0.35f;

    public Image? Power;
    public Image? Weight;
    public Image? Grip;
    public Text? PowerText;
    public Text? WeightText;
    public Text? GripText;

    // Every truck with every upgrade step: the figures the bars are measured against.
    private static readonly Lazy<TruckDesign[]> Best = new(() =>
        [.. TruckDesigns.Player.Select(d => TruckUpgrades.Apply(d, [TruckUpgrades.Steps, TruckUpgrades.Steps, TruckUpgrades.Steps, TruckUpgrades.Steps]))]);

    private float[] _from = [0f, 0f, 0f];
    private float[] _to = [0f, 0f, 0f];

    /// <summary>The figures of vehicle <paramref name="vehicle"/> (from 1); outside the catalogue, nothing changes.</summary>
    public void Show(int vehicle)
    {
        var designs = TruckDesigns.Player;
        if (vehicle < 1 || vehicle > designs.Count)
        {
            return;
        }

        var d = UpgradeShop.Design(vehicle);
        var best = Best.Value;
        _from = [Fill(Power), Fill(Weight), Fill(Grip)];
        _to =
        [
            d.Acceleration / (float)best.Max(x => x.Acceleration),
            Mass(d) / best.Max(Mass),
            d.WheelFriction / best.Max(x => x.WheelFriction),
        ];
        SetText(PowerText, Rating(_to[0]));
        SetText(WeightText, Rating(_to[1]));
        SetText(GripText, Rating(_to[2]));

        // The glide runs on a bar, not on the card: the garage's entrance stops the card's own tweens.
        var runner = Power?.GameObject ?? GameObject;
        Tweens.Stop(runner);
        if (IsActiveAndEnabled)
        {
            Tweens.ValueTo(runner, Hash("from", 0f, "to", 1f, "time", GlideSeconds, "easetype", EaseType.EaseOutCubic, "onupdate", (Action<float>)Glide));
        }
        else
        {
            Glide(1f);
        }
    }

    /// <summary>A figure as a mark out of ten against the best of the catalogue: "8.5".</summary>
    private static string Rating(float share) => (share * 10f).ToString("0.0", CultureInfo.InvariantCulture);

    private static float Mass(TruckDesign d) => d.ChassisMass + (2f * d.WheelMass);

    private static float Fill(Image? bar) => bar?.FillAmount ?? 0f;

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    private void Glide(float t)
    {
        Image?[] bars = [Power, Weight, Grip];
        for (var i = 0; i < bars.Length; i++)
        {
            if (bars[i] is { } bar)
            {
                bar.FillAmount = _from[i] + ((_to[i] - _from[i]) * t);
            }
        }
    }
}
