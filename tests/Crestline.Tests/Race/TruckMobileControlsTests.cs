/*
 * Checks how the on-screen controls turn held buttons into a throttle and a lean, and a fuel level
 * into the bar's fill and colour. No truck is spawned: the tests press and release through the
 * controls, run at least one fixed step so that the values update, then read them.
 */
namespace Crestline.Tests.Race;

public sealed class TruckMobileControlsTests
{
    [Fact]
    public void The_throttle_ramps_up_in_ten_steps_and_braking_is_full_reverse_at_once()
    {
        using var rig = TruckRig.Start(TruckRig.Flat, controls: true);
        var mc = rig.Controls!;
        mc.BrakePressed();
        rig.Steps(1);
        Assert.Equal(-1f, mc.GetAcc());

        // Accelerate wins over a held brake, and the ramp starts from full reverse.
        mc.Accelerate();
        rig.Steps(1);
        Assert.Equal(-0.9f, mc.GetAcc(), 5);
        // Nineteen more steps of 0.1 lead from -0.9 to 1, so going from full reverse to full
        // throttle takes twenty.
        rig.Steps(19);
        Assert.Equal(1f, mc.GetAcc());

        mc.BrakeRelease();
        mc.AccRelease();
        // With nothing held the throttle falls to 0 in one step, without a ramp, so the next ramp
        // starts from 0.
        rig.Steps(1);
        Assert.Equal(0f, mc.GetAcc());

        mc.Accelerate();
        rig.Steps(9);
        Assert.Equal(0.9f, mc.GetAcc(), 5);
        rig.Steps(1);
        Assert.Equal(1f, mc.GetAcc());
        mc.BrakePressed();
        mc.AccRelease();
        rig.Steps(1);
        Assert.Equal(-1f, mc.GetAcc());
    }

    [Fact]
    public void Lean_is_minus_one_zero_or_one_and_leaning_back_wins()
    {
        using var rig = TruckRig.Start(TruckRig.Flat, controls: true);
        var mc = rig.Controls!;
        mc.RightLeanPress();
        rig.Steps(1);
        Assert.Equal(1f, mc.GetLean());
        mc.LeftLeanPress();
        rig.Steps(1);
        Assert.Equal(-1f, mc.GetLean());
        // The right button is still held, so letting go of the left one brings the forward lean
        // back.
        mc.LeftLeanRelease();
        rig.Steps(1);
        Assert.Equal(1f, mc.GetLean());
        mc.RightLeanRelease();
        rig.Steps(1);
        Assert.Equal(0f, mc.GetLean());
    }

    /// <summary>
    /// The fill is fuel / 100 and red is 1 minus the fill, so 25 gives 0.25 and 0.75. A tank below
    /// zero counts as empty: -3 gives 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.25f, 0.75f)]
    [InlineData(100f, 1f, 0f)]
    [InlineData(-3f, 0f, 1f)]
    public void The_fuel_bar_fills_with_the_tank_and_reddens_as_it_empties(float fuel, float fill, float red)
    {
        using var rig = TruckRig.Start(TruckRig.Flat, controls: true);
        var bar = rig.Controls!.fuelui!;
        rig.Controls.SetPlayerFuelGUI(fuel);
        Assert.Equal(fill, bar.FillAmount, 5);
        Assert.Equal(red, bar.Color.R, 5);
        Assert.Equal(1f, bar.Color.G, 5);
    }
}
