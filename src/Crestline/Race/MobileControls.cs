using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Screens;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Race;

/// <summary>
/// The race's on-screen control panel and fuel gauge: turns the four buttons into the throttle and lean the
/// player's truck reads every step, and runs the out-of-fuel sequence.
/// </summary>
public sealed class MobileControls : Component
{
    /// <summary>The name of the fuel gauge's bar object, which the controls find in their panel.</summary>
    public const string FuelBarName = "FuelBar";

    /// <summary>The controls of the scene now loaded.</summary>
    public static MobileControls? instance
    {
        get => SceneSingleton<MobileControls>.Current;
        set => SceneSingleton<MobileControls>.Current = value;
    }

    public float horizontal;
    public float vertical;
    public bool acc;
    public bool brake;
    public bool leftlean;
    public bool rightlean;
    public GameObject? acclr;
    public GameObject? brke;
    public GameObject? llean;
    public GameObject? rlean;
    public Image? fuelui;

    public void Accelerate()
    {
        acc = true;
        ScaleButton(acclr, 0.7f);
    }

    public void AccRelease()
    {
        acc = false;
        ScaleButton(acclr, 0.8f);
    }

    public void BrakePressed()
    {
        brake = true;
        ScaleButton(brke, 0.6f);
    }

    public void BrakeRelease()
    {
        brake = false;
        ScaleButton(brke, 0.7f);
    }

    public void LeftLeanPress() => leftlean = true;

    public void LeftLeanRelease() => leftlean = false;

    public void RightLeanPress() => rightlean = true;

    public void RightLeanRelease() => rightlean = false;

    public float GetAcc() => horizontal;

    public float GetLean() => vertical;

    /// <summary>Shows fuel in percent on the bar, which reddens as the tank empties.</summary>
    public void SetPlayerFuelGUI(float fuell)
    {
        if (fuelui is null)
        {
            return;
        }

        fuelui.FillAmount = fuell / 100f;
        var c = fuelui.Color;
        fuelui.Color = c with { R = 1f - fuelui.FillAmount };
    }

    public void ShowOutofFuelUI()
    {
        Fail.failreason = Fail.OutOfFuelReason;
        Notice?.SetActive(true);
        Invoke(ShowCrashOnFuel, 3f);
        Header.obj?.StopTimer();
    }

    public void HideOutofFuelUI() => Notice?.SetActive(false);

    public void ShowCrashOnFuel() => UIManager.Instance?.ShowFail();

    /// <summary>The out-of-fuel notice: the fuel bar's first child.</summary>
    private GameObject? Notice => fuelui is { } bar && bar.Transform.ChildCount > 0 ? bar.Transform.GetChild(0).GameObject : null;

    protected override void Awake()
    {
        SceneSingleton<MobileControls>.Claim(this);
        if (brke?.GetComponentInChildren<Text>(true) is { } label)
        {
            label.Value = "Brake";
        }

        fuelui = Transform.FindDescendant(FuelBarName)?.GameObject.GetComponent<Image>() ?? fuelui;
    }

    protected override void FixedUpdate()
    {
        horizontal = acc ? MathF.Min(horizontal + 0.1f, 1f) : brake ? -1f : 0f;
        vertical = leftlean ? MathF.Max(vertical - 3f, -1f) : rightlean ? MathF.Min(vertical + 3f, 1f) : 0f;
    }

    protected override void OnDestroy() => SceneSingleton<MobileControls>.Release(this);

    private static void ScaleButton(GameObject? button, float scale)
    {
        if (button is not null)
        {
            Tweens.ScaleTo(button, Hash("x", scale, "y", scale, "time", 0.5f));
        }
    }
}
