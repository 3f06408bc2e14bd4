using BenchmarkDotNet.Attributes;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.Storage;
using Crestline.Scenes;

namespace Crestline.Bench;

/// <summary>
/// One showroom frame headless: a frame of one fixed step (the car on its wheels, lamps, dashboard, gates,
/// street, camera) followed by working out what the 3D pass submits (visible meshes sorted, lights packed,
/// shadow casters, flares with their occlusion rays), everything but the GPU calls themselves.
/// </summary>
[MemoryDiagnoser]
public class ShowroomBench
{
    private readonly Frame3D _frame = new();
    private GameHost _host = null!;
    private Camera3D _camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), seed: 1);
        GameScenes.Register(_host.Scenes);
        _host.Start("Showroom");
        _host.Advance(3f);
        var controls = GameObject.FindObjectOfType<Crestline.Showroom.carMenu>()!;
        controls.SetHeadLight(true);
        controls.SetTurnSelect(1);
        _host.Advance(1f);
        _camera = Camera3D.Main!;
        _frame.Prepare(_camera, 1280, 720);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One frame of one fixed step, then the 3D pass's preparation at 1280 x 720.</summary>
    [Benchmark]
    public int ShowroomFrame()
    {
        _host.Frame(Time.FixedDeltaTime);
        _frame.Prepare(_camera, 1280, 720);
        return _frame.Opaque.Count;
    }
}
