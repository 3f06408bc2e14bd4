using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;

namespace Crestline.Services;

/// <summary>
/// The back key where no page has a back of its own (the main menu): with a connection (or a web page of
/// the plug-in showing) and an exit page known, the web-view bridge decides; otherwise the in-game exit
/// dialog opens, and a second press closes it. The key is read late in the frame, so that a banner or
/// page over the menu that answers it first keeps it.
/// </summary>
public sealed class ExitPopUp : Component
{
    /// <summary>The exit dialog of the scene now loaded.</summary>
    public static ExitPopUp? instance
    {
        get => SceneSingleton<ExitPopUp>.Current;
        set => SceneSingleton<ExitPopUp>.Current = value;
    }

    /// <summary>The in-game exit dialog.</summary>
    public GameObject? ExitInNoNet;

    /// <summary>Its panel.</summary>
    public GameObject? PopUp;

    /// <summary>Quit.</summary>
    public GameObject? YesBtn;

    /// <summary>Stay.</summary>
    public GameObject? NoBtn;

    /// <summary>The in-game exit dialog is open.</summary>
    public bool isNativeExtiOpened;

    /// <summary>The dialog's Yes: the game quits.</summary>
    public void YesClick() => GameHost.Current.Quit();

    /// <summary>The dialog's No: it closes.</summary>
    public void NoClick()
    {
        ExitInNoNet?.SetActive(false);
        isNativeExtiOpened = false;
    }

    protected override void Awake()
    {
        SceneSingleton<ExitPopUp>.Claim(this);
        ExitInNoNet?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!GameInput.BackPressed)
        {
            return;
        }

        var bridge = WebViewController.instance;
        var pageShowing = bridge is { showWebView: true } or { showExitView: true };
        if ((AdManager.isWifi_OR_Data_Availble() || pageShowing) && !isNativeExtiOpened && bridge is not null && AdManager.instance is { ExitLink.Length: > 0 })
        {
            bridge.BackPressedAction();
            return;
        }

        if (isNativeExtiOpened)
        {
            NoClick();
            return;
        }

        ExitInNoNet?.SetActive(true);
        PromptEntrance.Run(PopUp);
        PromptEntrance.PopIn(YesBtn, 0.5f, 0.4f);
        PromptEntrance.PopIn(NoBtn, 0.5f, 0.5f);
        isNativeExtiOpened = true;
    }

    protected override void OnDestroy() => SceneSingleton<ExitPopUp>.Release(this);
}
