namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// How a surface answers light in the 3D pass: a colour (sRGB), an emission that glows whatever the light,
/// a specular highlight, a mirror-like reflection of the surroundings, and an optional picture. One material
/// may be shared by many renderers; changing it changes them all. Colours are also reachable by the names
/// "_Color" and "_EmissionColor".
/// </summary>
public sealed class Material3D
{
    /// <summary>Creates a material named <paramref name="name"/> of <paramref name="color"/>.</summary>
    public Material3D(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>The material's name, for logs.</summary>
    public string Name { get; }

    /// <summary>Base colour (sRGB, alpha is opacity for transparent materials).</summary>
    public Color Color { get; set; }

    /// <summary>Light the surface gives off itself, sRGB scaled by intensity (black: none).</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Colour the emission is multiplied by (a red lens glows red under a white emission); default white.</summary>
    public Color EmissionTint { get; set; } = Color.White;

    /// <summary>Strength of the specular highlight, 0 to 1 (default 0.2).</summary>
    public float Specular { get; set; } = 0.2f;

    /// <summary>Tightness of the highlight: 2 (broad) to 512 (pin-point); default 24.</summary>
    public float Shininess { get; set; } = 24f;

    /// <summary>How much of the surroundings the surface mirrors, 0 to 1 (paint, chrome, glass); default 0.</summary>
    public float Reflectivity { get; set; }

    /// <summary>A picture multiplied into the colour, or null.</summary>
    public Sprite? Texture { get; set; }

    /// <summary>Blended over what lies behind by the colour's alpha, drawn after every opaque surface.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignore lights: colour plus emission only (skies, signs).</summary>
    public bool Unlit { get; set; }

    /// <summary>Darkened under and beside the scene's <see cref="ContactShadow"/> casters (floors, stages).</summary>
    public bool ReceivesContactShadows { get; set; }

    /// <summary>Sets the colour named "_Color" or "_EmissionColor"; false for any other name.</summary>
    public bool SetColor(string property, Color value)
    {
        switch (property)
        {
            case "_Color":
                Color = value;
                return true;
            case "_EmissionColor":
                EmissionColor = value;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The colour named "_Color" or "_EmissionColor"; black for any other name.</summary>
    public Color GetColor(string property) => property switch
    {
        "_Color" => Color,
        "_EmissionColor" => EmissionColor,
        _ => Color.Black,
    };

    /// <inheritdoc />
    public override string ToString() => Name;
}
