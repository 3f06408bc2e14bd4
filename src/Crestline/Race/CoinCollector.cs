using Crestline.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

namespace Crestline.Race;

/// <summary>A coin on the course: 10 coins into the balance at once.</summary>
public sealed class CoinCollector : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Layer != TruckController.PlayerLayer || !GameObject.ActiveSelf || GameManager.PickupsOver)
        {
            return;
        }

        GameObject.SetActive(false);
        RaceRecorder.Obj?.CoinTaken();

        // A replay shows the coins taken again but pays nothing.
        if (RaceRecorder.Obj is not { Watching: true })
        {
            GameManager.AddCoins(10);
        }

        PickupFeedback.Obj?.CoinPicked(new System.Numerics.Vector2(Transform.Position.X, Transform.Position.Y));
        SoundManager.obj?.PlaySource1Clip(SoundManager.CoinClip, 0f);
    }
}
