using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Physics2D;

/// <summary>What a ray cast met; the default value (and false) when it met nothing.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit; null when nothing was hit.</summary>
    public Collider2D? Collider { get; }

    /// <summary>World point where the ray met the collider's surface.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the origin to <see cref="Point"/>, world units.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a fraction of the cast's length, 0 to 1.</summary>
    public float Fraction { get; }

    /// <summary>Whether the ray hit anything.</summary>
    public bool Hit => Collider is not null;

    /// <summary>The rigid body the hit collider is attached to, if any.</summary>
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's transform.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>True when the ray hit something.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
