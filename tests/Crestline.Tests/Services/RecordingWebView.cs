/*
 * Turns each web-view call into a line of text in Calls, in call order, so that a test can compare
 * what was requested without showing a page. Toast messages go to a list of their own, which lets
 * a test check their wording apart from the other calls.
 */
using Crestline.Platform.WebView;

namespace Crestline.Tests.Services;

/// <summary>A web-view plug-in that records what it is asked to do, by its static methods' names.</summary>
internal sealed class RecordingWebView : IWebViewPlugin
{
    public List<string> Toasts { get; } = [];

    public List<string> Calls { get; } = [];

    public void SetToastObj() => Calls.Add("SetToastObj");

    public void ShowToastMessage(string message) => Toasts.Add(message);

    public void LoadDummyExitView(string exitLink) => Calls.Add("LoadDummyExitView " + exitLink);

    public void LoadDummyMoreGamesView(string moreGamesLink) => Calls.Add("LoadDummyMoreGamesView " + moreGamesLink);

    /// <summary>
    /// The recorded prefix starts in lower case, unlike the method's name, so expected strings must
    /// use that spelling.
    /// </summary>
    public void ShowMoreGamesView(string moreGamesLink, string packageId) => Calls.Add($"showMoreGamesView {moreGamesLink} {packageId}");

    public void ShowExitView(string exitLink, string packageId) => Calls.Add($"showExitView {exitLink} {packageId}");

    public void HideWebView() => Calls.Add("hideWebView");

    public void QuillonShare(string link) => Calls.Add("QuillonShare " + link);

    public void ShareIt(int kind) => Calls.Add("shareIt " + kind);
}
