/*
 * Simulates an ad network with two separate cycles, one for interstitials and one for rewarded
 * videos, each with its own enabled, loading and ready flags. Init must switch a kind on first.
 * Interstitials then wait for LoadInterstitial, while videos keep themselves stocked through
 * LoadVideo, which Init starts and each closed video starts again. Both cycles take their delays
 * from the screen's timers, their outcome from Answer and their game from one shared counter.
 */
using System.Globalization;
using Crestline.Art.HouseAds;
using Crestline.Engine.Core;
using Crestline.Engine.Web;

namespace Crestline.Platform.Ads;

/// <summary>
/// Ad network 1 on the desktop: house advertisements on the <see cref="HouseAdScreen"/>. An interstitial
/// loads on request; rewarded videos load by themselves once the network is initialised for them, again
/// after each video and, after a load that found nothing, a little later. Loads take
/// <see cref="HouseAdSettings.LoadSeconds"/> and succeed with the chance <see cref="HouseAdSettings.Fill"/>.
/// </summary>
public sealed class HouseAdNetwork1 : IAdNetwork1
{
    /// <summary>The placement a finished video reports.</summary>
    public const string Placement = "DefaultRewardedVideo";

    private readonly HouseAdScreen _screen;
    private readonly HouseAdSettings _settings;
    private readonly Random _random;
    private int _nextGame;
    private bool _interstitials;
    private bool _videos;
    private bool _interstitialLoading;
    private bool _interstitialReady;
    private bool _videoLoading;
    private bool _videoReady;

    /// <summary>A network drawing on <paramref name="screen"/>, behaving as <paramref name="settings"/> say, drawing its fills from <paramref name="random"/>.</summary>
    public HouseAdNetwork1(HouseAdScreen screen, HouseAdSettings settings, Random random)
    {
        _screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public event Action? InterstitialAdReady;

    public event Action<string>? InterstitialAdLoadFailed;

    public event Action? InterstitialAdShowSucceeded;

    public event Action<string>? InterstitialAdShowFailed;

    // A house card leads nowhere outside the game, so it takes no clicks: this never fires.
    public event Action? InterstitialAdClicked
    {
        add { }
        remove { }
    }

    public event Action? InterstitialAdOpened;

    public event Action? InterstitialAdClosed;

    public event Action? RewardedVideoAdOpened;

    public event Action? RewardedVideoAdClosed;

    public event Action<bool>? RewardedVideoAvailabilityChanged;

    public event Action? RewardedVideoAdStarted;

    public event Action? RewardedVideoAdEnded;

    public event Action<string>? RewardedVideoAdRewarded;

    public event Action<string>? RewardedVideoAdShowFailed;

    /// <summary>Whether network state tracking is on.</summary>
    public bool TracksNetworkState { get; private set; }

    public void Init(string appKey, params Net1AdKind[] kinds)
    {
        ArgumentNullException.ThrowIfNull(appKey);
        ArgumentNullException.ThrowIfNull(kinds);
        // Upper and lower case digits both pass: "12ab34CD" is accepted, "12ab34" is refused for
        // its length. A refused key changes no flag, so no kind is switched on by that call.
        if (appKey.Length != 8 || !appKey.All(char.IsAsciiHexDigit))
        {
            Log.Line($"---- Net1: application key '{appKey}' refused: it needs 8 hexadecimal digits");
            return;
        }

        foreach (var kind in kinds)
        {
            Log.Line("---- Net1: initialised for " + kind);
            if (kind == Net1AdKind.Interstitial)
            {
                _interstitials = true;
            }
            else if (!_videos)
            {
                _videos = true;
                LoadVideo();
            }
        }
    }

    public void ShouldTrackNetworkState(bool track) => TracksNetworkState = track;

    public void OnApplicationPause(bool paused) => Log.Line("---- Net1: application " + (paused ? "paused" : "resumed"));

    public bool IsInterstitialReady() => _interstitialReady;

    public void LoadInterstitial()
    {
        if (!_interstitials)
        {
            // Delayed to the next frame, so the caller gets its failure after this method has
            // returned, as with a real load.
            _screen.After(0f, () => InterstitialAdLoadFailed?.Invoke("not initialised for interstitials"));
            return;
        }

        // One load at a time, and none while an interstitial waits to be shown. Such a call raises
        // no event.
        if (_interstitialLoading || _interstitialReady)
        {
            return;
        }

        _interstitialLoading = true;
        _screen.After(_settings.LoadSeconds, () =>
        {
            // Cleared before the events, so a handler of InterstitialAdLoadFailed can request the
            // next load at once.
            _interstitialLoading = false;
            if (Answer() is { } problem)
            {
                InterstitialAdLoadFailed?.Invoke(problem);
                return;
            }

            _interstitialReady = true;
            InterstitialAdReady?.Invoke();
        });
    }

    public void ShowInterstitial()
    {
        if (!_interstitialReady)
        {
            _screen.After(0f, () => InterstitialAdShowFailed?.Invoke("no interstitial loaded"));
            return;
        }

        // Dropped before the attempt, so a show that fails also uses up the interstitial, and
        // LoadInterstitial must be called again.
        _interstitialReady = false;
        if (_settings.ShowFails || !_screen.ShowInterstitial(1, NextGame(), Opened, () => InterstitialAdClosed?.Invoke()))
        {
            _screen.After(0f, () => InterstitialAdShowFailed?.Invoke("the player could not start"));
        }

        // The screen calls this inside ShowInterstitial, so both events are raised before the
        // caller's ShowInterstitial returns.
        void Opened()
        {
            InterstitialAdOpened?.Invoke();
            InterstitialAdShowSucceeded?.Invoke();
        }
    }

    public bool IsRewardedVideoAvailable() => _videoReady;

    public void ShowRewardedVideo()
    {
        if (!_videoReady)
        {
            _screen.After(0f, () => RewardedVideoAdShowFailed?.Invoke("no video available"));
            return;
        }

        // Tested before the ready flag is touched, so a refused show keeps the loaded video for a
        // later try.
        if (_settings.ShowFails || _screen.IsShowing)
        {
            _screen.After(0f, () => RewardedVideoAdShowFailed?.Invoke("the player could not start"));
            return;
        }

        SetVideoReady(false);
        _screen.ShowVideo(
            1,
            NextGame(),
            _settings.VideoSeconds,
            () => RewardedVideoAdOpened?.Invoke(),
            () => RewardedVideoAdStarted?.Invoke(),
            () =>
            {
                // Runs when the video reaches its end, with the card still up, so the reward comes
                // before RewardedVideoAdClosed. A skipped video never gets here.
                RewardedVideoAdEnded?.Invoke();
                RewardedVideoAdRewarded?.Invoke(Placement);
            },
            _ =>
            {
                // Runs after a skip as well as a full viewing, once the card is gone and game time
                // and sound are back. The next load starts after the handlers, which therefore
                // still see no video available.
                RewardedVideoAdClosed?.Invoke();
                LoadVideo();
            });
    }

    public void ValidateIntegration() => Log.Line(string.Create(
        CultureInfo.InvariantCulture,
        $"---- Net1 integration: interstitials {(_interstitials ? "on" : "off")}, rewarded videos {(_videos ? "on" : "off")}, load {_settings.LoadSeconds} s, fill {_settings.Fill}, video {_settings.VideoSeconds} s, shows {(_settings.ShowFails ? "fail" : "work")}"));

    /// <summary>
    /// Does nothing while a load is running or a video is ready, so the calls from Init, a closed
    /// video and the retry timer cannot stack up.
    /// </summary>
    private void LoadVideo()
    {
        if (_videoLoading || _videoReady)
        {
            return;
        }

        _videoLoading = true;
        _screen.After(_settings.LoadSeconds, () =>
        {
            _videoLoading = false;
            if (Answer() is { } problem)
            {
                Log.Line("---- Net1: no rewarded video (" + problem + "), trying again shortly");
                // Waits at least 5 s, so a short load time does not make a tight retry loop. With
                // LoadSeconds at 2, the next answer comes 5 + 2 = 7 s after this one; with 8, it
                // comes after 16 s.
                _screen.After(MathF.Max(5f, _settings.LoadSeconds), LoadVideo);
                return;
            }

            SetVideoReady(true);
        });
    }

    private void SetVideoReady(bool ready)
    {
        // Raises the event on a real change only, and after the flag is set, so handlers reading
        // IsRewardedVideoAvailable see the new value.
        if (_videoReady != ready)
        {
            _videoReady = ready;
            RewardedVideoAvailabilityChanged?.Invoke(ready);
        }
    }

    /// <summary>What a finished load found: null for an advertisement, else why there is none.</summary>
    private string? Answer()
    {
        // Checked when the load ends, not when it starts, and before the draw, so an offline load
        // takes no number from _random.
        if (Network.Reachability == InternetReachability.NotReachable)
        {
            return "no internet connection";
        }

        // NextDouble is at least 0 and below 1, so a Fill of 1 always succeeds and 0 never does.
        // At 0.8, a draw of 0.79 fills and 0.8 does not.
        return _random.NextDouble() < _settings.Fill ? null : "no fill";
    }

    /// <summary>
    /// Interstitials and videos share the counter, so successive shows of either kind ask for 0, 1,
    /// 2 and so on.
    /// </summary>
    private StudioGame NextGame() => StudioGames.Get(_nextGame++);
}
