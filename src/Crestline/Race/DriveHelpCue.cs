using Crestline.Engine.Core;

namespace Crestline.Race;

/// <summary>
/// The tutorial's drive-help binding: the first time the player's truck leaves the ground or tips steeply
/// while the tutorial runs, the lean slide comes up at once (the tutorial shows it only once, and only on the
/// first level).
/// </summary>
public sealed class DriveHelpCue : Component
{
    /// <summary>Seconds with both wheels off the ground that count as flying.</summary>
    public float AirSeconds = 0.25f;

    /// <summary>Tilt, degrees either way, that counts as tipping.</summary>
    public float TipDegrees = 35f;

    private float _air;

    protected override void FixedUpdate()
    {
        // Once the slides have run their course the lean slide has left the panel: asked for then, it would
        // only dim the screen for three seconds with nothing on it.
        if (HelpHandler.Instance is not { val: <= 0, IsRunning: true } help || TruckController.player is not { _paused: false, rb: { } body } truck)
        {
            _air = 0f;
            return;
        }

        var flying = !truck.WheelStands(truck.bkcol) && !truck.WheelStands(truck.frcol);
        _air = flying ? _air + Time.Delta : 0f;
        var turned = Angles.Wrap360(body.Rotation);
        var tilt = MathF.Min(turned, 360f - turned);
        if (_air >= AirSeconds || tilt >= TipDegrees)
        {
            help.ShowDriveHelp();
        }
    }
}
