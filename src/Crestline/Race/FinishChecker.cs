/*
 * Turns contacts with the line into a race result through the static flags PlayerFinished and
 * OpponentFinished, which GameManager clears in Start. An opponent's contact stops only that truck
 * and sets its flag, so the player drives on. The player's contact stops both trucks and reads the
 * opponent's flag to pick the fail or complete page, shown 2 s later.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;
using Crestline.Screens;

namespace Crestline.Race;

/// <summary>The finish line: decides who won.</summary>
public sealed class FinishChecker : Component
{
    public void ShowCompleteUI() => UIManager.Instance?.ShowComplete();

    public void ShowFailUI() => UIManager.Instance?.ShowFail();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var layer = other.GameObject.Layer;
        if (layer == TruckController.PlayerLayer)
        {
            // A wreck flung over the line has not finished the race: its crash already decided it.
            if (other.AttachedRigidbody?.GetComponentInParent<TruckController>() is { _iscrashed: true })
            {
                return;
            }

            Log.Line("Player Finished..");
            RaceRecorder.Obj?.PlayerCrossed();
            StopTruck(GameManager.obj?.GetPlayer());
            StopTruck(GameManager.obj?.GetOpponent());
            // Tested before the flag is set below, so another contact on the player's layer
            // schedules no second page.
            if (!GameManager.PlayerFinished)
            {
                if (GameManager.OpponentFinished)
                {
                    Fail.failreason = Fail.OpponentWonReason;
                    Invoke(ShowFailUI, 2f);
                }
                else
                {
                    Invoke(ShowCompleteUI, 2f);
                }
            }

            GameManager.PlayerFinished = true;
        }
        else if (layer == TruckController.OpponentLayer)
        {
            Log.Line("Opponent Finished..");
            RaceRecorder.Obj?.OpponentCrossed();
            StopTruck(GameManager.obj?.GetOpponent());
            // No page opens here; the loss is declared once the player crosses too.
            GameManager.OpponentFinished = true;
        }
    }

    private static void StopTruck(GameObject? truck) => truck?.GetComponent<TruckController>()?.FinishRace();
}
