using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.UI;

namespace Crestline.Showroom;

/// <summary>
/// The showroom camera. Outside, dragging with the primary button orbits the car (smoothly, never below
/// <see cref="minValueY"/> or above <see cref="maxValueY"/> degrees) and dragging with the secondary button
/// or turning the wheel zooms; the eye is held inside the room (<see cref="RoomMin"/> to
/// <see cref="RoomMax"/>) and off the fixed surfaces in it: drawn in along its line of sight to the car
/// where a wall or the ceiling stands in the way, raised where the floor or the stage would. Inside, the camera sits at the car's interior anchor: the primary
/// button slides the head within its limits (a <see cref="HeadRoom"/> on the anchor sets them for that
/// car's cabin), the wheel leans in and out, the secondary button looks around. R returns to the opening
/// view. Still while a slider is held.
/// </summary>
public sealed class cameraControl : Component
{
    /// <summary>Nearest and farthest orbit distances, metres: closer would enter the car, farther leaves the hall.</summary>
    public const float MinDistance = 2.5f;

    /// <summary>The farthest orbit distance, metres.</summary>
    public const float MaxDistance = 12f;

    /// <summary>How near the eye comes to a wall, the ceiling, the floor or the stage, metres: the near plane's corners stay clear.</summary>
    public const float Clearance = 0.25f;

    // Each notch of the wheel takes the orbit this much nearer (or farther), as a share of its distance.
    private const float WheelStep = 0.12f;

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

    /// <summary>The lowest corner of the room the eye is kept in outside the car, world metres (an empty room leaves it free).</summary>
    public Vector3 RoomMin;

    /// <summary>The highest corner of that room, world metres.</summary>
    public Vector3 RoomMax;

    private float _zSmooth;
    private bool _dragFromUi;
    private float _homeX;
    private float _homeY;
    private float _homeDistance;
    private float _zoomGoal;
    private float _zoomSpeed;
    private bool _zooming;
    private float _reach = float.PositiveInfinity;
    private Vector3 _headRest;

    public void SetInside(bool enable) => inside = enable;

    public void PullSlider(bool pull) => SliderPulled = pull;

    /// <summary>Takes <paramref name="cam"/> as the interior anchor, with the head limits of its car's cabin when it carries them.</summary>
    public void SetCam(Transform cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        interiorCam = cam;
        _headRest = cam.LocalPosition;
        if (cam.GameObject.GetComponent<HeadRoom>() is { } room)
        {
            maxInteriorX = room.MaxInteriorX;
            minInteriorY = room.MinInteriorY;
            maxInteriorY = room.MaxInteriorY;
            minInteriorZ = room.MinInteriorZ;
            maxInteriorZ = room.MaxInteriorZ;
        }
    }

    /// <summary>Back to the opening view: the orbit's first angles and distance, and inside, the head at rest looking ahead.</summary>
    public void ResetView()
    {
        // The nearest turn of the opening heading, so that the camera does not spin round to it.
        x = _homeX + (360f * MathF.Round((x - _homeX) / 360f));
        y = _homeY;
        ZoomTo(_homeDistance);
        xAngle = yAngle = 0f;
        tempInteriorZ = _zSmooth = 0f;
        if (interiorCam is not null)
        {
            interiorCam.LocalPosition = _headRest;
        }
    }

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
        _homeX = x;
        _homeY = y;
        _homeDistance = distance;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (SliderPulled)
        {
            return;
        }

        var input = GameHost.Current.Input;

        // A drag that starts on the panel, a control or a question belongs to it, not to the camera.
        if (input.PointerDown)
        {
            _dragFromUi = GameHost.Current.Ui.Raycast(input.PointerPosition) is not null || Gui.IsPointerOverGui;
        }

        var primary = input.PointerHeld && !_dragFromUi;
        var mouseX = GameInput.GetAxis("Mouse X");
        var mouseY = GameInput.GetAxis("Mouse Y");
        var dt = Time.Delta;
        if (GameInput.WasPressed(Key.R))
        {
            ResetView();
        }

        if (!inside || interiorCam is null)
        {
            Orbit(primary, mouseX, mouseY, dt, input.SecondaryHeld, input.ScrollWheel);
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

    private void Orbit(bool primary, float mouseX, float mouseY, float dt, bool secondary, float wheel)
    {
        if (primary)
        {
            x += mouseX * xSpeed;
            y -= mouseY * ySpeed;
        }

        tempX = SmoothDamp(tempX, x, ref xSmooth, smoothTime, dt);
        tempY = SmoothDamp(tempY, y, ref ySmooth, smoothTime, dt);
        if (secondary && mouseY != 0f)
        {
            _zooming = false;
            distance = Math.Clamp(Unwound(mouseY < 0f) + (mouseY * zoomSpeed), MinDistance, MaxDistance);
        }

        if (wheel != 0f)
        {
            // Away from the player brings the car nearer, a share of the distance a notch.
            ZoomTo(Unwound(wheel > 0f, _zooming ? _zoomGoal : distance) * MathF.Pow(1f - WheelStep, wheel));
        }

        if (_zooming)
        {
            distance = SmoothDamp(distance, _zoomGoal, ref _zoomSpeed, 0.12f, dt);
            _zooming = MathF.Abs(distance - _zoomGoal) > 1e-4f;
            distance = _zooming ? distance : _zoomGoal;
        }

        y = Math.Clamp(Wrap(y), minValueY, maxValueY);

        // Where the floor or the stage would cut the line to the eye short, the eye looks from higher up
        // instead, at the distance the walls allow, and the wanted angle follows it, so that a drag back up
        // answers at once.
        var pitch = tempY;
        var reach = Reach(pitch);
        if (!Clear(pitch, reach) && Clear(maxValueY, Reach(maxValueY)))
        {
            var high = maxValueY;
            for (var i = 0; i < 14; i++)
            {
                var mid = (pitch + high) * 0.5f;
                if (Clear(mid, Reach(mid)))
                {
                    high = mid;
                }
                else
                {
                    pitch = mid;
                }
            }

            pitch = high;
            reach = Reach(pitch);
            tempY = pitch;
            ySmooth = MathF.Max(ySmooth, 0f);
            y = MathF.Max(y, pitch);
        }

        _reach = reach;
        rotation = Angles.FromEuler(new Vector3(pitch, tempX, 0f));
        position = Vector3.Transform(new Vector3(0f, 0f, -reach), rotation) + target;
        Transform.SetPositionAndRotation(position, rotation);
    }

    private void ZoomTo(float goal)
    {
        _zoomGoal = Math.Clamp(goal, MinDistance, MaxDistance);
        _zooming = true;
    }

    // The distance a zoom starts from: zooming in from beyond a wall starts at the wall, so that it answers at once.
    private float Unwound(bool nearer) => Unwound(nearer, distance);

    private float Unwound(bool nearer, float from) => nearer && from > _reach ? MathF.Max(_reach, MinDistance) : from;

    // How far from the target the eye may stand at this pitch and the current heading: the wanted
    // distance, drawn in to stay inside the room and clear of any fixed surface on the way out to it.
    private float Reach(float pitch) => MathF.Min(WallReach(pitch, floor: true), SurfaceReach(pitch));

    // Whether nothing but the walls and the ceiling limits the eye at this pitch: the floor and the stage
    // are left below the line to it.
    private bool Clear(float pitch, float reach) => reach >= WallReach(pitch, floor: false) - 0.01f;

    private Vector3 Back(float pitch) => Vector3.Transform(-Vector3.UnitZ, Angles.FromEuler(new Vector3(pitch, tempX, 0f)));

    // The wanted distance, or less where the line to the eye leaves the room (its floor counted or not).
    private float WallReach(float pitch, bool floor)
    {
        if (RoomMax.X <= RoomMin.X || RoomMax.Y <= RoomMin.Y || RoomMax.Z <= RoomMin.Z)
        {
            return distance;
        }

        var low = RoomMin + new Vector3(Clearance);
        if (!floor)
        {
            low.Y = float.NegativeInfinity;
        }

        return MathF.Max(0f, MathF.Min(distance, Exit(target, Back(pitch), low, RoomMax - new Vector3(Clearance))));
    }

    // A ball of the clearance's size swept out from the target keeps the eye that far off every fixed
    // surface, edges and corners included.
    private float SurfaceReach(float pitch)
    {
        var hit = GameHost.Current.Physics3D.SphereCastStatic(target, Clearance, Back(pitch), distance);
        return hit.Hit ? hit.Distance : distance;
    }

    // How far a ray from inside a box runs before it leaves it (0 when it starts outside).
    private static float Exit(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max)
    {
        var t = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = dir[axis];
            var o = origin[axis];
            if (o < min[axis] || o > max[axis])
            {
                return 0f;
            }

            if (float.IsInfinity(min[axis]) && d < 0f)
            {
                continue;
            }

            if (d > 1e-6f)
            {
                t = MathF.Min(t, (max[axis] - o) / d);
            }
            else if (d < -1e-6f)
            {
                t = MathF.Min(t, (min[axis] - o) / d);
            }
        }

        return t;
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
