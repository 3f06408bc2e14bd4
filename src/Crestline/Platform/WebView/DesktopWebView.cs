namespace Crestline.Platform.WebView;

/// <summary>The web-view plug-in on the desktop: its toasts are drawn by the game on a <see cref="ToastTray"/>.</summary>
public sealed class DesktopWebView(ToastTray toasts) : IWebViewPlugin
{
    // The tray is given when the plug-in is made; there is nothing more to tell it.
    public void SetToastObj()
    {
    }

    public void ShowToastMessage(string message) => toasts.Show(message);
}
