using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Rendering;

namespace Crestline.Race;

/// <summary>
/// A wheel thrown off an exploding truck: tumbles on its own under gravity and bounces on the course until
/// it comes to rest. It collides with nothing else, so it cannot disturb the race.
/// </summary>
public sealed class WheelDebris : Component
{
    private const float Mass = 1f;
    private const float Inertia = 0.25f;
    private const float MaxSpin = 25f;
    private Vector3 _velocity;
    private Vector3 _spin;
    private float _radius = -1f;

    /// <summary>How far the wheel's centre rests above the ground, m: the drawn wheel's radius unless set.</summary>
    public float Radius
    {
        get => _radius >= 0f ? _radius : DrawnRadius();
        set => _radius = value;
    }

    /// <summary>Gives the wheel the push of <paramref name="force"/> and <paramref name="torque"/> for one physics step.</summary>
    public void Throw(Vector3 force, Vector3 torque)
    {
        _velocity = force * (Time.FixedDeltaTime / Mass);
        _spin = torque * (Time.FixedDeltaTime / Inertia);
        if (_spin.Length() > MaxSpin)
        {
            _spin = Vector3.Normalize(_spin) * MaxSpin;
        }
    }

    protected override void FixedUpdate()
    {
        if (_velocity == Vector3.Zero && _spin == Vector3.Zero)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var rest = Radius;
        var from = Transform.Position;
        _velocity.Y -= 9.81f * dt;
        var p = from + (_velocity * dt);

        // The ground under the wheel: the nearest solid course surface below where it was, so it neither lands
        // on a trigger (a coin, the finish line) nor jumps up onto something it has fallen past.
        var top = MathF.Max(from.Y, p.Y) + rest;
        if (GroundBelow(new Vector2(p.X, top), 100f) is float groundY && p.Y < groundY + rest && _velocity.Y < 0f)
        {
            p.Y = groundY + rest;
            _velocity = new Vector3(_velocity.X * 0.7f, -_velocity.Y * 0.35f, _velocity.Z * 0.7f);
            _spin *= 0.8f;
            if (_velocity.LengthSquared() < 0.05f)
            {
                _velocity = Vector3.Zero;
                _spin = Vector3.Zero;
            }
        }

        Transform.Position = p;
        var angle = _spin.Length() * dt;
        if (angle > 0f)
        {
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(_spin), angle) * Transform.Rotation);
        }
    }

    private static float? GroundBelow(Vector2 from, float length)
    {
        foreach (var hit in Physics.RaycastAll(from, -Vector2.UnitY, length, 1 << Layers.Default))
        {
            if (!hit.Collider!.IsTrigger)
            {
                return hit.Point.Y;
            }
        }

        return null;
    }

    private float DrawnRadius()
    {
        var bounds = GetComponent<ShapeRenderer>()?.Mesh.Bounds ?? GetComponent<MeshRenderer>()?.Mesh.Bounds;
        if (bounds is not { } b || b.Width <= 0f)
        {
            return 0.4f;
        }

        var s = Transform.LossyScale;
        return MathF.Max(b.Width, b.Height) * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}
