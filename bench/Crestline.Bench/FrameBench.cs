/*
 * Times single host frames over a scene filled with small components: setup registers and starts
 * the scene, each benchmark call advances that same host by one fixed delta, and cleanup disposes
 * it.
 */
using BenchmarkDotNet.Attributes;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;

namespace Crestline.Bench;

/// <summary>The engine's own cost of one frame (one fixed step included) with 1,000 active components.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private GameHost _host = null!;

    [Params(1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
        _host.Scenes.Add("Bench", scene =>
        {
            for (var i = 0; i < Components; i++)
            {
                var go = new GameObject($"o{i}");
                go.AddComponent<Spinner>();
                scene.Add(go);
            }
        });
        _host.Start("Bench");
        // Ten frames run before measuring, so first-frame work is not counted in the result.
        _host.AdvanceFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Frame(Time.FixedDeltaTime);

    /// <summary>A component with the three per-frame methods, each doing a little work.</summary>
    public sealed class Spinner : Component
    {
        /// <summary>
        /// With one fixed step per frame the value becomes (a + 0.1) * 0.999 - 0.05, which settles
        /// near 49.9 rather than growing without end.
        /// </summary>
        private float _angle;

        protected internal override void FixedUpdate() => _angle += 0.1f;

        protected internal override void Update() => _angle *= 0.999f;

        protected internal override void LateUpdate() => _angle -= 0.05f;
    }
}
