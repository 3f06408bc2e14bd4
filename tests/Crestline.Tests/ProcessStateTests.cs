using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Scenes;
using Crestline.Tools.Simulate;

namespace Crestline.Tests;

/// <summary>
/// A new host stands for a new launch: after a whole race, every process-wide static of the game and the engine
/// that a launch can change must be back at the value a fresh host gives it.
/// </summary>
[Collection("Engine")]
public sealed class ProcessStateTests
{
    [Fact]
    public void After_a_race_a_new_host_finds_every_static_at_its_start_value()
    {
        var fresh = Snapshot();
        var race = RaceRun.Run(new SimulationOptions { Level = 1, Seed = 3, Driver = "bot", MaxSeconds = 120f });
        Assert.Equal("won", race.Outcome);
        var after = Snapshot();

        var changed = fresh.Keys
            .Where(k => !Same(fresh[k], after[k]))
            .Select(k => $"{k}: {Describe(fresh[k])} at the start, {Describe(after[k])} after the race")
            .ToList();
        Assert.True(changed.Count == 0, "Statics not reset by a new host (give their class a [ResetOnNewProcess] method):\n" + string.Join('\n', changed));
    }

    [Fact]
    public void Every_reset_of_the_engine_and_the_game_is_registered_by_hand()
    {
        RuntimeHelpers.RunModuleConstructor(typeof(GameScenes).Module.ModuleHandle);
        var registered = ProcessResets.All.Select(r => r.Method).ToHashSet();
        var marked = new[] { typeof(GameHost).Assembly, typeof(GameScenes).Assembly }
            .SelectMany(asm => asm.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<ResetOnNewProcessAttribute>() is not null)
            .ToList();

        var missing = marked.Where(m => !registered.Contains(m)).Select(m => $"{m.DeclaringType!.FullName}.{m.Name}");
        Assert.True(!missing.Any(), "Marked [ResetOnNewProcess] but not registered (add it to ProcessResets for the engine, GameResets for the game):\n" + string.Join('\n', missing));
        var unmarked = registered.Where(m => m.GetCustomAttribute<ResetOnNewProcessAttribute>() is null).Select(m => $"{m.DeclaringType!.FullName}.{m.Name}");
        Assert.True(!unmarked.Any(), "Registered as a reset but not marked [ResetOnNewProcess]:\n" + string.Join('\n', unmarked));
    }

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
                    // Constants and readonly fields (tables, caches of painted art) are not state a launch sets.
                    if (field.IsLiteral || field.IsInitOnly)
                    {
                        continue;
                    }

                    values[$"{type.FullName}.{field.Name}"] = Capture(field.GetValue(null));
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
        ICollection c => $"{c.Count} entries",
        _ => value.GetType(),
    };

    private static bool Same(object? a, object? b) => Equals(a, b);

    private static string Describe(object? value) => value?.ToString() ?? "null";
}
