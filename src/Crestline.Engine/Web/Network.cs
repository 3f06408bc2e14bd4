using Crestline.Engine.Hosting;

namespace Crestline.Engine.Web;

/// <summary>The running host's view of the network.</summary>
public static class Network
{
    /// <summary>How the internet is reached now (the backend decides; the headless one answers what a test set).</summary>
    public static InternetReachability Reachability => GameHost.Current.Backend.Reachability;
}
