/*
 * Switches the can off and refuels the player's truck when something on the player's layer touches
 * it before pickups are over.
 */
using Crestline.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

namespace Crestline.Race;

/// <summary>A fuel can on the course: 40 % of a tank for the player's truck.</summary>
public sealed class FuelReFill : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Line("Triggered for fuelRefill" + other.GameObject.Name);
        // Past this check TruckController.player is set and not crashed, since PickupsOver covers
        // both.
        if (other.GameObject.Layer != TruckController.PlayerLayer || GameManager.PickupsOver)
        {
            return;
        }

        GameObject.SetActive(false);
        TruckController.player?.RefillFuel();
        PickupFeedback.Obj?.FuelPicked();
        SoundManager.obj?.PlaySource1Clip(SoundManager.FuelClip, 0f);
    }
}
