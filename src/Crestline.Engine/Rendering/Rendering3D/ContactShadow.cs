using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// A shadow caster for the 3D pass: a box (the body of a car) or a sphere (a wheel) placed by its object.
/// Surfaces whose material receives contact shadows are darkened beneath and beside it (ambient occlusion),
/// and the beams of lights that cast shadows are stopped by the box. Up to two boxes and six spheres count.
/// </summary>
public sealed class ContactShadow : Component
{
    /// <summary>Box or sphere.</summary>
    public bool IsSphere { get; set; }

    /// <summary>Full extents of the box, local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Radius of the sphere, local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Offset of the shape from the object's origin, local units.</summary>
    public Vector3 Center { get; set; }

    /// <summary>How dark the occlusion gets, 0 to 1 (default 0.8).</summary>
    public float Strength { get; set; } = 0.8f;

    /// <inheritdoc />
    protected internal override void OnEnable() => Scene3D.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Scene3D.Remove(this);
}
