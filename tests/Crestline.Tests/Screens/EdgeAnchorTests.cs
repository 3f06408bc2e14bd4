using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.UI;

namespace Crestline.Tests.Screens;

/// <summary>The bars and the race's head-up display keep to the window's edges in windows of every shape.</summary>
public sealed class EdgeAnchorTests
{
    // What a bar may leave between itself and the window's edge, canvas units.
    private const float Gap = 60f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1680, 720)]
    [InlineData(1000, 1000)]
    public void The_strips_and_the_head_up_display_lie_against_the_window_s_edges(int width, int height)
    {
        using var race = RaceUiHost.Start();
        ((HeadlessBackend)race.Host.Backend).WindowSize = (width, height);
        race.Host.AdvanceFrames(1);
        race.Manager.ShowComplete();
        race.Host.Advance(3f);
        var visible = new CanvasScaler(width, height).VisibleCanvas;
        var page = race.Manager.LevelComplete!;
        var top = Rect(page, "UpStrip");
        var bottom = Rect(page, "DownStrip");
        Assert.InRange(visible.YMax - top.YMax, -3f, 0f);
        Assert.InRange(bottom.YMin - visible.YMin, -3f, 0f);
        Assert.InRange(Rect(page, "Rate").XMin - visible.XMin, 0f, Gap);
        Assert.InRange(visible.XMax - Rect(page, "Levels").XMax, 0f, Gap);

        race.Manager.HideAll();
        race.Host.AdvanceFrames(1);
        var hud = race.Manager.Header!.Transform.Parent!.GameObject;
        Assert.InRange(visible.YMax - Rect(hud, "PauseButton").YMax, 0f, Gap);
        Assert.InRange(Rect(hud, "PauseButton").XMin - visible.XMin, 0f, Gap);
        Assert.InRange(visible.YMax - Rect(hud, "TimePanel").YMax, 0f, Gap);
        Assert.InRange(visible.XMax - Rect(hud, "FuelGauge").XMax, 0f, Gap);
        Assert.InRange(Rect(hud, "LeanBack").XMin - visible.XMin, 0f, Gap);
        Assert.InRange(Rect(hud, "LeanBack").YMin - visible.YMin, 0f, Gap);
        Assert.InRange(visible.XMax - Rect(hud, "Accelerate").XMax, 0f, Gap);

        // The out-of-fuel notice stays in the middle of the window, not with the gauge in its corner.
        var notice = race.Manager.Header.Transform.Parent.FindDescendant("OutOfFuel")!.GameObject.GetComponent<RectTransform>()!.CanvasRect;
        Assert.InRange(notice.Center.X, 630f, 650f);
    }

    private static UiRect Rect(GameObject root, string name) =>
        root.Transform.FindDescendant(name)!.GameObject.GetComponent<RectTransform>()!.CanvasRect;
}
