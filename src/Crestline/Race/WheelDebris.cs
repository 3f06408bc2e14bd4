using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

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
        _velocity.Y -= 9.81f * dt;
        var p = Transform.Position + (_velocity * dt);
        var ground = Physics.Raycast(new Vector2(p.X, p.Y + 50f), -Vector2.UnitY, 100f, 1 << Layers.Default);
        if (ground.Hit && p.Y < ground.Point.Y + 0.4f && _velocity.Y < 0f)
        {
            p.Y = ground.Point.Y + 0.4f;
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
}
