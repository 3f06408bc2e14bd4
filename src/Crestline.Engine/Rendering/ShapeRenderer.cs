namespace Crestline.Engine.Rendering;

/// <summary>
/// Draws the vector shapes of a <see cref="ShapeMesh"/> (polygons, lines, circles, rounded rectangles,
/// ground with a textured edge) in its object's local units, placed by the object's transform.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private ShapeMesh _mesh = new();
    private Action<ShapeMesh>? _paint;

    /// <summary>The shapes; add to it, or set a mesh shared with other renderers. Reading it first runs a pending <see cref="PaintWhenDrawn"/>.</summary>
    public ShapeMesh Mesh
    {
        get
        {
            if (_paint is { } paint)
            {
                _paint = null;
                paint(_mesh);
            }

            return _mesh;
        }

        set
        {
            _paint = null;
            _mesh = value;
        }
    }

    /// <summary>
    /// Leaves the shapes to <paramref name="paint"/>, called with the mesh when it is first drawn or read: a
    /// run that never draws (headless) never builds them. <paramref name="paint"/> must depend on nothing that
    /// changes in the meantime.
    /// </summary>
    public void PaintWhenDrawn(Action<ShapeMesh> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        _paint = paint;
    }

    /// <summary>
    /// Whether the opaque parts hide the world drawn before this renderer (a course's ground in front of its
    /// backdrop): they are then drawn first, and what lies behind them is never shaded. Its see-through parts
    /// are drawn in its turn, over its opaque ones.
    /// </summary>
    public bool Occluder;

    internal override bool Occludes => Occluder && (_paint is not null || !_mesh.IsEmpty);

    internal override void Draw(RenderContext context)
    {
        if (Mesh.IsEmpty)
        {
            return;
        }

        context.DrawMesh(Mesh, Placement(context.View.Center), Tint, Occluder ? MeshParts.SeeThrough : MeshParts.All);
    }

    internal override void DrawOpaque(RenderContext context)
    {
        if (!Mesh.IsEmpty)
        {
            context.DrawMesh(Mesh, Placement(context.View.Center), Tint, MeshParts.Opaque);
        }
    }
}
