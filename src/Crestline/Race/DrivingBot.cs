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
    private readonly CourseSight _sight = new();
    private float _clearance = float.NaN;
    private float _stuckSeconds;
    private float _crawlSeconds;
    private float _reverseSeconds;

    /// <summary>How the bot reads the course and handles the truck.</summary>
    public BotTuning Tuning { get; init; } = new();

    protected override void Update()
    {
        var input = GameHost.Current.Input;
        var truck = TruckController.player;
        if (!truck.Exists() || truck.rb is null)
        {
            Release(input);
            return;
        }

        var t = Tuning;
        if (float.IsNaN(_clearance))
        {
            _clearance = t.Clearance.Start;
        }

        var body = truck.rb;
        var p = body.Position;
        var velocity = body.Velocity;

        // The screen shows the course to its right edge; without a camera, about as far.
        var edge = Camera.Main is { } cam ? cam.VisibleRect.Max.X : p.X + t.SightAhead;
        _sight.Look(p.X - t.SightBehind, MathF.Max(edge, p.X + t.SightAtLeast), p.Y);
        var angle = Wrap(body.Rotation);
        var state = new Seen(
            truck,
            angle,
            angle + (body.AngularVelocity * t.LeanLead),
            body.AngularVelocity,
            p,
            velocity,
            truck.WheelStands(truck.bkcol),
            truck.WheelStands(truck.frcol),
            Math.Clamp(_sight.Slope(p.X + t.AheadSpan.From, p.X + t.AheadSpan.To), -t.AheadLimit, t.AheadLimit));

        var controls = new Controls(Throttle: true, Brake: false, LeanBack: false, LeanForward: false);
        if (_reverseSeconds > 0f)
        {
            _reverseSeconds -= Time.Delta;
            controls = controls with { Throttle = false, Brake = true };
        }
        else if (state.Back || state.Front)
        {
            controls = OnGround(state, controls);
        }
        else
        {
            controls = InTheAir(state, controls);
        }

        Set(input, Key.Up, controls.Throttle);
        Set(input, Key.Down, controls.Brake);
        Set(input, Key.Left, controls.LeanBack);
        Set(input, Key.Right, controls.LeanForward);
    }

    // On the ground: pace for the course ahead, meet obstacles slowly enough, ease off a climb too steep, back off
    // when stuck, and with one wheel up lean to put it down (or to set the truck up at a jump's lip).
    private Controls OnGround(in Seen s, Controls c)
    {
        var t = Tuning;
        var p = s.Position;
        var speed = s.Velocity.X;
        if (s.Back && s.Front && _sight.GroundAt(p.X) is var g && !float.IsNaN(g))
        {
            _clearance = Math.Clamp(p.Y - g, t.Clearance.Min, t.Clearance.Max);
        }

        // On a climb there is nothing to brake for: a truck needs all its speed to get up.
        if (s.Angle < t.PaceBelowAngle)
        {
            var (throttle, brake) = Pace(p, s.Pace);
            c = c with { Throttle = throttle, Brake = brake };
        }

        // Something standing in the road (a log, a stack of crates, a hanging weight): meet it at a speed that
        // knocks it aside rather than the truck over.
        var (obstacle, stack) = t.ObstacleSpeeds;
        if (speed > obstacle && CourseSight.SafeSpeedAhead(p, s.Truck.Heading, speed, speed * t.ObstacleSpeedKept, obstacle, stack) is var safe && speed > safe)
        {
            c = c with { Throttle = false, Brake = speed > safe + t.ObstacleBrakeMargin };
        }

        // Ease off when the nose rises much steeper than the road: the truck would go over backwards.
        var road = MathF.Max(_sight.Slope(p.X - t.RoadHalfSpan, p.X + t.RoadHalfSpan), s.Ahead);
        if (s.Angle > MathF.Max(t.MaxClimb.Angle, road + t.MaxClimb.OverRoad))
        {
            c = c with { Throttle = false, Brake = false };
        }

        _stuckSeconds = speed < t.Stuck.Speed && !s.Truck._paused ? _stuckSeconds + Time.Delta : 0f;
        if (_stuckSeconds > t.Stuck.Seconds)
        {
            _stuckSeconds = 0f;
            _reverseSeconds = t.Stuck.Reverse;
        }

        // Crawling at full throttle on ground a truck climbs with ease means something is in the way (a rock
        // caught under a wheel, a boulder pushed uphill): back off and take a run at it.
        _crawlSeconds = speed < t.Crawl.Speed && road < t.Crawl.Road && c.Throttle && !s.Truck._paused ? _crawlSeconds + Time.Delta : 0f;
        if (_crawlSeconds > t.Crawl.Seconds)
        {
            _crawlSeconds = 0f;
            _reverseSeconds = t.Crawl.Reverse;
        }

        // One wheel up: the lean works, so use it to put the other wheel down; at the lip of a jump, set the
        // truck up for where it will land instead.
        if (!s.Back || !s.Front)
        {
            var target = _sight.TryTakeoff(p.X, s.Pace, out var lip, out var launch) && lip.X < p.X + t.LipNear
                ? LandingAngle(lip, launch, s.Ahead)
                : s.Ahead;
            c = c with { LeanForward = s.Predicted > target + t.GroundLeanBand.Forward, LeanBack = s.Predicted < target - t.GroundLeanBand.Back };

            // Tipping over the front wheels (it caught on something): no drive to push the truck over them.
            if (!s.Back && s.Spin < t.Tipping.Spin && s.Angle < target - t.Tipping.Below)
            {
                c = c with { Throttle = false, Brake = false, LeanBack = true };
            }
        }

        return c;
    }

    // In the air: meet the ground it will come down on at that ground's angle.
    private Controls InTheAir(in Seen s, Controls c)
    {
        var t = Tuning;
        var p = s.Position;
        var target = LandingAngle(p - new Vector2(0f, _clearance), s.Velocity, _sight.Slope(p.X + t.AirSpan.From, p.X + t.AirSpan.To));
        return c with
        {
            LeanForward = s.Predicted > target + t.AirLeanBand,
            LeanBack = s.Predicted < target - t.AirLeanBand,
            Throttle = s.Angle < target + t.AirThrottleBelow,
        };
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
        var t = Tuning;
        if (!_sight.TryLanding(from, velocity, t.LandingLook.Leaning, out var landing))
        {
            return Math.Clamp(otherwise, -t.AheadLimit, t.AheadLimit);
        }

        var slope = landing.SlopeDegrees;
        if (slope - landing.PathDegrees > t.WallAngle)
        {
            var x = landing.Point.X;
            while (x < _sight.To - t.WallTop.Probe && _sight.Slope(x, x + t.WallTop.Probe) > t.WallTop.Steeper)
            {
                x += CourseSight.Step;
            }

            slope = _sight.Slope(x, x + t.WallTop.Span);
        }

        return Math.Clamp(slope, t.LandingLimits.Min, t.LandingLimits.Max);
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
        var t = Tuning;
        var seconds = (lip.X - p.X) / MathF.Max(speed, t.PaceMinSpeed);
        var faster = Trouble(p, speed + MathF.Min(t.PaceSpeeds.GainMax, t.PaceSpeeds.GainRate * seconds));
        var same = Trouble(p, speed);
        if (faster <= same + t.TroubleMargin)
        {
            return (true, false);
        }

        var slower = Trouble(p, MathF.Max(t.PaceMinSpeed, speed - (t.PaceSpeeds.BrakeRate * seconds)));

        return same <= slower + t.TroubleMargin ? (false, false) : (false, true);
    }

    /// <summary>How badly a truck rolling from <paramref name="p"/> at <paramref name="speed"/> would come down; 0 when well or out of sight.</summary>
    private float Trouble(Vector2 p, float speed)
    {
        var t = Tuning;
        if (!_sight.TryTakeoff(p.X, speed, out var lip, out var launch) || !_sight.TryLanding(lip, launch, t.LandingLook.Pacing, out var landing))
        {
            return 0f;
        }

        var trouble = MathF.Max(0f, landing.ImpactSpeed - t.SafeImpact);
        if (landing.SlopeDegrees - landing.PathDegrees > t.WallAngle)
        {
            trouble += t.WallTrouble.Base + (landing.Velocity.Length() * t.WallTrouble.PerSpeed);
        }

        // Down in a pit with a wall ahead it cannot climb from a standstill.
        if (_sight.ClimbAfter(landing.Point.X, t.PitTrouble.Within) > t.PitTrouble.Height)
        {
            trouble += t.PitTrouble.Trouble;
        }

        return trouble;
    }

    // What the bot sees of its truck this frame: its attitude (degrees, nose up), where it is and how it moves,
    // which wheels stand on the ground, and the slope of the road ahead.
    // Predicted is where the nose is heading: the lean follows it, not where the nose is, or the corrections rock
    // the truck. Spin is the truck's turning rate, degrees a second.
    private readonly record struct Seen(TruckController Truck, float Angle, float Predicted, float Spin, Vector2 Position, Vector2 Velocity, bool Back, bool Front, float Ahead)
    {
        // Along the road: on a steep climb the truck's speed is mostly upwards.
        public float Pace => MathF.CopySign(Velocity.Length(), Velocity.X);
    }

    private readonly record struct Controls(bool Throttle, bool Brake, bool LeanBack, bool LeanForward);
}
