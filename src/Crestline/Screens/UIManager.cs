using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Race;

namespace Crestline.Screens;

/// <summary>
/// The page manager of a scene: owns its full-screen pages and shows one at a time (showing a page hides
/// all the others first), picks the page the scene opens on, refreshes the coins displays and pauses the
/// game. It sits on the object whose first child carries the page canvas.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>The page manager of the scene now loaded.</summary>
    public static UIManager? Instance
    {
        get => SceneSingleton<UIManager>.Current;
        set => SceneSingleton<UIManager>.Current = value;
    }

    public GameObject? Menu;
    public GameObject? Setting;
    public GameObject? LevelSelection;
    public GameObject? LevelComplete;
    public GameObject? Upgrade;
    public GameObject? Pause;
    public GameObject? Fail;
    public GameObject? Crash;
    public GameObject? Loading;
    public GameObject? Header;
    public GameObject? helpsPanel;
    public DefaultPage showingpage;
    public bool Show3DOnCanvas;
    public Camera? Render3DCamera;
    public bool ShowHeader;
    public Canvas? cnv;

    /// <summary>The page the menu scene opens on next; kept across scene loads, never saved.</summary>
    public static pageToShow _startPage
    {
        get => LaunchState.Of<Launched>().StartPage;
        set => LaunchState.Of<Launched>().StartPage = value;
    }

    public CoinsStatus[] allCoinsStatus = [];

    /// <summary>Whether any of the pages that end a race (level complete, level failed, crash) is showing.</summary>
    public bool RaceEndShowing => IsShowing(LevelComplete) || IsShowing(Fail) || IsShowing(Crash);

    /// <summary>Refreshes every coins display of the scene's page manager.</summary>
    public static void SetAllCashTexts() => Instance?.AddToTextFields();

    public void AddToTextFields()
    {
        foreach (var display in allCoinsStatus)
        {
            display?.SetText();
        }
    }

    public void HideAll()
    {
        Menu?.SetActive(false);
        Setting?.SetActive(false);
        Upgrade?.SetActive(false);
        LevelSelection?.SetActive(false);
        Pause?.SetActive(false);
        Fail?.SetActive(false);
        Crash?.SetActive(false);
        Loading?.SetActive(false);
        LevelComplete?.SetActive(false);
        helpsPanel?.SetActive(false);
    }

    /// <summary>Hides every page and brings back the race's tutorial panel, which pages hide: the race goes on.</summary>
    public void ReturnToRace()
    {
        HideAll();
        helpsPanel?.SetActive(true);
    }

    public void ShowMenu() => Show(Menu);

    public void ShowSettings() => Show(Setting);

    public void ShowCrash() => Show(Crash);

    /// <summary>Shows the level failed page, unless a replay is watched: its end opens no page.</summary>
    public void ShowFail()
    {
        if (RaceRecorder.Obj?.RaceEnded(won: false) != true)
        {
            Show(Fail);
        }
    }

    public void ShowLoading() => Show(Loading);

    /// <summary>Shows the level complete page, unless a replay is watched: its end opens no page.</summary>
    public void ShowComplete()
    {
        if (RaceRecorder.Obj?.RaceEnded(won: true) != true)
        {
            Show(LevelComplete);
        }
    }

    public void ShowLevelSelection()
    {
        Show(LevelSelection);
        _startPage = pageToShow.none;
    }

    public void ShowUpgrade()
    {
        Show(Upgrade);
        _startPage = pageToShow.none;
    }

    /// <summary>Freezes game time and shows the pause page.</summary>
    public void ShowPause()
    {
        Time.TimeScale = 0f;
        Show(Pause);
    }

    protected override void Awake()
    {
        switch (showingpage)
        {
            case DefaultPage.showMenu:
                ShowMenu();
                break;
            case DefaultPage.showSetting:
                ShowSettings();
                break;
            case DefaultPage.showLevels:
                ShowLevelSelection();
                break;
            case DefaultPage.showUpgrade:
                ShowUpgrade();
                break;
            case DefaultPage.showFail:
                ShowFail();
                break;
            case DefaultPage.showComplete:
                ShowComplete();
                break;
            case DefaultPage.None:
                HideAll();
                break;
            default:
                break;
        }

        // Every canvas of the engine draws as a screen overlay, so Show3DOnCanvas and Render3DCamera change nothing.
        cnv = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Canvas>() : null;
        if (cnv is null)
        {
            throw new InvalidOperationException($"The page manager '{GameObject.Name}' needs a Canvas on its first child.");
        }

        SceneSingleton<UIManager>.Claim(this);
        Header?.SetActive(ShowHeader);
        SetAllCashTexts();
        if (showingpage == DefaultPage.None)
        {
            helpsPanel?.SetActive(true);
        }

        if (_startPage == pageToShow.levelselection)
        {
            HideAll();
            ShowLevelSelection();
        }
        else if (_startPage == pageToShow.upgrade)
        {
            HideAll();
            ShowUpgrade();
        }
    }

    protected override void OnDestroy() => SceneSingleton<UIManager>.Release(this);

    private static bool IsShowing(GameObject? page) => page is not null && page.ActiveSelf;

    private void Show(GameObject? page)
    {
        HideAll();
        page?.SetActive(true);
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public pageToShow StartPage = pageToShow.menu;
    }
}
