using Crestline.Art.HouseAds;
using Crestline.Engine.Web;

namespace Crestline.Platform.Ads;

/// <summary>
/// Ad network 2 on the desktop: house advertisements on the <see cref="HouseAdScreen"/>. Interstitials and
/// the rewarded-video object load on request, each load taking <see cref="HouseAdSettings.LoadSeconds"/>
/// and succeeding with the chance <see cref="HouseAdSettings.Fill"/>. A show that fails closes at once.
/// </summary>
public sealed class HouseAdNetwork2 : IAdNetwork2
{
    private int _nextGame = 1;

    /// <summary>A network drawing on <paramref name="screen"/>, behaving as <paramref name="settings"/> say, drawing its fills from <paramref name="random"/>.</summary>
    public HouseAdNetwork2(HouseAdScreen screen, HouseAdSettings settings, Random random)
    {
        Screen = screen ?? throw new ArgumentNullException(nameof(screen));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Random = random ?? throw new ArgumentNullException(nameof(random));
        RewardBasedVideo = new HouseAdNet2Video(this);
    }

    public INet2RewardBasedVideo RewardBasedVideo { get; }

    /// <summary>Whether <see cref="Initialize"/> has run.</summary>
    public bool Initialised { get; private set; }

    internal HouseAdScreen Screen { get; }

    internal HouseAdSettings Settings { get; }

    internal Random Random { get; }

    public void Initialize(string appId)
    {
        Engine.Core.Log.Line("---- Net2: initialised as " + appId);
        Initialised = true;
    }

    public INet2Interstitial CreateInterstitial(string adUnitId) => new HouseAdNet2Interstitial(this);

    /// <summary>What a finished load found: null for an advertisement, else why there is none.</summary>
    internal string? Answer()
    {
        if (!Initialised)
        {
            return "not initialised";
        }

        if (Network.Reachability == InternetReachability.NotReachable)
        {
            return "no internet connection";
        }

        return Random.NextDouble() < Settings.Fill ? null : "no fill";
    }

    internal StudioGame NextGame() => StudioGames.Get(_nextGame++);
}
