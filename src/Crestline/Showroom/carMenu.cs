/*
 * Forwards showroom requests to whichever car is current. Each operation looks up the needed
 * component afresh and writes a field or calls a setter on it; lamps, doors and gauges then change
 * when that component next updates. With no car, or no such component, the request is dropped
 * silently and not kept for a later car, so SetCar has to come first.
 */
using Crestline.Engine.Core;

namespace Crestline.Showroom;

/// <summary>The one target of the showroom's controls: each operation acts on the current car's lights, doors, dashboard or paint.</summary>
public sealed class carMenu : Component
{
    public GameObject? car;

    /// <summary>
    /// Found again on each access, so it follows a change of car without any cached reference to
    /// refresh.
    /// </summary>
    private carControl? Control => car.Exists() ? car!.GetComponent<carControl>() : null;

    /// <summary>
    /// The dashboard may sit below the car's top object, and inactive children are searched too, so
    /// its values can be set while it is hidden.
    /// </summary>
    private dashBoard? Dash => car.Exists() ? car!.GetComponentInChildren<dashBoard>(includeInactive: true) : null;

    /// <summary>
    /// Only the reference moves: the previous car keeps the lights and doors it was given, and the
    /// new one shows its own state.
    /// </summary>
    public void SetCar(GameObject newCar) => car = newCar;

    public void SetHeadLight(bool enable) => Control?.SetHeadLight(enable);

    public void SetBackLight(bool enable) => Control?.SetBackLight(enable);

    public void SetReverseLight(bool enable) => Control?.SetReverseLight(enable);

    public void SetTurnSelect(int select) => Control?.SetTurnSelect(select);

    /// <summary>
    /// A missing car and a lamp that is not fitted both arrive as null, which Break ignores.
    /// </summary>
    public void LeftHeadLightDestroy(bool destroy) => carControl.Break(Control?.leftHeadlight, destroy);

    public void RightHeadLightDestroy(bool destroy) => carControl.Break(Control?.rightHeadlight, destroy);

    public void LeftBackLightDestroy(bool destroy) => carControl.Break(Control?.backlightLeft, destroy);

    public void RightBackLightDestroy(bool destroy) => carControl.Break(Control?.backlightRight, destroy);

    public void LeftReverseLightDestroy(bool destroy) => carControl.Break(Control?.reverseLightsLeft, destroy);

    public void RightReverseLightDestroy(bool destroy) => carControl.Break(Control?.reverseLightsRight, destroy);

    public void TurnBacktLeftDestroy(bool destroy) => carControl.Break(Control?.turnSignalBackLeft, destroy);

    public void TurnBackRightDestroy(bool destroy) => carControl.Break(Control?.turnSignalBackRight, destroy);

    public void TurnFrontLeftDestroy(bool destroy)
    {
        // The array overload of Break cannot take null, so the control is tested before its array
        // is read.
        if (Control is { } c)
        {
            carControl.Break(c.turnSignalFrontLeft, destroy);
        }
    }

    public void TurnFrontRightDestroy(bool destroy)
    {
        if (Control is { } c)
        {
            carControl.Break(c.turnSignalFrontRight, destroy);
        }
    }

    public void OpenHood(bool open) => Do(Control, c => c.hoodOpen = open);

    public void OpenLeftDoor(bool open) => Do(Control, c => c.leftDoorOpen = open);

    public void OpenRightDoor(bool open) => Do(Control, c => c.rightDoorOpen = open);

    public void OpenBackDoor(bool open) => Do(Control, c => c.backDoorOpen = open);

    public void SetSpeed(float value) => Dash?.SetSpeed(value);

    public void SetRPM(float value) => Dash?.SetRPM(value);

    public void SetFuelLevel(float value) => Dash?.SetFuelLevel(value);

    public void SetTemperature(float value) => Dash?.SetTemperature(value);

    public void SetGear(int gear) => Dash?.SetGear(gear);

    public void OpenGloveCompartment(bool open) => Dash?.OpenGloveCompartment(open);

    public void EnableDashboardLights(bool enable) => Dash?.EnableDashboardLights(enable);

    public void SetOil(bool enable) => Dash?.SetOil(enable);

    public void SetBeam(bool enable) => Dash?.SetBeam(enable);

    public void SetCharge(bool enable) => Dash?.SetCharge(enable);

    public void SetFastenBelts(bool enable) => Dash?.SetFastenBelts(enable);

    public void SetBrake(bool enable) => Dash?.SetBrake(enable);

    public void Set4WD(bool enable) => Dash?.Set4WD(enable);

    /// <summary>
    /// The sign is reversed here: 90 is stored as -90, which dashBoard clamps and applies as the
    /// wheel's local Z angle.
    /// </summary>
    public void SetSteeringWheelAngle(float angle) => Dash?.SetSteeringWheelAngle(-angle);

    public void SetColorPicker(bool enable)
    {
        if (car.Exists() && car!.GetComponentInChildren<colorpicker>(includeInactive: true) is { } picker)
        {
            picker.Enabled = enable;
        }
    }

    /// <summary>
    /// Lets the door and hood operations assign a field on a control that may be absent; the
    /// caller's lookup happens once, and a null target skips the action.
    /// </summary>
    private static void Do<T>(T? target, Action<T> action)
        where T : class
    {
        if (target is not null)
        {
            action(target);
        }
    }
}
