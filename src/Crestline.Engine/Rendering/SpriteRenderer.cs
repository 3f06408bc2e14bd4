using System.Numerics;

namespace Crestline.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> as a rectangle of <see cref="Size"/> world units, placed by its object's
/// position, rotation and scale, with the <see cref="Pivot"/> on the object's origin.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; nothing is drawn while it is null.</summary>
    public Sprite? Sprite;

    /// <summary>Width and height before the object's scale, world units.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>The point of the rectangle on the object's origin: (0, 0) bottom left, (0.5, 0.5) centre, (1, 1) top right.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Mirror left to right (about the pivot).</summary>
    public bool FlipX;

    /// <summary>Mirror top to bottom (about the pivot).</summary>
    public bool FlipY;

    internal override void Draw(RenderContext context)
    {
        if (Sprite is null)
        {
            return;
        }

        context.DrawSprite(Sprite, Placement(context.View.Center), Size, Pivot, FlipX, FlipY, Tint, SharedMaterial);
    }
}
