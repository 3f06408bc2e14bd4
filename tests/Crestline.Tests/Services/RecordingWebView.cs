using Crestline.Platform.WebView;

namespace Crestline.Tests.Services;

/// <summary>A web-view plug-in that records the toasts it is asked to show.</summary>
internal sealed class RecordingWebView : IWebViewPlugin
{
    public List<string> Toasts { get; } = [];

    public void SetToastObj()
    {
    }

    public void ShowToastMessage(string message) => Toasts.Add(message);
}
