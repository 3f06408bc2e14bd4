using Crestline.Engine.Core;

namespace Crestline.Showroom;

/// <summary>A showroom car's figures for the card in its top left corner, carried on the car: set by the car's builder.</summary>
public sealed class CarFigures : Component
{
    /// <summary>The engine's greatest power, kW.</summary>
    public int PowerKw;

    /// <summary>The top speed, km/h.</summary>
    public int TopSpeedKmh;

    /// <summary>The weight ready to drive, kg.</summary>
    public float WeightKg;

    /// <summary>The card's lines, each a name and its figure: power (in kW and hp), top speed, weight.</summary>
    public (string Name, string Value)[] Lines()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var hp = (int)MathF.Round(PowerKw / 0.7457f);
        return
        [
            ("Power", string.Format(inv, "{0} kW ({1} hp)", PowerKw, hp)),
            ("Top speed", string.Format(inv, "{0} km/h", TopSpeedKmh)),
            ("Weight", string.Format(inv, "{0:N0} kg", WeightKg)),
        ];
    }
}
