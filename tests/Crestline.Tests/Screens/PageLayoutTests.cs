/*
 * Measures page layout on running hosts, comparing the canvas rectangles of named pieces in the
 * garage, on the end pages and in windows of other shapes. Rect finds a piece by name through Find
 * and returns its CanvasRect, so the comparisons are in canvas units, with y growing upward. The
 * garage test also converts truck drawings from world metres into those units.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;
using Crestline.Scenes;

namespace Crestline.Tests.Screens;

/// <summary>Pieces of the pages that must not cover one another, and the pages in windows of other shapes.</summary>
public sealed class PageLayoutTests
{
    [Fact]
    public void In_the_garage_every_truck_stays_under_its_name_and_state_and_the_browse_buttons_clear_the_cards()
    {
        using var menu = MenuHost.Start();
        menu.Manager.ShowUpgrade();
        menu.Host.Advance(3f);
        var page = menu.Manager.Upgrade!;
        var badge = Rect(page, "StatusBadge");
        // The stage view's height in metres fills the canvas height, which gives the scale between
        // the two.
        var pixelsPerMetre = UiKitHeight / GarageStage.ViewHeight;
        // The camera's height falls on the middle of the canvas, so world height 0 lies that many
        // metres, scaled, below the middle.
        var floor = (UiKitHeight / 2f) - (GarageStage.CameraHeight * pixelsPerMetre);
        // Inactive renderers are included so that trucks not on show are measured too. Empty
        // meshes are dropped because their bounds say nothing, but each truck needs at least one
        // filled mesh, as Max throws on an empty sequence.
        foreach (var truck in menu.Garage.vehicles)
        {
            // The highest point of the truck's drawing, in canvas units.
            var top = truck.GetComponentsInChildren<ShapeRenderer>(includeInactive: true)
                .Where(r => !r.Mesh.IsEmpty)
                .Max(r => r.Transform.Position.Y + (r.Mesh.Bounds.Max.Y * r.Transform.LossyScale.Y));
            Assert.True(floor + (top * pixelsPerMetre) < badge.YMin, $"{truck.Name} reaches canvas y {floor + (top * pixelsPerMetre):0}, into its state badge from {badge.YMin:0}");
        }

        foreach (var (button, card) in new[] { ("Prev", "StatsCard"), ("Next", "RaceCard") })
        {
            var b = Rect(page, button);
            var c = Rect(page, card);
            // Only the horizontal extents are compared: a button may lie on either side of its
            // card, at any height.
            Assert.True(b.XMin > c.XMax || b.XMax < c.XMin, $"{button} overlaps {card}");
        }
    }

    [Fact]
    public void The_end_pages_hide_the_race_hud_and_their_figures_read_as_name_and_value()
    {
        using var race = RaceUiHost.Start();
        var hud = race.Manager.Header!.Transform.Parent!.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, hud.Alpha);
        race.Manager.ShowComplete();
        race.Host.Advance(3f);
        Assert.Equal(0f, hud.Alpha);
        // Being invisible is not enough: a HUD that still blocked raycasts could take the taps
        // meant for the page.
        Assert.False(hud.BlocksRaycasts);

        var page = race.Manager.LevelComplete!;
        foreach (var row in new[] { "TIME", "REWARD" })
        {
            var name = Find(page, row + "Name").GetComponent<Text>()!;
            var value = Find(page, row + "Value").GetComponent<Text>()!;
            Assert.Equal(TextAlignment.Right, name.Alignment);
            Assert.Equal(TextAlignment.Left, value.Alignment);
            // The right-aligned name and left-aligned value meet at a gap of -1 to 6 units, so
            // they read as one line.
            Assert.InRange(value.RectTransform!.CanvasRect.XMin - name.RectTransform!.CanvasRect.XMax, -1f, 6f);
        }

        // The badge on more games stays inside the screen.
        Assert.True(Rect(page, "Badge").YMax <= UiKitHeight);

        race.Manager.ShowFail();
        race.Host.AdvanceFrames(1);
        Assert.Equal(0f, hud.Alpha);
        race.Manager.HideAll();
        race.Host.AdvanceFrames(1);
        // HideAll must restore both visibility and raycasts, or the race would go on without a
        // working HUD.
        Assert.Equal(1f, hud.Alpha);
        Assert.True(hud.BlocksRaycasts);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(3840, 1080)]
    public void In_a_window_of_another_shape_the_dim_and_the_bars_reach_its_edges(int width, int height)
    {
        using var race = RaceUiHost.Start();
        race.Manager.ShowFail();
        race.Host.AdvanceFrames(1);
        // The host is not given this window size. The scaler only works out where such a window's
        // corners fall on the canvas, and the page's pieces must already reach that far.
        var scaler = new CanvasScaler(width, height);
        var topLeft = scaler.ScreenToCanvas(Vector2.Zero);
        var bottomRight = scaler.ScreenToCanvas(new Vector2(width, height));
        var page = race.Manager.Fail!;
        var dim = Rect(page, "Backdrop");
        // A rectangle that holds two opposite corners covers the whole window; the strips below
        // need only its full width.
        Assert.True(dim.Contains(topLeft) && dim.Contains(bottomRight), "the dim leaves the window's edges bright");
        foreach (var strip in new[] { "UpStrip", "DownStrip" })
        {
            var r = Rect(page, strip);
            Assert.True(r.XMin <= topLeft.X && r.XMax >= bottomRight.X, $"{strip} stops short of the window's sides");
        }
    }

    private const float UiKitHeight = CanvasScaler.ReferenceHeight;

    /// <summary>
    /// Searches hidden children too and takes the first match, so a repeated name resolves to the
    /// earliest one; a missing name throws.
    /// </summary>
    private static GameObject Find(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name).GameObject;

    private static UiRect Rect(GameObject root, string name) => Find(root, name).GetComponent<RectTransform>()!.CanvasRect;
}
