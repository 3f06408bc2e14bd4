using Crestline.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// A pin: this object's body turns freely about <see cref="Joint2D.Anchor"/>, held to the connected body, or
/// to a fixed point of the world when <see cref="Joint2D.ConnectedBody"/> is null. Angles are of this body
/// relative to the connected one, degrees, counter-clockwise positive, 0 as they were when the joint connected.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool _useLimits;
    private float _lowerAngle;
    private float _upperAngle;
    private bool _useMotor;
    private float _motorSpeed;
    private float _maxMotorTorque = 10000f;

    /// <summary>Whether <see cref="LowerAngle"/> and <see cref="UpperAngle"/> bound the turn (soft under heavy load).</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Lowest angle, degrees.</summary>
    public float LowerAngle
    {
        get => _lowerAngle;
        set
        {
            _lowerAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>Highest angle, degrees.</summary>
    public float UpperAngle
    {
        get => _upperAngle;
        set
        {
            _upperAngle = value;
            ApplyLimits();
        }
    }

    /// <summary>Whether the motor drives the turn.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (Connected<RevoluteJoint>() is { } j)
            {
                j.MotorEnabled = value;
            }
        }
    }

    /// <summary>Target turn rate, degrees/s, counter-clockwise positive.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            _motorSpeed = value;
            if (Connected<RevoluteJoint>() is { } j)
            {
                j.MotorSpeed = value * Angles.Deg2Rad;
            }
        }
    }

    /// <summary>Largest torque the motor applies, N·units (default 10000).</summary>
    public float MaxMotorTorque
    {
        get => _maxMotorTorque;
        set
        {
            _maxMotorTorque = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be 0 or more.");
            if (Connected<RevoluteJoint>() is { } j)
            {
                j.MaxMotorTorque = value;
            }
        }
    }

    /// <summary>The current angle, degrees (0 when not connected).</summary>
    public float JointAngle => (Connected<RevoluteJoint>()?.JointAngle ?? 0f) * Angles.Rad2Deg;

    /// <summary>The current turn rate, degrees/s (0 when not connected).</summary>
    public float JointSpeed => (Connected<RevoluteJoint>()?.JointSpeed ?? 0f) * Angles.Rad2Deg;

    private protected override bool ConnectsToWorld => true;

    private protected override Joint Create(Body own, Body other, AVector2 ownAnchor, AVector2 otherAnchor)
    {
        // The connected body is Aether's body A, so the joint angle reads as this body's turn.
        var j = new RevoluteJoint(other, own, otherAnchor, ownAnchor)
        {
            MotorEnabled = _useMotor,
            MotorSpeed = _motorSpeed * Angles.Deg2Rad,
            MaxMotorTorque = _maxMotorTorque,
        };
        SetLimits(j);
        return j;
    }

    private void ApplyLimits()
    {
        if (Connected<RevoluteJoint>() is { } j)
        {
            SetLimits(j);
        }
    }

    private void SetLimits(RevoluteJoint j)
    {
        j.LimitEnabled = _useLimits;
        j.SetLimits(MathF.Min(_lowerAngle, _upperAngle) * Angles.Deg2Rad, MathF.Max(_lowerAngle, _upperAngle) * Angles.Deg2Rad);
    }
}
