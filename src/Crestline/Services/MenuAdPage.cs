using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Engine.Web;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Services;

/// <summary>
/// The cross-promotion banner over the main menu, once per run: the picture of the remote configuration
/// fades in a moment after the menu scene opens and its close button pops in 2.5 s later. Tapping the
/// picture opens the promoted game's page; the back key closes the banner.
/// </summary>
public sealed class MenuAdPage : Component
{
    /// <summary>The banner of the scene now loaded.</summary>
    public static MenuAdPage? instance
    {
        get => SceneSingleton<MenuAdPage>.Current;
        set => SceneSingleton<MenuAdPage>.Current = value;
    }

    /// <summary>The image showing the banner.</summary>
    public Image? MenuAdImg;

    /// <summary>The close button.</summary>
    public GameObject? CloseBtn;

    /// <summary>The plate with the promoted game's name, shown only when the document names it.</summary>
    public GameObject? NamePlate;

    /// <summary>The promoted game's name on the plate.</summary>
    public Text? NameLabel;

    /// <summary>Whether the banner is showing.</summary>
    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Whether the banner is showing or about to show.</summary>
    public bool IsOpenOrDue => IsShowing || IsInvoking(nameof(showMenuAd));

    /// <summary>Schedules the banner to show after the scheduler's <see cref="AdManager.menuAdDelay"/>.</summary>
    public void Open() => Invoke(showMenuAd, AdManager.instance?.menuAdDelay ?? 1f);

    /// <summary>Shows the banner: the picture fades in over 1 s of real time; the close button pops in 2.5 s later.</summary>
    public void showMenuAd()
    {
        GameObject.SetActive(true);
        SetMenuAdTexture();
        if (MenuAdImg is not null)
        {
            MenuAdImg.FadeAlpha = 0f;
            MenuAdImg.CrossFadeAlpha(1f, 1f, true);
        }

        if (CloseBtn is not null)
        {
            Tweens.Stop(CloseBtn);
            CloseBtn.Transform.LocalScale = System.Numerics.Vector3.One;
            Tweens.ScaleFrom(CloseBtn, Hash("x", 0f, "y", 0f, "time", 0.4f, "delay", 2.5f, "easetype", EaseType.Spring));
        }
    }

    /// <summary>The banner's picture: opens the promoted game's page and closes the banner.</summary>
    public void MenuAdClick()
    {
        var link = AdManager.instance?.MenuAdLinkTo ?? string.Empty;
        Log.Line("MenuAdLink=" + link);
        Links.Open(link);
        Close();
    }

    /// <summary>Hides the banner.</summary>
    public void Close() => GameObject.SetActive(false);

    /// <summary>Puts the downloaded banner picture on the image.</summary>
    public void SetMenuAdTexture()
    {
        if (MenuAdImg is not null)
        {
            MenuAdImg.Sprite = AdManager.instance?.menuAdImg;
        }

        var name = AdManager.instance?.MenuAdName ?? string.Empty;
        if (NameLabel is not null)
        {
            NameLabel.Value = name;
        }

        NamePlate?.SetActive(name.Length > 0);
    }

    protected override void Awake()
    {
        SceneSingleton<MenuAdPage>.Claim(this);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => SceneSingleton<MenuAdPage>.Release(this);
}
