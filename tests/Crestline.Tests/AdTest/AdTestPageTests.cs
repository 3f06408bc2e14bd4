/*
 * Drives the advertisement test page in a headless host and checks both what it displays and which
 * coin counter it pays into. Each test starts with Open, which loads the AdTest scene, then finds
 * the page and alternates button presses with stretches of host time, because loads and videos
 * finish only as the host advances. HouseAdScreen.Instance, AdSettings.Current and
 * GameManager.Coins are static, so they are reached without going through the host.
 */
using Crestline.AdTest;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.UI;
using Crestline.Platform.Ads;
using Crestline.Race;
using Crestline.Scenes;

namespace Crestline.Tests.AdTest;

public sealed class AdTestPageTests
{
    [Fact]
    public void The_page_shows_each_networks_state_and_shows_its_advertisements_by_hand()
    {
        using var host = Open();
        var page = FindPage();
        // The settings text asserted below gives a load of 1 s, so 2.5 s is enough for the video
        // to be ready, while the interstitial stays at "none" until its load button is pressed.
        host.Advance(2.5f);
        Assert.Equal("Interstitial: none", page.Networks[0].Interstitial!.Value);
        Assert.Equal("Video: ready", page.Networks[0].Video!.Value);
        Assert.Equal("load 1 s \u00B7 fill 100% \u00B7 video 2 s \u00B7 shows work", page.Networks[0].Settings!.Value);
        Assert.StartsWith("Last: RewardedVideoAvailabilityChanged: true", page.Networks[0].LastEvent!.Value, StringComparison.Ordinal);

        Press(page, "Network1", "LoadINTERSTITIAL");
        host.Advance(1.1f);
        Assert.Equal("Interstitial: ready", page.Networks[0].Interstitial!.Value);
        Press(page, "Network1", "ShowINTERSTITIAL");
        // Panel names and ShowingNetwork count from 1 but page.Networks counts from 0, so
        // "Network1" is Networks[0].
        Assert.Equal(1, HouseAdScreen.Instance!.ShowingNetwork);
        host.Advance(3.1f);
        HouseAdScreen.Instance.CloseButton!.Click();

        // A video shown by hand reports its result on the page and pays nothing.
        Press(page, "Network3", "ShowVIDEO");
        Assert.Equal(3, HouseAdScreen.Instance.ShowingNetwork);
        // Just past the 2 s video length that Open sets, so closing now counts as a watched video.
        host.Advance(2.1f);
        HouseAdScreen.Instance.CloseButton!.Click();
        host.AdvanceFrames(1);
        Assert.Contains("last result: by hand: rewarded", page.Status!.Value, StringComparison.Ordinal);
        Assert.Equal(0, GameManager.Coins);
    }

    [Fact]
    public void The_sample_flow_pays_into_its_own_counter_through_the_scheduler()
    {
        using var host = Open();
        var page = FindPage();
        host.Advance(2.5f);
        Press(page, "SampleFlow", "Step3");
        Assert.True(HouseAdScreen.Instance!.IsShowingVideo);
        host.Advance(2.1f);
        HouseAdScreen.Instance.CloseButton!.Click();
        host.AdvanceFrames(1);
        Assert.Equal(Crestline.AdTest.AdTestPage.SampleVideoCoins, page.SampleCoins);
        // The literal pins the amount: changing SampleVideoCoins means changing this text too.
        Assert.Equal("50", page.SampleCoinsText!.Value);
        Assert.Equal(0, GameManager.Coins);

        // Race start preloads, level complete shows the interstitial after its delay.
        Press(page, "SampleFlow", "Step1");
        host.Advance(1.1f);
        Press(page, "SampleFlow", "Step2");
        host.Advance(1.1f);
        Assert.True(HouseAdScreen.Instance.IsShowing);
        Assert.False(HouseAdScreen.Instance.IsShowingVideo);
    }

    private static GameHost Open()
    {
        var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore());
        // Replaces the static settings before the scene starts, so each test runs with known video
        // lengths whatever ran earlier.
        AdSettings.Current = new AdSettings().With(1, "video=2").With(2, "video=2").With(3, "video=2,latency=1");
        GameScenes.Register(host.Scenes);
        host.Start("AdTest");
        host.AdvanceFrames(1);
        return host;
    }

    private static AdTestPage FindPage() =>
        SceneManager.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<AdTestPage>()).Single();

    private static void Press(AdTestPage page, string panel, string button)
    {
        // Panels can hold buttons of the same name, so the parent's name must match too; Single
        // throws if none or several fit.
        var b = page.GameObject.GetComponentsInChildren<Button>()
            .Single(x => x.GameObject.Name == button && x.Transform.Parent!.GameObject.Name == panel);
        Assert.True(b.Click());
    }
}
