namespace Crestline.Engine.Web;

/// <summary>How the device reaches the internet, as the platform reports it.</summary>
public enum InternetReachability
{
    /// <summary>No network is up.</summary>
    NotReachable = 0,

    /// <summary>Through the carrier's data network.</summary>
    ReachableViaCarrierDataNetwork = 1,

    /// <summary>Through a local network (Wi-Fi or a cable).</summary>
    ReachableViaLocalAreaNetwork = 2,
}
