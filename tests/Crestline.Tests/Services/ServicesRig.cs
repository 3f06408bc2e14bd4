using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Scenes.Pages;
using Crestline.Services;

namespace Crestline.Tests.Services;

/// <summary>
/// A headless host whose scene holds the services object as the loader builds it, but over scripted fakes
/// of the three ad networks and a web view that records toasts, and (unless told not to) a reward pop-up.
/// </summary>
internal sealed class ServicesRig : IDisposable
{
    private ServicesRig(GameHost host)
    {
        Host = host;
    }

    public GameHost Host { get; }

    public FakeNet1 Net1 { get; } = new();

    public FakeNet2 Net2 { get; } = new();

    public FakeNet3 Net3 { get; } = new();

    public RecordingWebView WebView { get; } = new();

    public AdManager Ads => AdManager.instance!;

    public AdController Controller => AdController.instance!;

    public CoinsAddedPopUp? PopUp => CoinsAddedPopUp.instance;

    public List<string> Toasts => WebView.Toasts;

    public static ServicesRig Start(bool popUp = true)
    {
        var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        var rig = new ServicesRig(host);
        host.Scenes.Add("Test", scene =>
        {
            LoaderScene.AddServices(scene);
            var controller = AdController.instance!;
            controller.Net1 = rig.Net1;
            controller.Net2 = rig.Net2;
            controller.Net3 = rig.Net3;
            WebViewController.instance!.Plugin = rig.WebView;
            if (popUp)
            {
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<Canvas>();
                CoinsAddedPage.Build(canvas.Transform, Crestline.Art.UiSprites.Shared);
                scene.Add(canvas);
            }
        });
        host.Start("Test");
        host.AdvanceFrames(1);
        return rig;
    }

    /// <summary>The pop-up is showing.</summary>
    public bool PopUpOpen => PopUp is { } p && p.GameObject.ActiveSelf;

    public int Coins => GameManager.Coins;

    /// <summary>Runs <paramref name="act"/> and names the network asked to show an interstitial by it: "net1", "net2", "net3" or "none".</summary>
    public string InterstitialShownBy(Action act) => ShownBy(act, "ShowInterstitial", "Interstitial.Show", "Show");

    /// <summary>Runs <paramref name="act"/> and names the network asked to show a rewarded video by it, or "none".</summary>
    public string VideoShownBy(Action act) => ShownBy(act, "ShowRewardedVideo", "Video.Show", "Show rewardedVideo");

    private string ShownBy(Action act, string net1, string net2, string net3)
    {
        var before = (Count(Net1.Calls, net1), Count(Net2.Calls, net2), Count(Net3.Calls, net3));
        act();
        var after = (Count(Net1.Calls, net1), Count(Net2.Calls, net2), Count(Net3.Calls, net3));
        var shown = new List<string>();
        if (after.Item1 > before.Item1)
        {
            shown.Add("net1");
        }

        if (after.Item2 > before.Item2)
        {
            shown.Add("net2");
        }

        if (after.Item3 > before.Item3)
        {
            shown.Add("net3");
        }

        return shown.Count == 0 ? "none" : string.Join("+", shown);
    }

    private static int Count(List<string> calls, string call) => calls.Count(c => c == call);

    /// <summary>Makes a network-2 interstitial exist and load.</summary>
    public FakeNet2Interstitial LoadNet2Interstitial()
    {
        Controller.RequestNet2Interstitial();
        var ad = Net2.Interstitials[^1];
        ad.Load();
        return ad;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Host.Dispose();
    }
}
