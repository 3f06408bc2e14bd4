using System.Collections;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.GameServices;
using Crestline.Platform;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>
/// The loader scene's start-up sequence: the first-run gift, the short wait for the cross-promotion banner,
/// opening the menu scene, and the banner once per run.
/// </summary>
public sealed partial class AdManager
{
    /// <summary>Build index of the menu scene.</summary>
    public const int MenuSceneIndex = 1;

    /// <summary>Longest the loader waits for the banner picture before it opens the menu scene, seconds.</summary>
    public const float MenuFallbackSeconds = 8f;

    /// <summary>When the loader began waiting for the menu, seconds of game time; negative while it is not waiting.</summary>
    public float MenuWaitStart { get; private set; } = -1f;

    /// <summary>How long the loader waits at most, seconds, from <see cref="MenuWaitStart"/>.</summary>
    public float MenuWaitSeconds { get; private set; }

    /// <summary>
    /// The start of the run (or, after the gift page has closed, its continuation): on the very first launch
    /// the welcome gift opens; otherwise the menu scene opens at once when the banner is there, else when
    /// it arrives and at the latest <see cref="MenuFallbackSeconds"/> later.
    /// </summary>
    public void LoadFirstScene()
    {
        Log.Line("------- LoadFirstScene");
        Loading?.SetActive(false);
        if (!SavedKeys.IsGotWelcomeGift.IsPresent && WelcomeGiftPage.instance is { } gift)
        {
            Log.Line("------Give welcome gift");
            SavedKeys.IsGotWelcomeGift.Value = true;
            gift.Open();
            return;
        }

        if (!IsMenuLoaded)
        {
            Log.Line("------OpenMenuScene");
            Loading?.SetActive(true);
            MenuWaitStart = Time.Scaled;
            MenuWaitSeconds = menuAdImg is not null ? 0f : MenuFallbackSeconds;
            StartSequence(OpenMenuScene(MenuWaitSeconds, false));
        }
    }

    /// <summary>
    /// The player asked to go on (a key, a click or a touch on the loading screen): the menu scene opens now
    /// instead of at the end of the wait. Does nothing unless the loader is waiting for the menu.
    /// </summary>
    public void SkipMenuWait()
    {
        if (IsMenuLoaded || MenuWaitStart < 0f)
        {
            return;
        }

        Log.Line("-------- Menu wait skipped by the player");
        StartSequence(OpenMenuScene(0f, false));
    }

    /// <summary>Waits <paramref name="waitTime"/> seconds, then opens the menu scene unless it has been opened already.</summary>
    public IEnumerator OpenMenuScene(float waitTime, bool IsFromXml)
    {
        yield return new WaitForSeconds(waitTime);
        if (IsMenuLoaded)
        {
            yield break;
        }

        Log.Line("-------- CallToOpenMenuScene IsFromXml=" + (IsFromXml ? "True" : "False"));
        CancelInvoke(nameof(OpenMenuScene));
        SceneManager.LoadScene(MenuSceneIndex);
        IsMenuLoaded = true;
        MenuWaitStart = -1f;
    }

    // The main menu asked for the automatic sign-in; it waits until no start-up dialog is up.
    private bool _signInDue;

    /// <summary>
    /// Whether a dialog is up or about to show: the banner, or any page that takes the back key for itself (the
    /// gift, the reward pop-up, the daily reward, a prompt).
    /// </summary>
    public static bool StartUpDialogShowing => MenuAdPage.instance is { IsOpenOrDue: true } || GameHost.Current.Ui.ModalShowing;

    // One dialog at a time, in a fixed order: the gift, the banner (and whatever else the menu opens first),
    // then the sign-in page over the main menu.
    private void OfferSignInWhenFree()
    {
        if (!_signInDue || StartUpDialogShowing)
        {
            return;
        }

        _signInDue = false;
        PlayServicesController.instance?.CheckAutoSignIn();
    }

    private void StartUp()
    {
        GameObject.Name = "AdManager";
        // The loader is the first scene of a build list that has a menu scene after it.
        if (SceneManager.ActiveScene.BuildIndex == 0 && SceneManager.SceneNames.Count > MenuSceneIndex)
        {
            Loading?.SetActive(true);
            LoadFirstScene();
        }
        else
        {
            // The game was started on a later scene (a developer's shortcut): that scene stays.
            IsMenuLoaded = true;
        }

        SetInitialAdIndex();
    }

    private void OnSceneLoaded(Scene scene)
    {
        Log.Line("---- OnSceneLoaded " + scene.Name + " mode=Single");
        CancelPageShows(s => s.Scene != scene, "the scene changed");
        if (scene.BuildIndex != MenuSceneIndex)
        {
            return;
        }

        Loading?.SetActive(false);
        if (AdInPages.Length > 0 && AdInPages[0] == 1 && menuAdImg is not null && !IsMenuAdOpened && MenuAdPage.instance is { } banner)
        {
            banner.Open();
            IsMenuAdOpened = true;
        }
    }

    private void SetSourceUrls()
    {
        var settings = ServiceSettings.Current;
        AllCommonUrl = settings.AllCommonUrl;
        if (XMLReader.MenuAdFile(Game_Category) is { } file)
        {
            MenuAdUrl = settings.MenuAdUrl(file);
        }

        if (ShareUrl.Length == 0)
        {
            ShareUrl = settings.ShareUrl;
        }
    }
}
