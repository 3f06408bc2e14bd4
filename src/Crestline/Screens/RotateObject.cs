using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Screens;

/// <summary>Turns its object steadily about its own X, Y or Z axis, <see cref="speed"/> degrees every frame.</summary>
public sealed class RotateObject : Component
{
    public RotationAxis axis = RotationAxis.Z;

    /// <summary>Degrees per frame (a fixed angle each frame, not per second); 0 leaves the object alone.</summary>
    public float speed;

    protected override void Update()
    {
        if (speed == 0f)
        {
            return;
        }

        var about = axis switch
        {
            RotationAxis.X => Vector3.UnitX,
            RotationAxis.Y => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(about, speed * Angles.Deg2Rad);
    }
}
