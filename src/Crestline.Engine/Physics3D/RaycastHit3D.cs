using System.Numerics;

namespace Crestline.Engine.Physics3D;

/// <summary>What a 3D ray cast met: the collider (null for no hit), the point, the surface normal and the distance.</summary>
/// <param name="Collider">The collider hit, or null when the ray met nothing.</param>
/// <param name="Point">The hit point, world units.</param>
/// <param name="Normal">The surface normal at the hit point (unit length).</param>
/// <param name="Distance">Distance from the ray's origin to the hit point, world units.</param>
public readonly record struct RaycastHit3D(Collider3D? Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>Whether the ray met a collider.</summary>
    public bool Hit => Collider is not null;

    /// <summary>The rigid body the hit collider belongs to, or null for a static collider or no hit.</summary>
    public Rigidbody3D? Rigidbody => Collider?.AttachedRigidbody;
}
