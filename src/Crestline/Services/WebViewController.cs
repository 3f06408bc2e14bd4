using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Web;
using Crestline.Platform.WebView;

namespace Crestline.Services;

/// <summary>
/// The bridge to the web-view plug-in: toasts, the more-games and exit pages (with the back key's rules
/// between them) and the native shares, and the entry points by which the plug-in reports back.
/// </summary>
public sealed class WebViewController : Component
{
    /// <summary>The single instance of the run.</summary>
    public static WebViewController? instance
    {
        get => SceneSingleton<WebViewController>.Current;
        set => SceneSingleton<WebViewController>.Current = value;
    }

    /// <summary>The plug-in (set in the scene).</summary>
    public IWebViewPlugin? Plugin;

    /// <summary>The game's package identifier, passed to the plug-in's pages (set in the scene).</summary>
    public string PackageId = string.Empty;

    /// <summary>The more-games page is showing (as far as the game knows).</summary>
    public bool showWebView;

    /// <summary>The exit page is showing (as far as the game knows).</summary>
    public bool showExitView;

    /// <summary>Tells the plug-in where its toasts go.</summary>
    public void SetToastObj() => Plugin?.SetToastObj();

    /// <summary>Shows <paramref name="msg"/> as a short message over the game.</summary>
    public void ShowToastMsg(string msg)
    {
        Log.Line("----------- callToShowToastMsg");
        Plugin?.ShowToastMessage(msg);
    }

    /// <summary>Hands the exit and more-games links of the remote configuration to the plug-in, so it can prepare both pages.</summary>
    public void LoadDummyUrls()
    {
        if (AdManager.instance is not { } ads)
        {
            return;
        }

        Plugin?.LoadDummyExitView(ads.ExitLink);
        Plugin?.LoadDummyMoreGamesView(ads.MgLink);
    }

    /// <summary>Shows the more-games page.</summary>
    public void ShowMoreGames()
    {
        showWebView = true;
        Plugin?.ShowMoreGamesView(AdManager.instance?.MgLink ?? string.Empty, PackageId);
    }

    /// <summary>The back key when the plug-in's pages decide: hide the page showing, or else show the exit page.</summary>
    public void BackPressedAction()
    {
        if (showWebView)
        {
            Plugin?.HideWebView();
            showWebView = false;
        }
        else if (showExitView)
        {
            Plugin?.HideWebView();
            showExitView = false;
        }
        else
        {
            Plugin?.ShowExitView(AdManager.instance?.ExitLink ?? string.Empty, PackageId);
            showExitView = true;
        }
    }

    /// <summary>Posts <paramref name="link"/> to the social network through the plug-in.</summary>
    public void QuillonShare(string link) => Plugin?.QuillonShare(link);

    /// <summary>The plug-in's native share.</summary>
    public void ShareIt(int kind) => Plugin?.ShareIt(kind);

    /// <summary>Entry point: the page chose the game <paramref name="str"/> (a package identifier); its store page opens.</summary>
    public void OpenLink(string str)
    {
        Log.Line("---------- OpenLink=" + str);
        Links.Open(Links.StoreScheme + str);
    }

    /// <summary>Entry point: the exit page's Exit; the game quits.</summary>
    public void ExitApp(string str)
    {
        Log.Line("----------ExitApp---");
        GameHost.Current.Quit();
    }

    /// <summary>Entry point: the plug-in hid its page by itself; the view flags keep their values.</summary>
    public void enginehideWebView(string str) => Log.Line("---------- enginehideWebView " + str);

    protected override void Awake() => SceneSingleton<WebViewController>.Claim(this);

    protected override void Start() => SetToastObj();

    protected override void OnDestroy() => SceneSingleton<WebViewController>.Release(this);
}
