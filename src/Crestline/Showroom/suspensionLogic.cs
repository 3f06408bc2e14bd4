/*
 * Turns input into wheel torque, brake and steering, then copies the physics result onto the
 * visible parts. Start records the rest positions of tyres and cylinders, the lane (Z) and the
 * heading (Y angle), and all later steps measure against these. Each FixedUpdate reads the keys if
 * controlled, applies them axle by axle through Steer, SetMotor and SetBrake, lets Follow place
 * tyres and cylinders, moves the bones and lastly puts the car back in its lane. The values worked
 * out from the keys are shared by all axles through the fields angle, currentTorque and handBrake.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.Physics3D;

namespace Crestline.Showroom;

/// <summary>
/// A showroom car's wheels: with <see cref="controlled"/> the keys drive, brake and steer it; always, the
/// tyres follow their wheel colliders, the suspension cylinders follow the tyres, the bones follow their
/// joints, and the car is held in its lane and heading, so it can roll and tilt on the stage but never
/// leave it or turn.
/// </summary>
public sealed class suspensionLogic : Component
{
    public bool controlled;
    public List<AxleInfo> axleInfos = [];
    public Transform? centerOfMass;
    public float angle;
    public float angleChangeSpeed = 2f;
    public float maxAngle = 40f;
    public Transform? jointLeft;
    public Transform? jointRight;
    public Transform? boneRightA;
    public Transform? boneLeftA;
    public float maxMotorTorque = 2000f;
    public float maxBrakeTorque = 2000f;
    public float maxSpeed = 120f;
    public bool handBrake;
    public float speed;
    public float currentTorque;
    public float initpos;
    public float initrot;

    private Rigidbody3D? _body;

    /// <inheritdoc />
    protected override void Start()
    {
        _body = GetComponent<Rigidbody3D>();
        initpos = Transform.Position.Z;
        initrot = Transform.EulerAngles.Y;
        foreach (var axle in axleInfos)
        {
            // Must be read before the first FixedUpdate, because Follow moves the tyres and
            // cylinders away from their rest positions.
            axle.leftTireDefPos = axle.leftTire?.LocalPosition ?? Vector3.Zero;
            axle.rightTireDefPos = axle.rightTire?.LocalPosition ?? Vector3.Zero;
            axle.leftCylinderDefPos = axle.leftCylinder?.LocalPosition ?? Vector3.Zero;
            axle.rightCylinderDefPos = axle.rightCylinder?.LocalPosition ?? Vector3.Zero;
            // Brakes start fully on, and FixedUpdate changes them only while controlled, so a car
            // that is never controlled stays braked. Switching controlled off later leaves the
            // last motor and brake torque in place.
            SetBrake(axle, maxBrakeTorque);
        }

        if (_body is not null && centerOfMass is not null)
        {
            _body.CenterOfMass = centerOfMass.LocalPosition;
        }
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (controlled && _body is not null)
        {
            var vertical = GameInput.GetAxis("Vertical");
            var horizontal = GameInput.GetAxis("Horizontal");
            speed = _body.Velocity.Length();
            // Above maxSpeed the drive is cut in both directions; below it, an axis of -1 gives
            // -2000 at the default torque, which is reverse.
            currentTorque = speed > maxSpeed ? 0f : maxMotorTorque * vertical;
            // The cast drops the fraction, so any speed below 1 counts as standing: with no
            // throttle the car then parks itself and does not creep.
            handBrake = GameInput.IsDown(Key.Space) || ((int)speed == 0 && currentTorque == 0f);
            // Acts about the car's own X axis, so the throttle also pitches the body.
            _body.AddRelativeTorque(new Vector3(vertical * 1000f, 0f, 0f));

            // The wheel turns towards the stick's side at angleChangeSpeed full locks a second and eases back
            // as the car rolls once the stick is let go.
            if (horizontal == 0f)
            {
                // Each step removes the share speed / maxSpeed of the angle: at 60 of 120 a 20
                // degree lock drops to 10, then 5. A standing car removes nothing, so its wheels
                // stay turned.
                angle = float.Lerp(angle, 0f, Math.Clamp(speed / maxSpeed, 0f, 1f));
            }
            else
            {
                var goal = horizontal * maxAngle;
                // With the defaults and a Delta of 0.02 s a step is 2 * 40 * 0.02 = 1.6 degrees,
                // so full lock takes half a second. Clamping the difference to one step keeps the
                // angle from overshooting the goal.
                var step = angleChangeSpeed * maxAngle * Time.Delta;
                angle += Math.Clamp(goal - angle, -step, step);
            }

            angle = Math.Clamp(angle, -maxAngle, maxAngle);
        }

        foreach (var axle in axleInfos)
        {
            if (controlled)
            {
                if (axle.steering)
                {
                    Steer(axle);
                }

                if (axle.driven)
                {
                    SetMotor(axle, currentTorque);
                }

                // Released first on every axle, driven or not, so that the brake lets go in the
                // step in which handBrake turns false.
                SetBrake(axle, 0f);
                if (handBrake)
                {
                    SetBrake(axle, maxBrakeTorque);
                }
            }

            Follow(axle.leftWheelCol, axle.leftTire, axle.leftTireDefPos, axle.leftCylinder, axle.leftCylinderDefPos);
            Follow(axle.rightWheelCol, axle.rightTire, axle.rightTireDefPos, axle.rightCylinder, axle.rightCylinderDefPos);
        }

        if (boneLeftA is not null && jointLeft is not null)
        {
            // Only the position is copied; the bone keeps its own rotation.
            boneLeftA.Position = jointLeft.Position;
        }

        if (boneRightA is not null && jointRight is not null)
        {
            boneRightA.Position = jointRight.Position;
        }

        var p = Transform.Position;
        var e = Transform.EulerAngles;
        // Comes last so that it corrects the pose this step ends with. Only Z and the Y angle are
        // reset; X, height, pitch and roll pass through, which is what lets the car drive along
        // its lane and tilt.
        if (p.Z != initpos || e.Y != initrot)
        {
            Transform.SetPositionAndRotation(new Vector3(p.X, p.Y, initpos), Angles.FromEuler(new Vector3(e.X, initrot, e.Z)));
        }
    }

    private static void SetMotor(AxleInfo axle, float torque)
    {
        if (axle.leftWheelCol is not null)
        {
            axle.leftWheelCol.MotorTorque = torque;
        }

        if (axle.rightWheelCol is not null)
        {
            axle.rightWheelCol.MotorTorque = torque;
        }
    }

    private static void SetBrake(AxleInfo axle, float torque)
    {
        if (axle.leftWheelCol is not null)
        {
            axle.leftWheelCol.BrakeTorque = torque;
        }

        if (axle.rightWheelCol is not null)
        {
            axle.rightWheelCol.BrakeTorque = torque;
        }
    }

    private static void Follow(WheelCollider? wheel, Transform? tire, Vector3 tireDefault, Transform? cylinder, Vector3 cylinderDefault)
    {
        if (wheel is null || tire is null)
        {
            return;
        }

        wheel.GetWorldPose(out var position, out var rotation);
        tire.SetPositionAndRotation(position, rotation);
        if (cylinder is not null)
        {
            // Read after the tyre has its world pose, which gives the travel in the parent's
            // frame: a tyre at 0.35 with a rest height of 0.30 lifts the cylinder by 0.05. Both
            // parents need the same scale and up axis for the two to move together.
            var rise = tire.LocalPosition.Y - tireDefault.Y;
            cylinder.LocalPosition = cylinderDefault with { Y = cylinderDefault.Y + rise };
        }
    }

    private void Steer(AxleInfo axle)
    {
        if (axle.leftWheelCol is not null)
        {
            axle.leftWheelCol.SteerAngle = angle;
        }

        if (axle.rightWheelCol is not null)
        {
            axle.rightWheelCol.SteerAngle = angle;
        }

        var container = Angles.FromEuler(new Vector3(0f, angle, 0f));
        // The bones turn against the containers: at an angle of 20 the containers get 20 degrees
        // about Y and the bones -20.
        var bone = Angles.FromEuler(new Vector3(0f, -angle, 0f));
        if (axle.leftContainer is not null)
        {
            axle.leftContainer.LocalRotation = container;
        }

        if (axle.rightContainer is not null)
        {
            axle.rightContainer.LocalRotation = container;
        }

        if (axle.leftBone is not null)
        {
            axle.leftBone.LocalRotation = bone;
        }

        if (axle.rightBone is not null)
        {
            axle.rightBone.LocalRotation = bone;
        }
    }
}
