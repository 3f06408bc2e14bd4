using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Screens;

namespace Crestline.Race;

/// <summary>The crash trigger on the player's cab: anything that touches it ends the race.</summary>
public sealed class FailChecker : Component
{
    public void ShowCrashUI() => UIManager.Instance?.ShowFail();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var o = other.GameObject;
        if (GameManager.PlayerFinished
            || o.GetComponent<FuelReFill>() is not null
            || o.GetComponent<CoinCollector>() is not null
            || o.Layer == TruckController.CrashExemptLayer
            || TruckController.player is null)
        {
            return;
        }

        Log.Line($"Cab hit by {o.Name} (layer {o.Layer}) at x {TruckController.player.Transform.Position.X:0.0}, angle {Angles.ZOf(TruckController.player.Transform.Rotation):0} degrees");
        TruckController.player.Crash();

        // Every way into the level failed page says its own reason; an earlier race's would mislead.
        Fail.failreason = Fail.CrashedReason;
        Invoke(ShowCrashUI, 2f);
        TruckController.player = null;
    }
}
