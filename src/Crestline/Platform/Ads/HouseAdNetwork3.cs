using Crestline.Art.HouseAds;
using Crestline.Engine.Core;
using Crestline.Engine.Web;

namespace Crestline.Platform.Ads;

/// <summary>
/// Ad network 3 on the desktop: house advertisements on the <see cref="HouseAdScreen"/>. Once initialised it
/// loads its two placements by itself, the default one (an interstitial) and <see cref="RewardedPlacement"/>,
/// again after each show and, after a load that found nothing, a little later. Each show ends in exactly one
/// result: finished, skipped, or failed when nothing was loaded or the show could not start.
/// </summary>
public sealed class HouseAdNetwork3 : IAdNetwork3
{
    /// <summary>The default placement: an interstitial.</summary>
    public const string DefaultPlacement = "video";

    /// <summary>The rewarded-video placement.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    private readonly HouseAdScreen _screen;
    private readonly HouseAdSettings _settings;
    private readonly Random _random;
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal)
    {
        [DefaultPlacement] = new(false),
        [RewardedPlacement] = new(true),
    };

    private int _nextGame = 2;
    private bool _initialised;

    /// <summary>A network drawing on <paramref name="screen"/>, behaving as <paramref name="settings"/> say, drawing its fills from <paramref name="random"/>.</summary>
    public HouseAdNetwork3(HouseAdScreen screen, HouseAdSettings settings, Random random)
    {
        _screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _random = random ?? throw new ArgumentNullException(nameof(random));
    }

    public bool IsSupported => true;

    public void Initialize(string gameId)
    {
        if (_initialised)
        {
            return;
        }

        Log.Line("---- Net3: initialised as " + gameId);
        _initialised = true;
        foreach (var placement in _placements.Values)
        {
            Load(placement);
        }
    }

    public bool IsReady() => _placements[DefaultPlacement].Ready;

    /// <summary>Whether the placement <paramref name="placementId"/> is loaded.</summary>
    public bool IsReady(string placementId) => _placements.TryGetValue(placementId, out var p) && p.Ready;

    public void Show(Action<Net3ShowResult> onResult) => Show(DefaultPlacement, onResult);

    public void Show(string placementId, Action<Net3ShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!_placements.TryGetValue(placementId, out var placement) || !placement.Ready || _settings.ShowFails)
        {
            _screen.After(0f, () => onResult(Net3ShowResult.Failed));
            return;
        }

        var game = StudioGames.Get(_nextGame++);
        void Closed(bool watched)
        {
            Load(placement);
            onResult(watched ? Net3ShowResult.Finished : Net3ShowResult.Skipped);
        }

        var shown = placement.IsVideo
            ? _screen.ShowVideo(3, game, _settings.VideoSeconds, null, null, null, Closed)
            : _screen.ShowInterstitial(3, game, null, () => Closed(true));
        if (shown)
        {
            placement.Ready = false;
        }
        else
        {
            _screen.After(0f, () => onResult(Net3ShowResult.Failed));
        }
    }

    private void Load(Placement placement)
    {
        if (placement.Loading || placement.Ready)
        {
            return;
        }

        placement.Loading = true;
        _screen.After(_settings.LoadSeconds, () =>
        {
            placement.Loading = false;
            var online = Network.Reachability != InternetReachability.NotReachable;
            if (online && _random.NextDouble() < _settings.Fill)
            {
                placement.Ready = true;
                return;
            }

            Log.Line("---- Net3: nothing for the " + (placement.IsVideo ? "rewarded" : "default") + " placement (" + (online ? "no fill" : "no internet connection") + "), trying again shortly");
            _screen.After(MathF.Max(5f, _settings.LoadSeconds), () => Load(placement));
        });
    }

    private sealed class Placement(bool isVideo)
    {
        public bool IsVideo { get; } = isVideo;

        public bool Loading { get; set; }

        public bool Ready { get; set; }
    }
}
