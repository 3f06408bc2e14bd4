/*
 * Runs the loader without a window, from launch to the menu, and checks which scene or dialog is
 * up at a given game time. A test starts a LoaderHost, with a loopback server or with none, then
 * steps it with Advance or AdvanceFrames; Settle and WaitForResponses are the points where web
 * answers are let in. Results are read through shared statics such as SceneManager, Time and the
 * pages' instances, so they describe the host that is running at that moment. Input and released
 * answers take effect only in the frames stepped afterwards.
 */
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Progress;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Services;
using Crestline.TestSupport;

namespace Crestline.Tests.Services;

// Alone: the loader waits for web answers in real time while its game time runs, and these check game times.
[Collection("Process")]
public sealed class StartUpTests
{
    [Fact]
    public void The_first_launch_gives_the_gift_and_claiming_it_opens_the_menu_at_once()
    {
        // Capture starts before the loader so that the lines logged during launch can be found
        // below.
        using var log = Log.Capture();
        using var server = LoaderHost.SampleServer();
        using var loader = LoaderHost.Start(server, firstLaunch: true);
        loader.Settle();

        Assert.Equal(SceneNames.Loader, SceneManager.ActiveScene.Name);
        Assert.True(WelcomeGiftPage.instance!.IsShowing);
        // The saved flag is already "true" while the gift still shows, so it is written on giving
        // and does not wait for the claim.
        Assert.Equal("true", loader.Store.GetString(SavedKeys.IsGotWelcomeGift.Name));
        Assert.True(log.Contains("------Give welcome gift"));

        // The banner came while the gift showed: it did not open the menu.
        Assert.NotNull(loader.Ads.menuAdImg);
        // Ten seconds is longer than the 8 second wait that opens the menu by itself, so the gift
        // must hold back that timeout as well as the banner.
        loader.Host.Advance(10f);
        Assert.Equal(SceneNames.Loader, SceneManager.ActiveScene.Name);

        var claim = MenuHostButton(WelcomeGiftPage.instance.GameObject, ButtonNames.Claim);
        Assert.True(claim.Click());
        loader.Host.AdvanceFrames(1);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveScene.Name);
        Assert.Equal(LoaderScene.WelcomeGiftCoins, GameManager.Coins);
        // The banner follows the menu by about a second; 1.2 s leaves a little room beyond that.
        loader.Host.Advance(1.2f);
        Assert.True(MenuAdPage.instance!.IsShowing);
    }

    [Fact]
    public void The_first_launch_opens_one_dialog_at_a_time_the_gift_the_banner_then_the_sign_in_page()
    {
        using var server = LoaderHost.SampleServer();
        using var loader = LoaderHost.Start(server, firstLaunch: true);
        loader.Settle();
        Assert.True(MenuHostButton(WelcomeGiftPage.instance!.GameObject, ButtonNames.Claim).Click());
        var screens = GameObject.FindObjectOfType<Crestline.Platform.Profile.ProfileScreens>()!;
        var seen = new List<string>();
        // 360 frames, about six seconds, is enough for the menu to open and the banner to follow,
        // and for a sign-in page that did not wait its turn to be caught.
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            loader.Host.AdvanceFrames(1);
            var up = new[]
            {
                (WelcomeGiftPage.instance is { IsShowing: true }, "gift"),
                (MenuAdPage.instance is { IsShowing: true }, "banner"),
                (CoinsAddedPopUp.instance is { IsShowing: true }, "reward"),
                (screens.SignInPage!.ActiveSelf, "sign-in"),
            }.Where(d => d.Item1).Select(d => d.Item2).ToArray();
            Assert.True(up.Length <= 1, $"{string.Join(" and ", up)} up together at frame {frame}");
            // Only a change of dialog is recorded, so a banner that stays up for hundreds of
            // frames adds one entry.
            if (up.Length == 1 && (seen.Count == 0 || seen[^1] != up[0]))
            {
                seen.Add(up[0]);
            }
        }

        // The gift is missing because the click closes it before the first sampled frame. The
        // banner stays last because nothing has closed it yet, and the sign-in page waits for
        // that.
        Assert.Equal(["banner"], seen);
        MenuAdPage.instance!.Close();
        loader.Host.AdvanceFrames(2);
        Assert.True(screens.SignInPage!.ActiveSelf);
    }

    [Fact]
    public void A_later_launch_opens_the_menu_when_the_banner_arrives_and_shows_it_a_second_later()
    {
        // The image is gated: the document naming it is answered, but the picture is held until
        // Release, which lets the test choose the game time at which it arrives.
        using var server = LoaderHost.SampleServer().Serve("/ads2018/img/banner.png", new LoopbackRoute
        {
            Body = File.ReadAllBytes(Path.Combine(LoaderHost.RemoteDirectory, "ads2018", "img", "banner.png")),
            Gated = true,
        });
        using var loader = LoaderHost.Start(server);
        // Settling ends once the image link is known, since the image itself cannot come yet.
        loader.Settle(() => loader.Ads.MenuAdImgLink.Length > 0);
        loader.Host.AdvanceUntil(() => Time.Scaled >= 3f, 5f);
        Assert.Equal(SceneNames.Loader, SceneManager.ActiveScene.Name);
        Assert.True(loader.Ads.Loading!.ActiveSelf);

        server.Release("/ads2018/img/banner.png");
        // This waits in real time and leaves game time alone; the two frames after it let the game
        // act on the answer. That is why the menu must open between 3 and 3.1 s.
        Assert.True(loader.Host.Web.WaitForResponses(LoaderHost.Patience));
        loader.Host.AdvanceFrames(2);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveScene.Name);
        Assert.InRange(Time.Scaled, 3f, 3.1f);
        Assert.False(loader.Ads.Loading.ActiveSelf);
        // The checks at 0.9 s and 1.1 s after the menu opens bracket the banner's one second
        // delay.
        loader.Host.Advance(0.9f);
        Assert.False(MenuAdPage.instance!.IsShowing);
        loader.Host.Advance(0.2f);
        Assert.True(MenuAdPage.instance.IsShowing);
        Assert.True(loader.Ads.IsMenuAdOpened);
    }

    [Fact]
    public void Without_a_connection_the_menu_opens_after_8_seconds_without_a_banner()
    {
        using var log = Log.Capture();
        using var loader = LoaderHost.Start(null, online: false);
        // 7.9 s and then 8.1 s bracket the 8 second limit from both sides.
        loader.Host.Advance(7.9f);
        Assert.Equal(SceneNames.Loader, SceneManager.ActiveScene.Name);
        loader.Host.Advance(0.2f);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveScene.Name);
        Assert.True(log.Contains("No Internet Connection to get XML data"));
        Assert.True(log.Contains("-------- CallToOpenMenuScene IsFromXml=False"));
        loader.Host.Advance(2f);
        Assert.False(MenuAdPage.instance!.IsShowing);
        Assert.Equal(0, loader.Host.Web.Started);
    }

    [Fact]
    public void Documents_served_from_this_computer_need_no_network_connection()
    {
        using var server = LoaderHost.SampleServer();
        // The host is offline, yet the loopback documents must still be read in full.
        using var loader = LoaderHost.Start(server, online: false);
        loader.Settle();
        Assert.True(loader.Reader.CommonReport.Complete);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_loading_screen_says_what_it_waits_for_and_how_long_at_most()
    {
        // Gating the first document keeps the loader waiting for settings, so the caption for that
        // stage stays up to be read.
        using var server = new LoopbackServer().Serve("/ads2018/allcomman.xml", LoopbackRoute.Text("<GameData/>") with { Gated = true });
        using var loader = LoaderHost.Start(server);
        loader.Host.Advance(2f);
        var progress = loader.Ads.Loading!.GetComponent<Crestline.Screens.LoadingProgress>()!;
        Assert.Equal(Crestline.Screens.LoadingProgress.SettingsCaption, progress.Caption!.Value);
        Assert.Equal("at most 7 s: press any key or click to start now", progress.Remaining!.Value);
        // A quarter of the bar after 2 s fits a wait of 8 s.
        Assert.InRange(progress.Bar!.FillAmount, 0.24f, 0.26f);
        server.Release("/ads2018/allcomman.xml");
    }

    [Fact]
    public void Without_a_connection_the_screen_says_so_and_counts_down_never_below_the_wait_left()
    {
        using var loader = LoaderHost.Start(null, online: false);
        var progress = loader.Ads.Loading!.GetComponent<Crestline.Screens.LoadingProgress>()!;
        var promised = new List<(float At, int Seconds)>();
        // The 12 s cap ends the loop even if the menu never opens; the scene check after it then
        // fails.
        while (SceneManager.ActiveScene.Name == SceneNames.Loader && Time.Real < 12f)
        {
            loader.Host.AdvanceFrames(1);
            var caption = progress.Caption!.Value;
            // The scene is asked again because the frame just stepped may have opened the menu,
            // and the caption no longer counts then.
            if (SceneManager.ActiveScene.Name == SceneNames.Loader)
            {
                Assert.StartsWith(Crestline.Screens.LoadingProgress.OfflineCaption + " ", caption, StringComparison.Ordinal);
                Assert.Equal(Crestline.Screens.LoadingProgress.SkipHint, progress.Remaining!.Value);
                // The slice drops the offline caption, the space after it and the last two
                // characters, which leaves the digits.
                promised.Add((Time.Real, int.Parse(caption[(Crestline.Screens.LoadingProgress.OfflineCaption.Length + 1)..^2], System.Globalization.CultureInfo.InvariantCulture)));
            }
        }

        var opened = Time.Real;
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveScene.Name);
        Assert.Equal(8, promised[0].Seconds);
        // With the menu opening at 8 s, a caption at 1 s must promise at least 7 s, less one frame
        // of tolerance: 7 passes and 6 fails.
        Assert.All(promised, p => Assert.True(p.Seconds >= opened - p.At - (1f / 60f), $"at {p.At:0.00} s it said {p.Seconds} s, the menu opened at {opened:0.00} s"));
        // A countdown stuck at 8 would pass the check above, so it must also get down to 1.
        Assert.Contains(promised, p => p.Seconds == 1);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("letter")]
    [InlineData("click")]
    [InlineData("pad")]
    public void Any_key_click_or_touch_on_the_loading_screen_opens_the_menu_at_once(string how)
    {
        using var log = Log.Capture();
        using var loader = LoaderHost.Start(null, online: false);
        // At 1.5 s the 8 second wait is far from over, so only the input can open the menu.
        loader.Host.Advance(1.5f);
        Assert.Equal(SceneNames.Loader, SceneManager.ActiveScene.Name);
        var input = loader.Host.Input;
        switch (how)
        {
            case "key":
                input.Press(Engine.Input.Key.Space);
                break;
            case "letter":
                input.Type("q");
                break;
            case "click":
                // Down and up come with no frame between them, so even a click shorter than a
                // frame must count.
                input.SetPointer(new System.Numerics.Vector2(200f, 600f), true);
                input.SetPointer(new System.Numerics.Vector2(200f, 600f), false);
                break;
            default:
                input.Press(Engine.Input.Key.GamepadA);
                break;
        }

        loader.Host.AdvanceFrames(3);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveScene.Name);
        Assert.True(log.Contains("-------- Menu wait skipped by the player"));
        // The key stays held through all three frames, yet the menu may be opened only once.
        Assert.Equal(1, log.Lines.Count(l => l.Contains("CallToOpenMenuScene", StringComparison.Ordinal)));
        input.ReleaseAll();
    }

    /// <summary>
    /// F11 is the exception to "any key": pressed, held for three frames and released, it must
    /// leave the loader waiting.
    /// </summary>
    [Fact]
    public void F11_on_the_loading_screen_only_switches_the_window_and_the_wait_goes_on()
    {
        using var loader = LoaderHost.Start(null, online: false);
        loader.Host.Advance(1f);
        loader.Host.Input.Press(Engine.Input.Key.F11);
        loader.Host.AdvanceFrames(3);
        loader.Host.Input.Release(Engine.Input.Key.F11);
        Assert.Equal(SceneNames.Loader, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Hidden buttons are searched too, and Single throws unless exactly one button under this root
    /// has the name.
    /// </summary>
    private static Engine.UI.Button MenuHostButton(GameObject root, string name) =>
        root.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).Single(b => b.GameObject.Name == name);
}
