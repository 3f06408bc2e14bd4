/*
 * Checks how upgrade steps alter a truck's design and what they cost. The theory applies one kind
 * of upgrade at a time to each player truck and recomputes the expected numbers independently; the
 * facts cover odd step lists and the price curve, measured against the coins a finished campaign
 * leaves.
 */
using Crestline.Common;

namespace Crestline.Tests.Common;

public sealed class TruckUpgradesTests
{
    private static readonly TruckDesign Starter = TruckDesigns.Player[0];

    /// <summary>
    /// Pairs each kind with the steps from 0 up to and including the highest, so the unchanged
    /// design is tested as well.
    /// </summary>
    public static TheoryData<int, int> EveryKindAndStep()
    {
        var data = new TheoryData<int, int>();
        for (var kind = 0; kind < TruckUpgrades.Kinds; kind++)
        {
            for (var step = 0; step <= TruckUpgrades.Steps; step++)
            {
                data.Add(kind, step);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryKindAndStep))]
    public void Each_step_changes_its_own_numbers_by_the_documented_amount_and_nothing_else(int kind, int step)
    {
        foreach (var truck in TruckDesigns.Player)
        {
            // Only one entry is non-zero, so a change in a number belonging to another kind is a
            // leak between upgrades.
            var steps = new int[TruckUpgrades.Kinds];
            steps[kind] = step;
            var d = TruckUpgrades.Apply(truck, steps);
            var n = (UpgradeKind)kind;
            // The gain is rounded to a whole number and then added: an acceleration of 1000 at
            // step 3 gains 150.
            Assert.Equal(truck.Acceleration + (n == UpgradeKind.Engine ? (int)MathF.Round(truck.Acceleration * 0.05f * step) : 0), d.Acceleration);
            Assert.Equal(truck.VelocityRetention + (n == UpgradeKind.Engine ? 0.0002f * step : 0f), d.VelocityRetention, 6);
            Assert.Equal(truck.SuspensionFrequency + (n == UpgradeKind.Suspension ? 0.15f * step : 0f), d.SuspensionFrequency, 5);
            // Damping rises to critical and no further; a truck damped past it keeps its own.
            var damped = MathF.Max(truck.SuspensionDamping, MathF.Min(1f, truck.SuspensionDamping + (0.08f * step)));
            // For example, 0.9 at step 2 would reach 1.06 and is held at 1, while a truck that
            // starts at 1.2 stays at 1.2.
            Assert.Equal(n == UpgradeKind.Suspension ? damped : truck.SuspensionDamping, d.SuspensionDamping, 5);
            Assert.Equal(truck.WheelFriction + (n == UpgradeKind.Tyres ? 0.04f * step : 0f), d.WheelFriction, 5);
            Assert.Equal(truck.FuelTank + (n == UpgradeKind.FuelTank ? 6f * step : 0f), d.FuelTank, 5);

            // Upgrades change how a truck drives, never what it is or its shape.
            Assert.Equal(truck with
            {
                Acceleration = d.Acceleration,
                VelocityRetention = d.VelocityRetention,
                SuspensionFrequency = d.SuspensionFrequency,
                SuspensionDamping = d.SuspensionDamping,
                WheelFriction = d.WheelFriction,
                FuelTank = d.FuelTank,
            }, d);
        }
    }

    [Fact]
    public void No_steps_leave_the_design_itself_and_steps_out_of_range_are_held_to_zero_to_five()
    {
        // Assert.Same demands the very same object, so Apply must not build a copy when no step
        // counts.
        Assert.Same(Starter, TruckUpgrades.Apply(Starter, []));
        Assert.Same(Starter, TruckUpgrades.Apply(Starter, [0, 0, 0, 0]));
        // A negative step counts as zero, and kinds missing from a short list count as zero too.
        Assert.Same(Starter, TruckUpgrades.Apply(Starter, [-3, 0]));
        // Entries above 5 act as 5, and the fifth entry has no kind to apply to, so it changes
        // nothing.
        Assert.Equal(TruckUpgrades.Apply(Starter, [5, 5, 5, 5]), TruckUpgrades.Apply(Starter, [9, 99, 6, int.MaxValue, 7]));
        // The tank is the fourth entry: two steps of 6 add 12.
        Assert.Equal(Starter.FuelTank + 12f, TruckUpgrades.Apply(Starter, [0, 0, 0, 2]).FuelTank);
    }

    [Fact]
    public void Prices_rise_with_the_step_and_the_truck_and_a_won_campaign_pays_for_one_truck_and_part_of_another()
    {
        var trucks = TruckDesigns.Player.Count;
        Assert.Equal(trucks, TruckUpgrades.PriceBase.Count);
        for (var v = 1; v <= trucks; v++)
        {
            // Trucks and steps are both numbered from 1, so the comparison with the step before
            // starts at 2.
            for (var s = 2; s <= TruckUpgrades.Steps; s++)
            {
                Assert.True(TruckUpgrades.Price(v, s) > TruckUpgrades.Price(v, s - 1));
            }

            if (v > 1)
            {
                Assert.True(TruckUpgrades.Price(v, 1) > TruckUpgrades.Price(v - 1, 1));
            }
        }

        // The campaign ends with about 21,000 coins to spare after buying every truck.
        const int Spare = 21_000;
        // One full set must cost from 10,500 to 20,999 coins, so the spare coins cover the last
        // truck.
        Assert.InRange(TruckUpgrades.FullPrice(trucks), Spare / 2, Spare - 1);
        // Adding the truck before it must exceed 21,000, so two full sets are out of reach.
        Assert.True(TruckUpgrades.FullPrice(trucks) + TruckUpgrades.FullPrice(trucks - 1) > Spare);
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckUpgrades.Price(1, 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckUpgrades.Price(0, 1));
    }
}
