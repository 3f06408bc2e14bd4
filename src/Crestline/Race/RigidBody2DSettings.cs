namespace Crestline.Race;

/// <summary>Physics settings a <see cref="Chain"/> gives every link body, and the stretch at which its joints break.</summary>
public sealed class RigidBody2DSettings
{
    /// <summary>Default stretch beyond which a joint breaks, world units.</summary>
    public const float DefaultBreakDistance = 3f;

    private float _breakDistance = DefaultBreakDistance;
    private float _breakDistanceSqrt = DefaultBreakDistance * DefaultBreakDistance;

    /// <summary>Mass of each link, kg (default 1).</summary>
    public float mass = 1f;

    /// <summary>Linear drag of each link, 1/s (default 0).</summary>
    public float linearDrag;

    /// <summary>Angular drag of each link, 1/s (default 0.05).</summary>
    public float angularDrag = 0.05f;

    /// <summary>Gravity scale of each link (default 1).</summary>
    public float grav = 1f;

    /// <summary>Stretch of a joint, world units, beyond which it breaks (default 3); sets <see cref="breakDistanceSqrt"/> with it.</summary>
    public float breakDistance
    {
        get => _breakDistance;
        set
        {
            _breakDistance = value;
            _breakDistanceSqrt = value * value;
        }
    }

    /// <summary>The square of <see cref="breakDistance"/> (default 9); sets <see cref="breakDistance"/> with it.</summary>
    public float breakDistanceSqrt
    {
        get => _breakDistanceSqrt;
        set
        {
            _breakDistanceSqrt = value;
            _breakDistance = MathF.Sqrt(MathF.Max(0f, value));
        }
    }
}
