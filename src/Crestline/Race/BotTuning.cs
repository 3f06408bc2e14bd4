namespace Crestline.Race;

/// <summary>
/// How the driving bot reads the course and handles the truck: what it looks at, how hard it lets the truck
/// land, when it eases off, backs off or leans. Distances in metres along the course (x), speeds in m/s, angles
/// in degrees (nose up positive), times in seconds of game time.
/// </summary>
public sealed record BotTuning
{
    /// <summary>How far ahead the nose's heading is read for leaning, s: the lean follows where it is going, not where it is.</summary>
    public float LeanLead { get; init; } = 0.3f;

    /// <summary>How far behind the truck the course is read, m.</summary>
    public float SightBehind { get; init; } = 4f;

    /// <summary>How far ahead the course is read without a camera (with one, to the screen's right edge), m.</summary>
    public float SightAhead { get; init; } = 14f;

    /// <summary>The least the course is read ahead, m.</summary>
    public float SightAtLeast { get; init; } = 6f;

    /// <summary>Where the road ahead is measured, from and to, m ahead of the truck.</summary>
    public (float From, float To) AheadSpan { get; init; } = (2f, 7f);

    /// <summary>The steepest road ahead it reckons with, degrees either way.</summary>
    public float AheadLimit { get; init; } = 40f;

    /// <summary>The truck's height above the ground at rest before it has measured it, and the range it may measure, m.</summary>
    public (float Start, float Min, float Max) Clearance { get; init; } = (1.3f, 0.6f, 2.5f);

    /// <summary>Below this nose angle it paces for the ground ahead; on a steeper climb it keeps the throttle open, degrees.</summary>
    public float PaceBelowAngle { get; init; } = 20f;

    /// <summary>The fastest it meets something solid standing in its way, and a stack of crates, m/s.</summary>
    public (float Obstacle, float Stack) ObstacleSpeeds { get; init; } = (13f, 17f);

    /// <summary>The share of its speed it reckons on still carrying when it reaches an obstacle.</summary>
    public float ObstacleSpeedKept { get; init; } = 0.9f;

    /// <summary>How much faster than safe it may be before it brakes for an obstacle rather than rolls, m/s.</summary>
    public float ObstacleBrakeMargin { get; init; } = 3f;

    /// <summary>The nose may rise this steep, or this much steeper than the road, before it eases off, degrees.</summary>
    public (float Angle, float OverRoad) MaxClimb { get; init; } = (32f, 18f);

    /// <summary>Half the span of road under the truck it measures for that, m.</summary>
    public float RoadHalfSpan { get; init; } = 1.5f;

    /// <summary>Slower than this for this long, it counts as stuck and backs off for the last time given, m/s and s.</summary>
    public (float Speed, float Seconds, float Reverse) Stuck { get; init; } = (0.4f, 2.5f, 0.6f);

    /// <summary>Crawling slower than this at full throttle on road less steep than this, for this long, it backs off for a run at it, m/s, degrees and s.</summary>
    public (float Speed, float Road, float Seconds, float Reverse) Crawl { get; init; } = (2.5f, 22f, 1.5f, 0.8f);

    /// <summary>With one wheel up, a lip closer than this sets it up for its landing, m.</summary>
    public float LipNear { get; init; } = 3f;

    /// <summary>With one wheel up, it leans forward past the target by the first and back short of it by the second, degrees.</summary>
    public (float Forward, float Back) GroundLeanBand { get; init; } = (8f, 12f);

    /// <summary>Tipping over the front wheels: turning nose down faster than this, the nose this far below its target, degrees a second and degrees.</summary>
    public (float Spin, float Below) Tipping { get; init; } = (-60f, 5f);

    /// <summary>Where the ground under a flight is measured, from and to, m ahead of the truck.</summary>
    public (float From, float To) AirSpan { get; init; } = (1f, 5f);

    /// <summary>In the air it leans when the nose is this far off the landing's angle, degrees.</summary>
    public float AirLeanBand { get; init; } = 6f;

    /// <summary>In the air it keeps the throttle open while the nose is less than this above the landing's angle, degrees.</summary>
    public float AirThrottleBelow { get; init; } = 15f;

    /// <summary>How far ahead the landing of a flight is looked for when leaning, and when pacing, s.</summary>
    public (float Leaning, float Pacing) LandingLook { get; init; } = (4f, 3f);

    /// <summary>A landing angle is held within these, degrees.</summary>
    public (float Min, float Max) LandingLimits { get; init; } = (-40f, 30f);

    /// <summary>Ground that meets the flight path steeper than this is a wall, not a landing, degrees.</summary>
    public float WallAngle { get; init; } = 55f;

    /// <summary>Up a wall's face the ground on top is looked for past slopes steeper than this (each measured over the probe), then measured over the span, degrees, m and m.</summary>
    public (float Steeper, float Probe, float Span) WallTop { get; init; } = (25f, 1f, 1.5f);

    /// <summary>A truck meets the ground this hard, square on, without trouble, m/s.</summary>
    public float SafeImpact { get; init; } = 7f;

    /// <summary>Trouble a landing on a wall face adds, and per m/s of the flight's speed.</summary>
    public (float Base, float PerSpeed) WallTrouble { get; init; } = (4f, 0.5f);

    /// <summary>A climb after the landing higher than this within this far means a pit it cannot leave, m and m; and the trouble it adds.</summary>
    public (float Height, float Within, float Trouble) PitTrouble { get; init; } = (2.5f, 4f, 6f);

    /// <summary>Pacing: the speed it could gain before the lip (at most, and per second), and lose braking, m/s and m/s a second.</summary>
    public (float GainMax, float GainRate, float BrakeRate) PaceSpeeds { get; init; } = (4f, 5f, 8f);

    /// <summary>The least speed pacing reckons with, m/s.</summary>
    public float PaceMinSpeed { get; init; } = 1f;

    /// <summary>Only trouble this much worse is worth giving up speed for.</summary>
    public float TroubleMargin { get; init; } = 2f;
}
