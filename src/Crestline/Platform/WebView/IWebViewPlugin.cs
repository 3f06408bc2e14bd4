namespace Crestline.Platform.WebView;

/// <summary>
/// The web-view plug-in the game reaches by its static methods: native toasts, the prepared more-games and
/// exit pages, and the native shares. It reports back through <see cref="Services.WebViewController"/>'s
/// entry points (<c>OpenLink</c>, <c>ExitApp</c>, <c>enginehideWebView</c>).
/// </summary>
public interface IWebViewPlugin
{
    /// <summary>Tells the plug-in where its toasts go; called once at start.</summary>
    void SetToastObj();

    /// <summary>Shows <paramref name="message"/> as a short message over the game.</summary>
    void ShowToastMessage(string message);

    /// <summary>Prepares the exit page at <paramref name="exitLink"/>.</summary>
    void LoadDummyExitView(string exitLink);

    /// <summary>Prepares the more-games page at <paramref name="moreGamesLink"/>.</summary>
    void LoadDummyMoreGamesView(string moreGamesLink);

    /// <summary>Shows the more-games page at <paramref name="moreGamesLink"/> for the game <paramref name="packageId"/>.</summary>
    void ShowMoreGamesView(string moreGamesLink, string packageId);

    /// <summary>Shows the exit page at <paramref name="exitLink"/> for the game <paramref name="packageId"/>.</summary>
    void ShowExitView(string exitLink, string packageId);

    /// <summary>Hides the page showing, if any.</summary>
    void HideWebView();

    /// <summary>Posts <paramref name="link"/> to the social network.</summary>
    void QuillonShare(string link);

    /// <summary>The native share of the game's link; <paramref name="kind"/> is the reward description it stands for.</summary>
    void ShareIt(int kind);
}
