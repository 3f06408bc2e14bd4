/*
 * Builds the set of surfaces that one showroom car is drawn with. The constructor makes the
 * materials that depend on the design's colours, while the rest take fixed values from
 * initialisers that run again for every new instance, so two cars hold separate material objects.
 * The properties have no setters, so a set keeps the same objects for life and a new look has to
 * be applied to the material itself. Lens and Icon are static and store nothing here: each call
 * returns a fresh material, which the caller must hold on to if its glow is to change later.
 */
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Art.Showroom;

/// <summary>The surfaces of one car; each car gets its own, so repainting one leaves the other alone.</summary>
internal sealed class CarMaterials
{
    public CarMaterials(CarDesign d)
    {
        // The name comes from the design, so two cars of one design have paints with equal names
        // but separate objects.
        Paint = new($"{d.Name} paint", d.Paint) { Specular = 0.45f, Shininess = 40f, Reflectivity = 0.42f, ClearCoat = 1f, PerPixel = true };
        // Equal colours share one object, so repainting the body repaints the roof too: the saloon
        // has #1C355E for both, while the coupe's black roof over red gets its own material.
        Roof = d.Roof == d.Paint ? Paint : new($"{d.Name} roof", d.Roof) { Specular = 0.5f, Shininess = 60f, Reflectivity = 0.5f, ClearCoat = 1f, PerPixel = true };
        CaliperColor = d.Caliper;
        // Halfway between the seat colour and a mid grey, so the lining follows the interior but
        // is more muted; a black interior would give (0.15, 0.15, 0.155).
        Lining = new("Lining", Mix(d.Interior, new Color(0.3f, 0.3f, 0.31f), 0.5f)) { Specular = 0.08f, Shininess = 10f };
        Seats = new("Seats", d.Interior) { Specular = 0.18f, Shininess = 16f };
    }

    public Material3D Paint { get; }

    public Material3D Roof { get; }

    /// <summary>
    /// The alpha of 0.62 goes together with the Transparent flag; Lens pairs the two in the same
    /// way for clear lenses.
    /// </summary>
    public Material3D Glass { get; } = new("Glass", new Color(0.04f, 0.05f, 0.06f, 0.62f)) { Transparent = true, Specular = 1f, Shininess = 300f, Reflectivity = 0.85f, PerPixel = true };

    public Material3D Trim { get; } = new("Trim", new Color(0.045f, 0.045f, 0.05f)) { Specular = 0.25f, Shininess = 30f, Reflectivity = 0.06f };

    public Material3D Chrome { get; } = new("Chrome", new Color(0.8f, 0.82f, 0.85f)) { Specular = 1f, Shininess = 300f, Reflectivity = 0.95f, PerPixel = true };

    public Material3D Rubber { get; } = new("Tyre", new Color(0.075f, 0.075f, 0.08f)) { Specular = 0.12f, Shininess = 10f };

    public Material3D Alloy { get; } = new("Rim", new Color(0.7f, 0.72f, 0.75f)) { Specular = 0.9f, Shininess = 140f, Reflectivity = 0.7f, PerPixel = true };

    /// <summary>Discs and calipers, coloured by their vertices.</summary>
    public Material3D Brake { get; } = new("Brake", Color.White) { Specular = 0.5f, Shininess = 50f };

    public Color DiscColor { get; } = new(0.4f, 0.4f, 0.42f);

    /// <summary>
    /// A plain colour rather than a material, because CarParts.Brake builds disc and caliper as one
    /// mesh and tells them apart by vertex tint.
    /// </summary>
    public Color CaliperColor { get; }

    public Material3D Well { get; } = new("Wheel well", new Color(0.03f, 0.03f, 0.035f)) { Specular = 0.05f, Shininess = 8f };

    public Material3D Lining { get; }

    public Material3D Seats { get; }

    public Material3D Carpet { get; } = new("Carpet", new Color(0.07f, 0.07f, 0.075f)) { Specular = 0.02f, Shininess = 4f };

    public Material3D Dash { get; } = new("Dashboard", new Color(0.16f, 0.16f, 0.17f)) { Specular = 0.25f, Shininess = 24f };

    public Material3D Dial { get; } = new("Dial", new Color(0.03f, 0.03f, 0.035f)) { Specular = 0.4f, Shininess = 60f, EmissionColor = new Color(0.06f, 0.06f, 0.07f) };

    /// <summary>
    /// Unlit and with a far stronger emission than the dial behind (0.45 against 0.06), so the
    /// marks stand out from it.
    /// </summary>
    public Material3D Marks { get; } = new("Dial marks", new Color(0.92f, 0.92f, 0.9f)) { EmissionColor = new Color(0.45f, 0.45f, 0.42f), Unlit = true };

    public Material3D Needle { get; } = new("Needle", Color.FromHex("#FF5A1F")) { EmissionColor = new Color(0.55f, 0.2f, 0.05f) };

    public Material3D Engine { get; } = new("Engine", new Color(0.25f, 0.26f, 0.28f)) { Specular = 0.5f, Shininess = 50f, Reflectivity = 0.2f };

    public Material3D Bay { get; } = new("Engine bay", new Color(0.06f, 0.06f, 0.065f)) { Specular = 0.15f, Shininess = 16f };

    /// <summary>
    /// The material's own name differs from the property's, so a search by name has to use "Sound
    /// pad".
    /// </summary>
    public Material3D Underside { get; } = new("Sound pad", new Color(0.46f, 0.45f, 0.43f)) { Specular = 0.04f, Shininess = 6f };

    public Material3D Bezel { get; } = new("Lamp bezel", new Color(0.025f, 0.025f, 0.03f)) { Specular = 1f, Shininess = 220f, Reflectivity = 0.55f, PerPixel = true };

    public Material3D TailBezel { get; } = new("Tail lamp bezel", new Color(0.2f, 0.015f, 0.02f)) { Specular = 1f, Shininess = 220f, Reflectivity = 0.5f, PerPixel = true };

    public Material3D Grille { get; } = new("Grille", new Color(0.02f, 0.02f, 0.025f)) { Specular = 0.3f, Shininess = 40f };

    public Material3D Plate { get; } = new("Number plate", new Color(0.92f, 0.92f, 0.88f)) { Specular = 0.3f, Shininess = 30f };

    public Material3D Lettering { get; } = new("Plate lettering", new Color(0.05f, 0.05f, 0.06f)) { Specular = 0.2f };

    /// <summary>A lamp lens of its own (each unit glows on its own), lit in <paramref name="glow"/>; a clear one shows the reflectors behind it.</summary>
    public static Material3D Lens(string name, Color color, Color glow, bool clear) =>
        new(name, clear ? color with { A = 0.4f } : color) { Specular = 1f, Shininess = 260f, Reflectivity = 0.7f, EmissionTint = glow, PerPixel = true, Transparent = clear };

    /// <summary>A warning lamp of the dashboard, lit in <paramref name="glow"/>.</summary>
    public static Material3D Icon(string name, Color glow) =>
        new(name, new Color(0.05f, 0.05f, 0.05f)) { EmissionTint = glow, Specular = 0.3f };

    /// <summary>
    /// Blends red, green and blue only and drops the alpha of both inputs. A t of 0 gives a and 1
    /// gives b; values outside that range extrapolate, as float.Lerp doesn't clamp.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(float.Lerp(a.R, b.R, t), float.Lerp(a.G, b.G, t), float.Lerp(a.B, b.B, t));
}
