namespace Crestline.Engine.Physics2D;

/// <summary>How a <see cref="Rigidbody2D"/> moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces, contacts and joints.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity; pushes dynamic bodies, feels nothing; no gravity.</summary>
    Kinematic = 1,

    /// <summary>Never moves by itself.</summary>
    Static = 2,
}
