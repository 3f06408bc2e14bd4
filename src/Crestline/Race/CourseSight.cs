using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

namespace Crestline.Race;

/// <summary>
/// What the driving bot sees of the course: the top of the ground (the course, bridge decks, platforms) from
/// a little behind the truck to the edge of the screen ahead, sampled every half metre, and what that ground
/// means for a truck at a given speed: where it would leave the ground, where it would come down, and how
/// hard. Pickups, crates and the trucks themselves are not ground. Distances in metres, angles in degrees.
/// </summary>
internal sealed class CourseSight
{
    /// <summary>Spacing of the samples, metres.</summary>
    public const float Step = 0.5f;

    private const int MaxSamples = 96;
    private const float Gravity = 9.81f;

    // The trucks lose 1 % of their speed every fixed step, in the air as on the ground.
    private const float DampingPerStep = 0.99f;
    private const float FlightStep = 0.02f;

    // From a truck's centre to a little beyond its nose, metres.
    private const float NoseReach = 2.2f;

    private readonly Vector2[] _eyes = new Vector2[MaxSamples];
    private readonly RaycastHit2D[] _hits = new RaycastHit2D[MaxSamples];
    private readonly float[] _seen = new float[MaxSamples];
    private readonly float[] _ground = new float[MaxSamples];
    private float _from;
    private int _count;

    /// <summary>x beyond the last sample: nothing is known there.</summary>
    public float To => _from + ((_count - 1) * Step);

    /// <summary>Samples the ground from <paramref name="from"/> to <paramref name="to"/> (as far as the samples reach), looking down from above <paramref name="eyeY"/>.</summary>
    public void Look(float from, float to, float eyeY)
    {
        _from = MathF.Floor(from / Step) * Step;
        _count = Math.Clamp((int)((to - _from) / Step) + 1, 2, MaxSamples);
        var triggers = Physics.QueriesHitTriggers;
        Physics.QueriesHitTriggers = false;
        try
        {
            for (var i = 0; i < _count; i++)
            {
                _eyes[i] = new Vector2(_from + (i * Step), eyeY + 40f);
            }

            Physics.Raycast(_eyes.AsSpan(0, _count), -Vector2.UnitY, 110f, _hits, 1 << Layers.Default);
            for (var i = 0; i < _count; i++)
            {
                _seen[i] = _hits[i].Hit ? _hits[i].Point.Y : float.NaN;
            }
        }
        finally
        {
            Physics.QueriesHitTriggers = triggers;
        }

        // The eye passes over a crack narrower than a wheel: each sample is the highest of it and its neighbours.
        for (var i = 0; i < _count; i++)
        {
            var top = float.NaN;
            for (var j = Math.Max(0, i - 1); j <= Math.Min(_count - 1, i + 1); j++)
            {
                if (!float.IsNaN(_seen[j]) && (float.IsNaN(top) || _seen[j] > top))
                {
                    top = _seen[j];
                }
            }

            _ground[i] = top;
        }
    }

    /// <summary>Height of the ground at <paramref name="x"/>, or NaN where none is seen.</summary>
    public float GroundAt(float x)
    {
        var f = (x - _from) / Step;
        if (f < 0f || f > _count - 1)
        {
            return float.NaN;
        }

        var i = Math.Min((int)f, _count - 2);
        var t = f - i;
        var a = _ground[i];
        var b = _ground[i + 1];
        return float.IsNaN(a) ? b : float.IsNaN(b) ? a : a + ((b - a) * t);
    }

    /// <summary>The angle of the ground between <paramref name="x0"/> and <paramref name="x1"/>, degrees; 0 where it is not seen.</summary>
    public float Slope(float x0, float x1)
    {
        var a = GroundAt(x0);
        var b = GroundAt(x1);
        return float.IsNaN(a) || float.IsNaN(b) ? 0f : MathF.Atan2(b - a, x1 - x0) * Angles.Rad2Deg;
    }

    /// <summary>
    /// Where a truck rolling along the ground from <paramref name="x"/> at <paramref name="speed"/> leaves it: the
    /// first place where the ground falls away below the arc the truck would fly from there. None within sight
    /// when the ground holds it all the way.
    /// </summary>
    public bool TryTakeoff(float x, float speed, out Vector2 point, out Vector2 velocity)
    {
        point = default;
        velocity = default;
        if (speed < 2f)
        {
            return false;
        }

        for (var sx = x; sx < To - 1f; sx += Step)
        {
            var y = GroundAt(sx);
            if (float.IsNaN(y))
            {
                continue;
            }

            var angle = MathF.Atan2(y - GroundAt(sx - Step), Step);
            if (float.IsNaN(angle))
            {
                continue;
            }

            var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;

            // The arc a truck would fly from here, against the ground one and two metres on.
            var falls = true;
            for (var d = 1f; d <= 2f; d += 1f)
            {
                var t = d / v.X;
                var arc = y + (v.Y * t) - (0.5f * Gravity * t * t);
                var ground = GroundAt(sx + d);
                falls &= float.IsNaN(ground) || ground < arc - (0.15f * d);
            }

            if (falls)
            {
                point = new Vector2(sx, y);
                velocity = v;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The flight of a point leaving <paramref name="start"/> at <paramref name="velocity"/>, to where it meets the
    /// ground; false when it flies out of sight first (or after <paramref name="maxSeconds"/>).
    /// </summary>
    public bool TryLanding(Vector2 start, Vector2 velocity, float maxSeconds, out Landing landing)
    {
        var p = start;
        var v = velocity;
        for (var t = 0f; t < maxSeconds; t += FlightStep)
        {
            v.Y -= Gravity * FlightStep;
            v *= DampingPerStep;
            p += v * FlightStep;
            if (p.X > To || p.X < _from)
            {
                break;
            }

            var ground = GroundAt(p.X);
            if (!float.IsNaN(ground) && p.Y <= ground)
            {
                landing = new Landing(p with { Y = ground }, v, Slope(p.X - 0.75f, p.X + 0.75f), t);
                return true;
            }
        }

        landing = default;
        return false;
    }

    /// <summary>
    /// The fastest a truck at <paramref name="p"/> going at <paramref name="speed"/> should meet what stands in the
    /// road within <paramref name="distance"/> metres ahead of its nose, anywhere from its wheels to its roof:
    /// <paramref name="solid"/> for something solid that is not ground (a log, a boulder, a hanging weight),
    /// <paramref name="stack"/> for crates stacked higher than a wheel (a lone crate bursts when rammed at any
    /// speed), infinity when the road is clear. Something the truck already pushes along does not count.
    /// </summary>
    public static float SafeSpeedAhead(Vector2 p, Vector2 heading, float speed, float distance, float solid, float stack)
    {
        var triggers = Physics.QueriesHitTriggers;
        Physics.QueriesHitTriggers = false;
        try
        {
            var safe = float.PositiveInfinity;
            var up = new Vector2(-heading.Y, heading.X);
            for (var h = -0.6f; h <= 0.9f; h += 0.5f)
            {
                var hit = Physics.Raycast(p + (up * h), heading, distance + NoseReach, 1 << TruckController.CrashExemptLayer);
                if (!hit.Hit || hit.Distance <= NoseReach || (hit.Rigidbody?.Velocity.X ?? 0f) > speed * 0.6f)
                {
                    continue;
                }

                var crate = hit.Collider!.GetComponent<Destroyables>() is not null;
                safe = MathF.Min(safe, !crate ? solid : h > -0.5f ? stack : float.PositiveInfinity);
            }

            return safe;
        }
        finally
        {
            Physics.QueriesHitTriggers = triggers;
        }
    }

    /// <summary>
    /// How far the ground climbs in the <paramref name="run"/> metres after <paramref name="x"/>, above the ground
    /// at <paramref name="x"/>: a wall the truck would have to climb from a standstill.
    /// </summary>
    public float ClimbAfter(float x, float run)
    {
        var y0 = GroundAt(x);
        var most = 0f;
        for (var d = Step; d <= run; d += Step)
        {
            var y = GroundAt(x + d);
            if (!float.IsNaN(y) && !float.IsNaN(y0))
            {
                most = MathF.Max(most, y - y0);
            }
        }

        return most;
    }

    /// <summary>Where a flight comes down: the point on the ground, the velocity then, the ground's angle there and the time in the air.</summary>
    public readonly record struct Landing(Vector2 Point, Vector2 Velocity, float SlopeDegrees, float Seconds)
    {
        /// <summary>The angle of the flight path as it meets the ground, degrees.</summary>
        public float PathDegrees => MathF.Atan2(Velocity.Y, Velocity.X) * Angles.Rad2Deg;

        /// <summary>How fast the truck meets the ground square on, m/s.</summary>
        public float ImpactSpeed
        {
            get
            {
                var a = SlopeDegrees * Angles.Deg2Rad;
                var normal = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                return MathF.Max(0f, -Vector2.Dot(Velocity, normal));
            }
        }
    }
}
