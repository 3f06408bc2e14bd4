/*
 * Drives the engine through a real window and judges the result by the colours of single pixels in
 * a saved screenshot. A typical test builds a scene from flat, well separated colours, runs a few
 * frames through GameHost, saves a picture while the host is still open and then samples points
 * worked out from the layout. BuildScene and UiChild supply the shared scene parts, Mix computes
 * the expected colour of half-clear layers, and DrawSprites runs a whole window for one sample.
 * The last tests turn to the window itself: full screen, a missing display, X connections and very
 * short clicks. Tests that need a display call SkipWithoutDisplay before anything else.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.Storage;
using Crestline.Engine.Tests.Storage;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.TestSupport;
using Color = Crestline.Engine.Rendering.Color;
using Image = Crestline.Engine.UI.Image;

namespace Crestline.Engine.Tests.Rendering;

/// <summary>
/// A real window: a tiny scene is drawn for a few frames and its screenshot is read back. Needs a display
/// (CI runs the tests under Xvfb); without one each test reports itself skipped, with the reason.
/// </summary>
[Collection("Window")]
public sealed class WindowSmokeTests
{
    /// <summary>
    /// The window is half the 1280 x 720 canvas in both directions. Literal sample points such as
    /// (500, 60) rest on that ratio, so a change of size here means working them out again.
    /// </summary>
    private const int Width = 640;
    private const int Height = 360;

    /// <summary>
    /// Samples tell objects apart by colour alone, so these four have to stay further apart than
    /// the tolerance used by Screenshot.Near.
    /// </summary>
    private static readonly Color Sky = new(0.2f, 0.3f, 0.6f);
    private static readonly Color Ball = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Hidden = new(0.1f, 0.9f, 0.1f);
    private static readonly Color Panel = new(0.95f, 0.8f, 0.1f);

    [SkippableFact]
    public void A_scene_draws_its_sky_world_and_canvas_into_the_window()
    {
        SkipWithoutDisplay();

        using var dir = new TempDirectory();
        var path = dir.File("frame.png");
        var backend = new RaylibBackend(Width, Height);
        using (var host = new GameHost(backend, new MemorySettingsStore()))
        {
            host.Scenes.Add("Smoke", BuildScene);
            host.Start("Smoke");
            host.AdvanceFrames(3);
            Assert.False(backend.CloseRequested);
            Assert.Equal((Width, Height), (Screen.Width, Screen.Height));
            Assert.True(backend.SaveScreenshot(path));
        }

        using var shot = new Screenshot(path);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors(0, 0, Width, Height, step: 2) >= 8, "the frame is nearly blank");

        // The camera at (0, 0) frames a ball of radius 1 at the centre; 2·10·tan 30° ≈ 11.5 units fill the height.
        Assert.True(Screenshot.Near(shot.At(Width / 2f, Height / 2f), Ball), "ball missing at the screen centre");
        // This is 360 / 11.547, about 31.2 pixels to a world unit. The ball's edge therefore lies
        // about 31 pixels from the centre, and the next two samples, at 0.8 and 1.3 units, fall
        // about 25 and 41 pixels out, one on each side of it.
        var pixelsPerUnit = Height / (2f * 10f * MathF.Tan(MathF.PI / 6f));
        Assert.True(Screenshot.Near(shot.At((Width / 2f) + (0.8f * pixelsPerUnit), Height / 2f), Ball), "ball drawn at the wrong scale");
        Assert.True(Screenshot.Near(shot.At((Width / 2f) + (1.3f * pixelsPerUnit), Height / 2f), Sky), "ball drawn too large");

        // A disabled renderer leaves the sky showing.
        Assert.True(Screenshot.Near(shot.At((Width / 2f) - (4f * pixelsPerUnit), Height / 2f), Sky), "a disabled renderer was drawn");

        // The canvas is 1280 x 720 scaled by a half, y up: the panel centred at (1000, 600) lands at (500, 60).
        Assert.True(Screenshot.Near(shot.At(500, 60), Panel), "panel missing");
        // The panel is 200 canvas units wide, so 100 pixels, and spans x 450 to 550. The sample at
        // x 440 lies ten pixels beyond its left edge.
        Assert.True(Screenshot.Near(shot.At(500 - 60, 60), Sky), "panel drawn too wide");

        // Anti-aliased glyphs give many shades between the text colour and the sky.
        Assert.True(shot.DistinctColors(170, 250, 470, 310) >= 10, "no legible text where the label is");
    }

    [SkippableFact]
    public void A_text_shrunk_to_fit_stays_inside_its_box_however_long_it_is()
    {
        SkipWithoutDisplay();

        using var dir = new TempDirectory();
        var path = dir.File("fit.png");
        var backend = new RaylibBackend(Width, Height);
        using (var host = new GameHost(backend, new MemorySettingsStore()))
        {
            host.Scenes.Add("Fit", scene =>
            {
                var canvas = new GameObject("canvas");
                canvas.AddComponent<Canvas>();
                scene.Add(canvas);

                // Canvas boxes of 600 x 100 and 600 x 60: on screen (half size) x 20 to 320, y 100 to 150 and 230 to 260.
                var wrapped = UiChild(canvas, "wrapped", new Vector2(340f, 470f), new Vector2(600f, 100f)).AddComponent<Text>();
                // 5000 letters without a space give word wrap no place to break, so the text fits
                // only if the long word itself is broken or shrunk. The other text is 8400
                // characters on a single line, which leaves shrinking as the way to fit.
                wrapped.Value = string.Concat(Enumerable.Repeat("W", 5000)) + " the end";
                wrapped.WordWrap = true;
                var line = UiChild(canvas, "line", new Vector2(340f, 230f), new Vector2(600f, 60f)).AddComponent<Text>();
                line.Value = string.Concat(Enumerable.Repeat("Wide words never end ", 400));
                foreach (var text in new[] { wrapped, line })
                {
                    text.FontSize = 40f;
                    text.Color = Color.White;
                    text.ShrinkToFit = true;
                }
            });
            host.Start("Fit");
            host.AdvanceFrames(3);
            Assert.True(backend.SaveScreenshot(path));
        }

        using var shot = new Screenshot(path);
        Assert.True(shot.DistinctColors(20, 100, 320, 150) >= 5, "no text in the wrapped box");
        Assert.True(shot.DistinctColors(20, 230, 320, 260) >= 5, "no text in the single line's box");
        // The four strips lie above, between and below the boxes and to their right, each starting
        // four pixels off a box edge to leave room for soft glyph edges. Nothing but background is
        // drawn there, so a second colour in a strip can only be spilled text.
        foreach (var (x0, y0, x1, y1) in new[] { (0, 0, Width, 96), (0, 154, Width, 226), (0, 264, Width, Height), (324, 0, Width, Height) })
        {
            Assert.True(shot.DistinctColors(x0, y0, x1, y1, step: 2) == 1, $"text drawn outside its box, in {x0},{y0} to {x1},{y1}");
        }
    }

    [SkippableFact]
    public void A_sprite_drawn_in_one_window_is_uploaded_again_in_the_next()
    {
        SkipWithoutDisplay();

        var magenta = Solid("magenta", new Color(1f, 0f, 1f));
        Assert.True(Screenshot.Near(DrawSprites(magenta), new Color(1f, 0f, 1f)));

        // The second window makes a texture of its own first, which takes the number the old one had.
        var green = Solid("green", new Color(0f, 1f, 0f));
        // Both images fill the canvas and the later sibling is drawn on top, so the centre must be
        // magenta. The same Sprite object has to be used in both windows, since a new one would
        // carry no texture over from the first. A result of green would mean that its old texture
        // number was used again.
        Assert.True(Screenshot.Near(DrawSprites(green, magenta), new Color(1f, 0f, 1f)), "the stale texture of the closed window was drawn");
    }

    [SkippableFact]
    public void A_still_screen_under_a_full_screen_picture_shows_each_change()
    {
        SkipWithoutDisplay();

        using var dir = new TempDirectory();
        var backend = new RaylibBackend(Width, Height);
        using var host = new GameHost(backend, new MemorySettingsStore());
        // The scene builder assigns this when the scene is built, so the test can change the image
        // afterwards. It stays null until then, and the later use with ! relies on the host having
        // started and run.
        Image? panel = null;
        host.Scenes.Add("Still", scene =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            scene.Add(canvas);
            UiChild(canvas, "backdrop", new Vector2(640f, 360f), new Vector2(1280f, 720f)).AddComponent<Image>().Color = Sky;
            panel = UiChild(canvas, "panel", new Vector2(1000f, 600f), new Vector2(200f, 100f)).AddComponent<Image>();
            panel.Color = Panel;
        });
        host.Start("Still");

        // Frames enough for the screen to be drawn from its still layer.
        host.AdvanceFrames(5);
        var first = dir.File("first.png");
        Assert.True(backend.SaveScreenshot(first));
        using (var shot = new Screenshot(first))
        {
            Assert.True(Screenshot.Near(shot.At(500, 60), Panel), "panel missing");
            Assert.True(Screenshot.Near(shot.At(100, 300), Sky), "backdrop missing");
        }

        // Only the colour changes, not the layout or the number of objects. A layer kept from the
        // earlier frames would still show the yellow panel at (500, 60), so the second picture
        // proves that a colour change alone renews it.
        panel!.Color = Ball;
        host.AdvanceFrames(5);
        var second = dir.File("second.png");
        Assert.True(backend.SaveScreenshot(second));
        using (var shot = new Screenshot(second))
        {
            Assert.True(Screenshot.Near(shot.At(500, 60), Ball), "a change of the still screen was not shown");
        }
    }

    [SkippableFact]
    public void A_still_part_over_a_changing_one_stays_on_top_of_it()
    {
        SkipWithoutDisplay();

        using var dir = new TempDirectory();
        var backend = new RaylibBackend(Width, Height);
        using var host = new GameHost(backend, new MemorySettingsStore());
        Image? changing = null;
        host.Scenes.Add("Stack", scene =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            scene.Add(canvas);
            UiChild(canvas, "backdrop", new Vector2(640f, 360f), new Vector2(1280f, 720f)).AddComponent<Image>().Color = Sky;
            // On screen this square covers x 220 to 420, and the still one on top of it x 295 to
            // 345. The centre therefore tests the stacking, while the sample 80 pixels to the
            // right, at x 400, sees only the changing square.
            changing = UiChild(canvas, "changing", new Vector2(640f, 360f), new Vector2(400f, 400f)).AddComponent<Image>();
            UiChild(canvas, "still", new Vector2(640f, 360f), new Vector2(100f, 100f)).AddComponent<Image>().Color = Panel;
        });
        host.Start("Stack");

        // The changing square is drawn live every frame, the still one over it from a layer.
        for (var i = 0; i < 8; i++)
        {
            // The loop ends at i = 7, which leaves the square in the Hidden colour. Setting it to
            // Ball afterwards without advancing a frame means that a picture taken from the last
            // frame would show green and fail.
            changing!.Color = i % 2 == 0 ? Ball : Hidden;
            host.AdvanceFrames(1);
        }

        // Changed once more for the picture itself, which is drawn like a frame.
        changing!.Color = Ball;
        var path = dir.File("stack.png");
        Assert.True(backend.SaveScreenshot(path));
        using var shot = new Screenshot(path);
        Assert.True(Screenshot.Near(shot.At(Width / 2f, Height / 2f), Panel), "the still square is hidden under the changing one");
        Assert.True(Screenshot.Near(shot.At((Width / 2f) + 80f, Height / 2f), Ball), "the changing square does not show its change");
        Assert.True(Screenshot.Near(shot.At(40, 40), Sky), "backdrop missing");
    }

    [SkippableFact]
    public void A_still_part_over_a_pulsing_one_that_lies_over_the_upper_layer_stays_on_top_and_shows_its_change()
    {
        SkipWithoutDisplay();

        using var dir = new TempDirectory();
        var backend = new RaylibBackend(Width, Height);
        using var host = new GameHost(backend, new MemorySettingsStore());
        Image? veil = null;
        var blue = new Color(0.1f, 0.1f, 0.9f);
        host.Scenes.Add("Pulse", scene =>
        {
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            scene.Add(canvas);
            UiChild(canvas, "backdrop", new Vector2(640f, 360f), new Vector2(1280f, 720f)).AddComponent<Image>().Color = Sky;

            // Drifting under a still square, which goes into the upper layer; the pulsing one lies over
            // that square, so it is drawn after the upper layer, and the veil over it after that.
            var under = UiChild(canvas, "under", new Vector2(300f, 360f), new Vector2(200f, 200f));
            under.AddComponent<Image>().Color = Hidden;
            // PingPong runs the move back and forth, so the square keeps changing while its
            // neighbours stand still. That is what separates the live parts of the canvas from
            // those that can be kept in a layer.
            Tweens.MoveBy(under, TweenArgs.Hash("x", 10, "time", 1f, "looptype", LoopType.PingPong));
            UiChild(canvas, "still", new Vector2(450f, 360f), new Vector2(300f, 300f)).AddComponent<Image>().Color = Panel;
            var pulsing = UiChild(canvas, "pulsing", new Vector2(640f, 360f), new Vector2(200f, 200f));
            pulsing.AddComponent<Image>().Color = Ball;
            Tweens.MoveBy(pulsing, TweenArgs.Hash("y", 10, "time", 1f, "looptype", LoopType.PingPong));
            // At rest the still square spans x 150 to 300 on screen, the pulsing one 270 to 370
            // and this veil 325 to 375. The pulsing square thus overlaps both still parts, above
            // one and below the other, so a single layer could not hold the two in the right
            // order.
            veil = UiChild(canvas, "veil", new Vector2(700f, 360f), new Vector2(100f, 100f)).AddComponent<Image>();
            veil.Color = blue;
        });
        host.Start("Pulse");

        host.AdvanceFrames(10);
        var first = dir.File("pulse.png");
        Assert.True(backend.SaveScreenshot(first));
        using (var shot = new Screenshot(first))
        {
            Assert.True(Screenshot.Near(shot.At(350, 180), blue), "the veil is hidden under the pulsing square");
            // The point (310, 200) lies right of the still square and left of the veil, so only
            // the pulsing square can colour it. It is also well inside that square, which leaves
            // room for the movement.
            Assert.True(Screenshot.Near(shot.At(310, 200), Ball), "the pulsing square missing");
            Assert.True(Screenshot.Near(shot.At(210, 180), Panel), "the still square is hidden under the drifting one");
            Assert.True(Screenshot.Near(shot.At(40, 40), Sky), "backdrop missing");
        }

        veil!.Color = Hidden;
        host.AdvanceFrames(10);
        var second = dir.File("changed.png");
        Assert.True(backend.SaveScreenshot(second));
        using (var shot = new Screenshot(second))
        {
            Assert.True(Screenshot.Near(shot.At(350, 180), Hidden), "a change of the veil was not shown");
        }
    }

    [SkippableFact]
    public void A_still_display_over_the_world_blends_as_drawn_and_the_world_moves_under_it()
    {
        SkipWithoutDisplay();

        using var dir = new TempDirectory();
        var backend = new RaylibBackend(Width, Height);
        using var host = new GameHost(backend, new MemorySettingsStore());
        var veil = new Color(1f, 1f, 1f, 0.5f);
        GameObject? ball = null;
        host.Scenes.Add("Display", scene =>
        {
            // BuildScene has to run first, because the ball and the canvas are then looked up
            // among the scene's roots by name; First throws if either is renamed there.
            BuildScene(scene);
            ball = scene.Roots.First(r => r.Name == "ball");

            // A half-clear strip over the middle of the screen, the ball's row included.
            var canvas = scene.Roots.First(r => r.Name == "canvas");
            // The strip is 60 pixels high on screen, from y 150 to 210. It crosses the row of the
            // ball's centre but stays clear of the panel (y 35 to 85) and the label (from y 255),
            // so those two are expected unblended.
            UiChild(canvas, "veil", new Vector2(640f, 360f), new Vector2(1280f, 120f)).AddComponent<Image>().Color = veil;
        });
        host.Start("Display");

        // Frames enough for the display to be laid from its layer.
        host.AdvanceFrames(5);
        var first = dir.File("first.png");
        Assert.True(backend.SaveScreenshot(first));
        using (var shot = new Screenshot(first))
        {
            // Half white over Ball (0.9, 0.1, 0.1) gives (0.95, 0.55, 0.55), and over Sky (0.6,
            // 0.65, 0.8). A layer that applied the veil's alpha twice would add only a quarter of
            // white and miss by much more than the tolerance of 3.
            Assert.True(Screenshot.Near(shot.At(Width / 2f, Height / 2f), Mix(Ball, veil), 3), "the veil over the ball is not blended as drawn");
            Assert.True(Screenshot.Near(shot.At(40, Height / 2f), Mix(Sky, veil), 3), "the veil over the sky is not blended as drawn");
            Assert.True(Screenshot.Near(shot.At(500, 60), Panel), "panel missing");
            Assert.True(shot.DistinctColors(170, 250, 470, 310) >= 10, "no legible text where the label is");
        }

        // The world moves, the display stays: the ball shows through the veil at its new place.
        ball!.Transform.Position = new Vector3(-4f, 0f, 0f);
        host.AdvanceFrames(2);
        var second = dir.File("second.png");
        Assert.True(backend.SaveScreenshot(second));
        using (var shot = new Screenshot(second))
        {
            Assert.True(Screenshot.Near(shot.At(Width / 2f, Height / 2f), Mix(Sky, veil), 3), "the ball's old place still shows it");
            var pixelsPerUnit = Height / (2f * 10f * MathF.Tan(MathF.PI / 6f));
            Assert.True(Screenshot.Near(shot.At((Width / 2f) - (4f * pixelsPerUnit), Height / 2f), Mix(Ball, veil), 3), "the moved ball does not show under the veil");
        }
    }

    [SkippableFact]
    public void An_occluder_hides_what_is_drawn_before_it_and_nothing_drawn_after_it()
    {
        SkipWithoutDisplay();

        using var dir = new TempDirectory();
        var path = dir.File("occluded.png");
        var veil = new Color(1f, 1f, 1f, 0.5f);
        var tinted = Hidden.WithAlpha(0.5f);
        var glass = Ball.WithAlpha(0.5f);
        var backend = new RaylibBackend(Width, Height);
        using (var host = new GameHost(backend, new MemorySettingsStore()))
        {
            host.Scenes.Add("Occluded", scene =>
            {
                var camera = new GameObject("camera");
                camera.Transform.Position = new Vector3(0f, 0f, -10f);
                var cam = camera.AddComponent<Camera>();
                cam.ClearMode = CameraClear.SkyGradient;
                (cam.SkyTop, cam.SkyBottom) = (Sky, Sky);
                scene.Add(camera);

                // Behind: an opaque and a see-through part, both drawn before the occluder.
                var behind = new GameObject("behind").AddComponent<ShapeRenderer>();
                behind.SortingOrder = -1;
                // Both rectangles span x -3 to 3 and y -1 to 1. The opaque one is added first and
                // the half-clear one over it, so what stays visible beside the occluder is
                // Mix(Ball, tinted), or (0.5, 0.5, 0.1).
                behind.Mesh.AddRect(Vector2.Zero, new Vector2(6f, 2f), Ball).AddRect(Vector2.Zero, new Vector2(6f, 2f), tinted);
                scene.Add(behind.GameObject);

                // The occluder covers the left half and veils its own upper half.
                var ground = new GameObject("ground").AddComponent<ShapeRenderer>();
                ground.Occluder = true;
                // The band covers x -3 to 0 and reaches down from y 1 to -1; the veil lies over
                // its upper half, y 0 to 1. One mesh thus holds an opaque and a half-clear part,
                // and only the lower half shows plain Panel.
                ground.Mesh.AddGroundBand([new Vector2(-3f, 1f), new Vector2(0f, 1f)], 2f, Panel).AddRect(new Vector2(-1.5f, 0.5f), new Vector2(3f, 1f), veil);
                scene.Add(ground.GameObject);

                // In front: a see-through square over the occluder.
                var front = new GameObject("front").AddComponent<ShapeRenderer>();
                front.SortingOrder = 1;
                front.Mesh.AddRect(new Vector2(-2.5f, -0.5f), new Vector2(0.6f, 0.6f), glass);
                scene.Add(front.GameObject);
            });
            host.Start("Occluded");
            host.AdvanceFrames(3);
            Assert.True(backend.SaveScreenshot(path));
        }

        using var shot = new Screenshot(path);
        var pixelsPerUnit = Height / (2f * 10f * MathF.Tan(MathF.PI / 6f));
        // Turns world units into screenshot pixels with the camera at the origin. World y grows
        // upwards and picture rows grow downwards, hence the minus: (-1, -0.5) becomes about (289,
        // 196).
        Raylib_cs.Color At(float x, float y) => shot.At((Width / 2f) + (x * pixelsPerUnit), (Height / 2f) - (y * pixelsPerUnit));
        Assert.True(Screenshot.Near(At(-1f, -0.5f), Panel, 3), "the occluder's opaque part does not hide what lies behind it");
        Assert.True(Screenshot.Near(At(-1f, 0.5f), Mix(Panel, veil), 3), "the occluder's own see-through part is not drawn over its opaque one");
        Assert.True(Screenshot.Near(At(1.5f, 0f), Mix(Ball, tinted), 3), "what lies beside the occluder is not drawn as before");
        Assert.True(Screenshot.Near(At(-2.5f, -0.5f), Mix(Panel, glass), 3), "what is drawn after the occluder is hidden by it");
        Assert.True(Screenshot.Near(At(0f, 3f), Sky), "the sky is missing where nothing covers it");
    }

    /// <summary>
    /// Computes plain alpha blending channel by channel: the share over.A of the upper colour plus
    /// the rest of the lower one. The alpha of under is not read, so the lower colour has to be
    /// opaque.
    /// </summary>
    private static Color Mix(Color under, Color over) => new(
        (under.R * (1f - over.A)) + (over.R * over.A),
        (under.G * (1f - over.A)) + (over.G * over.A),
        (under.B * (1f - over.A)) + (over.B * over.A));

    [SkippableFact]
    public void An_antialiased_window_smooths_a_3D_edge_and_its_screenshot_shows_it()
    {
        SkipWithoutDisplay();

        using var dir = new TempDirectory();
        // Each call opens and disposes its own window, so the two settings are never alive
        // together. The flag is part of the file name, which keeps the two pictures apart in the
        // shared folder.
        int Blended(bool antialias)
        {
            var path = dir.File($"edge-{antialias}.png");
            var backend = new RaylibBackend(Width, Height, antialias: antialias);
            using (var host = new GameHost(backend, new MemorySettingsStore()))
            {
                host.Scenes.Add("Edge", scene =>
                {
                    var camera = new GameObject("camera");
                    camera.Transform.Position = new Vector3(0f, 0f, -4f);
                    camera.AddComponent<Crestline.Engine.Rendering.Rendering3D.Camera3D>().Background = Color.Black;
                    scene.Add(camera);
                    var card = new GameObject("card");
                    // The tilt of 0.35 radians, about 20 degrees, makes the card's edges cross the
                    // pixel grid at a slant. Upright edges could fall along pixel borders and
                    // leave hardly anything to blend even with antialiasing on.
                    card.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
                    var r = card.AddComponent<Crestline.Engine.Rendering.Rendering3D.ModelRenderer>();
                    r.Mesh = new Crestline.Engine.Rendering.Rendering3D.MeshBuilder().Box(Vector3.Zero, new Vector3(1.5f, 1.5f, 0.1f)).Build("card");
                    // Unlit white keeps shading out of the picture, so a grey pixel can come only
                    // from a blended edge and not from light on a face.
                    r.Material = new Crestline.Engine.Rendering.Rendering3D.Material3D("card", Color.White) { Unlit = true, EmissionColor = Color.White };
                    scene.Add(card);
                });
                host.Start("Edge");
                host.AdvanceFrames(3);
                Assert.True(backend.SaveScreenshot(path));
            }

            // Pixels neither the black around the card nor its white: the edge's steps blended.
            using var shot = new Screenshot(path);
            var n = 0;
            for (var y = 0; y < Height; y += 2)
            {
                for (var x = 0; x < Width; x++)
                {
                    var c = shot.At(x, y);
                    n += c.R is > 40 and < 215 ? 1 : 0;
                }
            }

            return n;
        }

        var plain = Blended(antialias: false);
        var smooth = Blended(antialias: true);
        // The fixed 100 keeps the test meaningful when the plain window blends nothing: with 0
        // plain pixels, more than 100 are needed; with 20, more than 160.
        Assert.True(smooth > (plain * 3) + 100, $"blended edge pixels: {smooth} with four samples a pixel against {plain} with one");
    }

    [SkippableFact]
    public void Full_screen_switches_on_and_back_to_the_window_size()
    {
        SkipWithoutDisplay();

        using var backend = new RaylibBackend(Width, Height);
        Assert.False(backend.IsFullScreen);
        backend.SetFullScreen(true);
        Assert.True(backend.IsFullScreen);
        // The size of the display is not known here, so full screen is only required to be no
        // smaller than the window; the exact size is checked after switching back.
        Assert.True(Screen.Width >= Width && Screen.Height >= Height);
        backend.SetFullScreen(false);
        Assert.False(backend.IsFullScreen);
        Assert.Equal((Width, Height), (Screen.Width, Screen.Height));
    }

    [SkippableFact]
    public void Without_a_reachable_display_the_window_is_refused_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "DISPLAY names the display on Linux only");

        // The variable belongs to the whole process, so it is put back in the finally block even
        // when an assertion fails; otherwise later window tests would look for the wrong display.
        // There is no SkipWithoutDisplay here, as the refusal can be tested on a machine without
        // one.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            foreach (var display in new[] { "", ":4242" })
            {
                Environment.SetEnvironmentVariable("DISPLAY", display);
                var e = Assert.Throws<InvalidOperationException>(() => new RaylibBackend(Width, Height));
                Assert.Contains("no display", e.Message, StringComparison.Ordinal);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [SkippableFact]
    public void Once_a_window_has_asked_for_the_display_connections_made_back_to_back_never_fail()
    {
        SkipWithoutDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "X servers and their resets are Linux's");

        // An X server resets when its last client leaves and drops the connections that arrive meanwhile;
        // raylib crashes the process on such a drop. The held connection keeps the server from resetting.
        Assert.True(DisplayConnection.Hold(out var display), display);
        var failures = 0;
        for (var i = 0; i < 200; i++)
        {
            // A null name makes Xlib use DISPLAY, and a zero result means that the connection
            // failed. Each connection is closed before the next is opened, so without the held one
            // it could be the server's last client time after time.
            var connection = XOpenDisplay(0);
            if (connection == 0)
            {
                failures++;
            }
            else
            {
                _ = XCloseDisplay(connection);
            }
        }

        Assert.Equal(0, failures);
    }

    [SkippableFact]
    public void Clicks_shorter_than_a_frame_each_press_a_button_once()
    {
        SkipWithoutDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "the clicks are sent through the X server's test extension");

        var backend = new RaylibBackend(Width, Height);
        using var host = new GameHost(backend, new MemorySettingsStore());
        Button? button = null;
        host.Scenes.Add("Click", scene =>
        {
            BuildScene(scene);
            var canvas = scene.Roots.First(r => r.Name == "canvas");
            // The button covers the middle 200 x 150 pixels of the window, so a pointer at the
            // window's centre is well inside it. It is added to the canvas after the panel and the
            // label.
            var go = UiChild(canvas, "claim", new Vector2(640f, 360f), new Vector2(400f, 300f));
            go.AddComponent<Image>().Color = Panel;
            button = go.AddComponent<Button>();
        });
        host.Start("Click");
        host.AdvanceFrames(2);
        Assert.True(MouseButtonTap.Installed, "the button handler was not put in front of raylib's");
        var clicks = 0;
        button!.OnClick += () => clicks++;

        var x = XOpenDisplay(0);
        // Asserted before the try block, so the finally block never closes a null connection.
        Assert.NotEqual(0, x);
        try
        {
            var window = Raylib_cs.Raylib.GetWindowPosition();
            // XTest takes positions on the whole screen, so the window's own position is added to
            // its centre; -1 means the screen the pointer is already on. The frames that follow
            // let the button see the pointer before the first press.
            XTestFakeMotionEvent(x, -1, (int)window.X + (Width / 2), (int)window.Y + (Height / 2), 0);
            _ = XFlush(x);
            host.AdvanceFrames(3);

            // Down and up in one request each, sent together: both reach the window in one event poll.
            for (var i = 0; i < 10; i++)
            {
                XTestFakeButtonEvent(x, 1, true, 0);
                XTestFakeButtonEvent(x, 1, false, 0);
                // Xlib gathers requests in a buffer, so without this flush the press and release
                // could stay in the test's own connection while the frames run.
                _ = XFlush(x);
                host.AdvanceFrames(4);
            }
        }
        finally
        {
            _ = XCloseDisplay(x);
        }

        // Exactly ten is required, so the test fails both when a short click is lost and when one
        // is counted twice.
        Assert.Equal(10, clicks);
    }

    /// <summary>
    /// The signatures follow C on 64-bit Linux: unsigned long is 64 bits there, Bool is a 4-byte
    /// integer, and Display pointers are passed as nint. The runtime loads these libraries at the
    /// first call, so tests that skip on other systems never need them.
    /// </summary>
    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    /// <summary>
    /// Missing holds the reason when there is no display and null otherwise. Skip.If ends the test
    /// by throwing, so this has to come before a window is opened.
    /// </summary>
    private static void SkipWithoutDisplay() => Skip.If(WindowDisplay.Missing is not null, WindowDisplay.Missing);

    private static void BuildScene(Scene scene)
    {
        var camera = new GameObject("camera");
        // The distance of 10 is the same 10 that the tests use in their pixelsPerUnit formula;
        // moving the camera changes the scale of their samples.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.Background = Sky;
        scene.Add(camera);

        var ball = new GameObject("ball");
        ball.AddComponent<ShapeRenderer>().Mesh.AddCircle(Vector2.Zero, 1f, Ball);
        scene.Add(ball);

        var hidden = new GameObject("hidden");
        hidden.Transform.Position = new Vector3(-4f, 0f, 0f);
        var hiddenRenderer = hidden.AddComponent<ShapeRenderer>();
        hiddenRenderer.Mesh.AddRect(Vector2.Zero, new Vector2(2f, 2f), Hidden);
        // The green square sits 4 units left of the centre, where a test expects bare sky. The
        // renderer is fully set up and only switched off, so a green pixel there can only mean
        // that Enabled was ignored.
        hiddenRenderer.Enabled = false;
        scene.Add(hidden);

        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        scene.Add(canvas);

        var panel = UiChild(canvas, "panel", new Vector2(1000f, 600f), new Vector2(200f, 100f));
        var image = panel.AddComponent<Image>();
        image.Color = Panel;
        image.CornerRadius = 12f;

        var label = UiChild(canvas, "label", new Vector2(640f, 160f), new Vector2(600f, 100f));
        var text = label.AddComponent<Text>();
        text.Value = "Crestline 123";
        text.FontSize = 64f;
        text.Color = Color.White;
    }

    /// <summary>
    /// Position is the element's centre in canvas units, counted from the lower left: (640, 360) is
    /// the middle, and (1000, 600) lands on screen at x 500 and y 360 - 300 = 60. Later children
    /// are drawn over earlier ones, so the order of calls decides the stacking.
    /// </summary>
    private static GameObject UiChild(GameObject canvas, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(canvas.Transform, false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        go.AddComponent<RectTransform>().Size = size;
        return go;
    }

    private static Sprite Solid(string name, Color color)
    {
        var c = color.ToRaylib();
        // 8 x 8 pixels at four bytes each make 256 bytes, filled in steps of four as red, green,
        // blue and alpha. Alpha is set to 255 whatever the colour holds, so the sprite hides what
        // lies below it.
        var pixels = new byte[8 * 8 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, 255);
        }

        return new Sprite(name, 8, 8, pixels);
    }

    // Opens a window showing each sprite in turn as a full-canvas image; the colour at the centre.
    private static Raylib_cs.Color DrawSprites(params Sprite[] sprites)
    {
        using var dir = new TempDirectory();
        var path = dir.File("sprite.png");
        var backend = new RaylibBackend(Width, Height);
        using (var host = new GameHost(backend, new MemorySettingsStore()))
        {
            host.Scenes.Add("Sprites", scene =>
            {
                var canvas = new GameObject("canvas");
                canvas.AddComponent<Canvas>();
                scene.Add(canvas);
                foreach (var sprite in sprites)
                {
                    // The images all fill the canvas, so the last sprite passed covers the others
                    // and gives the returned colour; the earlier ones matter only for being
                    // uploaded in the same window.
                    UiChild(canvas, sprite.Name, new Vector2(640f, 360f), new Vector2(1280f, 720f)).AddComponent<Image>().Sprite = sprite;
                }
            });
            host.Start("Sprites");
            host.AdvanceFrames(2);
            Assert.True(backend.SaveScreenshot(path));
        }

        using var shot = new Screenshot(path);
        return shot.At(Width / 2f, Height / 2f);
    }
}
