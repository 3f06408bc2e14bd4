using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// A solid contact that began between two colliders, as seen by one side (the receiver of
/// <see cref="Component.OnCollisionEnter2D"/>). The engine reuses one instance for every event: read it
/// during the call and copy what you need to keep.
/// </summary>
public sealed class Collision2D
{
    private Vector2 _point0;
    private Vector2 _point1;

    internal Collision2D()
    {
    }

    /// <summary>The other side's collider (the one that touched the receiver).</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The rigid body of <see cref="Collider"/>, if it has one.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>The rigid body of <see cref="OtherCollider"/>, if it has one.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }

    /// <summary>The object of <see cref="Collider"/>.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The transform of <see cref="Collider"/>.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>Unit contact normal pointing from the other collider into the receiver's (the way the receiver is pushed).</summary>
    public Vector2 Normal { get; private set; }

    /// <summary>Velocity of the other body relative to the receiver's at the first contact point as the touch began, units/s.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points, 1 or 2.</summary>
    public int ContactCount { get; private set; }

    /// <summary>The first contact point, world units.</summary>
    public Vector2 Point => _point0;

    /// <summary>Contact point <paramref name="index"/> (0 to <see cref="ContactCount"/> - 1), world units.</summary>
    public Vector2 GetContactPoint(int index)
    {
        if (index < 0 || index >= ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points.");
        }

        return index == 0 ? _point0 : _point1;
    }

    internal void Set(in ContactEvent e, bool forA)
    {
        Collider = forA ? e.B : e.A;
        OtherCollider = forA ? e.A : e.B;
        Rigidbody = Collider.AttachedRigidbody;
        OtherRigidbody = OtherCollider.AttachedRigidbody;
        Normal = forA ? -e.Normal : e.Normal;
        RelativeVelocity = forA ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB;
        ContactCount = Math.Max(1, e.PointCount);
        _point0 = e.Point0;
        _point1 = e.PointCount > 1 ? e.Point1 : e.Point0;
    }
}
