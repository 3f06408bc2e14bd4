/*
 * Builds the problem scene in a real window with a message too long for one line, saves a
 * screenshot, and then reads single pixels of it to tell that the panel and the plate were drawn.
 */
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Scenes;
using Crestline.TestSupport;
using Raylib_cs;

namespace Crestline.Tests.Scenes;

/// <summary>The window's page for a game that cannot start, drawn for real (run under Xvfb).</summary>
[Collection("Window")]
public sealed class ProblemSceneWindowTests
{
    [SkippableFact]
    public void A_line_long_enough_to_wrap_is_shown_on_its_panel()
    {
        Skip.If(WindowDisplay.Missing is not null, WindowDisplay.Missing);
        // The process id keeps test runs going on at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"crestline-problem-{Environment.ProcessId}.png");
        var line = "the data directory /home/player/a-folder-with-a-long-name/another-one/sub cannot be created: /home/player/a-folder-with-a-long-name is a file, not a directory";
        var backend = new RaylibBackend(1280, 720);
        using (var host = new GameHost(backend, new MemorySettingsStore()))
        {
            host.Scenes.Add(ProblemScene.Name, scene => ProblemScene.Build(scene, line));
            host.Start(ProblemScene.Name);
            host.Advance(2f);
            // Must happen inside the block, while the window still exists; the picture is read
            // back after the host is gone.
            Assert.True(backend.SaveScreenshot(path));
        }

        var shot = Raylib.LoadImage(path);
        try
        {
            // The panel's blue beside the plate, and the plate's white under the text's lines.
            var panel = Raylib.GetImageColor(shot, 130, 360);
            var plate = Raylib.GetImageColor(shot, 160, 410);
            // Colours are tested against wide limits, not exact shades: clearly blue with little
            // red here, and bright in red and green for the plate.
            Assert.True(panel.B > 150 && panel.R < 120, $"the panel is missing: {panel.R},{panel.G},{panel.B} where it lies");
            Assert.True(plate.R > 180 && plate.G > 180, $"the plate is missing: {plate.R},{plate.G},{plate.B} where it lies");
        }
        finally
        {
            // Raylib's image is native memory that the garbage collector does not free, so it is
            // released, and the file deleted, even when an assertion fails.
            Raylib.UnloadImage(shot);
            File.Delete(path);
        }
    }
}
