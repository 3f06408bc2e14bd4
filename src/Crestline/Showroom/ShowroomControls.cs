using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.UI;

namespace Crestline.Showroom;

/// <summary>
/// The showroom's control panel: buttons that call <see cref="carMenu"/> (and the gates, hall lights, camera
/// and car change), each showing its state in its label, also worked by keys (H headlights, T turn signals,
/// G gates, C camera, N next car) and by the gamepad (X headlights, Y camera, LB turn signals, RB next car),
/// and by moving the focus over the panel with the arrows or D-pad and pressing Enter or A. The labels follow
/// the car on the stage: a new car arrives with everything off, and so does the panel. The back key (Escape,
/// the gamepad's B) asks whether to leave the showroom, which has no menu of its own to go back to.
/// </summary>
internal sealed class ShowroomControls : Component
{
    /// <summary>
    /// Values for SetTurnSelect in the order the button steps through them: off, left, right,
    /// hazard. _turn is a position in this array, not the value itself.
    /// </summary>
    private static readonly int[] TurnCycle = [0, 2, 3, 1];
    /// <summary>
    /// Indexed by the value taken from TurnCycle, not by _turn, so the two arrays must be changed
    /// together.
    /// </summary>
    private static readonly string[] TurnNames = ["Off", "Hazard", "Left", "Right"];
    /// <summary>
    /// Entry 0 must stay the all-zero set, because NextCar puts _gauges back to 0 for a car that
    /// starts with everything off.
    /// </summary>
    private static readonly (float Speed, float Rpm, float Fuel, float Temperature, string Name)[] GaugeSets =
    [
        (0f, 0f, 0f, 0f, "Off"), (0f, 850f, 62f, 88f, "Idle"), (110f, 2600f, 58f, 92f, "Cruise"), (230f, 7400f, 35f, 112f, "Redline"),
    ];

    private const float OutsideFieldOfView = 50f;
    private const float InsideFieldOfView = 66f;

    private readonly List<(Button Button, Text? Label, Func<string> Caption)> _buttons = [];

    public carMenu? Cars;
    public menu? Showroom;
    public cameraControl? View;
    public gate? LeftGate;
    public gate? RightGate;
    public List<lamp> StageLamps = [];
    public Light3D? HallLight;
    public Material3D? LightBoxes;
    public Camera3D? Camera;
    public Text? CarName;
    public Text? SpecTitle;
    public Text?[] SpecNames = new Text?[3];
    public Text?[] SpecValues = new Text?[3];
    public GameObject? LeaveDialog;

    private bool _headlights;
    private bool _backlights;
    private bool _reverse;
    private int _turn;
    private bool _leftDoor;
    private bool _rightDoor;
    private bool _backDoor;
    private bool _hood;
    private bool _glove;
    private bool _dashLights;
    private bool _warnings;
    private int _gear;
    private int _gauges;
    private float _steering;
    private bool _brokenHead;
    private bool _brokenTail;
    private bool _paint;
    private bool _inside;
    private bool _gatesOpen;
    private bool _hallLights = true;
    private bool _drive;
    private Color? _lightBoxGlow;
    private int _frames;
    private float _since;
    private GameObject? _car;

    /// <summary>
    /// Refresh is attached after the action, so the caption is computed from the state the click
    /// has just changed. The label is looked up once, here, and stays blank or as built until the
    /// next Refresh.
    /// </summary>
    public void Bind(Button button, Func<string> caption, Action click)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick += click;
        button.OnClick += Refresh;
        _buttons.Add((button, button.GetComponentInChildren<Text>(), caption));
    }

    public void ToggleHeadlights() => Cars?.SetHeadLight(_headlights = !_headlights);

    public void ToggleBacklights() => Cars?.SetBackLight(_backlights = !_backlights);

    public void ToggleReverse() => Cars?.SetReverseLight(_reverse = !_reverse);

    public void NextTurn()
    {
        _turn = (_turn + 1) % TurnCycle.Length;
        Cars?.SetTurnSelect(TurnCycle[_turn]);
    }

    public void ToggleLeftDoor() => Cars?.OpenLeftDoor(_leftDoor = !_leftDoor);

    public void ToggleRightDoor() => Cars?.OpenRightDoor(_rightDoor = !_rightDoor);

    public void ToggleBackDoor() => Cars?.OpenBackDoor(_backDoor = !_backDoor);

    public void ToggleHood() => Cars?.OpenHood(_hood = !_hood);

    public void ToggleGlove() => Cars?.OpenGloveCompartment(_glove = !_glove);

    public void ToggleDashLights() => Cars?.EnableDashboardLights(_dashLights = !_dashLights);

    public void ToggleWarnings()
    {
        _warnings = !_warnings;
        Cars?.SetOil(_warnings);
        Cars?.SetBeam(_warnings);
        Cars?.SetCharge(_warnings);
        Cars?.SetFastenBelts(_warnings);
        Cars?.SetBrake(_warnings);
        Cars?.Set4WD(_warnings);
    }

    public void NextGear() => Cars?.SetGear(_gear = (_gear + 1) % 7);

    public void NextGauges()
    {
        _gauges = (_gauges + 1) % GaugeSets.Length;
        var g = GaugeSets[_gauges];
        Cars?.SetSpeed(g.Speed);
        Cars?.SetRPM(g.Rpm);
        Cars?.SetFuelLevel(g.Fuel);
        Cars?.SetTemperature(g.Temperature);
    }

    public void Steer(float by)
    {
        _steering = Math.Clamp(_steering + by, -450f, 450f);
        Cars?.SetSteeringWheelAngle(_steering);
    }

    public void ToggleBrokenHeadlight() => Cars?.LeftHeadLightDestroy(_brokenHead = !_brokenHead);

    public void ToggleBrokenTaillight() => Cars?.RightBackLightDestroy(_brokenTail = !_brokenTail);

    public void TogglePaint() => Cars?.SetColorPicker(_paint = !_paint);

    public void ToggleInside()
    {
        View?.SetInside(_inside = !_inside);

        // From the driver's seat a wider view takes in the windshield and the dashboard together.
        if (Camera is not null)
        {
            Camera.FieldOfView = _inside ? InsideFieldOfView : OutsideFieldOfView;
        }
    }

    public void ToggleGates()
    {
        _gatesOpen = !_gatesOpen;
        LeftGate?.SetOpen(_gatesOpen);
        RightGate?.SetOpen(_gatesOpen);
    }

    public void ToggleHallLights()
    {
        _hallLights = !_hallLights;
        foreach (var l in StageLamps)
        {
            l.SetLightEnable(_hallLights);
        }

        if (HallLight is not null)
        {
            HallLight.Enabled = _hallLights;
        }

        if (LightBoxes is not null)
        {
            _lightBoxGlow ??= LightBoxes.EmissionColor;
            LightBoxes.EmissionColor = _hallLights ? _lightBoxGlow.Value : new Color(0.02f, 0.02f, 0.03f);
        }

        // At night a little blue moonlight is left, so that the paint still reads beside the car's own lamps.
        if (Camera is not null)
        {
            Camera.AmbientSky = _hallLights ? new Color(0.34f, 0.36f, 0.42f) : new Color(0.15f, 0.18f, 0.28f);
            Camera.AmbientGround = _hallLights ? new Color(0.16f, 0.15f, 0.14f) : new Color(0.05f, 0.05f, 0.08f);
            Camera.EnvironmentIntensity = _hallLights ? 1f : 0.45f;
        }
    }

    public void ToggleDrive()
    {
        _drive = !_drive;
        if (Showroom is not null)
        {
            Showroom.controlCar = _drive;
        }

        if (Cars?.car?.GetComponent<suspensionLogic>() is { } suspension)
        {
            suspension.controlled = _drive;
        }

        if (!_drive)
        {
            Cars?.SetSteeringWheelAngle(_steering);
        }

        // While driving the arrows steer the car, so the panel leaves them alone.
        foreach (var (button, _, _) in _buttons)
        {
            button.Navigable = !_drive;
        }
    }

    public void NextCar() => Showroom?.SetDirection();

    /// <summary>Asks whether to leave the showroom.</summary>
    public void AskToLeave() => LeaveDialog?.SetActive(true);

    /// <summary>Puts the question away and stays.</summary>
    public void Stay() => LeaveDialog?.SetActive(false);

    /// <summary>Leaves the showroom: the game closes, having nothing to go back to.</summary>
    public void Leave() => GameHost.Current.Quit();

    public string Caption(string name, bool on) => $"{name}: {(on ? "On" : "Off")}";

    public string Headlights() => Caption("Headlights", _headlights);

    public string Backlights() => Caption("Brake lights", _backlights);

    public string Reverse() => Caption("Reverse", _reverse);

    /// <summary>
    /// Two lookups: _turn 1 gives TurnCycle value 2, which is named "Left".
    /// </summary>
    public string Turn() => $"Indicators: {TurnNames[TurnCycle[_turn]]}";

    public string LeftDoor() => $"Left door: {(_leftDoor ? "Open" : "Shut")}";

    public string RightDoor() => $"Right door: {(_rightDoor ? "Open" : "Shut")}";

    // A saloon's lid is a trunk lid, a coupé's a tailgate (the car builder names the hinge after it).
    public string BackDoor() => $"{(Cars?.car?.Transform.Find("TrunkHinge") is null ? "Tailgate" : "Trunk")}: {(_backDoor ? "Open" : "Shut")}";

    public string Hood() => $"Hood: {(_hood ? "Open" : "Shut")}";

    public string Glove() => $"Glove box: {(_glove ? "Open" : "Shut")}";

    public string DashLights() => Caption("Dash lights", _dashLights);

    public string Warnings() => Caption("Warnings", _warnings);

    public string Gear() => $"Gear: {(_gear == 0 ? "N" : _gear == 6 ? "R" : _gear.ToString(System.Globalization.CultureInfo.InvariantCulture))}";

    public string Gauges() => $"Gauges: {GaugeSets[_gauges].Name}";

    /// <summary>
    /// Names what the next click will do, not the present state.
    /// </summary>
    public string BrokenHead() => _brokenHead ? "Repair headlight" : "Smash headlight";

    public string BrokenTail() => _brokenTail ? "Repair tail light" : "Smash tail light";

    public string Paint() => _paint ? "Paint: Picking" : "Paint";

    public string Inside() => _inside ? "View: Inside" : "View: Outside";

    public string Gates() => $"Gates: {(_gatesOpen ? "Open" : "Shut")}";

    public string Hall() => Caption("Hall lights", _hallLights);

    public string Drive() => Caption("Drive", _drive);

    /// <inheritdoc />
    protected override void Start() => Refresh();

    /// <inheritdoc />
    protected override void Update()
    {
        // A line in the log every 5 s of how smoothly the showroom draws.
        _frames++;
        if (Time.Real - _since >= 5f)
        {
            Log.Line($"Showroom: {_frames / (Time.Real - _since):F1} frames per second");
            _frames = 0;
            _since = Time.Real;
        }

        // A car that has just arrived starts with everything off, so the panel does too.
        if (Cars?.car != _car)
        {
            _car = Cars?.car;
            _headlights = _backlights = _reverse = _leftDoor = _rightDoor = _backDoor = _hood = _glove = false;
            _dashLights = _warnings = _brokenHead = _brokenTail = _paint = false;
            _turn = _gear = _gauges = 0;
            _steering = 0f;
            if (CarName is not null)
            {
                CarName.Value = _car?.Name ?? "";
            }

            ShowFigures();
            Refresh();
        }

        // While the question is up (it takes the back key itself) the shortcuts wait.
        if (LeaveDialog is { ActiveSelf: true })
        {
            return;
        }

        if (GameInput.BackPressed)
        {
            AskToLeave();
            return;
        }

        if (GameInput.WasPressed(Key.H) || GameInput.WasPressed(Key.GamepadX))
        {
            ToggleHeadlights();
            Refresh();
        }

        if (GameInput.WasPressed(Key.T) || GameInput.WasPressed(Key.GamepadLeftShoulder))
        {
            NextTurn();
            Refresh();
        }

        if (GameInput.WasPressed(Key.G))
        {
            ToggleGates();
            Refresh();
        }

        if (GameInput.WasPressed(Key.C) || GameInput.WasPressed(Key.GamepadY))
        {
            ToggleInside();
            Refresh();
        }

        if (GameInput.WasPressed(Key.N) || GameInput.WasPressed(Key.GamepadRightShoulder))
        {
            NextCar();
        }

        // While it is driven the steering wheel turns with the front wheels, lock to lock.
        if (_drive && Cars?.car?.GetComponent<suspensionLogic>() is { maxAngle: > 0f } driven && Cars.car.GetComponentInChildren<dashBoard>() is { } dash)
        {
            Cars.SetSteeringWheelAngle(driven.angle * dash.maxSteeringWheelAngle / driven.maxAngle);
        }

    }

    // The card shows the figures the car carries, or nothing for a car without them.
    private void ShowFigures()
    {
        var lines = _car?.GetComponent<CarFigures>()?.Lines() ?? [];
        if (SpecTitle is not null)
        {
            SpecTitle.Value = lines.Length > 0 ? _car!.Name : "";
        }

        for (var i = 0; i < SpecNames.Length; i++)
        {
            var (name, value) = i < lines.Length ? lines[i] : ("", "");
            if (SpecNames[i] is { } n)
            {
                n.Value = name;
            }

            if (SpecValues[i] is { } v)
            {
                v.Value = value;
            }
        }
    }

    /// <summary>Puts every button's label in step with the state.</summary>
    internal void Refresh()
    {
        foreach (var (_, label, caption) in _buttons)
        {
            // A button without a Text child is still bound and clickable; it just has no caption
            // to update.
            if (label is not null)
            {
                label.Value = caption();
            }
        }
    }
}
