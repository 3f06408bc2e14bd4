using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Screens;

namespace Crestline.Race;

/// <summary>The floor of a gap in an endless course: the player's truck that falls onto it is wrecked, and the run ends.</summary>
public sealed class GapFall : Component
{
    /// <summary>The reason the end page shows.</summary>
    public const string FellReason = "Fell into a gap!";

    public void ShowEnd() => UIManager.Instance?.ShowFail();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TruckController.player is not { } truck || truck._iscrashed || other.GameObject.Layer != TruckController.PlayerLayer)
        {
            return;
        }

        Log.Line($"Fell into a gap at x {truck.Transform.Position.X:0.0}");
        truck.Crash();
        Fail.failreason = FellReason;
        Invoke(ShowEnd, 2f);
        TruckController.player = null;
    }
}
