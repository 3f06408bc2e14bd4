using System.Globalization;
using Crestline.Engine.Core;
using Crestline.Engine.UI;
using Crestline.Platform.Ads;
using Crestline.Services;

namespace Crestline.AdTest;

/// <summary>
/// The hidden ad test page, for the people who tune the ad networks: it loads and shows each network's
/// interstitial and rewarded video by hand through the ad network adapter (so its fall-backs show too), keeps
/// each network's state and last event on screen, and runs a small sample flow through the ad scheduler
/// with a coins counter of its own, which the game's balance never sees.
/// </summary>
public sealed class AdTestPage : Component
{
    /// <summary>Coins the sample flow's video pays into the page's own counter.</summary>
    public const int SampleVideoCoins = 50;

    /// <summary>The three network columns.</summary>
    public AdTestNetwork[] Networks = [];

    /// <summary>The sample flow's own coins counter.</summary>
    public Text? SampleCoinsText;

    /// <summary>The scheduler's rotations and spacing.</summary>
    public Text? Status;

    /// <summary>Coins the sample flow has earned.</summary>
    public int SampleCoins;

    /// <summary>
    /// Indexed by network number minus one: Note writes here and SetState reads, so a text survives
    /// until the next note for that network.
    /// </summary>
    private readonly string[] _events = ["none yet", "none yet", "none yet"];
    private readonly List<Action> _unhook = [];
    /// <summary>
    /// Kept apart from _unhook because these handlers must come off during the page's life,
    /// whenever network 2's interstitial object is replaced.
    /// </summary>
    private readonly List<Action> _unhookInterstitial = [];
    private INet2Interstitial? _net2Interstitial;
    private string _lastResult = "none yet";
    /// <summary>
    /// The previous frame's readiness, in the same order as the ready array in Update: interstitial
    /// then video, for networks 1, 2 and 3.
    /// </summary>
    private bool[] _wasReady = [false, false, false, false, false, false];
    private int _showingBefore;

    /// <summary>Asks network <paramref name="network"/> for an interstitial.</summary>
    public void LoadInterstitial(int network)
    {
        switch (network)
        {
            case 1:
                AdController.instance?.LoadNet1Interstitial();
                break;
            case 2:
                AdController.instance?.RequestNet2Interstitial();
                break;
            default:
                break;
        }

        // Network 3 has no load call above, so for it this note is the whole effect.
        Note(network, "interstitial requested");
    }

    /// <summary>Shows an interstitial through network <paramref name="network"/>'s entry of the adapter.</summary>
    public void ShowInterstitial(int network)
    {
        // No note is written here: networks 1 and 2 report through their hooked events, and Update
        // notices network 3's show by polling.
        var ads = AdController.instance;
        switch (network)
        {
            case 1:
                ads?.ShowNet1Interstitial();
                break;
            case 2:
                ads?.ShowNet2Interstitial();
                break;
            default:
                ads?.ShowNet3Ad();
                break;
        }
    }

    /// <summary>Asks network 2 for a rewarded video (networks 1 and 3 load theirs by themselves).</summary>
    public void LoadVideo(int network)
    {
        if (network == 2)
        {
            AdController.instance?.RequestNet2RewardBasedVideo();
            Note(2, "video requested");
        }
    }

    /// <summary>Shows a rewarded video through network <paramref name="network"/>'s entry of the adapter; its result pays nothing.</summary>
    public void ShowVideo(int network)
    {
        // A video on screen keeps its own request; one that never starts drops this one (the adapter sees to it).
        if (AdManager.instance is not { } manager || AdController.instance is not { IsRewardVideoRequested: false } ads)
        {
            return;
        }

        manager.RewardSuccessEvent = rewarded => _lastResult = "by hand: " + (rewarded ? "rewarded" : "not rewarded");
        switch (network)
        {
            case 1:
                ads.ShowNet1RewardVideo();
                break;
            case 2:
                ads.ShowNet2RewardBasedVideo();
                break;
            default:
                ads.ShowNet3RewardedVideoAd();
                break;
        }
    }

    /// <summary>The sample flow tells the scheduler that the page <paramref name="page"/> is showing.</summary>
    public void SamplePage(PageType page) => AdManager.instance?.RunActions(page, 1, 0);

    /// <summary>The sample flow's rewarded video, which pays <see cref="SampleVideoCoins"/> into the page's own counter.</summary>
    public void SampleVideo() => AdManager.instance?.ShowRewardVideoWithCallback(rewarded =>
    {
        // Runs when the scheduler reports the result, not when the method is called. The coins
        // label follows on the page's next Update.
        _lastResult = "sample video: " + (rewarded ? "rewarded" : "not rewarded");
        if (rewarded)
        {
            SampleCoins += SampleVideoCoins;
        }
    });

    /// <summary>A toast, as the game draws them.</summary>
    public void SampleToast() => AdManager.instance?.ShowToast("Toasts are drawn by the game");

    protected override void Start()
    {
        var settings = AdSettings.Current;
        foreach (var column in Networks)
        {
            // Settings are looked up by the column's Number, whereas SetState picks columns by
            // array position, so the array must be ordered network 1, 2, 3 for both to agree.
            var s = settings.For(column.Number);
            if (column.Settings is { } label)
            {
                // Fill is a fraction turned into a percentage: LoadSeconds 1.5 and Fill 0.8 give
                // "load 1.5 s · fill 80%".
                label.Value = string.Create(
                    CultureInfo.InvariantCulture,
                    $"load {s.LoadSeconds:0.#} s \u00B7 fill {s.Fill * 100f:0}% \u00B7 video {s.VideoSeconds:0.#} s \u00B7 shows {(s.ShowFails ? "fail" : "work")}");
            }
        }

        // The pattern variable pins the object, so the stored undo actions unsubscribe from the
        // very object subscribed to, even if AdController.instance has changed by then.
        if (AdController.instance?.Net1 is { } n1)
        {
            Hook(h => n1.InterstitialAdReady += h, h => n1.InterstitialAdReady -= h, 1, "InterstitialAdReady");
            Hook<string>(h => n1.InterstitialAdLoadFailed += h, h => n1.InterstitialAdLoadFailed -= h, 1, "InterstitialAdLoadFailed");
            Hook<string>(h => n1.InterstitialAdShowFailed += h, h => n1.InterstitialAdShowFailed -= h, 1, "InterstitialAdShowFailed");
            Hook(h => n1.InterstitialAdOpened += h, h => n1.InterstitialAdOpened -= h, 1, "InterstitialAdOpened");
            Hook(h => n1.InterstitialAdClosed += h, h => n1.InterstitialAdClosed -= h, 1, "InterstitialAdClosed");
            Hook<bool>(h => n1.RewardedVideoAvailabilityChanged += h, h => n1.RewardedVideoAvailabilityChanged -= h, 1, "RewardedVideoAvailabilityChanged");
            Hook(h => n1.RewardedVideoAdOpened += h, h => n1.RewardedVideoAdOpened -= h, 1, "RewardedVideoAdOpened");
            Hook<string>(h => n1.RewardedVideoAdRewarded += h, h => n1.RewardedVideoAdRewarded -= h, 1, "RewardedVideoAdRewarded");
            Hook(h => n1.RewardedVideoAdClosed += h, h => n1.RewardedVideoAdClosed -= h, 1, "RewardedVideoAdClosed");
            Hook<string>(h => n1.RewardedVideoAdShowFailed += h, h => n1.RewardedVideoAdShowFailed -= h, 1, "RewardedVideoAdShowFailed");
        }

        if (AdController.instance?.Net2RewardBasedVideo is { } v2)
        {
            Hook(h => v2.OnAdLoaded += h, h => v2.OnAdLoaded -= h, 2, "video OnAdLoaded");
            Hook<string>(h => v2.OnAdFailedToLoad += h, h => v2.OnAdFailedToLoad -= h, 2, "video OnAdFailedToLoad");
            Hook(h => v2.OnAdOpening += h, h => v2.OnAdOpening -= h, 2, "video OnAdOpening");
            Hook<Net2Reward>(h => v2.OnAdRewarded += h, h => v2.OnAdRewarded -= h, 2, "video OnAdRewarded");
            Hook(h => v2.OnAdClosed += h, h => v2.OnAdClosed -= h, 2, "video OnAdClosed");
        }
    }

    protected override void OnDestroy()
    {
        // Handlers capture this page, so leaving them subscribed would keep it reachable from the
        // ad objects and let events go on calling it.
        UnhookNet2Interstitial();
        foreach (var unhook in _unhook)
        {
            unhook();
        }

        _unhook.Clear();
    }

    protected override void Update()
    {
        var ads = AdController.instance;
        var manager = AdManager.instance;
        if (ads is null || manager is null)
        {
            return;
        }

        // Network 2's interstitial is a new object for each request: follow the current one.
        if (ads.Net2Interstitial != _net2Interstitial)
        {
            UnhookNet2Interstitial();
            _net2Interstitial = ads.Net2Interstitial;
            if (_net2Interstitial is { } i2)
            {
                Hook(h => i2.OnAdLoaded += h, h => i2.OnAdLoaded -= h, 2, "interstitial OnAdLoaded", _unhookInterstitial);
                Hook<string>(h => i2.OnAdFailedToLoad += h, h => i2.OnAdFailedToLoad -= h, 2, "interstitial OnAdFailedToLoad", _unhookInterstitial);
                Hook(h => i2.OnAdOpening += h, h => i2.OnAdOpening -= h, 2, "interstitial OnAdOpening", _unhookInterstitial);
                Hook(h => i2.OnAdClosed += h, h => i2.OnAdClosed -= h, 2, "interstitial OnAdClosed", _unhookInterstitial);
            }
        }

        var net3 = ads.Net3 as HouseAdNetwork3;
        bool[] ready =
        [
            ads.IsNet1InterstitialAvailable(), ads.IsNet1RewardVideoAvailable(),
            ads.Net2Interstitial?.IsLoaded() == true, ads.Net2RewardBasedVideo?.IsLoaded() == true,
            ads.Net3?.IsReady() == true, net3?.IsReady(HouseAdNetwork3.RewardedPlacement) == true,
        ];

        // Network 3 raises no events of its own: its readiness and its shows are what there is to see.
        if (ready[4] && !_wasReady[4])
        {
            Note(3, "default placement ready");
        }

        if (ready[5] && !_wasReady[5])
        {
            Note(3, "rewarded placement ready");
        }

        _wasReady = ready;
        var showing = HouseAdScreen.Instance?.ShowingNetwork ?? 0;
        if (showing != _showingBefore)
        {
            if (showing == 3)
            {
                Note(3, HouseAdScreen.Instance!.IsShowingVideo ? "rewarded video on screen" : "interstitial on screen");
            }
            else if (_showingBefore == 3)
            {
                Note(3, "closed");
            }

            _showingBefore = showing;
        }

        SetState(0, ready[0] ? "ready" : "none", ready[1] ? "ready" : "loading by itself");
        var int2 = ads.Net2Interstitial is null ? "none" : ready[2] ? "ready" : "loading";
        var video2 = ready[3] ? "ready" : ads.IsRequestedNet2RewardBasedVideo ? "loading" : "none";
        SetState(1, int2, video2);
        SetState(2, ready[4] ? "ready" : "loading by itself", ready[5] ? "ready" : "loading by itself");
        if (SampleCoinsText is not null)
        {
            SampleCoinsText.Value = SampleCoins.ToString(CultureInfo.InvariantCulture);
        }

        if (Status is not null)
        {
            var wait = MathF.Max(0f, manager.LastAdShownTime + manager.AdDelay - Time.Scaled);
            Status.Value = string.Create(
                CultureInfo.InvariantCulture,
                $"interstitials {Rotation(manager.RotationAdsList, manager.AdIndexAtRAdsList)} \u00B7 next allowed {(wait > 0f ? $"in {wait:0} s" : "now")} \u00B7 videos {Rotation(manager.RotationVideoAdsList, manager.AdIndexAtVideoRAdsList)} \u00B7 last result: {_lastResult}");
        }
    }

    /// <summary>
    /// An event cannot be passed as a value, so the caller supplies one lambda that subscribes and
    /// one that unsubscribes. Removal works because both delegates made from Handler have the same
    /// method and captured state, and so compare equal. Without a list, the undo action lasts until
    /// OnDestroy.
    /// </summary>
    private void Hook(Action<Action> add, Action<Action> remove, int network, string name, List<Action>? list = null)
    {
        void Handler() => Note(network, name);
        add(Handler);
        (list ?? _unhook).Add(() => remove(Handler));
    }

    /// <summary>
    /// The same for events that carry a value, which is appended to the note: a failure message "no
    /// fill" reads "InterstitialAdLoadFailed: no fill".
    /// </summary>
    private void Hook<T>(Action<Action<T>> add, Action<Action<T>> remove, int network, string name, List<Action>? list = null)
    {
        void Handler(T value) => Note(network, name + ": " + Describe(value));
        add(Handler);
        (list ?? _unhook).Add(() => remove(Handler));
    }

    /// <summary>
    /// Booleans get their own case because the general conversion would write "True" and "False"; a
    /// null value becomes empty text.
    /// </summary>
    private static string Describe<T>(T value) => value switch
    {
        bool b => b ? "true" : "false",
        Net2Reward r => string.Create(CultureInfo.InvariantCulture, $"{r.Amount} {r.Type}"),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    private void UnhookNet2Interstitial()
    {
        foreach (var unhook in _unhookInterstitial)
        {
            unhook();
        }

        // Cleared so that the next interstitial starts with an empty list and no undo action runs
        // twice.
        _unhookInterstitial.Clear();
    }

    /// <summary>
    /// Brackets mark the entry at index: the list 1, 2, 3 with index 1 gives "1 [2] 3". An index
    /// outside the list marks nothing.
    /// </summary>
    private static string Rotation(List<int> list, int index) =>
        string.Join(' ', list.Select((code, i) => i == index ? "[" + code.ToString(CultureInfo.InvariantCulture) + "]" : code.ToString(CultureInfo.InvariantCulture)));

    private void SetState(int column, string interstitial, string video)
    {
        // The column is zero-based, network number minus one. Networks starts empty and may hold
        // fewer than three columns, in which case the missing ones are skipped.
        if (column >= Networks.Length)
        {
            return;
        }

        var n = Networks[column];
        Set(n.Interstitial, "Interstitial: " + interstitial);
        Set(n.Video, "Video: " + video);
        Set(n.LastEvent, "Last: " + _events[column]);
    }

    private static void Set(Text? label, string value)
    {
        // Update comes here every frame, so the label is assigned only when its text really
        // changes.
        if (label is not null && label.Value != value)
        {
            label.Value = value;
        }
    }

    /// <summary>
    /// The network must be 1 to 3, as any other number falls outside the array and throws. The
    /// stamp is real time, unlike the scaled clock used for ad spacing, as in "closed (12.3 s)".
    /// </summary>
    private void Note(int network, string what) =>
        _events[network - 1] = string.Create(CultureInfo.InvariantCulture, $"{what} ({Time.Real:0.0} s)");
}
