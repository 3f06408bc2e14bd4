using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.UI;

namespace Crestline.Showroom;

/// <summary>
/// The showroom camera. Outside, dragging with the primary button orbits the car (smoothly, never below
/// <see cref="minValueY"/> or above <see cref="maxValueY"/> degrees) and dragging with the secondary button
/// zooms. Inside, the camera sits at the car's interior anchor: the primary button slides the head within
/// its limits, the wheel leans in and out, the secondary button looks around. Still while a slider is held.
/// </summary>
public sealed class cameraControl : Component
{
    /// <summary>Nearest and farthest orbit distances, metres: closer would enter the car, farther leaves the hall.</summary>
    public const float MinDistance = 2.5f;

    /// <summary>The farthest orbit distance, metres.</summary>
    public const float MaxDistance = 12f;

    public Vector3 target;
    public float xSpeed;
    public float ySpeed;
    public float zoomSpeed = 10f;
    public float minValueY = -20f;
    public float maxValueY = 80f;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;
    public float distance = 5f;
    public float x;
    public float y;
    public float tempX;
    public float tempY;
    public float smoothTime = 0.3f;
    public float xSmooth;
    public float ySmooth;
    public Transform? interiorCam;
    public bool inside;
    public bool SliderPulled;
    public float xInterior;
    public float yInterior;
    public float zInterior;
    public float yAngle;
    public float xAngle;
    public float tempInteriorZ;
    public float maxInteriorX = 0.5f;
    public float maxInteriorY = 1.95f;
    public float minInteriorY = 1.55f;
    public float maxInteriorZ = 0.023f;
    public float minInteriorZ = -0.05f;
    public float maxAngleX = 90f;
    public float maxAngleY = 50f;

    private float _zSmooth;
    private bool _dragFromUi;

    public void SetInside(bool enable) => inside = enable;

    public void PullSlider(bool pull) => SliderPulled = pull;

    public void SetCam(Transform cam) => interiorCam = cam;

    /// <summary>The critically damped approach of <paramref name="current"/> to <paramref name="goal"/> over about <paramref name="time"/> seconds.</summary>
    public static float SmoothDamp(float current, float goal, ref float velocity, float time, float dt)
    {
        time = MathF.Max(1e-4f, time);
        var omega = 2f / time;
        var k = omega * dt;
        var decay = 1f / (1f + k + (0.48f * k * k) + (0.235f * k * k * k));
        var change = current - goal;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        var next = goal + ((change + temp) * decay);
        if ((goal - current > 0f) == (next > goal))
        {
            next = goal;
            velocity = dt > 0f ? (next - goal) / dt : 0f;
        }

        return next;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var e = Transform.EulerAngles;
        x = e.Y;
        y = e.X > 180f ? e.X - 360f : e.X;
        tempX = x;
        tempY = y;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (SliderPulled)
        {
            return;
        }

        var input = GameHost.Current.Input;

        // A drag that starts on a control belongs to the control, not to the camera.
        if (input.PointerDown)
        {
            _dragFromUi = GameHost.Current.Ui.ButtonAt(input.PointerPosition) is not null || Gui.IsPointerOverGui;
        }

        var primary = input.PointerHeld && !_dragFromUi;
        var mouseX = GameInput.GetAxis("Mouse X");
        var mouseY = GameInput.GetAxis("Mouse Y");
        var dt = Time.Delta;
        if (!inside || interiorCam is null)
        {
            if (primary)
            {
                x += mouseX * xSpeed;
                y -= mouseY * ySpeed;
            }

            tempX = SmoothDamp(tempX, x, ref xSmooth, smoothTime, dt);
            tempY = SmoothDamp(tempY, y, ref ySmooth, smoothTime, dt);
            if (input.SecondaryHeld)
            {
                distance = Math.Clamp(distance + (mouseY * zoomSpeed), MinDistance, MaxDistance);
            }

            y = Math.Clamp(Wrap(y), minValueY, maxValueY);
            rotation = Angles.FromEuler(new Vector3(tempY, tempX, 0f));
            position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + target;
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }

        var anchor = interiorCam;
        var local = anchor.LocalPosition;
        xInterior = Math.Clamp(local.X + (mouseX * xSpeed / -50f), -maxInteriorX, maxInteriorX);
        yInterior = Math.Clamp(local.Y + (mouseY * ySpeed / -50f), minInteriorY, maxInteriorY);
        if (primary)
        {
            anchor.LocalPosition = new Vector3(xInterior, yInterior, local.Z);
        }

        tempInteriorZ = SmoothDamp(tempInteriorZ, GameInput.GetAxis("Mouse ScrollWheel"), ref _zSmooth, smoothTime, dt);
        zInterior = Math.Clamp(anchor.LocalPosition.Z + tempInteriorZ, minInteriorZ, maxInteriorZ);
        anchor.LocalPosition = anchor.LocalPosition with { Z = zInterior };
        if (input.SecondaryHeld)
        {
            yAngle = Math.Clamp(yAngle + (mouseX * xSpeed), -maxAngleX, maxAngleX);
            xAngle = Math.Clamp(xAngle - (mouseY * ySpeed), -maxAngleY, maxAngleY);
        }

        anchor.LocalRotation = Angles.FromEuler(new Vector3(xAngle, yAngle, 0f));
        Transform.SetPositionAndRotation(anchor.Position, anchor.Rotation);
    }

    private static float Wrap(float angle)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return angle;
    }
}
