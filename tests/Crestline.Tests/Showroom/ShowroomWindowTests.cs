using Crestline.Engine.Animation;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Scenes;
using Crestline.Showroom;
using Crestline.TestSupport;

namespace Crestline.Tests.Showroom;

/// <summary>
/// The showroom in a real window (run under Xvfb): five views are drawn and saved, and each must be a
/// picture, not a blank. Each view waits for what it shows (the fade, the gates, doors and hood) to finish,
/// however slowly the window draws. With CRESTLINE_SHOWROOM_SHOTS set to a folder the PNGs are kept there
/// (the README's pictures come from it).
/// </summary>
[Collection("Engine")]
public sealed class ShowroomWindowTests
{
    [SkippableFact]
    public void The_showroom_draws_in_a_window_and_with_the_shots_folder_set_also_inside_gates_open_night_and_repainted()
    {
        Skip.If(WindowDisplay.Missing is not null, WindowDisplay.Missing);
        var keep = Environment.GetEnvironmentVariable("CRESTLINE_SHOWROOM_SHOTS");
        var keepShots = !string.IsNullOrEmpty(keep);
        var folder = keepShots ? keep! : Path.Combine(Path.GetTempPath(), $"crestline-showroom-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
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
        if (!keepShots)
        {
            Assert.True(new FileInfo(shots[0]).Length > 20_000, "the showroom is drawn");
            return;
        }

        controls.ToggleInside();
        controls.ToggleDashLights();
        controls.NextGauges();
        controls.NextGauges();
        controls.ToggleWarnings();
        host.Advance(1f);
        Shot("inside");

        controls.ToggleInside();
        controls.ToggleGates();
        Assert.True(host.AdvanceUntil(() => controls.leftGate!.lightIntencity >= 1f && controls.rightGate!.lightIntencity >= 1f, 20f), "the gates open all the way");
        Shot("gates-open");

        controls.ToggleGates();
        controls.ToggleHallLights();
        controls.ToggleHeadlights();
        controls.ToggleBacklights();
        controls.ToggleDashLights();
        controls.ToggleLeftDoor();
        controls.ToggleHood();
        Assert.True(
            host.AdvanceUntil(() => car.headLightsIntensity >= 1f && Opening("leftDoor") >= 1f && Opening("hood") >= 1f && controls.leftGate!.lightIntencity <= 0f, 20f),
            "the gates shut, the door and hood open and the lamps light");
        Shot("night");

        // The body repainted with a swatch pixel, the swatch on show.
        controls.ToggleHallLights();
        controls.ToggleLeftDoor();
        controls.ToggleHood();
        controls.ToggleHeadlights();
        controls.ToggleBacklights();
        var picker = cars.car.GetComponent<colorpicker>()!;
        cars.SetColorPicker(true);
        picker.changedMaterials[0].Color = colorpicker.PixelColor(picker.colors!, 28, 72) with { A = 1f };
        Assert.True(host.AdvanceUntil(() => Opening("leftDoor") <= 0f && Opening("hood") <= 0f, 20f), "the door and hood close");
        Shot("repainted");

        foreach (var path in shots)
        {
            Assert.True(new FileInfo(path).Length > 20_000, $"{path} holds a picture");
        }
    }
}
