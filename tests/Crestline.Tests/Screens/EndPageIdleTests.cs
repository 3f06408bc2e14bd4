using Crestline.Art.HouseAds;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Platform.Ads;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;

namespace Crestline.Tests.Screens;

/// <summary>
/// A lost race's level failed page, and an advertisement over it, settle like the menu: the window may draw
/// them at its idle rate, though the trucks still roll behind the page and the page's entrance stood still
/// under the advertisement. A video over it keeps the full rate.
/// </summary>
public sealed class EndPageIdleTests
{
    [Fact]
    public void The_level_failed_page_settles_under_an_interstitial_and_after_it_while_the_trucks_still_roll_and_a_video_does_not()
    {
        using var host = new GameHost(new HeadlessBackend(1f / 60f), new MemorySettingsStore(), 1);
        GameScenes.Register(host.Scenes);
        host.Start(SceneNames.Level(1));
        host.Advance(6f);
        GameManager.obj!.player!.fuel = 0f;
        Assert.True(host.AdvanceUntil(() => UIManager.Instance!.Fail!.ActiveSelf, 10f));
        var screen = HouseAdScreen.Instance!;
        Assert.True(host.AdvanceUntil(() => screen.IsShowing, 5f), "the level failed page asks for an interstitial");

        // Under the card the game stands still: the page's entrance is held half way, the trucks where they were.
        host.Advance(1f);
        Assert.True(host.IsSettled);

        Assert.True(host.AdvanceUntil(() => screen.CloseButton is not null, 5f));
        var close = screen.CloseButton!.CanvasCenter;
        host.Input.SetPointer(close, true);
        host.AdvanceFrames(1);
        host.Input.SetPointer(close, false);
        host.AdvanceFrames(1);
        Assert.False(screen.IsShowing);
        Assert.False(host.IsSettled, "the page's entrance plays on");

        host.Advance(4f);
        Assert.True(host.Physics.HasAwakeBodies, "the out-of-fuel truck and the opponent still roll behind the page");
        Assert.True(host.IsSettled);

        Assert.True(screen.ShowVideo(1, StudioGames.Get(0), 10f, null, null, null, null));
        host.Advance(1f);
        Assert.False(host.IsSettled, "a video's picture moves every frame");

        SceneManager.LoadScene(SceneNames.Menu);
        host.AdvanceFrames(2);
        Assert.False(host.WorldIsBackdrop, "the next scene's world is no backdrop");
    }
}
