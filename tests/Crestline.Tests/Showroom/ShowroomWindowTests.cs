using System.Numerics;
using Crestline.Art.Showroom;
using Crestline.Engine.Animation;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.Storage;
using Crestline.Engine.Web;
using Crestline.Scenes;
using Crestline.Showroom;
using Crestline.TestSupport;

namespace Crestline.Tests.Showroom;

/// <summary>
/// The showroom in a real window (run under Xvfb), four samples a pixel as the game opens it: a lit tail
/// lamp's lens must show brighter than an unlit one, and a street lamp's glare must be hidden behind a shut
/// gate and seen through an open one. With CRESTLINE_SHOWROOM_SHOTS set to a folder the views of the README
/// are drawn and kept there, each waiting for what it shows (the fade, the gates, doors and hood) to finish,
/// however slowly the window draws.
/// </summary>
[Collection("Window")]
public sealed class ShowroomWindowTests
{
    [SkippableFact]
    public void The_showroom_draws_lit_tail_lamps_and_hides_glare_behind_a_shut_gate_and_with_the_shots_folder_set_draws_the_README_views()
    {
        Skip.If(WindowDisplay.Missing is not null, WindowDisplay.Missing);
        var keep = Environment.GetEnvironmentVariable("CRESTLINE_SHOWROOM_SHOTS");
        var keepShots = !string.IsNullOrEmpty(keep);
        var folder = keepShots ? keep! : Path.Combine(Path.GetTempPath(), $"crestline-showroom-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var backend = new RaylibBackend(1280, 720, targetFps: 0, antialias: true);
        using var host = new GameHost(backend, new MemorySettingsStore());
        GameScenes.Register(host.Scenes);
        host.Start("Showroom");
        var list = GameObject.FindObjectOfType<menu>()!;
        Assert.True(host.AdvanceUntil(() => list.alpha <= 0f, 10f), "the fade-in ends");
        var controls = GameObject.FindObjectOfType<ShowroomControls>()!;
        var cars = GameObject.FindObjectOfType<carMenu>()!;
        var car = cars.car!.GetComponent<carControl>()!;
        var anim = cars.car.GetComponent<Animator>()!;
        var shots = new List<string>();
        void Shot(string name)
        {
            var path = Path.Combine(folder, $"showroom-{name}.png");
            controls.Refresh();
            host.Advance(0.3f);
            Assert.True(backend.SaveScreenshot(path));
            shots.Add(path);
        }

        float Opening(string parameter) => anim.Track(parameter)!.Value;

        Shot("outside");
        Assert.True(new FileInfo(shots[0]).Length > 20_000, "the showroom is drawn");
        var view = controls.View!;

        // From behind the car: a lit tail lamp's lens glows (its glare put out, so the lens alone is seen).
        Look(view, 90f, 6f, 4.6f);
        var tails = new[] { car.backlightLeft!, car.backlightRight! };
        foreach (var t in tails)
        {
            t.flare!.Enabled = false;
        }

        host.Advance(0.5f);
        var checks = Path.Combine(Path.GetTempPath(), $"crestline-showroom-checks-{Environment.ProcessId}");
        Directory.CreateDirectory(checks);
        var unlit = TailRed(backend, host, checks, "tails-off", tails);
        controls.ToggleBacklights();
        Assert.True(host.AdvanceUntil(() => car.backlightsIntensity >= 1f, 5f));
        host.Advance(0.3f);
        var lit = TailRed(backend, host, checks, "tails-on", tails);
        Assert.True(lit > unlit + 50f, $"a lit tail lamp shows brighter than an unlit one: red {lit:F0} against {unlit:F0}");
        controls.ToggleBacklights();
        foreach (var t in tails)
        {
            t.flare!.Enabled = true;
        }

        // Looking low through the right gate at a street lamp: its glare is hidden while the gate is shut
        // and shows once it opens.
        Look(view, 60f, -5f, 8f);
        var glare = GameObject.FindObjectsOfType<LensFlare>().Where(f => f.GameObject.Name == "Street lamp glare").ToList();
        Assert.NotEmpty(glare);
        host.Advance(0.6f);
        Assert.All(glare, f => Assert.Equal(0f, f.Visibility));
        controls.ToggleGates();
        Assert.True(host.AdvanceUntil(() => controls.LeftGate!.lightIntencity >= 1f && controls.RightGate!.lightIntencity >= 1f, 20f), "the gates open all the way");
        host.Advance(0.5f);
        Assert.Contains(glare, f => f.Visibility > 0.99f);
        controls.ToggleGates();
        Assert.True(host.AdvanceUntil(() => controls.LeftGate!.lightIntencity <= 0f && controls.RightGate!.lightIntencity <= 0f, 20f), "the gates shut");
        Look(view, -38f, 18f, 6.33f);
        if (!keepShots)
        {
            return;
        }

        // Low down: dragged below the stage, the eye rides over it, near the floor.
        Look(view, -52f, view.minValueY, 6.33f);
        host.Advance(0.5f);
        Shot("low-orbit");

        // Zoomed out all the way towards the front wall: the eye stops inside it.
        Look(view, 160f, 14f, cameraControl.MaxDistance);
        host.Advance(0.5f);
        Shot("far-zoom");
        Look(view, -38f, 18f, 6.33f);

        controls.ToggleInside();
        controls.ToggleDashLights();
        controls.NextGauges();
        controls.NextGauges();
        controls.ToggleWarnings();
        host.Advance(1f);
        Shot("inside");
        view.yAngle = -58f;
        view.xAngle = 14f;
        host.Advance(0.5f);
        Shot("inside-left");
        view.ResetView();
        controls.ToggleInside();
        controls.ToggleDashLights();
        controls.ToggleWarnings();

        controls.ToggleGates();
        Assert.True(host.AdvanceUntil(() => controls.LeftGate!.lightIntencity >= 1f && controls.RightGate!.lightIntencity >= 1f, 20f), "the gates open all the way");
        host.Advance(0.5f);
        Shot("gates-open");

        controls.ToggleGates();
        controls.ToggleHallLights();
        controls.ToggleHeadlights();
        controls.ToggleBacklights();
        controls.ToggleDashLights();
        controls.ToggleLeftDoor();
        controls.ToggleHood();
        Assert.True(
            host.AdvanceUntil(() => car.headLightsIntensity >= 1f && Opening("leftDoor") >= 1f && Opening("hood") >= 1f && controls.LeftGate!.lightIntencity <= 0f, 20f),
            "the gates shut, the door and hood open and the lamps light");
        Shot("night");

        // The tail lamps at night, from behind.
        controls.ToggleLeftDoor();
        controls.ToggleHood();
        Look(view, 122f, 10f, 5.2f);
        Assert.True(host.AdvanceUntil(() => Opening("leftDoor") <= 0f && Opening("hood") <= 0f, 20f), "the door and hood close");
        Shot("tail-lamps-night");

        // The body repainted with a swatch pixel, the swatch on show, in the hall's light again.
        controls.ToggleHallLights();
        controls.ToggleHeadlights();
        controls.ToggleBacklights();
        controls.ToggleDashLights();
        Look(view, -38f, 18f, 6.33f);
        var picker = cars.car.GetComponent<colorpicker>()!;
        cars.SetColorPicker(true);
        picker.changedMaterials[0].Color = colorpicker.PixelColor(picker.colors!, 28, 72) with { A = 1f };
        host.Advance(1f);
        Shot("repainted");

        // Driven with the throttle and the wheel held for ten seconds: at rest by the stage's edge, wheels turned.
        cars.SetColorPicker(false);
        picker.changedMaterials[0].Color = CarDesign.Coupe.Paint;
        controls.ToggleDrive();
        Look(view, -60f, 16f, 7f);
        host.Input.Press(Key.Up);
        host.Input.Press(Key.Right);
        host.Advance(10f);
        Shot("drive");
        host.Input.Release(Key.Up);
        host.Input.Release(Key.Right);
        controls.ToggleDrive();

        foreach (var path in shots)
        {
            Assert.True(new FileInfo(path).Length > 20_000, $"{path} holds a picture");
        }
    }

    // Puts the orbit at once where it would settle: heading and pitch in degrees, distance in metres.
    private static void Look(cameraControl view, float yaw, float pitch, float distance)
    {
        view.x = view.tempX = yaw;
        view.y = view.tempY = pitch;
        view.xSmooth = view.ySmooth = 0f;
        view.distance = distance;
    }

    // The mean red of the pixels over the middle of each tail lamp's lens, in a frame drawn now.
    private static float TailRed(RaylibBackend backend, GameHost host, string folder, string name, lights[] units)
    {
        var path = Path.Combine(folder, $"showroom-check-{name}.png");
        Assert.True(backend.SaveScreenshot(path));
        using var shot = ImageDecoder.Decode(name, File.ReadAllBytes(path), 4096);
        var camera = Camera3D.Main!;
        var screen = new Vector2(shot.Width, shot.Height);
        var sum = 0f;
        var count = 0;
        foreach (var unit in units)
        {
            var lens = unit.Transform.Parent!.Position;
            var at = camera.WorldToScreen(lens, screen, out var depth);
            Assert.True(depth > 0f && at.X > 2f && at.Y > 2f && at.X < shot.Width - 3f && at.Y < shot.Height - 3f, $"{unit.GameObject.Name} is in view ({at})");
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -2; dx <= 2; dx++)
                {
                    sum += shot.Pixels[((((int)at.Y + dy) * shot.Width) + (int)at.X + dx) * 4];
                    count++;
                }
            }
        }

        host.AdvanceFrames(1);
        return sum / count;
    }
}
