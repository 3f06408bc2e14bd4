using Crestline.Engine.Hosting;
using Crestline.Engine.Web;

namespace Crestline.Platform.WebView;

/// <summary>
/// The web-view plug-in on the desktop: toasts on a <see cref="ToastTray"/>, the more-games and exit pages
/// as in-game overlays, the social share through the social network's share page in the browser, and the
/// native share as the link copied to the clipboard, which a toast says.
/// </summary>
public sealed class DesktopWebView(ToastTray toasts, WebViewOverlays? views = null) : IWebViewPlugin
{
    /// <summary>The toast that follows the native share.</summary>
    public const string CopiedMessage = "Link copied to the clipboard";

    /// <summary>The exit page's address the plug-in was given to prepare.</summary>
    public string PreparedExitLink { get; private set; } = string.Empty;

    /// <summary>The more-games page's address the plug-in was given to prepare.</summary>
    public string PreparedMoreGamesLink { get; private set; } = string.Empty;

    // The tray is given when the plug-in is made; there is nothing more to tell it.
    public void SetToastObj()
    {
    }

    public void ShowToastMessage(string message) => toasts.Show(message);

    public void LoadDummyExitView(string exitLink) => PreparedExitLink = exitLink;

    public void LoadDummyMoreGamesView(string moreGamesLink) => PreparedMoreGamesLink = moreGamesLink;

    public void ShowMoreGamesView(string moreGamesLink, string packageId) => views?.ShowMoreGames(moreGamesLink);

    public void ShowExitView(string exitLink, string packageId) => views?.ShowExit();

    public void HideWebView() => views?.Hide();

    public void QuillonShare(string link) =>
        Links.Open(ServiceSettings.Current.SocialSharePage + Uri.EscapeDataString(link));

    public void ShareIt(int kind)
    {
        var link = Services.AdManager.instance?.ShareUrl ?? ServiceSettings.Current.ShareUrl;
        GameHost.Current.Backend.SetClipboardText(link);
        toasts.Show(CopiedMessage);
    }
}
