using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Screens;

/// <summary>Turns its object steadily about its own X, Y or Z axis, <see cref="speed"/> degrees every frame.</summary>
public sealed class RotateObject : Component
{
    public RotationAxis axis = RotationAxis.Z;

    /// <summary>Degrees per frame (a fixed angle each frame, not per second); 0 leaves the object alone.</summary>
    public float speed;

    private Quaternion _turn = Quaternion.Identity;
    private float _turnSpeed;
    private RotationAxis _turnAxis = RotationAxis.Z;

    protected override void Update()
    {
        if (speed == 0f)
        {
            return;
        }

        // The turn of one frame, worked out again only when the scene values change (a row of coins turns every frame).
        if (speed != _turnSpeed || axis != _turnAxis)
        {
            var about = axis switch
            {
                RotationAxis.X => Vector3.UnitX,
                RotationAxis.Y => Vector3.UnitY,
                _ => Vector3.UnitZ,
            };
            _turn = Quaternion.CreateFromAxisAngle(about, speed * Angles.Deg2Rad);
            _turnSpeed = speed;
            _turnAxis = axis;
        }

        Transform.LocalRotation *= _turn;
    }
}
