namespace Crestline.Engine.Core;

/// <summary>
/// The resets of every class with process-wide state (each marked <see cref="ResetOnNewProcessAttribute"/>),
/// listed by hand rather than found by reflection, so that a trimmed or natively compiled build runs them too.
/// The engine's own are listed here; an assembly above it registers its resets once, from a module initializer,
/// before any of its code runs. A new <see cref="Hosting.GameHost"/> runs them all, like a launch.
/// </summary>
public static class ProcessResets
{
    private static readonly Lock Gate = new();
    private static readonly List<Action> Registered = [];

    /// <summary>Every reset registered so far, the engine's first, each assembly's in its own order.</summary>
    public static IReadOnlyList<Action> All
    {
        get
        {
            lock (Gate)
            {
                return [.. Registered];
            }
        }
    }

    /// <summary>Adds <paramref name="resets"/>; one already registered is not added twice.</summary>
    public static void Register(params ReadOnlySpan<Action> resets)
    {
        lock (Gate)
        {
            foreach (var reset in resets)
            {
                if (!Registered.Contains(reset))
                {
                    Registered.Add(reset);
                }
            }
        }
    }

    /// <summary>Puts every registered class's process-wide state back to its process-start values.</summary>
    public static void RunAll()
    {
        foreach (var reset in All)
        {
            reset();
        }
    }
}
