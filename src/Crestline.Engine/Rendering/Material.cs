using System.Numerics;

namespace Crestline.Engine.Rendering;

/// <summary>
/// Drawing settings shared by every sprite renderer and UI image that holds the same material: how often its
/// picture repeats across the drawing and named texture offsets, in picture widths and heights. Changing an
/// offset moves the picture inside every drawing that shares the material (a scrolling texture); the sprite
/// should repeat (<see cref="Sprite.Repeat"/>), or its edge pixels stretch.
/// </summary>
public sealed class Material
{
    /// <summary>The name of the picture's own texture, the one the drawing uses.</summary>
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);

    /// <summary>How many times the picture repeats across the drawing, in x and y (default once each way).</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>The offset of <see cref="MainTexture"/>.</summary>
    public Vector2 MainTextureOffset => GetTextureOffset(MainTexture);

    /// <summary>The offset of the texture named <paramref name="name"/>; zero for a name never set.</summary>
    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var offset) ? offset : Vector2.Zero;

    /// <summary>Sets the offset of the texture named <paramref name="name"/>, picture widths and heights.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(name);
        _offsets[name] = offset;
    }
}
