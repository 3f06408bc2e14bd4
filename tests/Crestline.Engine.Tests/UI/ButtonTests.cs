/*
 * Puts a button on a canvas in a test host and checks which events it raises and where the pointer
 * finds it. Pointer changes go in through host.Input and are seen as frames advance, so the first
 * two tests alternate SetPointer with AdvanceFrames and then compare recorded events or click
 * counts. The third test skips input and asks the UI directly through ButtonAt. Each test creates
 * its own host and disposes it on leaving.
 */
using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Tests.Core;
using Crestline.Engine.UI;

namespace Crestline.Engine.Tests.UI;

public sealed class ButtonTests
{
    [Fact]
    public void A_press_on_a_button_that_cannot_be_used_is_refused_and_fires_nothing_else()
    {
        using var host = TestHost.Create();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Locked");
        go.Transform.SetParent(canvas.Transform, false);
        // Centred on (640, 360) at 100 x 60, the button covers x 590 to 690 and y 330 to 390, so
        // the tap at (100, 100) misses it.
        go.Transform.LocalPosition = new Vector3(640f, 360f, 0f);
        go.AddComponent<RectTransform>().Size = new Vector2(100f, 60f);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        SceneManager.ActiveScene.Add(canvas);
        var events = new List<string>();
        button.OnPress += () => events.Add("press");
        button.OnRelease += () => events.Add("release");
        button.OnClick += () => events.Add("click");
        button.OnRefused += () => events.Add("refused");

        // Runs a frame after each pointer change, so the press and the release are seen one after
        // the other.
        void Tap(Vector2 at)
        {
            host.Input.SetPointer(at, true);
            host.AdvanceFrames(1);
            host.Input.SetPointer(at, false);
            host.AdvanceFrames(1);
        }

        button.Interactable = false;
        Tap(new Vector2(640f, 360f));
        Assert.Equal(["refused"], events);
        Tap(new Vector2(100f, 100f));
        Assert.Equal(["refused"], events);

        // The list is not cleared, so the refusal stays first and the tap on the enabled button
        // adds its three events behind it.
        button.Interactable = true;
        Tap(new Vector2(640f, 360f));
        Assert.Equal(["refused", "press", "release", "click"], events);
    }

    [Fact]
    public void Presses_and_releases_between_two_frames_each_count_once()
    {
        using var host = TestHost.Create();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Claim");
        go.Transform.SetParent(canvas.Transform, false);
        go.Transform.LocalPosition = new Vector3(640f, 360f, 0f);
        go.AddComponent<RectTransform>().Size = new Vector2(100f, 60f);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        SceneManager.ActiveScene.Add(canvas);
        var clicks = 0;
        button.OnClick += () => clicks++;
        var at = new Vector2(640f, 360f);

        // A tap shorter than a frame: down and up again before any frame ran.
        for (var i = 0; i < 10; i++)
        {
            host.Input.SetPointer(at, true);
            host.Input.SetPointer(at, false);
            // Two frames per tap: the first shows the press, the second the release that completes
            // the click. With one frame the next tap would begin before this one had ended.
            host.AdvanceFrames(2);
        }

        Assert.Equal(10, clicks);

        // The frame after the tap sees the pointer held, the next one sees it let go, then nothing more.
        host.Input.SetPointer(at, true);
        host.Input.SetPointer(at, false);
        host.AdvanceFrames(1);
        Assert.True(host.Input.PointerDown && host.Input.PointerHeld);
        host.AdvanceFrames(1);
        Assert.True(host.Input.PointerUp && !host.Input.PointerHeld);
        host.AdvanceFrames(1);
        Assert.False(host.Input.PointerDown || host.Input.PointerUp || host.Input.PointerHeld);
        Assert.Equal(11, clicks);

        // A press the frames have seen is let go at once, as before.
        host.Input.SetPointer(at, true);
        host.AdvanceFrames(1);
        // A frame has already seen this press, so the release is not held back and the very next
        // frame reports PointerUp.
        host.Input.SetPointer(at, false);
        host.AdvanceFrames(1);
        Assert.True(host.Input.PointerUp);
        Assert.Equal(12, clicks);
    }

    [Fact]
    public void The_pointer_finds_a_button_where_it_is_after_it_or_its_canvas_moved_scaled_changed_parent_or_went_off()
    {
        using var host = TestHost.Create();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform, false);
        var go = new GameObject("Play");
        go.Transform.SetParent(panel.Transform, false);
        go.Transform.LocalPosition = new Vector3(640f, 360f, 0f);
        go.AddComponent<RectTransform>().Size = new Vector2(100f, 60f);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var other = new GameObject("Other");
        other.Transform.SetParent(canvas.Transform, false);
        other.Transform.LocalPosition = new Vector3(200f, 0f, 0f);
        SceneManager.ActiveScene.Add(canvas);
        var ui = host.Ui;

        // No frame runs between a change below and its query, so a position kept from an earlier
        // query must not be used again once a transform, a parent or Enabled changes.
        Assert.Same(button, ui.ButtonAt(new Vector2(640f, 360f)));

        panel.Transform.LocalPosition = new Vector3(300f, 0f, 0f);
        Assert.Null(ui.ButtonAt(new Vector2(640f, 360f)));
        // The panel's shift adds to the button's local position: 300 + 640 = 940.
        Assert.Same(button, ui.ButtonAt(new Vector2(940f, 360f)));

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Null(ui.ButtonAt(new Vector2(940f, 360f)));
        // The panel's scale shrinks the button's offset but not the panel's own: x = 300 + 640 *
        // 0.5 = 620, y = 360 * 0.5 = 180.
        Assert.Same(button, ui.ButtonAt(new Vector2(620f, 180f)));

        // Passing false keeps the local position, so under the unscaled Other the button lands at
        // x = 200 + 640 = 840, y = 360.
        go.Transform.SetParent(other.Transform, false);
        Assert.Same(button, ui.ButtonAt(new Vector2(840f, 360f)));

        // The canvas's own position does not count for the pointer: if it did, the button would
        // cover y 230 to 290 and the query at 360 would miss.
        canvas.Transform.Position = new Vector3(0f, -100f, 0f);
        Assert.Same(button, ui.ButtonAt(new Vector2(840f, 360f)));

        // Without a canvas above it a graphic takes no pointer; with one again it does.
        var canvasComponent = canvas.GetComponent<Canvas>()!;
        canvasComponent.Enabled = false;
        Assert.Null(ui.ButtonAt(new Vector2(840f, 360f)));
        canvasComponent.Enabled = true;
        Assert.Same(button, ui.ButtonAt(new Vector2(840f, 360f)));
    }
}
