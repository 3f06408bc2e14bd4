using Crestline.Engine.Rendering;

namespace Crestline.Common;

/// <summary>The colours of a truck.</summary>
/// <param name="Body">Main body paint.</param>
/// <param name="Accent">Stripes, flames, lower half, roof or number board.</param>
/// <param name="Trim">Bumpers, grille and mirrors (chrome-like light grey or black).</param>
/// <param name="Rim">Wheel rims.</param>
/// <param name="Livery">What is painted over the body colour.</param>
public sealed record TruckPaint(Color Body, Color Accent, Color Trim, Color Rim, TruckLivery Livery = TruckLivery.None);
