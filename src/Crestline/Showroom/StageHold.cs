using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics3D;

namespace Crestline.Showroom;

/// <summary>
/// Keeps a driven car on the stage: it may roll along its lane no farther than <see cref="Travel"/> metres
/// from <see cref="Centre"/> either way, and it is slowed as it nears either end, as if braked, so that it
/// comes to rest there instead of striking an invisible wall. Its lane and heading are held by its
/// <see cref="suspensionLogic"/>; this holds the third direction.
/// </summary>
public sealed class StageHold : Component
{
    /// <summary>The middle of the car's run, world metres.</summary>
    public Vector3 Centre;

    /// <summary>How far the car may roll from <see cref="Centre"/> either way, m.</summary>
    public float Travel = 1.5f;

    /// <summary>The firmest slowing before an end, m/s².</summary>
    public float Braking = 4f;

    private Rigidbody3D? _body;
    private Vector3 _lane;

    /// <inheritdoc />
    protected override void Start()
    {
        _body = GetComponent<Rigidbody3D>();
        var forward = Transform.Forward with { Y = 0f };
        _lane = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitX;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (_body is null)
        {
            return;
        }

        var offset = Vector3.Dot(Transform.Position - Centre, _lane);
        if (MathF.Abs(offset) > Travel)
        {
            var end = MathF.CopySign(Travel, offset);
            Transform.Position += _lane * (end - offset);
            offset = end;
        }

        // No faster towards an end than stops the car within the room left before it.
        var velocity = _body.Velocity;
        var along = Vector3.Dot(velocity, _lane);
        if (along == 0f)
        {
            return;
        }

        var room = MathF.Max(0f, Travel - (offset * MathF.Sign(along)));
        var most = MathF.Sqrt(2f * Braking * room);
        if (MathF.Abs(along) > most)
        {
            _body.Velocity = velocity - (_lane * (along - MathF.CopySign(most, along)));
        }
    }
}
