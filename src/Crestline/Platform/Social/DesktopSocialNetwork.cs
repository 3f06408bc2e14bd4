using Crestline.Engine.Core;
using Crestline.Engine.Web;

namespace Crestline.Platform.Social;

/// <summary>
/// The social network on the desktop, where no app of the network runs beside the game: sharing opens the
/// network's share page in the browser; a log-in opens the network's site for the player and reports no
/// session to the game, since a browser session is not the game's to read.
/// </summary>
public sealed class DesktopSocialNetwork : ISocialNetwork
{
    /// <summary>App activations reported since the kit started.</summary>
    public int Activations { get; private set; }

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public bool IsLoggedIn => false;

    /// <inheritdoc />
    public void Init(Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        IsInitialized = true;
        done();
    }

    /// <inheritdoc />
    public void ActivateApp()
    {
        Activations++;
        Log.Line("---- social network: app activated");
    }

    /// <inheritdoc />
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(done);
        Log.Line("---- social network: log-in asked with " + string.Join(", ", permissions));
        Links.Open(ServiceSettings.Current.SocialPage);
        done(false);
    }

    /// <inheritdoc />
    public void LogOut() => Log.Line("---- social network: logged out");

    /// <inheritdoc />
    public void ShareLink(string link) => Links.Open(ServiceSettings.Current.SocialSharePage + Uri.EscapeDataString(link));
}
