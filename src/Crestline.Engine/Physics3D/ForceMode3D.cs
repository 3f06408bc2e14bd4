namespace Crestline.Engine.Physics3D;

/// <summary>How a force given to a <see cref="Rigidbody3D"/> is applied.</summary>
public enum ForceMode3D
{
    /// <summary>A force in newtons, acting over the next fixed step (mass matters).</summary>
    Force,

    /// <summary>An acceleration in m/s², acting over the next fixed step (mass ignored).</summary>
    Acceleration,

    /// <summary>An impulse in N·s, applied at once (mass matters).</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, applied at once (mass ignored).</summary>
    VelocityChange,
}
