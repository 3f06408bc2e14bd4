using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>Draws a <see cref="Mesh3D"/> with a <see cref="Material3D"/> at its object's world placement, while enabled on an active object.</summary>
public sealed class ModelRenderer : Component
{
    /// <summary>The triangles to draw, or null for nothing.</summary>
    public Mesh3D? Mesh { get; set; }

    /// <summary>The surface, or null for nothing.</summary>
    public Material3D? Material { get; set; }

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene3D.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Scene3D.Remove(this);
}
