using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Crestline.Common;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;
using Crestline.Engine.Storage;
using Crestline.Scenes;
using Crestline.Tools.Simulate;

namespace Crestline.Tests;

/// <summary>
/// A new host stands for a new launch: what a launch changes lives in its <see cref="LaunchState"/>, so after a
/// whole race and the showroom every static of the game and the engine must still hold the value it had before,
/// and two launches on two threads at once must each run as they run alone.
/// </summary>
[Collection("Process")]
public sealed class ProcessStateTests
{
    // Statics that outlive a launch on purpose: caches of what is the same in every launch (painted art, the
    // kinds of components), filled on first use, and the numbering of the kinds of launch state.
    private static readonly HashSet<string> KeptForTheProcess = new(StringComparer.Ordinal)
    {
        "Crestline.Engine.Core.ComponentKind.Kinds",
        "Crestline.Engine.Core.LaunchState._kinds",
        "Crestline.Art.Trucks.TruckStyles.Painted",
    };

    [Fact]
    public void After_a_race_and_the_showroom_a_new_host_finds_every_static_at_its_start_value()
    {
        var fresh = Snapshot();
        var race = RaceRun.Run(new SimulationOptions { Level = 1, Seed = 3, Driver = "bot", MaxSeconds = 120f });
        Assert.Equal("won", race.Outcome);
        using (var host = new GameHost(new HeadlessBackend(), new MemorySettingsStore()))
        {
            // The 3D scene's lights and renderers, and a picture painted through the art cache on disk.
            GameScenes.Register(host.Scenes);
            host.Start(SceneNames.Showroom);
            host.Advance(0.5f);
            var cache = Directory.CreateTempSubdirectory("crestline-art-");
            try
            {
                SpriteCache.Directory = cache.FullName;
                Assert.Equal(16, new Sprite("probe", 2, 2, () => new byte[16]).Pixels.Length);
            }
            finally
            {
                cache.Delete(recursive: true);
            }
        }

        var after = Snapshot();

        var changed = fresh.Keys
            .Where(k => !Same(fresh[k], after[k]))
            .Select(k => $"{k}: {Describe(fresh[k])} at the start, {Describe(after[k])} after the race and the showroom")
            .ToList();
        Assert.True(changed.Count == 0, "Statics a launch changed (keep them in the launch's state, LaunchState.Of<...>()):\n" + string.Join('\n', changed));
    }

    [Fact]
    public async Task Two_races_on_two_threads_at_once_each_end_as_when_raced_alone()
    {
        var first = new SimulationOptions { Level = 1, Seed = 3, Driver = "bot", MaxSeconds = 120f };
        var second = new SimulationOptions { Level = 2, Seed = 5, Vehicle = 2, Driver = "bot", MaxSeconds = 120f };
        var alone = (Plain(RaceRun.Run(first)), Plain(RaceRun.Run(second)));

        var start = new Barrier(2);
        RaceResult Race(SimulationOptions options)
        {
            start.SignalAndWait();
            return RaceRun.Run(options);
        }

        var a = Task.Factory.StartNew(() => Race(first), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Race(second), TaskCreationOptions.LongRunning);
        Assert.Equal(alone, (Plain(await a), Plain(await b)));
    }

    // A race's result without its wall time.
    private static RaceResult Plain(RaceResult race) => race with { WallMs = 0 };

    /// <summary>Every settable static field of both assemblies, as a fresh host leaves it.</summary>
    private static Dictionary<string, object?> Snapshot()
    {
        using var host = new GameHost(new HeadlessBackend(Time.FixedDeltaTime), new MemorySettingsStore());
        GameScenes.Register(host.Scenes);
        var values = new Dictionary<string, object?>();
        foreach (var asm in new[] { typeof(GameHost).Assembly, typeof(GameScenes).Assembly })
        {
            foreach (var type in asm.GetTypes().Where(t => !t.IsGenericTypeDefinition && t.GetCustomAttribute<CompilerGeneratedAttribute>() is null))
            {
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Constants are not state; a readonly field is, when it holds a collection a launch could fill.
                    var name = $"{type.FullName}.{field.Name}";
                    if (field.IsLiteral || KeptForTheProcess.Contains(name) || (field.IsInitOnly && CountOf(field.GetValue(null)) is null))
                    {
                        continue;
                    }

                    values[name] = Capture(field.GetValue(null));
                }
            }
        }

        return values;
    }

    /// <summary>What counts of a value: itself for plain values, the count of a collection, the type of anything else.</summary>
    private static object? Capture(object? value) => value switch
    {
        null => null,
        string or ValueType => value,
        Delegate d => $"{d.GetInvocationList().Length} handlers",
        _ when CountOf(value) is { } count => $"{count} entries",
        _ => value.GetType(),
    };

    // The number of entries of a collection (any with a Count, such as a set), or null for anything else.
    private static int? CountOf(object? value) => value switch
    {
        ICollection c => c.Count,
        IEnumerable and not string when value.GetType().GetProperty("Count", typeof(int)) is { } count => (int)count.GetValue(value)!,
        _ => null,
    };

    private static bool Same(object? a, object? b) => Equals(a, b);

    private static string Describe(object? value) => value?.ToString() ?? "null";
}
