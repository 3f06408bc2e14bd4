using System.Numerics;

namespace Crestline.Engine.Physics2D;

/// <summary>A touch that began during a step, queued for dispatch after it.</summary>
internal struct ContactEvent
{
    public Collider2D A;
    public Collider2D B;
    public bool IsTrigger;

    /// <summary>World normal, pointing from A towards B.</summary>
    public Vector2 Normal;
    public int PointCount;
    public Vector2 Point0;
    public Vector2 Point1;

    /// <summary>Velocity of A's body at the first contact point when the touch began.</summary>
    public Vector2 VelocityA;

    /// <summary>Velocity of B's body at the first contact point when the touch began.</summary>
    public Vector2 VelocityB;
}
