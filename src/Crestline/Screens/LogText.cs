using System.Globalization;
using System.Numerics;

namespace Crestline.Screens;

/// <summary>How the pages write values into the diagnostic log.</summary>
internal static class LogText
{
    /// <summary>A vector as "(x, y, z)" with one decimal, whatever the culture.</summary>
    public static string Of(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.0}, {v.Z:0.0})");
}
