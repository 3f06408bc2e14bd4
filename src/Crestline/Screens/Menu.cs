using System.Numerics;
using Crestline.Audio;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Services;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Screens;

/// <summary>
/// The main menu page. The first time it shows in a menu scene it plays its intro (the background brightens,
/// the title, strips and buttons fly in) with every button locked for 3 s, then the play button pulses. Play
/// leads to level selection, the settings button to the settings page.
/// </summary>
public sealed class Menu : Component
{
    /// <summary>Seconds the buttons stay locked while the intro plays.</summary>
    public const float IntroLockSeconds = 3f;

    public GameObject? leftstrip;
    public GameObject? rightstrip;
    public GameObject? downstrip;
    public GameObject? rate;
    public GameObject? sub;
    public GameObject? fbl;
    public GameObject? fwl;
    public GameObject? topstrip;
    public GameObject? mg;

    /// <summary>The leaderboards button.</summary>
    public GameObject? lb;

    /// <summary>The achievements button.</summary>
    public GameObject? ach;

    public GameObject? coins;
    public GameObject? title;

    /// <summary>The background image, brightened from black by the intro.</summary>
    public GameObject? bg;

    public GameObject? playbtn;

    // Resting local positions, recorded when the page is created.
    public Vector3 LeftstripTrans;
    public Vector3 RightstripTrans;
    public Vector3 DownstripTrans;
    public Vector3 RateTrans;
    public Vector3 SubTrans;
    public Vector3 FblTrans;
    public Vector3 FwlTrans;
    public Vector3 TopstripTrans;
    public Vector3 LbTrans;
    public Vector3 AchTrans;

    public Button? rateBtn;
    public Button? settings;

    /// <summary>Whether the settings page was opened from the main menu; its back button returns there when set.</summary>
    public static bool isFromMenu
    {
        get => LaunchState.Of<Launched>().IsFromMenu;
        set => LaunchState.Of<Launched>().IsFromMenu = value;
    }

    /// <summary>Makes every button on <paramref name="g"/> and below it interactive or not: <paramref name="g"/> first, then its children depth first.</summary>
    public static void SetButtonDeActive(GameObject? g, bool val)
    {
        if (g is null)
        {
            return;
        }

        foreach (var component in g.Components)
        {
            if (component is Button button)
            {
                button.Interactable = val;
            }
        }

        for (var i = 0; i < g.Transform.ChildCount; i++)
        {
            SetButtonDeActive(g.Transform.GetChild(i).GameObject, val);
        }
    }

    /// <summary>Unlocks the page's buttons and shows the play button.</summary>
    public void Activate()
    {
        SetButtonDeActive(GameObject, true);
        playbtn?.SetActive(true);
    }

    /// <summary>Starts the play button's endless pulse.</summary>
    public void PlayBtnAnim()
    {
        Log.Line("PlayBtnAnim");
        if (playbtn is not null)
        {
            Tweens.ScaleTo(playbtn, Hash("x", 1.1f, "y", 1.1f, "time", 0.5f, "easetype", EaseType.Linear, "looptype", LoopType.PingPong));
        }
    }

    /// <summary>One step of the background fade: its brightness becomes <paramref name="val"/>.</summary>
    public void FadeBGAlpha(float val) => BackgroundFade.SetValue(bg, val);

    public void OnPlayClick()
    {
        UIManager.Instance?.ShowLevelSelection();
        GameObject.SetActive(false);
    }

    /// <summary>Opens the settings page; <paramref name="openFrom"/> says whether its back button returns here.</summary>
    public void OnSettingClick(bool openFrom)
    {
        isFromMenu = openFrom;
        UIManager.Instance?.ShowSettings();
        GameObject.SetActive(false);
    }

    public void OnLeaderboardsClick()
    {
    }

    public void OnAchievementsClick()
    {
    }

    public void GameIconClick(int icon)
    {
    }

    public void MoreFreeGamesClick()
    {
    }

    public void RateUsClick()
    {
    }

    public void SubscribeClick()
    {
    }

    public void QuillonLikeClick()
    {
    }

    public void FollowClick()
    {
    }

    public void On_Click()
    {
    }

    public void Off_Click()
    {
    }

    public void RateBtnClick()
    {
    }

    protected override void Awake()
    {
        var before = LeftstripTrans;
        LeftstripTrans = Rest(leftstrip);
        RightstripTrans = Rest(rightstrip);
        DownstripTrans = Rest(downstrip);
        RateTrans = Rest(rate);
        SubTrans = Rest(sub);
        FblTrans = Rest(fbl);
        FwlTrans = Rest(fwl);
        TopstripTrans = Rest(topstrip);
        LbTrans = Rest(lb);
        AchTrans = Rest(ach);
        Log.Line("leftStrip localPosition=" + LogText.Of(Rest(leftstrip)) + "leftStripTrans=" + LogText.Of(before));
    }

    protected override void OnEnable()
    {
        SetButtonDeActive(GameObject, false);
        Activate();
        if (SoundManager.obj is { } sound)
        {
            sound.PlayBgM(sound.PlayMusicLoop, 0.2f, SoundManager.MenuMusic);
        }

        AdManager.instance?.RunActions(PageType.Menu, 1, 0);

        // Achievements of the upgrades, runs and daily rewards earned while no one was signed in come in now.
        ProgressAchievements.Report();
    }

    /// <summary>The intro: Start runs once, the first time the page is active and updating in this scene.</summary>
    protected override void Start()
    {
        // Black at once: the tween itself first moves a frame later.
        FadeBGAlpha(0f);
        Tweens.ValueTo(GameObject, Hash("from", 0f, "to", 1f, "time", 3f, "delay", 0f, "easetype", EaseType.Linear, "ambient", true, "onupdate", (Action<float>)FadeBGAlpha));

        if (title is not null)
        {
            Tweens.Stop(title);
            UiKit.SetScale(title, 1f);
            PageMotion.ScaleFromZero(title, 2f, 1.2f, EaseType.EaseOutElastic);
        }

        SlideX(leftstrip, LeftstripTrans, -100f, 2.0f, EaseType.EaseOutSine);
        SlideX(rightstrip, RightstripTrans, PageMotion.OffRight, 2.0f, EaseType.EaseOutSine);
        SlideY(downstrip, DownstripTrans, -100f, 1.0f, EaseType.EaseOutSine);
        SlideY(rate, RateTrans, -100f, 1.2f, EaseType.EaseOutBack);
        SlideY(sub, SubTrans, -100f, 1.4f, EaseType.EaseOutBack);
        SlideY(fbl, FblTrans, -100f, 1.6f, EaseType.EaseOutBack);
        SlideY(fwl, FwlTrans, -100f, 1.8f, EaseType.EaseOutBack);
        SlideY(topstrip, TopstripTrans, 1300f, 1.0f, EaseType.EaseOutSine);
        SlideY(lb, LbTrans, 1500f, 1.6f, EaseType.EaseOutBack);
        SlideY(ach, AchTrans, 1500f, 1.8f, EaseType.EaseOutBack);
        PageMotion.ScaleFromZero(playbtn, 1f, 1.0f, EaseType.EaseOutElastic);
        PageMotion.ScaleFromZero(rateBtn?.GameObject, 1f, 1.0f, EaseType.EaseOutElastic);
        PageMotion.ScaleFromZero(settings?.GameObject, 1f, 1.0f, EaseType.EaseOutElastic);
        PageMotion.ScaleFromZero(mg, 1f, 1.0f, EaseType.EaseOutElastic);
        PageMotion.ScaleFromZero(coins, 1f, 1.0f, EaseType.EaseOutElastic);

        Invoke(PlayBtnAnim, 2.1f);
        SetButtonDeActive(GameObject, false);
        Invoke(Activate, IntroLockSeconds);
    }

    private static Vector3 Rest(GameObject? element) => element?.Transform.LocalPosition ?? Vector3.Zero;

    private static void PutBack(GameObject element, Vector3 rest)
    {
        Tweens.Stop(element);
        element.Transform.LocalPosition = rest;
    }

    private static void SlideX(GameObject? element, Vector3 rest, float x, float delay, EaseType ease)
    {
        if (element is not null)
        {
            PutBack(element, rest);
            PageMotion.MoveFromX(element, x, 1f, delay, ease);
        }
    }

    private static void SlideY(GameObject? element, Vector3 rest, float y, float delay, EaseType ease)
    {
        if (element is not null)
        {
            PutBack(element, rest);
            PageMotion.MoveFromY(element, y, 1f, delay, ease);
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public bool IsFromMenu;
    }
}
