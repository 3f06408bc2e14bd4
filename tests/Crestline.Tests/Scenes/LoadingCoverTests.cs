using System.Numerics;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Storage;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Screens;

namespace Crestline.Tests.Scenes;

/// <summary>
/// A race whose build holds the window long enough shows the loading page kept across the load in the frames
/// the build lets through, moving in each, and is built and raced exactly as one that shows none.
/// </summary>
public sealed class LoadingCoverTests
{
    private const int Level = 9;

    [Fact]
    public void A_slow_build_shows_the_kept_loading_page_moving_then_hides_it_and_races_as_a_quick_build_does()
    {
        var quick = Race(loadFrames: false, out var none);
        var slow = Race(loadFrames: true, out var frames);

        Assert.Empty(none);

        // One after the menu is cleared away and one after each long step of the race's build (level 9 has one chain).
        Assert.True(frames.Count >= 6, $"{frames.Count} frames shown during the build");
        Assert.All(frames, f => Assert.True(f.Shown, "the kept loading page is not up in a frame of the build"));
        Assert.Equal(frames.Count, frames.Select(f => f.Wheel).Distinct().Count());
        Assert.True(frames.Zip(frames.Skip(1)).All(p => p.Second.Road > p.First.Road), "the road does not scroll on");
        Assert.True(frames.Select(f => f.Label).Distinct().Count() > 1, "the label does not breathe");
        Assert.False(slow.CoverUp, "the kept loading page stays over the race");

        Assert.Equal(quick.Bodies.Length, slow.Bodies.Length);
        Assert.Equal(quick.Bodies, slow.Bodies);
    }

    private static (Vector2[] Bodies, bool CoverUp) Race(bool loadFrames, out List<(bool Shown, Quaternion Wheel, float Road, float Label)> frames)
    {
        var seen = new List<(bool, Quaternion, float, float)>();
        frames = seen;
        var store = new MemorySettingsStore();
        store.SetString("DailyRewardClaimed", "2999-01-01");
        var backend = new HeadlessBackend(Time.FixedDeltaTime);
        using var host = new GameHost(backend, store, seed: 7);
        GameScenes.Register(host.Scenes);
        host.Start(SceneNames.Menu);
        host.Advance(2f);
        var cover = GameObject.FindObjectsOfType<LoadingCover>(includeInactive: true).Single();
        host.LoadFrame += _ => seen.Add((
            cover.Page!.ActiveInHierarchy,
            cover.Wheels[0].LocalRotation,
            cover.Road!.SharedMaterial!.MainTextureOffset.X,
            cover.Label!.FadeAlpha));

        backend.LoadFrames = loadFrames;
        GameManager.selectedlevel = Level;
        UIManager.Instance!.ShowLoading();
        SceneManager.LoadScene(SceneNames.Level(Level));
        host.AdvanceFrames(1);
        backend.LoadFrames = false;
        Assert.Equal(SceneNames.Level(Level), SceneManager.ActiveScene.Name);
        Assert.Equal(seen.Count, backend.LoadFramesDrawn);

        // The player holds the gas for a while: the trucks, the crates and the winch's weight all move.
        host.Input.Press(Key.Right);
        host.Advance(8f);
        var bodies = GameObject.FindObjectsOfType<Rigidbody2D>()
            .Select(b => new Vector2(b.Transform.Position.X, b.Transform.Position.Y))
            .ToArray();
        return (bodies, cover.Page!.ActiveInHierarchy);
    }
}
