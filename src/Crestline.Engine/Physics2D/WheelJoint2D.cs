using Crestline.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// A wheel on a sprung suspension: the connected body (the wheel) spins freely about the anchor and slides
/// along the suspension axis against a spring. Sits on the chassis object; <see cref="Joint2D.Anchor"/> is the
/// wheel's mount in the chassis's local space.
/// </summary>
public sealed class WheelJoint2D : Joint2D
{
    private float _frequency = 4f;
    private float _dampingRatio = 0.7f;
    private float _suspensionAngle = 90f;
    private bool _useMotor;
    private float _motorSpeed;
    private float _maxMotorTorque = 10000f;

    /// <summary>
    /// Suspension spring frequency, Hz (default 4), over the effective mass of chassis and wheel together (which
    /// the lighter wheel dominates); 0 means no spring at all, the wheel sliding freely along its axis.
    /// </summary>
    public float Frequency
    {
        get => _frequency;
        set
        {
            _frequency = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be 0 or more.");
            if (Connected<WheelJoint>() is { } j)
            {
                j.Frequency = value;
            }
        }
    }

    /// <summary>Suspension damping ratio: 0 none, 1 critical (default 0.7).</summary>
    public float DampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be 0 or more.");
            if (Connected<WheelJoint>() is { } j)
            {
                j.DampingRatio = value;
            }
        }
    }

    /// <summary>Direction the wheel travels along, degrees in the chassis's frame (default 90: the chassis's up).</summary>
    public float SuspensionAngle
    {
        get => _suspensionAngle;
        set
        {
            _suspensionAngle = value;
            Reconnect();
        }
    }

    /// <summary>Whether the motor drives the wheel.</summary>
    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (Connected<WheelJoint>() is { } j)
            {
                j.MotorEnabled = value;
            }
        }
    }

    /// <summary>
    /// Target spin of the wheel relative to the chassis, degrees/s, counter-clockwise positive: a negative
    /// speed rolls a wheel on the ground towards +x.
    /// </summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set
        {
            _motorSpeed = value;
            if (Connected<WheelJoint>() is { } j)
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
            if (Connected<WheelJoint>() is { } j)
            {
                j.MaxMotorTorque = value;
            }
        }
    }

    /// <summary>
    /// How far the mount has moved towards the wheel along the suspension axis, units (positive as the
    /// suspension compresses; 0 when not connected).
    /// </summary>
    public float JointTranslation => Connected<WheelJoint>()?.JointTranslation ?? 0f;

    /// <summary>Spin of the wheel relative to the chassis, degrees/s (0 when not connected).</summary>
    public float JointSpeed => (Connected<WheelJoint>()?.JointSpeed ?? 0f) * Angles.Rad2Deg;

    private protected override bool ConnectsToWorld => false;

    private protected override Joint Create(Body own, Body other, AVector2 ownAnchor, AVector2 otherAnchor)
    {
        var a = _suspensionAngle * Angles.Deg2Rad;
        var axis = own.GetWorldVector(new AVector2(MathF.Cos(a), MathF.Sin(a)));
        return new WheelJoint(own, other, own.GetWorldPoint(ownAnchor), axis, useWorldCoordinates: true)
        {
            LocalAnchorA = ownAnchor,
            LocalAnchorB = otherAnchor,
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
            MotorEnabled = _useMotor,
            MotorSpeed = _motorSpeed * Angles.Deg2Rad,
            MaxMotorTorque = _maxMotorTorque,
        };
    }
}
