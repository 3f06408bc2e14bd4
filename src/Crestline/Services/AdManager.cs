using System.Collections;
using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.Web;
using Crestline.GameServices;
using Crestline.Progress;

namespace Crestline.Services;

/// <summary>
/// The long-lived coordinator of the services layer. Each page tells it which page is showing
/// (<see cref="RunActions"/>); it decides whether an interstitial is preloaded or shown, after which delay and
/// from which of the three ad networks (a rotation of network codes), at most one per <see cref="AdDelay"/>
/// seconds; it rotates rewarded videos across the networks the same way and routes a finished video to its
/// reward. The pages never talk to the networks: <see cref="AdController"/> loads and shows.
/// </summary>
public sealed partial class AdManager : Component
{
    /// <summary>Receives the result of one rewarded video: whether the viewer earned the reward.</summary>
    public delegate void RewardVideoCallback(bool rewarded);

    /// <summary>The single instance of the run.</summary>
    public static AdManager? instance
    {
        get => LaunchState.Of<Launched>().Instance;
        set => LaunchState.Of<Launched>().Instance = value;
    }

    /// <summary>Loading overlay of the loader scene.</summary>
    public GameObject? Loading;

    /// <summary>Picks the menu-ad document of the remote configuration.</summary>
    public GameCategory Game_Category;

    /// <summary>Wait before the cross-promotion banner shows, seconds.</summary>
    public float menuAdDelay = 1f;

    /// <summary>Where the remote configuration's common document lives.</summary>
    public string AllCommonUrl = string.Empty;

    /// <summary>Where the remote configuration's menu-ad document lives.</summary>
    public string MenuAdUrl = string.Empty;

    /// <summary>Levels after whose completion the rate prompt opens.</summary>
    public List<int> RatingPopInLevels = [];

    /// <summary>Levels after whose completion the share prompt opens.</summary>
    public List<int> SharingPopInLevels = [];

    /// <summary>The link that sharing posts.</summary>
    public string ShareUrl = string.Empty;

    /// <summary>The cross-promotion banner has been opened in this run.</summary>
    public bool IsMenuAdOpened;

    /// <summary>Wait before a rate or share prompt opens, seconds.</summary>
    public float PopUpDelayTime = 1f;

    /// <summary>Current position in <see cref="RotationAdsList"/>; -1 before the first advance.</summary>
    public int AdIndexAtRAdsList = -1;

    /// <summary>Current position in <see cref="RotationVideoAdsList"/>; -1 before the first advance.</summary>
    public int AdIndexAtVideoRAdsList = -1;

    /// <summary>Coins of the first-run gift.</summary>
    public int WelcomeGiftReward;

    /// <summary>Coins the reward pop-up's follow-up video pays.</summary>
    public int RewardToWatchAnotherVideo;

    /// <summary>Text of the rate prompt.</summary>
    public string RateDesc = string.Empty;

    /// <summary>Text of the share prompt.</summary>
    public string ShareDesc = string.Empty;

    /// <summary>
    /// The six page switches. Slot n is on when it holds n + 1: 0 the menu banner, 1 level selection, 2 the
    /// garage, 3 level complete, 4 the crash page, 5 level failed.
    /// </summary>
    public int[] AdInPages = [1, 0, 0, 4, 0, 6];

    /// <summary>The interstitial rotation: network codes 1 to 3, 0 for a slot that is skipped.</summary>
    public List<int> RotationAdsList = [1, 2, 3];

    /// <summary>The rewarded-video rotation, in the same codes.</summary>
    public List<int> RotationVideoAdsList = [1, 2, 3];

    /// <summary>Least time between two interstitials, seconds.</summary>
    public int AdDelay = 90;

    /// <summary>Wait before the interstitial of the level complete page, seconds.</summary>
    public float LcAdDelay;

    /// <summary>Wait before the interstitial of the level failed page, seconds.</summary>
    public float LfAdDelay;

    /// <summary>Wait before the interstitial of the crash page, seconds.</summary>
    public float PreLfAdDelay;

    /// <summary>Wait before the interstitial of the level selection and garage pages, seconds.</summary>
    public float LsAdDelay;

    /// <summary>The most characters of a rate or share prompt's text the remote configuration may set; the rest is cut.</summary>
    public const int MaxPromptText = 200;

    /// <summary>The most coins the remote configuration may have a rate or share prompt pay.</summary>
    public const int MaxPromptCoins = 10_000;

    /// <summary>Coins paid for rating.</summary>
    public int RateCoins;

    /// <summary>Coins paid for sharing.</summary>
    public int ShareCoins;

    /// <summary>Coins the pending rewarded video pays.</summary>
    public int VideoRewardCoins;

    /// <summary>What the pending rewarded video pays for.</summary>
    public RewardType VideoRewardType = RewardType.WelcomeGift;

    /// <summary>When the last interstitial was shown, seconds of game time; minus <see cref="AdDelay"/> at first, so the first one may show at once.</summary>
    public float LastAdShownTime;

    /// <summary>The cross-promotion banner image, once downloaded.</summary>
    public Sprite? menuAdImg;

    /// <summary>The banner's image link.</summary>
    public string MenuAdImgLink = string.Empty;

    /// <summary>Where the banner leads.</summary>
    public string MenuAdLinkTo = string.Empty;

    /// <summary>The name of the game the banner promotes, shown under its picture; empty shows none.</summary>
    public string MenuAdName = string.Empty;

    /// <summary>The more-games page.</summary>
    public string MgLink = string.Empty;

    /// <summary>The page of the exit view.</summary>
    public string ExitLink = string.Empty;

    /// <summary>The menu scene has been requested in this run.</summary>
    public bool IsMenuLoaded;

    /// <summary>The more-games images.</summary>
    public List<Sprite?> MgImgList = [];

    /// <summary>The more-games image links.</summary>
    public List<string> MgImgLinkList = [];

    /// <summary>The more-games store links.</summary>
    public List<string> MgLinkToList = [];

    /// <summary>The promoted games' names by position, as their pictures; an empty one (or none) shows no name.</summary>
    public List<string> MgNameList = [];

    /// <summary>Most characters of a promoted game's name; a longer one is cut and ends in "...".</summary>
    public const int MaxGameName = 24;

    /// <summary>The name of the promoted game at <paramref name="index"/>, or empty.</summary>
    public string MgName(int index) => index >= 0 && index < MgNameList.Count ? MgNameList[index] : string.Empty;

    /// <summary>How many promoted games are complete, a picture and a store link each: only those are offered.</summary>
    public int MoreGamesCount => Math.Min(MgImgList.Count, MgLinkToList.Count);

    /// <summary>One-shot receiver of the result of the video requested last; dropped when no video starts for it.</summary>
    public RewardVideoCallback? RewardSuccessEvent;

    // Interstitials that pages asked for after a delay, not yet shown.
    private readonly List<PageShow> _pageShows = [];

    /// <summary>Steps taken in the current advance of the interstitial rotation.</summary>
    public int RotationAdCheckCount;

    /// <summary>Steps taken in the current advance of the video rotation.</summary>
    public int RotationVideoAdCheckCount;

    /// <summary>Whether the device reaches the internet through a carrier's data network or a local network.</summary>
    public static bool isWifi_OR_Data_Availble() => Network.Reachability != InternetReachability.NotReachable;

    /// <summary>
    /// The page hook, called by each page when it becomes visible with its kind, the level number (the level
    /// just completed on <see cref="PageType.LC"/>, else 1) and a score (0 from every page).
    /// </summary>
    public void RunActions(PageType CurrentPage, int LvlNo, int score)
    {
        Log.Line("----- RunActions pageType=" + CurrentPage + ":::LvlNo=" + LvlNo.ToString(CultureInfo.InvariantCulture));
        switch (CurrentPage)
        {
            case PageType.Menu:
                // Offered from the next frame on, once the menu scene's start-up dialogs have had their turn.
                _signInDue = true;
                if (SlotOn(1) || SlotOn(2))
                {
                    RequestAd();
                }

                RequestRewardVideo();
                break;
            case PageType.LvlSelection:
                RequestRewardVideo();
                ShowAfter(1, LsAdDelay, CurrentPage);
                break;
            case PageType.Upgrade:
                RequestRewardVideo();
                ShowAfter(2, LsAdDelay, CurrentPage);
                break;
            case PageType.InGame:
                RequestRewardVideo();
                if (SlotOn(3) || SlotOn(4) || SlotOn(5))
                {
                    RequestAd();
                }

                break;
            case PageType.LC:
                CheckAndDisplayPopUp(LvlNo);
                ShowAfter(3, LcAdDelay, CurrentPage);
                PlayServicesController.instance?.Check_UnlockAchievement(LvlNo);
                if (score >= 1)
                {
                    SubmitScore(score);
                }

                break;
            case PageType.LF:
                ShowAfter(5, LfAdDelay, CurrentPage);
                break;
            case PageType.PreLF:
                ShowAfter(4, PreLfAdDelay, CurrentPage);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// The page of kind <paramref name="page"/> has closed: the interstitials it asked for after a delay are
    /// not shown. A delayed interstitial belongs to its page, and must not come up over the next one (or over
    /// a race's countdown).
    /// </summary>
    public void PageClosed(PageType page) => CancelPageShows(s => s.Page == page, "its page closed");

    /// <summary>Preloads an interstitial: at once, or half way through what is left of the spacing.</summary>
    public void RequestAd()
    {
        if (!isWifi_OR_Data_Availble())
        {
            return;
        }

        CancelInvoke(nameof(RequestAdWithDelay));
        var now = Time.Scaled;
        var due = LastAdShownTime + AdDelay;
        if (now < due)
        {
            Invoke(RequestAdWithDelay, (due - now) * 0.5f);
        }
        else
        {
            RequestAdWithDelay();
        }
    }

    /// <summary>Asks the network at the current rotation position to load an interstitial; network 3 loads by itself and is only allowed.</summary>
    public void RequestAdWithDelay()
    {
        var list = RotationAdsList;
        var cur = Entry(list, AdIndexAtRAdsList);
        if (list.Count >= 2 && list[1] != 0 && cur == 2)
        {
            AdController.instance?.RequestNet2Interstitial();
        }

        if (list.Count >= 1 && list[0] != 0 && cur == 1)
        {
            AdController.instance?.LoadNet1Interstitial();
        }

        if (list.Contains(3) && AdController.instance is { } ads)
        {
            ads.IsEnableNet3Interstital = true;
        }
    }

    /// <summary>
    /// Shows an interstitial of the network at the current rotation position (the adapter falls back to
    /// another when it has none), unless the last one was shown less than <see cref="AdDelay"/> seconds ago.
    /// The spacing restarts and the rotation advances even when no network had one ready.
    /// </summary>
    public void ShowAd()
    {
        var now = Time.Scaled;
        var due = LastAdShownTime + AdDelay;
        var index = AdIndexAtRAdsList;
        var count = RotationAdsList.Count;
        var code = Entry(RotationAdsList, index);
        Log.Line(string.Create(
            CultureInfo.InvariantCulture,
            $"------------ Show Ad ----------- AdIndexAtRAdsList={index} time={now:0.##} due={due:0.##} index={index} code={code} count={count}"));
        if (index < 0 || count == 0 || now < due)
        {
            Log.Line("------- Wait for addelay or Ads Not Activated");
            return;
        }

        switch (code)
        {
            case 1:
                AdController.instance?.ShowNet1Interstitial();
                break;
            case 2:
                AdController.instance?.ShowNet2Interstitial();
                break;
            case 3:
                AdController.instance?.ShowNet3Ad();
                break;
            default:
                Log.Line("----------- Ads Not Activated");
                break;
        }

        LastAdShownTime = now;
        RotationAdCheckCount = 0;
        setNextInterstitialAdIndex();
    }

    /// <summary>Puts both rotations back on their first non-zero entry.</summary>
    public void SetInitialAdIndex()
    {
        Log.Line("---- SetInitialAdIndex");
        AdIndexAtRAdsList = -1;
        AdIndexAtVideoRAdsList = -1;
        RotationAdCheckCount = 0;
        RotationVideoAdCheckCount = 0;
        setNextInterstitialAdIndex();
        setNextVideoAdIndex();
    }

    /// <summary>
    /// Advances the interstitial rotation past zero entries, at most three steps counted in
    /// <see cref="RotationAdCheckCount"/> (callers set it to 0 first): a run of three or more zeros can leave
    /// the position on a zero entry.
    /// </summary>
    public void setNextInterstitialAdIndex() => AdIndexAtRAdsList = Advance(RotationAdsList, AdIndexAtRAdsList, ref RotationAdCheckCount);

    /// <summary>The same advance over the video rotation, counted in <see cref="RotationVideoAdCheckCount"/>.</summary>
    public void setNextVideoAdIndex() => AdIndexAtVideoRAdsList = Advance(RotationVideoAdsList, AdIndexAtVideoRAdsList, ref RotationVideoAdCheckCount);

    /// <summary>Asks network 2 to load a rewarded video for each of its entries in the video rotation and allows network 3 when it has one; network 1 loads by itself.</summary>
    public void RequestRewardVideo()
    {
        if (AdController.instance is not { } ads)
        {
            return;
        }

        foreach (var code in RotationVideoAdsList)
        {
            if (code == 2)
            {
                ads.RequestNet2RewardBasedVideo();
            }
        }

        if (RotationVideoAdsList.Contains(3))
        {
            ads.IsEnableNet3Reward = true;
        }
    }

    /// <summary>Shows a rewarded video that <see cref="CallbacksController"/> pays with <paramref name="coins"/> for <paramref name="type"/>.</summary>
    public void ShowRewardVideo(int coins, RewardType type)
    {
        Log.Line("------ ShowRewardVideo AdIndexAtVideoRAdsList=" + AdIndexAtVideoRAdsList.ToString(CultureInfo.InvariantCulture));
        if (VideoOnScreen())
        {
            return;
        }

        VideoRewardCoins = coins;
        VideoRewardType = type;

        // A callback still waiting belongs to an earlier request: this video's result is not its to take.
        RewardSuccessEvent = null;
        ShowVideoAtIndex();
    }

    /// <summary>Shows a rewarded video whose result goes to <paramref name="SuccessCallback"/> instead of paying.</summary>
    public void ShowRewardVideoWithCallback(RewardVideoCallback SuccessCallback)
    {
        Log.Line("------ ShowRewardVideoWithCallback AdIndexAtVideoRAdsList=" + AdIndexAtVideoRAdsList.ToString(CultureInfo.InvariantCulture));
        if (VideoOnScreen())
        {
            return;
        }

        RewardSuccessEvent = SuccessCallback;
        ShowVideoAtIndex();
    }

    /// <summary>
    /// Forgets the pending video request (its callback, or the reward stored for it): no video started for
    /// it, so no result will ever answer it, and the next video's result must not pay it instead. The
    /// adapter calls this wherever a show ends with nothing on screen.
    /// </summary>
    public void DropVideoRequest()
    {
        if (RewardSuccessEvent is not null || VideoRewardType != RewardType.WelcomeGift)
        {
            Log.Line("------ No rewarded video started: the request is dropped");
        }

        RewardSuccessEvent = null;
        VideoRewardType = RewardType.WelcomeGift;
        VideoRewardCoins = 0;
    }

    /// <summary>
    /// The end of a rewarded video, reported by the adapter: the callback of the request it answers gets
    /// the result; otherwise <see cref="CallbacksController"/> pays the reward stored with the request.
    /// </summary>
    public void VideoWatchedSuccessfully(bool isRewarded)
    {
        Log.Line("------ VideoWatchedSuccessfully isRewarded=" + (isRewarded ? "true" : "false"));
        if (RewardSuccessEvent is { } callback)
        {
            // Cleared first: the callback may well ask for the next video.
            RewardSuccessEvent = null;
            callback(isRewarded);
            return;
        }

        CallbacksController.instance?.VideoRewardCallback(isRewarded);
    }

    /// <summary>
    /// After level <paramref name="LvlNo"/>: schedules the rate prompt, or else the share prompt, when the
    /// level is listed for it, the player has not answered it yet and a connection exists; true when one was scheduled.
    /// </summary>
    public bool CheckAndDisplayPopUp(int LvlNo)
    {
        var online = isWifi_OR_Data_Availble();
        if (online && RatingPopInLevels.Contains(LvlNo) && !SavedKeys.IsRated.Value)
        {
            Invoke(ShowRatePopUp, PopUpDelayTime);
            return true;
        }

        if (online && SharingPopInLevels.Contains(LvlNo) && !SavedKeys.IsQuillonShared.Value)
        {
            Invoke(ShowSharePopUp, PopUpDelayTime);
            return true;
        }

        return false;
    }

    /// <summary>Opens the game services' leaderboard screen (or starts a sign-in).</summary>
    public void ShowLeaderBoards() => PlayServicesController.instance?.ShowLeaderBoards();

    /// <summary>Opens the game services' achievements screen (or starts a sign-in).</summary>
    public void ShowAchievements() => PlayServicesController.instance?.ShowAchievements();

    /// <summary>Submits <paramref name="score"/> to the game services' leaderboard.</summary>
    public void SubmitScore(int score) => PlayServicesController.instance?.SubmitScoreToLB(score);

    /// <summary>Unlocks the game services' achievement of level <paramref name="LvlNo"/>.</summary>
    public void UnlockAchievements(int LvlNo) => PlayServicesController.instance?.Check_UnlockAchievement(LvlNo);

    /// <summary>Unlocks <paramref name="achievement"/> of the progression past the campaign; <paramref name="done"/> hears whether the game services took it.</summary>
    public void UnlockProgressAchievement(ProgressAchievement achievement, Action<bool> done) =>
        PlayServicesController.instance?.UnlockProgressAchievement(achievement, done);

    /// <summary>Pays <paramref name="coins"/> through <see cref="CallbacksController.AddCoins"/> <paramref name="waitTime"/> seconds from now, even if the player has left the page.</summary>
    public void AddCoinsWithDelay(float waitTime, int coins, RewardDescType TypeofDesc) =>
        StartSequence(PayLater(waitTime, coins, TypeofDesc));

    /// <summary>Shows <paramref name="msg"/> as a short message over the game.</summary>
    public void ShowToast(string msg) => WebViewController.instance?.ShowToastMsg(msg);

    protected override void Awake()
    {
        instance = this;
        LastAdShownTime = -AdDelay;
        SetSourceUrls();
    }

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    protected override void Start() => StartUp();

    protected override void Update() => OfferSignInWhenFree();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static int Entry(List<int> list, int index) => index >= 0 && index < list.Count ? list[index] : 0;

    private static int Advance(List<int> list, int index, ref int checkCount)
    {
        // An empty rotation has nowhere to go; the position stays where it was.
        if (list.Count == 0)
        {
            return index;
        }

        do
        {
            checkCount++;
            index++;
            if (index >= list.Count)
            {
                index = 0;
            }
        }
        while (list[index] == 0 && checkCount < 3);

        return index;
    }

    private bool SlotOn(int slot) => slot < AdInPages.Length && AdInPages[slot] == slot + 1;

    private void ShowAfter(int slot, float delay, PageType page)
    {
        if (SlotOn(slot))
        {
            var show = new PageShow(page, SceneManager.ActiveScene);
            _pageShows.Add(show);
            show.Wait = StartSequence(ShowLater(show, delay));
        }
    }

    private IEnumerator ShowLater(PageShow show, float delay)
    {
        yield return new WaitForSeconds(delay);
        _pageShows.Remove(show);
        ShowAd();
    }

    private void CancelPageShows(Predicate<PageShow> which, string why)
    {
        foreach (var show in _pageShows.FindAll(which))
        {
            Log.Line("------ Interstitial of " + show.Page + " cancelled: " + why);
            show.Wait?.Stop();
            _pageShows.Remove(show);
        }
    }

    /// <summary>Whether a rewarded video is on screen: a request meanwhile is refused, and leaves that video's request in place.</summary>
    private static bool VideoOnScreen()
    {
        if (AdController.instance is { IsRewardVideoRequested: true })
        {
            Log.Line("------ A rewarded video is on screen already, so returning");
            return true;
        }

        return false;
    }

    private void NoVideo()
    {
        DropVideoRequest();
        ShowToast(AdController.VideoNotReady);
    }

    private void ShowVideoAtIndex()
    {
        var index = AdIndexAtVideoRAdsList;
        if (index < 0 || RotationVideoAdsList.Count == 0)
        {
            NoVideo();
            return;
        }

        var ads = AdController.instance;
        switch (Entry(RotationVideoAdsList, index))
        {
            case 1 when ads is not null:
                ads.ShowNet1RewardVideo();
                break;
            case 2 when ads is not null:
                ads.ShowNet2RewardBasedVideo();
                break;
            case 3 when ads is not null:
                ads.ShowNet3RewardedVideoAd();
                break;
            default:
                NoVideo();
                break;
        }

        RotationVideoAdCheckCount = 0;
        setNextVideoAdIndex();
    }

    private IEnumerator PayLater(float waitTime, int coins, RewardDescType desc)
    {
        yield return new WaitForSeconds(waitTime);
        CallbacksController.instance?.AddCoins(coins, desc, RewardType.Coins);
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public AdManager? Instance;
    }
}
