/*
 * Builds the truck catalogue once, when the type is initialised, as two private arrays of
 * immutable designs, and hands it out through read-only views. Static initialisers run in textual
 * order and the two name collections are projected from the arrays, so the arrays must stay
 * declared above them, or the projections would run on null. A player truck is found by position,
 * and the garage names follow the same positions. An opponent is known by its Id, gathered into a
 * set that compares ordinally, so "Rival-Red" does not match "rival-red". Whatever an entry leaves
 * unset takes the default in TruckDesign.
 */
using Color = Crestline.Engine.Rendering.Color;

namespace Crestline.Common;

/// <summary>
/// The game's trucks as data: the player's vehicles in garage order (cheapest and easiest first) and the
/// opponents by the names level files use.
/// </summary>
public static class TruckDesigns
{
    // An opponent's speed is set along its heading every grounded step, so nothing but this damping stops a
    // bump from spinning it over; 1.5/s keeps it upright at 8-14 m/s on 30° hills without stiffening its pitch.
    private const float OpponentAngularDrag = 1.5f;

    /// <summary>
    /// Position is identity here: vehicle number 1 is index 0 (rustbucket) and number 6 is index 5
    /// (goliath), so inserting or reordering entries renumbers the trucks after them; a new truck
    /// keeps the existing numbers only at the end. Drive force does not climb steadily along the
    /// list: sandhopper has 140 against trailblazer's 145, but its chassis is 1.5 kg lighter, so it
    /// still gains more speed per step. No entry sets FuelTank, VelocityRetention or AngularDrag,
    /// so all six share 40 L, 0.99 and 0.05.
    /// </summary>
    private static readonly TruckDesign[] PlayerList =
    [
        new()
        {
            // With two 0.8 kg wheels the total mass is 14.1 kg, so the top speed formula of
            // VelocityRetention gives 130 × 0.02 ÷ (14.1 × 0.01), about 18.4 m/s; goliath, at 17.8
            // kg and 215 N, comes to about 24.2. Raising a mass without raising Acceleration
            // therefore lowers top speed as well as pull. The wheels reach down to AxleY −
            // WheelRadius = −1.28 m on an unloaded spring, so those two values need changing
            // together to keep the ride height.
            Id = "rustbucket", DisplayName = "Rustbucket", Style = TruckStyle.FarmPickup,
            Paint = new(new Color(0.36f, 0.6f, 0.56f), new Color(0.92f, 0.88f, 0.76f), new Color(0.86f, 0.87f, 0.88f), new Color(0.93f, 0.9f, 0.8f), TruckLivery.Rust),
            ChassisMass = 12.5f, Acceleration = 130, ChassisLength = 3.1f, ChassisHeight = 0.8f,
            RearAxleX = -1.12f, FrontAxleX = 1.12f, AxleY = -0.82f, WheelRadius = 0.46f, WheelMass = 0.8f,
            WheelFriction = 0.85f, SuspensionFrequency = 3.9f, SuspensionDamping = 0.45f,
        },
        new()
        {
            Id = "trailblazer", DisplayName = "Trailblazer", Style = TruckStyle.Jeep,
            Paint = new(new Color(0.42f, 0.5f, 0.24f), new Color(0.85f, 0.8f, 0.6f), new Color(0.2f, 0.2f, 0.22f), new Color(0.78f, 0.78f, 0.76f)),
            ChassisMass = 12f, Acceleration = 145, ChassisLength = 3.0f, ChassisHeight = 0.8f,
            RearAxleX = -1.12f, FrontAxleX = 1.12f, AxleY = -0.88f, WheelRadius = 0.5f, WheelMass = 0.8f,
            WheelFriction = 0.9f, SuspensionFrequency = 4.1f, SuspensionDamping = 0.7f,
        },
        new()
        {
            Id = "sandhopper", DisplayName = "Sandhopper", Style = TruckStyle.Buggy,
            Paint = new(new Color(0.96f, 0.52f, 0.12f), new Color(0.12f, 0.12f, 0.14f), new Color(0.2f, 0.2f, 0.22f), new Color(0.2f, 0.2f, 0.22f)),
            ChassisMass = 10.5f, Acceleration = 140, ChassisLength = 2.9f, ChassisHeight = 0.55f,
            RearAxleX = -1.2f, FrontAxleX = 1.2f, AxleY = -0.82f, WheelRadius = 0.54f, WheelMass = 0.8f,
            WheelFriction = 0.95f, SuspensionFrequency = 3.7f, SuspensionDamping = 0.35f,
        },
        new()
        {
            Id = "ranger-x", DisplayName = "Ranger X", Style = TruckStyle.SportPickup,
            Paint = new(new Color(0.62f, 0.06f, 0.1f), new Color(0.96f, 0.96f, 0.96f), new Color(0.86f, 0.87f, 0.9f), new Color(0.82f, 0.84f, 0.86f), TruckLivery.Stripes),
            ChassisMass = 13f, Acceleration = 180, ChassisLength = 3.3f, ChassisHeight = 0.85f,
            RearAxleX = -1.22f, FrontAxleX = 1.2f, AxleY = -0.9f, WheelRadius = 0.52f, WheelMass = 0.9f,
            WheelFriction = 0.95f, SuspensionFrequency = 4.4f, SuspensionDamping = 1f,
        },
        new()
        {
            Id = "stormrider", DisplayName = "Stormrider", Style = TruckStyle.RallyWagon,
            Paint = new(new Color(0.14f, 0.38f, 0.78f), new Color(0.95f, 0.95f, 0.97f), new Color(0.2f, 0.2f, 0.22f), new Color(0.95f, 0.78f, 0.15f), TruckLivery.TwoTone),
            ChassisMass = 14f, Acceleration = 196, ChassisLength = 3.3f, ChassisHeight = 0.9f,
            RearAxleX = -1.22f, FrontAxleX = 1.22f, AxleY = -1.0f, WheelRadius = 0.6f, WheelMass = 1.1f,
            WheelFriction = 1f, SuspensionFrequency = 4f, SuspensionDamping = 1.2f,
        },
        new()
        {
            Id = "goliath", DisplayName = "Goliath", Style = TruckStyle.Monster,
            Paint = new(new Color(0.16f, 0.1f, 0.26f), new Color(0.98f, 0.55f, 0.1f), new Color(0.86f, 0.87f, 0.9f), new Color(0.86f, 0.87f, 0.9f), TruckLivery.Flames),
            ChassisMass = 15f, Acceleration = 215, ChassisLength = 3.0f, ChassisHeight = 0.75f,
            RearAxleX = -1.4f, FrontAxleX = 1.4f, AxleY = -1.45f, WheelRadius = 0.68f, WheelMass = 1.4f,
            WheelFriction = 1.05f, SuspensionFrequency = 3.2f, SuspensionDamping = 1.3f,
        },
    ];

    /// <summary>
    /// Every entry has to set AngularDrag itself, since one that omits it falls back to the default
    /// 0.05 and loses the protection against spinning over. None sets Acceleration, WheelFriction
    /// or MaxSpeed, so these stay at 150, 0.9 and 10 m/s. Ids must be unique: the name set would
    /// silently merge a duplicate while the list still held both trucks.
    /// </summary>
    private static readonly TruckDesign[] OpponentList =
    [
        new()
        {
            // Leaves ChassisMass and the suspension at their defaults (12 kg, 4 Hz, damping 0.7).
            // The blue rival repeats the same dimensions and wheel mass and differs only in names,
            // paint and race number, so a handling change meant for both has to be made twice.
            Id = "rival-red", DisplayName = "Red Rival", Style = TruckStyle.Trophy, RaceNumber = 7, AngularDrag = OpponentAngularDrag,
            Paint = new(new Color(0.86f, 0.12f, 0.12f), new Color(0.98f, 0.98f, 0.98f), new Color(0.2f, 0.2f, 0.22f), new Color(0.9f, 0.9f, 0.92f)),
            ChassisLength = 3.4f, ChassisHeight = 0.75f, RearAxleX = -1.3f, FrontAxleX = 1.3f, AxleY = -1.0f, WheelRadius = 0.56f, WheelMass = 0.9f,
        },
        new()
        {
            Id = "rival-blue", DisplayName = "Blue Rival", Style = TruckStyle.Trophy, RaceNumber = 3, AngularDrag = OpponentAngularDrag,
            Paint = new(new Color(0.1f, 0.3f, 0.75f), new Color(1f, 0.62f, 0.1f), new Color(0.2f, 0.2f, 0.22f), new Color(0.2f, 0.2f, 0.22f)),
            ChassisLength = 3.4f, ChassisHeight = 0.75f, RearAxleX = -1.3f, FrontAxleX = 1.3f, AxleY = -1.0f, WheelRadius = 0.56f, WheelMass = 0.9f,
        },
        new()
        {
            Id = "rival-green", DisplayName = "Green Rival", Style = TruckStyle.Buggy, RaceNumber = 5, AngularDrag = OpponentAngularDrag,
            Paint = new(new Color(0.42f, 0.8f, 0.16f), new Color(0.1f, 0.1f, 0.12f), new Color(0.2f, 0.2f, 0.22f), new Color(0.85f, 0.85f, 0.87f)),
            ChassisMass = 11f, ChassisLength = 2.9f, ChassisHeight = 0.55f, RearAxleX = -1.2f, FrontAxleX = 1.2f, AxleY = -0.82f, WheelRadius = 0.54f, WheelMass = 0.75f,
            SuspensionFrequency = 3.8f, SuspensionDamping = 0.5f,
        },
        new()
        {
            Id = "rival-black", DisplayName = "Black Rival", Style = TruckStyle.Monster, RaceNumber = 9, AngularDrag = OpponentAngularDrag,
            Paint = new(new Color(0.1f, 0.1f, 0.11f), new Color(1f, 0.82f, 0.1f), new Color(0.2f, 0.2f, 0.22f), new Color(1f, 0.82f, 0.1f), TruckLivery.Stripes),
            ChassisMass = 14f, ChassisLength = 3.0f, ChassisHeight = 0.75f, RearAxleX = -1.4f, FrontAxleX = 1.4f, AxleY = -1.45f, WheelRadius = 0.68f, WheelMass = 1.3f,
            SuspensionFrequency = 3.2f, SuspensionDamping = 0.65f,
        },
    ];

    /// <summary>The player's trucks, index = vehicle number − 1.</summary>
    public static IReadOnlyList<TruckDesign> Player => PlayerList;

    /// <summary>The opponent trucks.</summary>
    public static IReadOnlyList<TruckDesign> Opponents => OpponentList;

    /// <summary>The garage names of the player's trucks, index = vehicle number − 1.</summary>
    public static IReadOnlyList<string> PlayerNames { get; } = [.. PlayerList.Select(d => d.DisplayName)];

    /// <summary>The names of the opponent trucks, for checking level files.</summary>
    public static IReadOnlySet<string> OpponentNames { get; } = new HashSet<string>(OpponentList.Select(d => d.Id), StringComparer.Ordinal);
}
