using BenchmarkDotNet.Attributes;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Levels;
using Crestline.Scenes.Chains;

namespace Crestline.Bench;

/// <summary>
/// What building chains costs as their number grows: 1, 8 and 24 ropes of 258 to 299 links over level 12's
/// course, built into a fresh scene (past what a level file may hold, to show the build stays linear: the
/// cost of a chain must not depend on the chains built before it).
/// </summary>
[MemoryDiagnoser]
public class ChainBuildBench
{
    private LevelFile _level = null!;
    private CourseProfile _profile = null!;

    /// <summary>How many chains are built.</summary>
    [Params(1, 8, 24)]
    public int Chains { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var level12 = LevelCatalogue.Load(12);
        _profile = new CourseProfile(level12.Course);
        var chains = new LevelChain[Chains];
        for (var i = 0; i < Chains; i++)
        {
            var links = 258 + ((i * 41) % 42);
            var x = 60f + (i * 45f);
            var span = (links * 0.4f) - 0.01f;
            chains[i] = new LevelChain
            {
                A = new LevelChainEnd { X = x, Y = _profile.SurfaceY(x) + 36f, Kind = LevelChainEnd.Post },
                B = new LevelChainEnd { X = x + span, Y = _profile.SurfaceY(x) + 36f, Kind = LevelChainEnd.Post },
                Links = [LevelLinks.Rope],
            };
        }

        _level = level12 with { Chains = chains };
    }

    private GameHost? _host;

    [IterationSetup]
    public void StartHost()
    {
        _host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore(), 1);
        _host.Scenes.Add("Empty", _ => { });
        _host.Scenes.Add("Chains", scene => ChainBuilder.Build(scene, _level, _profile));
        _host.Start("Empty");
    }

    [IterationCleanup]
    public void StopHost() => _host?.Dispose();

    /// <summary>Builds every chain into a new scene (the scene load; the host is made and dropped outside the figure).</summary>
    [Benchmark]
    public int Build()
    {
        SceneManager.LoadScene("Chains");
        _host!.AdvanceFrames(1);
        return _host.Physics.BodyCount;
    }
}
