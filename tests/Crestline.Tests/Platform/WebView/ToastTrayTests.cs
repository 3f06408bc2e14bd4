/*
 * Checks that toasts queue up, fade while the game is paused, and report links that fail to open.
 * Each test starts its own headless host with a ToastTray in its scene, sends toasts through a
 * DesktopWebView or through Links, and watches the tray as the host advances.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Platform.WebView;

namespace Crestline.Tests.Platform.WebView;

public sealed class ToastTrayTests
{
    [Fact]
    public void Toasts_show_one_after_another_fade_out_and_keep_going_while_the_game_is_paused()
    {
        using var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        ToastTray tray = null!;
        host.Scenes.Add("Test", scene => tray = scene.Add(new GameObject("Tray")).AddComponent<ToastTray>());
        host.Start("Test");
        // With the game's time stopped, only a tray that counts unscaled time can get through the
        // steps below.
        Time.TimeScale = 0f;
        var plugin = new DesktopWebView(tray);
        plugin.ShowToastMessage("first");
        plugin.ShowToastMessage("second");
        Assert.Equal(("first", 1), (tray.Showing, tray.Waiting));

        var label = tray.GetComponentInChildren<Text>()!;
        host.Advance(1f);
        Assert.Equal("first", label.Value);
        Assert.Equal(1f, label.Color.A, 2);
        // One second has already passed, so it is taken off; this lands about 0.15 seconds into
        // the fade-out, where the label must be partly transparent.
        host.Advance(ToastTray.ShowSeconds + ToastTray.FadeSeconds + 0.15f - 1f);
        Assert.InRange(label.Color.A, 0.05f, 0.8f);
        host.Advance(0.2f);
        Assert.Equal(("second", 0), (tray.Showing, tray.Waiting));
        host.Advance(ToastTray.ShowSeconds + (2f * ToastTray.FadeSeconds));
        Assert.Null(tray.Showing);
        Assert.False(label.GameObject.ActiveInHierarchy);
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData("https://quillon.example/kelmora", true)]
    [InlineData("ftp://files.example/game", false)]
    public void A_link_that_does_not_open_says_so_in_a_toast(string url, bool handedOn)
    {
        using var host = new GameHost(new HeadlessBackend { FailLinks = true }, new MemorySettingsStore());
        ToastTray tray = null!;
        host.Scenes.Add("Test", scene => tray = scene.Add(new GameObject("Tray")).AddComponent<ToastTray>());
        host.Start("Test");
        Assert.False(Engine.Web.Links.Open(url));
        // Both links end in the same toast, but only the web address reaches the backend; the ftp
        // one is turned down before that.
        Assert.Equal(handedOn, ((HeadlessBackend)host.Backend).OpenedUrls.Contains(url));
        Assert.Equal(ToastTray.LinkFailedText, tray.Showing);

        // A link that opens says nothing.
        ((HeadlessBackend)host.Backend).FailLinks = false;
        // The failure toast must run out first, or its text would still stand in Showing.
        host.Advance(ToastTray.ShowSeconds + (2f * ToastTray.FadeSeconds) + 0.1f);
        Assert.True(Engine.Web.Links.Open("https://video.example/@kelmora"));
        Assert.Null(tray.Showing);
    }
}
