using Crestline.Engine.Core;
using Crestline.Platform.WebView;

namespace Crestline.Services;

/// <summary>The bridge to the web-view plug-in: its toasts, so far.</summary>
public sealed class WebViewController : Component
{
    /// <summary>The single instance of the run.</summary>
    public static WebViewController? instance;

    /// <summary>The plug-in (set in the scene).</summary>
    public IWebViewPlugin? Plugin;

    /// <summary>Tells the plug-in where its toasts go.</summary>
    public void SetToastObj() => Plugin?.SetToastObj();

    /// <summary>Shows <paramref name="msg"/> as a short message over the game.</summary>
    public void ShowToastMsg(string msg)
    {
        Log.Line("----------- callToShowToastMsg");
        Plugin?.ShowToastMessage(msg);
    }

    protected override void Awake() => instance = this;

    protected override void Start() => SetToastObj();

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    [ResetOnNewProcess]
    internal static void Reset() => instance = null;
}
