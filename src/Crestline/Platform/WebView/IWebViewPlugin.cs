namespace Crestline.Platform.WebView;

/// <summary>The web-view plug-in the game reaches for native toasts (and, with cross-promotion, its web pages).</summary>
public interface IWebViewPlugin
{
    /// <summary>Tells the plug-in where its toasts go; called once at start.</summary>
    void SetToastObj();

    /// <summary>Shows <paramref name="message"/> as a short message over the game.</summary>
    void ShowToastMessage(string message);
}
