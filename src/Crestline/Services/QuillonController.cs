using Crestline.Engine.Core;
using Crestline.Platform.Social;

namespace Crestline.Services;

/// <summary>
/// The social network's kit in the game: initialised when created (an app activation is reported once it is
/// ready, or at once when it already was); it also offers a log-in toggle and a share of the game's link.
/// </summary>
public sealed class QuillonController : Component
{
    /// <summary>The read permissions a log-in asks for.</summary>
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];

    /// <summary>The kit (set in the scene).</summary>
    public ISocialNetwork? Network;

    /// <summary>Logs out when logged in, else asks the player to log in.</summary>
    public void LogInToggle()
    {
        if (Network is null)
        {
            return;
        }

        if (Network.IsLoggedIn)
        {
            Network.LogOut();
        }
        else
        {
            Network.LogInWithReadPermissions(ReadPermissions, ok => Log.Line("---- social network log-in " + (ok ? "succeeded" : "did not happen")));
        }
    }

    /// <summary>Shares <see cref="AdManager.ShareUrl"/> through the kit.</summary>
    public void ShareLink()
    {
        if (AdManager.instance is { } ads)
        {
            Network?.ShareLink(ads.ShareUrl);
        }
    }

    protected override void Awake()
    {
        if (Network is not { } network)
        {
            return;
        }

        if (network.IsInitialized)
        {
            network.ActivateApp();
        }
        else
        {
            network.Init(network.ActivateApp);
        }
    }
}
