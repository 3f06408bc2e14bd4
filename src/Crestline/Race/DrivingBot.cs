using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering;

namespace Crestline.Race;

/// <summary>
/// Drives the player's truck the way a player would: only through the driving keys, and only from what is on
/// the screen (the truck's attitude and speed, whether its wheels touch the ground, and the course as far as
/// the screen shows it). It reads the course ahead: where the truck would leave the ground at the speed it
/// carries and where it would come down, and it keeps the throttle open, lets the truck roll or brakes,
/// whichever lands best, so it carries speed into a jump or up a steep wall and brakes before a drop it
/// cannot land. In the air it leans for the ground it will land on.
/// </summary>
public sealed class DrivingBot : Component
{
    private const float MaxClimbAngle = 32f;

    // A truck meets the ground this hard, square on, without trouble; m/s.
    private const float SafeImpact = 7f;

    // Ground that meets the flight path steeper than this is a wall, not a landing; degrees.
    private const float WallAngle = 55f;

    private const float SightAhead = 14f;

    // The fastest a truck meets something solid standing in its way, and a stack of crates, m/s.
    private const float ObstacleSpeed = 13f;
    private const float StackSpeed = 17f;

    private readonly CourseSight _sight = new();
    private float _clearance = 1.3f;
    private float _stuckSeconds;
    private float _crawlSeconds;
    private float _reverseSeconds;

    protected override void Update()
    {
        var input = GameHost.Current.Input;
        var truck = TruckController.player;
        if (!truck.Exists() || truck.rb is null)
        {
            Release(input);
            return;
        }

        var body = truck.rb;
        var angle = Wrap(body.Rotation);

        // Lean on where the nose is heading, not where it is, or the corrections rock the truck.
        var predicted = angle + (body.AngularVelocity * 0.3f);
        var back = truck.WheelStands(truck.bkcol);
        var front = truck.WheelStands(truck.frcol);
        var grounded = back || front;
        var p = body.Position;
        var velocity = body.Velocity;
        var speed = velocity.X;

        // Along the road: on a steep climb the truck's speed is mostly upwards.
        var pace = MathF.CopySign(velocity.Length(), velocity.X);

        // The screen shows the course to its right edge; without a camera, about as far.
        var edge = Camera.Main is { } cam ? cam.VisibleRect.Max.X : p.X + SightAhead;
        _sight.Look(p.X - 4f, MathF.Max(edge, p.X + 6f), p.Y);
        var ahead = Math.Clamp(_sight.Slope(p.X + 2f, p.X + 7f), -40f, 40f);

        var throttle = true;
        var brake = false;
        var leanBack = false;
        var leanForward = false;

        if (_reverseSeconds > 0f)
        {
            _reverseSeconds -= Time.Delta;
            throttle = false;
            brake = true;
        }
        else if (grounded)
        {
            if (back && front && _sight.GroundAt(p.X) is var g && !float.IsNaN(g))
            {
                _clearance = Math.Clamp(p.Y - g, 0.6f, 2.5f);
            }

            // On a climb there is nothing to brake for: a truck needs all its speed to get up.
            if (angle < 20f)
            {
                (throttle, brake) = Pace(p, pace);
            }

            // Something standing in the road (a log, a stack of crates, a hanging weight): meet it at a speed that
            // knocks it aside rather than the truck over.
            if (speed > ObstacleSpeed && CourseSight.SafeSpeedAhead(p, truck.Heading, speed, speed * 0.9f, ObstacleSpeed, StackSpeed) is var safe && speed > safe)
            {
                throttle = false;
                brake = speed > safe + 3f;
            }

            // Ease off when the nose rises much steeper than the road: the truck would go over backwards.
            var road = MathF.Max(_sight.Slope(p.X - 1.5f, p.X + 1.5f), ahead);
            if (angle > MathF.Max(MaxClimbAngle, road + 18f))
            {
                throttle = false;
                brake = false;
            }

            _stuckSeconds = speed < 0.4f && !truck._paused ? _stuckSeconds + Time.Delta : 0f;
            if (_stuckSeconds > 2.5f)
            {
                _stuckSeconds = 0f;
                _reverseSeconds = 0.6f;
            }

            // Crawling at full throttle on ground a truck climbs with ease means something is in the way (a rock
            // caught under a wheel, a boulder pushed uphill): back off and take a run at it.
            _crawlSeconds = speed < 2.5f && road < 22f && throttle && !truck._paused ? _crawlSeconds + Time.Delta : 0f;
            if (_crawlSeconds > 1.5f)
            {
                _crawlSeconds = 0f;
                _reverseSeconds = 0.8f;
            }

            // One wheel up: the lean works, so use it to put the other wheel down; at the lip of a jump, set the
            // truck up for where it will land instead.
            if (!back || !front)
            {
                var target = _sight.TryTakeoff(p.X, pace, out var lip, out var launch) && lip.X < p.X + 3f
                    ? LandingAngle(lip, launch, ahead)
                    : ahead;
                leanForward = predicted > target + 8f;
                leanBack = predicted < target - 12f;

                // Tipping over the front wheels (it caught on something): no drive to push the truck over them.
                if (!back && body.AngularVelocity < -60f && angle < target - 5f)
                {
                    throttle = false;
                    brake = false;
                    leanBack = true;
                }
            }
        }
        else
        {
            // In the air: meet the ground it will come down on at that ground's angle.
            var target = LandingAngle(p - new Vector2(0f, _clearance), velocity, _sight.Slope(p.X + 1f, p.X + 5f));
            leanForward = predicted > target + 6f;
            leanBack = predicted < target - 6f;
            throttle = angle < target + 15f;
        }

        Set(input, Key.Up, throttle);
        Set(input, Key.Down, brake);
        Set(input, Key.Left, leanBack);
        Set(input, Key.Right, leanForward);
    }

    protected override void OnDisable() => Release(GameHost.Current.Input);

    private static float Wrap(float degrees)
    {
        var a = degrees % 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    private static void Set(InputState input, Key key, bool down)
    {
        if (down && !input.IsDown(key))
        {
            input.Press(key);
        }
        else if (!down && input.IsDown(key))
        {
            input.Release(key);
        }
    }

    private static void Release(InputState input)
    {
        Set(input, Key.Up, false);
        Set(input, Key.Down, false);
        Set(input, Key.Left, false);
        Set(input, Key.Right, false);
    }

    /// <summary>
    /// The angle to meet the ground at, for a flight from <paramref name="from"/> at <paramref name="velocity"/>: the
    /// slope where it comes down, or, when that is the face of a wall (the far side of a pit it falls short of),
    /// the ground on top of the wall, which the front wheels should reach for. <paramref name="otherwise"/> when the
    /// landing is out of sight.
    /// </summary>
    private float LandingAngle(Vector2 from, Vector2 velocity, float otherwise)
    {
        if (!_sight.TryLanding(from, velocity, 4f, out var landing))
        {
            return Math.Clamp(otherwise, -40f, 40f);
        }

        var slope = landing.SlopeDegrees;
        if (slope - landing.PathDegrees > WallAngle)
        {
            var x = landing.Point.X;
            while (x < _sight.To - 1f && _sight.Slope(x, x + 1f) > 25f)
            {
                x += CourseSight.Step;
            }

            slope = _sight.Slope(x, x + 1.5f);
        }

        return Math.Clamp(slope, -40f, 30f);
    }

    /// <summary>
    /// Throttle, roll or brake: where the ground ahead would throw the truck in the air, the one that brings it
    /// down best, preferring speed when they land alike.
    /// </summary>
    private (bool Throttle, bool Brake) Pace(Vector2 p, float speed)
    {
        if (!_sight.TryTakeoff(p.X, speed, out var lip, out _))
        {
            return (true, false);
        }

        // Only trouble worth a clear margin is worth giving up speed for.
        var seconds = (lip.X - p.X) / MathF.Max(speed, 1f);
        var faster = Trouble(p, speed + MathF.Min(4f, 5f * seconds));
        var same = Trouble(p, speed);
        if (faster <= same + 2f)
        {
            return (true, false);
        }

        var slower = Trouble(p, MathF.Max(1f, speed - (8f * seconds)));

        return same <= slower + 2f ? (false, false) : (false, true);
    }

    /// <summary>How badly a truck rolling from <paramref name="p"/> at <paramref name="speed"/> would come down; 0 when well or out of sight.</summary>
    private float Trouble(Vector2 p, float speed)
    {
        if (!_sight.TryTakeoff(p.X, speed, out var lip, out var launch) || !_sight.TryLanding(lip, launch, 3f, out var landing))
        {
            return 0f;
        }

        var trouble = MathF.Max(0f, landing.ImpactSpeed - SafeImpact);
        if (landing.SlopeDegrees - landing.PathDegrees > WallAngle)
        {
            trouble += 4f + (landing.Velocity.Length() * 0.5f);
        }

        // Down in a pit with a wall ahead it cannot climb from a standstill.
        if (_sight.ClimbAfter(landing.Point.X, 4f) > 2.5f)
        {
            trouble += 6f;
        }

        return trouble;
    }
}
