namespace Crestline.Platform.Ads;

/// <summary>
/// Ad network 3: it loads by itself once initialised, and each show ends in exactly one result, delivered
/// on the main thread to the receiver passed with it.
/// </summary>
public interface IAdNetwork3
{
    /// <summary>Whether the network runs on this platform.</summary>
    bool IsSupported { get; }

    /// <summary>Initialises the network with the game identifier <paramref name="gameId"/>.</summary>
    void Initialize(string gameId);

    /// <summary>Whether the default placement (an interstitial) is loaded.</summary>
    bool IsReady();

    /// <summary>Shows the default placement; <paramref name="onResult"/> hears how it ended.</summary>
    void Show(Action<Net3ShowResult> onResult);

    /// <summary>Shows the placement <paramref name="placementId"/>; <paramref name="onResult"/> hears how it ended.</summary>
    void Show(string placementId, Action<Net3ShowResult> onResult);
}
