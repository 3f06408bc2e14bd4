namespace Crestline.Engine.Rendering;

/// <summary>
/// Draws the vector shapes of a <see cref="ShapeMesh"/> (polygons, lines, circles, rounded rectangles,
/// ground with a textured edge) in its object's local units, placed by the object's transform.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    /// <summary>The shapes; add to it, or set a mesh shared with other renderers.</summary>
    public ShapeMesh Mesh { get; set; } = new();

    internal override void Draw(RenderContext context)
    {
        if (Mesh.IsEmpty)
        {
            return;
        }

        context.DrawMesh(Mesh, Placement(context.View.Center), Tint);
    }
}
