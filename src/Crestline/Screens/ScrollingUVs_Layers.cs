using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;

namespace Crestline.Screens;

/// <summary>
/// Scrolls the texture of the renderer (a sprite renderer or a UI image) on its object: after every frame's
/// other work the offset grows by <see cref="uvAnimationRate"/> times the frame's scaled duration (so it
/// stands still while the game is paused), and while the renderer is enabled its shared material's texture
/// <see cref="textureName"/> takes that offset. Everything drawn with the same material scrolls with it.
/// </summary>
public sealed class ScrollingUVs_Layers : Component
{
    /// <summary>Texture widths and heights per second.</summary>
    public Vector2 uvAnimationRate = new(1f, 0f);

    public string textureName = Material.MainTexture;

    /// <summary>The offset so far, texture widths and heights.</summary>
    public Vector2 uvOffset;

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * Time.Delta;
        var (material, enabled) = GetComponent<Renderer>() is { } renderer
            ? (renderer.SharedMaterial, renderer.Enabled)
            : GetComponent<Image>() is { } image ? (image.SharedMaterial, image.Enabled) : (null, false);
        if (enabled && material is not null)
        {
            material.SetTextureOffset(textureName, uvOffset);
        }
    }
}
