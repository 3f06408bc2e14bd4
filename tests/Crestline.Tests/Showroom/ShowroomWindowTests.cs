/*
 * Opens the showroom in a real window, works it through ShowroomControls and saves a PNG of each
 * view. Without the environment variable the test ends after the outside view; with it, four more
 * views follow in the same scene. Toggles carry over from one view to the next, so each step also
 * has to switch back whatever the next picture should not show.
 */
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Scenes;
using Crestline.Showroom;

namespace Crestline.Tests.Showroom;

/// <summary>
/// The showroom in a real window (run under Xvfb): five views are drawn and saved, and each must be a
/// picture, not a blank. With CRESTLINE_SHOWROOM_SHOTS set to a folder the PNGs are kept there (the
/// README's pictures come from it).
/// </summary>
[Collection("Engine")]
public sealed class ShowroomWindowTests
{
    [Fact]
    public void The_showroom_draws_in_a_window_and_with_the_shots_folder_set_also_inside_gates_open_night_and_repainted()
    {
        var keep = Environment.GetEnvironmentVariable("CRESTLINE_SHOWROOM_SHOTS");
        var keepShots = !string.IsNullOrEmpty(keep);
        // The process id keeps the temporary folders of simultaneous runs apart.
        var folder = keepShots ? keep! : Path.Combine(Path.GetTempPath(), $"crestline-showroom-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var backend = new RaylibBackend(1280, 720, targetFps: 0);
        using var host = new GameHost(backend, new MemorySettingsStore());
        GameScenes.Register(host.Scenes);
        host.Start("Showroom");
        host.Advance(1.5f);
        var controls = GameObject.FindObjectOfType<ShowroomControls>()!;
        var cars = GameObject.FindObjectOfType<carMenu>()!;
        var shots = new List<string>();
        void Shot(string name)
        {
            var path = Path.Combine(folder, $"showroom-{name}.png");
            // The refresh and one drawn frame come before the capture, so the picture includes the
            // latest changes.
            controls.Refresh();
            host.AdvanceFrames(1);
            Assert.True(backend.SaveScreenshot(path));
            shots.Add(path);
        }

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
        host.Advance(4.5f);
        Shot("gates-open");
        // The gates are not toggled again, so they stay open in this view and the next.
        controls.ToggleHallLights();
        controls.ToggleHeadlights();
        controls.ToggleBacklights();
        controls.ToggleLeftDoor();
        controls.ToggleHood();
        host.Advance(1.5f);
        Shot("night");
        // Only the hall lights, door and hood are switched back. The headlights and backlights
        // keep their state.
        controls.ToggleHallLights();
        controls.ToggleLeftDoor();
        controls.ToggleHood();
        // Writes a swatch pixel's colour straight into the paint material, so no pointer has to be
        // simulated.
        cars.car!.GetComponent<colorpicker>()!.changedMaterials[0].Color = colorpicker.PixelColor(cars.car.GetComponent<colorpicker>()!.colors!, 85, 70);
        controls.TogglePaint();
        host.Advance(1.2f);
        Shot("repainted");

        foreach (var path in shots)
        {
            Assert.True(new FileInfo(path).Length > 20_000, $"{path} holds a picture");
        }
    }
}
