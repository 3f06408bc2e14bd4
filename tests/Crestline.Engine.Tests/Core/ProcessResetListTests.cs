/*
 * Compares two sets of names, the engine's static methods marked with ResetOnNewProcessAttribute
 * and those in GameHost.EngineProcessResets, so that neither can gain or lose a reset alone.
 */
using System.Reflection;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;

namespace Crestline.Engine.Tests.Core;

public sealed class ProcessResetListTests
{
    [Fact]
    public void A_new_host_calls_every_reset_of_the_engine()
    {
        // DeclaredOnly keeps a method from being listed again under derived types. Private methods
        // count too, since a reset need not be public.
        var marked = typeof(GameHost).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<ResetOnNewProcessAttribute>() is not null)
            .Select(m => $"{m.DeclaringType!.FullName}.{m.Name}")
            .ToHashSet(StringComparer.Ordinal);
        var listed = GameHost.EngineProcessResets.Select(a => $"{a.Method.DeclaringType!.FullName}.{a.Method.Name}").ToHashSet(StringComparer.Ordinal);
        Assert.True(
            marked.SetEquals(listed),
            $"Add to GameHost.EngineResets: {string.Join(", ", marked.Except(listed))}; take out: {string.Join(", ", listed.Except(marked))}");
    }
}
