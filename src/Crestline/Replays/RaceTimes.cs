using System.Globalization;

namespace Crestline.Replays;

/// <summary>How the game writes race times and split times.</summary>
public static class RaceTimes
{
    /// <summary>A race time: 38.7 s as "0:38.70", 83.04 s as "1:23.04".</summary>
    public static string Text(int milliseconds)
    {
        var centis = (Math.Max(0, milliseconds) + 5) / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{centis / 6000}:{centis / 100 % 60:00}.{centis % 100:00}");
    }

    /// <summary>A split against another run, tenths of a second: "-1.2 s" ahead, "+0.8 s" behind, "0.0 s" level.</summary>
    public static string Split(float seconds)
    {
        var tenths = (int)MathF.Round(seconds * 10f, MidpointRounding.AwayFromZero);
        var text = (Math.Abs(tenths) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s";
        return tenths < 0 ? "-" + text : tenths > 0 ? "+" + text : text;
    }
}
