using BenchmarkDotNet.Attributes;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Race;
using Crestline.Scenes;
using Crestline.Tools.Simulate;

namespace Crestline.Bench;

/// <summary>
/// One race frame drawn in a real window: level 1 a few seconds in, the bot driving, every renderer and the
/// race screen submitted, rasterised and shown. In the small window (640 x 360) the submission weighs more
/// than the pixels; the full-size one (1280 x 720) shows what a software renderer pays for them. Needs a
/// display (run under <c>xvfb-run</c>). Allocation per frame is the figure that must stay 0.
/// </summary>
[MemoryDiagnoser]
public class RaceDrawBench
{
    private GameHost _host = null!;
    private RaylibBackend _backend = null!;

    /// <summary>The window's width in pixels; its height is 9/16 of it.</summary>
    [Params(640, 1280)]
    public int Width { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _backend = new RaylibBackend(Width, Width * 9 / 16, targetFps: 0);
        _host = new GameHost(_backend, new MemorySettingsStore(), seed: 1);
        GameScenes.Register(_host.Scenes);
        GameManager.selectedlevel = 1;
        _host.Start("LEVEL1");
        RaceRun.AddDriver(_host, "bot");

        // Into steady driving, with every buffer, texture, font face and text layer made.
        _host.Advance(7f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Draws the race as it stands: the world pass, the race screen, the swap.</summary>
    [Benchmark]
    public void DrawRaceFrame() => _backend.Draw(_host);
}
