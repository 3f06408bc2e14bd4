using Crestline.Engine.Hosting;

namespace Crestline.Engine.Core;

/// <summary>
/// What one launch owns: the clocks, lists and settings that static classes such as <see cref="Time"/> pass
/// through to, and the state the game keeps behind its own statics. Each <see cref="GameHost"/> starts a fresh
/// one, so a new host begins at the start values with nothing to reset. It belongs to the code flow that made
/// the host (its thread, and the tasks and awaits that flow from there), so hosts made on different threads
/// run side by side without seeing each other.
/// </summary>
public sealed class LaunchState
{
    private static readonly AsyncLocal<LaunchState?> Ambient = new();
    private static int _kinds;
    private readonly Lock _gate = new();
    private object?[] _parts = new object?[32];

    private LaunchState(GameHost? host) => Host = host;

    /// <summary>
    /// The launch of this code flow: that of the last host made on it (kept after the host is disposed, as a
    /// process keeps its statics until it ends), or one of the flow's own when it has made no host.
    /// </summary>
    public static LaunchState Current
    {
        get
        {
            if (Ambient.Value is { } state)
            {
                return state;
            }

            state = new LaunchState(null);
            Ambient.Value = state;
            return state;
        }
    }

    /// <summary>The host that started this launch, or null for a flow that made none.</summary>
    public GameHost? Host { get; }

    /// <summary>This flow's part of type <typeparamref name="T"/>, made with its start values on first use.</summary>
    public static T Of<T>()
        where T : class, new() => Current.Part<T>();

    /// <summary>Starts a launch for <paramref name="host"/> on this code flow.</summary>
    internal static LaunchState Begin(GameHost host)
    {
        var state = new LaunchState(host);
        Ambient.Value = state;
        return state;
    }

    /// <summary>The part of type <typeparamref name="T"/>, made with its start values on first use.</summary>
    public T Part<T>()
        where T : class, new()
    {
        var index = Kind<T>.Index;
        var parts = _parts;
        return index < parts.Length && parts[index] is T part ? part : Add<T>(index);
    }

    // Background tasks of the same launch may ask at once, so parts are made under the lock.
    private T Add<T>(int index)
        where T : class, new()
    {
        lock (_gate)
        {
            if (index >= _parts.Length)
            {
                var grown = new object?[Math.Max(index + 1, _parts.Length * 2)];
                _parts.CopyTo(grown, 0);
                _parts = grown;
            }

            return (T)(_parts[index] ??= new T());
        }
    }

    // Numbers each kind of part once for the process, so that finding a part is an array read.
    private static class Kind<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _kinds) - 1;
    }
}
