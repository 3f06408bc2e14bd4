/*
 * Holds the materials for one car's body, wheels, cabin and engine, plus two factories for lamps.
 * The properties are filled once, when the object is constructed from a design, so parts that take
 * the same property share one material and a change to it shows on all of them. Lens and Icon
 * instead return a new material on each call, which lets one lamp light up without its neighbours.
 */
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Art.Showroom;

/// <summary>The surfaces of one car; each car gets its own, so repainting one leaves the other alone.</summary>
internal sealed class CarMaterials(CarDesign d)
{
    /// <summary>
    /// The colour is read from the design once, at construction; the design's name in the label
    /// tells the cars' paints apart.
    /// </summary>
    public Material3D Paint { get; } = new($"{d.Name} paint", d.Paint) { Specular = 0.7f, Shininess = 110f, Reflectivity = 0.5f };

    /// <summary>
    /// The fourth colour component is the alpha: 0.72 leaves a dark tint that still lets the cabin
    /// show, and it goes together with the Transparent flag.
    /// </summary>
    public Material3D Glass { get; } = new("Glass", new Color(0.05f, 0.07f, 0.09f, 0.72f)) { Transparent = true, Specular = 1f, Shininess = 220f, Reflectivity = 0.9f };

    public Material3D Trim { get; } = new("Trim", new Color(0.05f, 0.05f, 0.055f)) { Specular = 0.25f, Shininess = 30f, Reflectivity = 0.08f };

    /// <summary>
    /// The sharpest and most mirror-like surface of the set, with the highest shininess and
    /// reflectivity.
    /// </summary>
    public Material3D Chrome { get; } = new("Chrome", new Color(0.78f, 0.8f, 0.83f)) { Specular = 1f, Shininess = 260f, Reflectivity = 0.95f };

    /// <summary>
    /// Sets no reflectivity, so it keeps the material's default, as do the brakes, seats and
    /// dashboard.
    /// </summary>
    public Material3D Rubber { get; } = new("Tyre", new Color(0.07f, 0.07f, 0.075f)) { Specular = 0.08f, Shininess = 8f };

    public Material3D Alloy { get; } = new("Rim", new Color(0.66f, 0.68f, 0.72f)) { Specular = 0.9f, Shininess = 120f, Reflectivity = 0.6f };

    public Material3D Brake { get; } = new("Brake", new Color(0.38f, 0.38f, 0.4f)) { Specular = 0.5f, Shininess = 60f };

    public Material3D Caliper { get; } = new("Caliper", Color.FromHex("#D8A21E")) { Specular = 0.6f, Shininess = 80f };

    /// <summary>
    /// Besides the paint, the only colour here that comes from the design.
    /// </summary>
    public Material3D Seats { get; } = new("Seats", d.Interior) { Specular = 0.15f, Shininess = 12f };

    public Material3D Dash { get; } = new("Dashboard", new Color(0.09f, 0.09f, 0.1f)) { Specular = 0.2f, Shininess = 20f };

    /// <summary>
    /// A faint constant emission, a little above the base colour, keeps the dial face from going
    /// fully black in a dark cabin.
    /// </summary>
    public Material3D Dial { get; } = new("Dial", new Color(0.03f, 0.03f, 0.035f)) { Specular = 0.6f, Shininess = 90f, EmissionColor = new Color(0.05f, 0.05f, 0.06f) };

    /// <summary>
    /// Emits far more than the dial behind it, 0.5 against 0.05 in red, so the needle stands out
    /// without outside light.
    /// </summary>
    public Material3D Needle { get; } = new("Needle", Color.FromHex("#FF5A1F")) { EmissionColor = new Color(0.5f, 0.18f, 0.05f) };

    public Material3D Engine { get; } = new("Engine", new Color(0.22f, 0.23f, 0.25f)) { Specular = 0.5f, Shininess = 50f, Reflectivity = 0.2f };

    /// <summary>
    /// Roughly a third as bright as the engine's own colour, so the engine reads against its
    /// surroundings.
    /// </summary>
    public Material3D Bay { get; } = new("Engine bay", new Color(0.08f, 0.08f, 0.09f)) { Specular = 0.2f, Shininess = 20f };

    /// <summary>A lamp lens of its own (each unit glows on its own), lit in <paramref name="glow"/>.</summary>
    public static Material3D Lens(string name, Color color, Color glow) =>
        new(name, color) { Specular = 1f, Shininess = 200f, Reflectivity = 0.75f, EmissionTint = glow };

    /// <summary>A warning lamp of the dashboard, lit in <paramref name="glow"/>.</summary>
    public static Material3D Icon(string name, Color glow) =>
        new(name, new Color(0.05f, 0.05f, 0.05f)) { EmissionTint = glow, Specular = 0.3f };
}
