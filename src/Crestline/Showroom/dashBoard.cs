/*
 * Shows a car's dashboard from values that its setters merely store. Update limits and turns the
 * wheel, moves the lamp glows, places the needles, and passes the lights, glove compartment and
 * gear on. Start has to run first, because it saves the needles' resting rotations and finds the
 * animator and carControl on the root object. The glow values carry over from frame to frame as
 * the starting point of the next step, while needle angles are worked out afresh each time.
 */
using System.Numerics;
using Crestline.Engine.Animation;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Showroom;

/// <summary>
/// A showroom car's dashboard: the steering wheel's turn (clamped), eight warning lamps that glow up and
/// down quickly (the arrows follow the turn signals), four gauge needles, the dashboard lights, the glove
/// compartment and the gear lever.
/// </summary>
public sealed class dashBoard : Component
{
    public float maxSteeringWheelAngle = 450f;
    public float steeringWheelAngle;
    public Transform? steeringWheel;
    public bool gloveCompartmentOpen;
    public GameObject? oilIcon;
    public bool enableOil;
    public float oilEmissive;
    public GameObject? beamIcon;
    public bool enableBeam;
    public float beamEmissive;
    public GameObject? brakeIcon;
    public bool enableBrake;
    public float brakeEmissive;
    public GameObject? chgIcon;
    public bool enableChg;
    public float chgEmissive;
    public GameObject? fastenBeltsIcon;
    public bool enableFastenBelts;
    public float fastenBeltsEmissive;
    public GameObject? wd4Icon;
    public bool enableWd4;
    public float wd4Emissive;
    public GameObject? leftArrowIcon;
    /// <summary>
    /// Counts only when the root object has no carControl; otherwise the arrow copies that car's
    /// turn intensity.
    /// </summary>
    public bool enableLeftArrow;
    public float leftArrowEmissive;
    public GameObject? rightArrowIcon;
    public bool enableRightArrow;
    public float rightArrowEmissive;
    public bool dashBoardLightEnable;
    public List<Light3D> dashBoardLights = [];
    public gears currentGear;
    public float currentSpeed;
    public float currentRpm;
    public float fuelLevel;
    public float engineTemperature;
    public Transform? speedPointer;
    public float maxSpeedValue = 240f;
    /// <summary>
    /// The needle's local Z angle at full scale, not an offset from its resting angle.
    /// </summary>
    public float maxSpeedPointerAngle = -240f;
    public float speedPointerAngle;
    public Vector3 speedPointerDefRot;
    public Transform? rpmPointer;
    public float maxRpmValue = 8000f;
    public float maxRpmPointerAngle = -240f;
    public float rpmPointerAngle;
    public Vector3 rpmPointerDefRot;
    public Transform? fuelPointer;
    public float maxFuelValue = 100f;
    public float maxFuelPointerAngle = -90f;
    public float fuelPointerAngle;
    public Vector3 fuelPointerDefRot;
    public Transform? temperaturePointer;
    public float maxTemperatureValue = 130f;
    public float maxTemperaturePointerAngle = -90f;
    public float temperaturePointerAngle;
    public Vector3 temperaturePointerDefRot;
    public Animator? anim;

    private carControl? _car;

    /// <summary>The gear lever's slots.</summary>
    public enum gears
    {
        /// <summary>
        /// SetGear takes these numbers and the animator's "gear" parameter receives them, so
        /// renumbering a slot affects both callers and animation.
        /// </summary>
        neutral = 0,
        first = 1,
        second = 2,
        third = 3,
        fourth = 4,
        fifth = 5,
        rear = 6,
    }

    public void SetSpeed(float value) => currentSpeed = value;

    public void SetRPM(float value) => currentRpm = value;

    public void SetFuelLevel(float value) => fuelLevel = value;

    public void SetTemperature(float value) => engineTemperature = value;

    /// <summary>
    /// The cast does not check the range: a number without a named slot, such as 7, is stored and
    /// reaches the animator unchanged.
    /// </summary>
    public void SetGear(int gear) => currentGear = (gears)gear;

    public void OpenGloveCompartment(bool open) => gloveCompartmentOpen = open;

    public void EnableDashboardLights(bool enable) => dashBoardLightEnable = enable;

    public void SetOil(bool enable) => enableOil = enable;

    public void SetBeam(bool enable) => enableBeam = enable;

    public void SetCharge(bool enable) => enableChg = enable;

    public void SetFastenBelts(bool enable) => enableFastenBelts = enable;

    public void SetBrake(bool enable) => enableBrake = enable;

    public void Set4WD(bool enable) => enableWd4 = enable;

    public void SetSteeringWheelAngle(float angle) => steeringWheelAngle = angle;

    /// <inheritdoc />
    protected override void Start()
    {
        // Read once, before Needle turns anything; a later reading would take a moved needle for
        // the resting position. A missing pointer gives zero.
        speedPointerDefRot = speedPointer?.LocalEulerAngles ?? Vector3.Zero;
        rpmPointerDefRot = rpmPointer?.LocalEulerAngles ?? Vector3.Zero;
        fuelPointerDefRot = fuelPointer?.LocalEulerAngles ?? Vector3.Zero;
        temperaturePointerDefRot = temperaturePointer?.LocalEulerAngles ?? Vector3.Zero;
        // The animator and carControl are looked up on the topmost object, so the dashboard can
        // sit at any depth below it.
        anim = Transform.Root.GameObject.GetComponent<Animator>();
        _car = Transform.Root.GameObject.GetComponent<carControl>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.Delta;
        // The limited value is stored back, so a request of 500 becomes 450 and the excess is not
        // remembered.
        steeringWheelAngle = Math.Clamp(steeringWheelAngle, -maxSteeringWheelAngle, maxSteeringWheelAngle);
        if (steeringWheel is not null)
        {
            var e = steeringWheel.LocalEulerAngles;
            // X and Y are written back as read, so the wheel keeps its tilt and only turns about
            // its own Z axis.
            steeringWheel.LocalEulerAngles = new Vector3(e.X, e.Y, steeringWheelAngle);
        }

        // The share of the remaining distance covered this frame. The cap matters once dt exceeds
        // 0.05, where a larger share would overshoot the goal.
        var k = MathF.Min(1f, 20f * dt);
        oilEmissive = Glow(oilIcon, oilEmissive, enableOil, k);
        beamEmissive = Glow(beamIcon, beamEmissive, enableBeam, k);
        brakeEmissive = Glow(brakeIcon, brakeEmissive, enableBrake, k);
        chgEmissive = Glow(chgIcon, chgEmissive, enableChg, k);
        fastenBeltsEmissive = Glow(fastenBeltsIcon, fastenBeltsEmissive, enableFastenBelts, k);
        wd4Emissive = Glow(wd4Icon, wd4Emissive, enableWd4, k);
        // With a carControl the intensity is copied without Step, since it has already been faded
        // there; a second easing would make the arrow lag behind the lamps.
        leftArrowEmissive = _car?.leftTurnIntensity ?? Step(leftArrowEmissive, enableLeftArrow, k);
        rightArrowEmissive = _car?.rightTurnIntensity ?? Step(rightArrowEmissive, enableRightArrow, k);
        Light(leftArrowIcon, leftArrowEmissive);
        Light(rightArrowIcon, rightArrowEmissive);

        speedPointerAngle = Needle(speedPointer, speedPointerDefRot, maxSpeedPointerAngle, currentSpeed, maxSpeedValue);
        rpmPointerAngle = Needle(rpmPointer, rpmPointerDefRot, maxRpmPointerAngle, currentRpm, maxRpmValue);
        fuelPointerAngle = Needle(fuelPointer, fuelPointerDefRot, maxFuelPointerAngle, fuelLevel, maxFuelValue);
        temperaturePointerAngle = Needle(temperaturePointer, temperaturePointerDefRot, maxTemperaturePointerAngle, engineTemperature, maxTemperatureValue);

        foreach (var l in dashBoardLights)
        {
            // Written on every Update, so a light switched directly falls back to the shared
            // setting.
            l.Enabled = dashBoardLightEnable;
        }

        anim?.SetBool("gloveCompartmentOpen", gloveCompartmentOpen);
        anim?.SetInteger("gear", (int)currentGear);
    }

    /// <summary>
    /// Eases towards 1 or 0, fast at first and then slower: with k at 0.4, a lamp switched on goes
    /// 0, 0.4, 0.64, 0.784.
    /// </summary>
    private static float Step(float emission, bool on, float k) => Math.Clamp(float.Lerp(emission, on ? 1f : 0f, k), 0f, 1f);

    private static float Glow(GameObject? icon, float emission, bool on, float k)
    {
        // The new value is returned for the caller to store; without that, the glow would start
        // from the same point each frame and never build up.
        var next = Step(emission, on, k);
        Light(icon, next);
        return next;
    }

    private static void Light(GameObject? icon, float emission)
    {
        // An icon that is absent, or has no renderer or material, is skipped, while its stored
        // glow still advances.
        if (icon?.GetComponent<ModelRenderer>() is { Material: { } m })
        {
            // The conversion applies only to the colour written out; the stored emission stays
            // unconverted, so the easing does not compound it.
            var g = lights.Gamma(emission);
            m.SetColor("_EmissionColor", new Color(g, g, g));
        }
    }

    private static float Needle(Transform? pointer, Vector3 defaults, float maxAngle, float value, float maxValue)
    {
        // Values outside the scale stop at its ends, and a maximum of zero leaves the needle at
        // rest instead of dividing by zero.
        var fraction = maxValue != 0f ? Math.Clamp(value / maxValue, 0f, 1f) : 0f;
        // Runs from the resting Z to the full-scale angle: a speed of 60 out of 240 gives 0.25, so
        // a needle resting at 0 goes to -60. One resting at 30 would stand at -105 at half scale.
        var angle = float.Lerp(defaults.Z, maxAngle, fraction);
        if (pointer is not null)
        {
            pointer.LocalEulerAngles = new Vector3(defaults.X, defaults.Y, angle);
        }

        // The angle is returned even without a pointer, so the public angle fields stay current.
        return angle;
    }
}
