using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;

namespace Crestline.Race;

/// <summary>
/// Drives the player's truck the way a player would: only through the driving keys, and only from what is on
/// the screen (the truck's attitude and speed, whether its wheels touch the ground, the fuel gauge and the
/// shape of the course just ahead).
/// </summary>
public sealed class DrivingBot : Component
{
    private const float MaxClimbAngle = 32f;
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
        var ahead = SlopeAhead(p);
        var speed = body.Velocity.X;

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
            // Ease off when the nose rises much steeper than the road: the truck would go over backwards.
            if (angle > MathF.Max(MaxClimbAngle, ahead + 18f))
            {
                throttle = false;
            }

            // Going down a steep hill too fast ends in a jump the truck cannot land; let it roll.
            if (ahead < -12f && speed > 14f)
            {
                throttle = false;
            }

            _stuckSeconds = speed < 0.4f && !truck._paused ? _stuckSeconds + Time.Delta : 0f;
            if (_stuckSeconds > 2.5f)
            {
                _stuckSeconds = 0f;
                _reverseSeconds = 0.6f;
            }

            // Crawling on level ground at full throttle means something is in the way (a rock caught under a
            // wheel): back off and take a run at it.
            _crawlSeconds = speed < 2.5f && ahead < 10f && !truck._paused ? _crawlSeconds + Time.Delta : 0f;
            if (_crawlSeconds > 1.5f)
            {
                _crawlSeconds = 0f;
                _reverseSeconds = 0.8f;
            }

            // One wheel up: the lean works, so use it to put the other wheel down.
            if (!back || !front)
            {
                leanForward = predicted > ahead + 8f;
                leanBack = predicted < ahead - 12f;
            }
        }
        else
        {
            // In the air: match the slope of the ground below to land on both wheels.
            var target = SlopeBelow(p);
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

    private static float SlopeAhead(Vector2 p) => Slope(p.X + 2f, p.X + 7f, p.Y);

    private static float SlopeBelow(Vector2 p) => Slope(p.X + 1f, p.X + 5f, p.Y);

    /// <summary>
    /// The course's angle in degrees between two x positions, as the eye reads it off the screen: no steeper
    /// than a truck could drive, whatever a seam between two platforms makes a single look see.
    /// </summary>
    private static float Slope(float x0, float x1, float y)
    {
        var a = Ground(x0, y);
        var b = Ground(x1, y);
        return a is float ya && b is float yb ? Math.Clamp(MathF.Atan2(yb - ya, x1 - x0) * Angles.Rad2Deg, -40f, 40f) : 0f;
    }

    /// <summary>The top of the ground around <paramref name="x"/>: the eye passes over a crack narrower than a wheel.</summary>
    private static float? Ground(float x, float y)
    {
        float? top = null;
        for (var dx = -0.5f; dx <= 0.5f; dx += 0.5f)
        {
            var hit = Physics.Raycast(new Vector2(x + dx, y + 30f), -Vector2.UnitY, 80f, 1 << Layers.Default);
            if (hit.Hit && (top is not float t || hit.Point.Y > t))
            {
                top = hit.Point.Y;
            }
        }

        return top;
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
}
