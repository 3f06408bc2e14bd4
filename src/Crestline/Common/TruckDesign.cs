namespace Crestline.Common;

/// <summary>
/// Everything that makes one truck: its name, how it drives (masses, drive force, wheels, suspension) and how it
/// looks (body style and paint). Distances in metres in the truck's own frame: origin at the chassis centre, x
/// towards the nose, y up.
/// </summary>
public sealed record TruckDesign
{
    /// <summary>The template's name (logs, level files).</summary>
    public required string Id { get; init; }

    /// <summary>The name the garage shows.</summary>
    public required string DisplayName { get; init; }

    /// <summary>Body shape and accessories.</summary>
    public required TruckStyle Style { get; init; }

    /// <summary>Paint and trim colours.</summary>
    public required TruckPaint Paint { get; init; }

    /// <summary>Mass of the chassis body, kg (10 to 16 keeps the drive force of about 150 N sensible).</summary>
    public float ChassisMass { get; init; } = 12f;

    /// <summary>Drive force per unit of throttle, N.</summary>
    public int Acceleration { get; init; } = 150;

    /// <summary>Width and height of the chassis collider, m.</summary>
    public float ChassisLength { get; init; } = 3.1f;

    /// <summary>Height of the chassis collider, m.</summary>
    public float ChassisHeight { get; init; } = 0.8f;

    /// <summary>x of the rear and front axle mounts, m.</summary>
    public float RearAxleX { get; init; } = -1.15f;

    /// <summary>x of the front axle mount, m.</summary>
    public float FrontAxleX { get; init; } = 1.15f;

    /// <summary>y of both axle mounts (the wheel centres at rest on an unloaded spring), m; below 0.</summary>
    public float AxleY { get; init; } = -0.9f;

    /// <summary>Tyre radius, m.</summary>
    public float WheelRadius { get; init; } = 0.5f;

    /// <summary>Mass of each wheel, kg; the suspension spring scales with it.</summary>
    public float WheelMass { get; init; } = 0.8f;

    /// <summary>Tyre friction (the course's 0.8 mixes with it as the square root of the product).</summary>
    public float WheelFriction { get; init; } = 0.9f;

    /// <summary>Suspension spring frequency, Hz: lower is softer and bouncier.</summary>
    public float SuspensionFrequency { get; init; } = 4f;

    /// <summary>Suspension damping ratio, 0 (none) to 1 (critical).</summary>
    public float SuspensionDamping { get; init; } = 0.7f;

    /// <summary>Rotational damping of the chassis, 1/s: keeps a self-driving truck from over-rotating off bumps.</summary>
    public float AngularDrag { get; init; } = 0.05f;

    /// <summary>
    /// Share of its velocity the chassis keeps each fixed step while the player drives (rolling and air drag),
    /// 0.98 to 1; 0.99 loses 1 % a step. With the drive force it sets the top speed on level ground, about
    /// <see cref="Acceleration"/> × 0.02 s ÷ (total mass × (1 − this)) m/s.
    /// </summary>
    public float VelocityRetention { get; init; } = 0.99f;

    /// <summary>
    /// Fuel tank, litres (20 to 100). The gauge reads a share of the tank and full throttle burns the same
    /// litres with any tank, so a bigger tank lasts longer; the standard 40 L burns 0.07 % of itself a fixed
    /// step at full throttle (the race's own constant of that name).
    /// </summary>
    public float FuelTank { get; init; } = 40f;

    /// <summary>Opponent trucks: default top speed along the path, m/s (level files override it).</summary>
    public float MaxSpeed { get; init; } = 10f;

    /// <summary>Race number painted on an opponent's door; 0 for none.</summary>
    public int RaceNumber { get; init; }
}
