using System.Numerics;

namespace Crestline.Engine.Rendering;

/// <summary>
/// The visible body of an object: draws its own <see cref="Mesh"/> and <see cref="Sprite"/> (either may be
/// empty) and groups every other renderer on its object and below it: while the mesh renderer is disabled
/// they are all hidden, so switching <see cref="Crestline.Engine.Core.Component.Enabled"/> shows or hides the whole body (course
/// markers, a broken box) without touching its parts.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>Shapes in local units, drawn first.</summary>
    public ShapeMesh Mesh { get; set; } = new();

    /// <summary>A picture drawn over the shapes; none while null.</summary>
    public Sprite? Sprite;

    /// <summary>Sprite width and height before the object's scale, world units.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>The point of the sprite on the object's origin: (0, 0) bottom left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Mirror the sprite left to right (about the pivot).</summary>
    public bool FlipX;

    internal override void Draw(RenderContext context)
    {
        var placement = Placement(context.View.Center);
        if (!Mesh.IsEmpty)
        {
            context.DrawMesh(Mesh, placement, Tint);
        }

        if (Sprite is not null)
        {
            context.DrawSprite(Sprite, placement, Size, Pivot, FlipX, false, Tint);
        }
    }
}
