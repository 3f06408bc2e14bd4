namespace Crestline.Common;

/// <summary>
/// What each upgrade step does to a truck's design, and what it costs. Every truck has the four
/// <see cref="UpgradeKind"/>s with <see cref="Steps"/> steps each; a step adds, on top of the truck's own
/// design (which stays as it is):
/// <list type="bullet">
/// <item>engine: 5 % of the truck's own drive force (rounded to whole newtons) and 0.0002 to the velocity it
/// keeps a step (its drag falls from 1 % a step to 0.9 % at step 5), so it pulls harder and runs faster;</item>
/// <item>suspension: 0.15 Hz to the spring and 0.08 to the damping ratio;</item>
/// <item>tyres: 0.04 to the tyre friction;</item>
/// <item>fuel tank: 6 L.</item>
/// </list>
/// Prices rise with the step and with the truck: step s of any upgrade of vehicle v costs
/// <see cref="PriceBase"/>[v − 1] × <see cref="StepFactor"/>[s − 1] coins. A campaign won level after level
/// (about 33,000 coins, 12,000 of them for the trucks) pays for every step of the last truck (15,200) and part
/// of another's.
/// </summary>
public static class TruckUpgrades
{
    /// <summary>Steps of each upgrade.</summary>
    public const int Steps = 5;

    /// <summary>Upgrades per truck.</summary>
    public const int Kinds = 4;

    /// <summary>Share of the truck's own drive force one engine step adds.</summary>
    public const float EngineForceShare = 0.05f;

    /// <summary>What one engine step adds to the share of its velocity the chassis keeps each fixed step.</summary>
    public const float EngineRetention = 0.0002f;

    /// <summary>What one suspension step adds to the spring frequency, Hz.</summary>
    public const float SpringHz = 0.15f;

    /// <summary>What one suspension step adds to the damping ratio, up to <see cref="CriticalDamping"/>.</summary>
    public const float Damping = 0.08f;

    /// <summary>
    /// The damping ratio the suspension steps stop at: past critical a stiffer spring only makes the ride harsher
    /// (a truck with every step bounced off crests and tipped over crates), so a truck damped that hard already
    /// keeps its own ratio.
    /// </summary>
    public const float CriticalDamping = 1f;

    /// <summary>What one tyre step adds to the tyre friction.</summary>
    public const float Grip = 0.04f;

    /// <summary>What one fuel tank step adds to the tank, litres.</summary>
    public const float TankLitres = 6f;

    /// <summary>Coins of the first step of each truck's upgrades, index = vehicle number − 1.</summary>
    public static IReadOnlyList<int> PriceBase { get; } = [20, 40, 70, 110, 150, 200];

    /// <summary>How a step's price grows on the first step's, index = step − 1.</summary>
    public static IReadOnlyList<int> StepFactor { get; } = [1, 2, 3, 5, 8];

    /// <summary>The names the garage shows, in <see cref="UpgradeKind"/> order.</summary>
    public static IReadOnlyList<string> Names { get; } = ["ENGINE", "SUSPENSION", "TYRES", "FUEL TANK"];

    /// <summary>
    /// Coins step <paramref name="step"/> (1 to <see cref="Steps"/>) of an upgrade of vehicle
    /// <paramref name="vehicle"/> (from 1) costs; a vehicle past the table costs as the last one.
    /// </summary>
    public static int Price(int vehicle, int step)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(vehicle, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(step, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(step, Steps);
        return PriceBase[Math.Min(vehicle, PriceBase.Count) - 1] * StepFactor[step - 1];
    }

    /// <summary>Coins every step of every upgrade of vehicle <paramref name="vehicle"/> costs together.</summary>
    public static int FullPrice(int vehicle) => Kinds * Enumerable.Range(1, Steps).Sum(s => Price(vehicle, s));

    /// <summary>
    /// <paramref name="design"/> with <paramref name="steps"/> steps of each upgrade (in <see cref="UpgradeKind"/>
    /// order; missing entries count as 0, each clamped to 0 to <see cref="Steps"/>). With no steps it is
    /// <paramref name="design"/> itself.
    /// </summary>
    public static TruckDesign Apply(TruckDesign design, ReadOnlySpan<int> steps)
    {
        ArgumentNullException.ThrowIfNull(design);
        var engine = Step(steps, UpgradeKind.Engine);
        var suspension = Step(steps, UpgradeKind.Suspension);
        var tyres = Step(steps, UpgradeKind.Tyres);
        var tank = Step(steps, UpgradeKind.FuelTank);
        if (engine + suspension + tyres + tank == 0)
        {
            return design;
        }

        return design with
        {
            Acceleration = design.Acceleration + (int)MathF.Round(design.Acceleration * EngineForceShare * engine),
            VelocityRetention = design.VelocityRetention + (EngineRetention * engine),
            SuspensionFrequency = design.SuspensionFrequency + (SpringHz * suspension),
            SuspensionDamping = MathF.Max(design.SuspensionDamping, MathF.Min(CriticalDamping, design.SuspensionDamping + (Damping * suspension))),
            WheelFriction = design.WheelFriction + (Grip * tyres),
            FuelTank = design.FuelTank + (TankLitres * tank),
        };
    }

    private static int Step(ReadOnlySpan<int> steps, UpgradeKind kind) =>
        (int)kind < steps.Length ? Math.Clamp(steps[(int)kind], 0, Steps) : 0;
}
