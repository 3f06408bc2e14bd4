using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Tween;

/// <summary>
/// The argument table of a tween: names to values, names matched regardless of case ("easeType" is
/// "easetype"). Numbers of any numeric type are read as floats. Names and accepted values:
/// <list type="bullet">
/// <item>"x", "y", "z": coordinates or offsets (a coordinate not given keeps its current value).</item>
/// <item>"position": a <see cref="Vector3"/> (move-to only; a <see cref="Vector2"/> keeps z).</item>
/// <item>"time": duration in seconds (default 1); "delay": seconds before it starts (default 0).</item>
/// <item>"easetype": an <see cref="EaseType"/>, its name as text, or its stored integer 0-32.</item>
/// <item>"looptype": a <see cref="LoopType"/>, its name ("none", "loop", "pingPong") or integer 0-2.</item>
/// <item>"islocal": true to move the local position instead of the world position.</item>
/// <item>"ignoretimescale": true to run on real time (it also moves while the time scale is 0).</item>
/// <item>"ambient": true for a slow change (a fade of the background) that looks smooth at a window's ambient
/// frame rate, so that it does not keep the window drawing at its full rate.</item>
/// <item>"oncomplete": a method name sent (no argument) to "oncompletetarget", or an <see cref="Action"/>.</item>
/// <item>"oncompletetarget": the <see cref="GameObject"/> (or a component's object) receiving "oncomplete"; default the tweened object.</item>
/// <item>"from", "to": the numbers a value tween runs between.</item>
/// <item>"onupdate": a method name sent each frame with the value (a float) to "onupdatetarget", or an <see cref="Action{T}"/> of float.</item>
/// <item>"onupdatetarget": the object receiving "onupdate"; default the tweened object.</item>
/// </list>
/// </summary>
public sealed class TweenArgs
{
    private readonly Dictionary<string, object?> _values = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Number of arguments set.</summary>
    public int Count => _values.Count;

    /// <summary>The names set, in no particular order.</summary>
    public IEnumerable<string> Names => _values.Keys;

    /// <summary>The value set under <paramref name="name"/> (any case), or null when not set.</summary>
    public object? this[string name] => _values.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// A table from alternating names and values: <c>Hash("x", 0, "time", 0.5f, "easetype", EaseType.EaseOutBack)</c>.
    /// </summary>
    /// <exception cref="ArgumentException">An odd number of entries, or a name that is not text.</exception>
    public static TweenArgs Hash(params object?[] namesAndValues)
    {
        ArgumentNullException.ThrowIfNull(namesAndValues);
        if (namesAndValues.Length % 2 != 0)
        {
            throw new ArgumentException("Tween arguments come in name, value pairs.", nameof(namesAndValues));
        }

        var args = new TweenArgs();
        for (var i = 0; i < namesAndValues.Length; i += 2)
        {
            if (namesAndValues[i] is not string name)
            {
                throw new ArgumentException($"Tween argument {i / 2} has no text name.", nameof(namesAndValues));
            }

            args.Set(name, namesAndValues[i + 1]);
        }

        return args;
    }

    /// <summary>Sets <paramref name="name"/> to <paramref name="value"/>, replacing any value of the same name in any case.</summary>
    public TweenArgs Set(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _values[name] = value;
        return this;
    }

    /// <summary>Whether <paramref name="name"/> (any case) is set.</summary>
    public bool Contains(string name) => _values.ContainsKey(name);

    internal bool TryGetFloat(string name, out float value)
    {
        value = 0f;
        if (!_values.TryGetValue(name, out var raw))
        {
            return false;
        }

        value = raw switch
        {
            float f => f,
            double d => (float)d,
            int n => n,
            long n => n,
            short n => n,
            byte n => n,
            decimal m => (float)m,
            _ => throw Invalid(name, raw, "a number"),
        };
        return true;
    }

    internal float GetFloat(string name, float fallback) => TryGetFloat(name, out var v) ? v : fallback;

    internal bool GetBool(string name)
    {
        if (!_values.TryGetValue(name, out var raw))
        {
            return false;
        }

        return raw switch
        {
            bool b => b,
            int n => n != 0,
            _ => throw Invalid(name, raw, "true or false"),
        };
    }

    internal bool TryGetVector(string name, out Vector3 value, Vector3 current)
    {
        value = current;
        if (!_values.TryGetValue(name, out var raw))
        {
            return false;
        }

        value = raw switch
        {
            Vector3 v => v,
            Vector2 v => new Vector3(v.X, v.Y, current.Z),
            _ => throw Invalid(name, raw, "a 3-vector"),
        };
        return true;
    }

    internal EaseType GetEase(string name, EaseType fallback)
    {
        if (!_values.TryGetValue(name, out var raw))
        {
            return fallback;
        }

        return raw switch
        {
            EaseType e when Enum.IsDefined(e) => e,
            string s when Enum.TryParse<EaseType>(s.Trim(), ignoreCase: true, out var e) && Enum.IsDefined(e) => e,
            _ when AsInteger(raw) is int n && Enum.IsDefined((EaseType)n) => (EaseType)n,
            _ => throw Invalid(name, raw, "an easing curve (name or 0-32)"),
        };
    }

    internal LoopType GetLoop(string name)
    {
        if (!_values.TryGetValue(name, out var raw))
        {
            return LoopType.None;
        }

        return raw switch
        {
            LoopType l when Enum.IsDefined(l) => l,
            string s when Enum.TryParse<LoopType>(s.Trim(), ignoreCase: true, out var l) && Enum.IsDefined(l) => l,
            _ when AsInteger(raw) is int n && Enum.IsDefined((LoopType)n) => (LoopType)n,
            _ => throw Invalid(name, raw, "a loop type (none, loop, pingPong or 0-2)"),
        };
    }

    internal GameObject? GetTarget(string name)
    {
        if (!_values.TryGetValue(name, out var raw) || raw is null)
        {
            return null;
        }

        return raw switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw Invalid(name, raw, "an object"),
        };
    }

    internal void GetCallback(string name, out string? methodName, out Action? action)
    {
        methodName = null;
        action = null;
        if (!_values.TryGetValue(name, out var raw) || raw is null)
        {
            return;
        }

        switch (raw)
        {
            case string s when !string.IsNullOrWhiteSpace(s):
                methodName = s;
                break;
            case Action a:
                action = a;
                break;
            default:
                throw Invalid(name, raw, "a method name or an Action");
        }
    }

    internal void GetValueCallback(string name, out string? methodName, out Action<float>? action)
    {
        methodName = null;
        action = null;
        if (!_values.TryGetValue(name, out var raw) || raw is null)
        {
            return;
        }

        switch (raw)
        {
            case string s when !string.IsNullOrWhiteSpace(s):
                methodName = s;
                break;
            case Action<float> a:
                action = a;
                break;
            default:
                throw Invalid(name, raw, "a method name or an Action<float>");
        }
    }

    /// <summary>Throws when a name is set that <paramref name="known"/> does not hold: a misspelt argument would otherwise do nothing.</summary>
    internal void CheckNames(string operation, IReadOnlySet<string> known)
    {
        foreach (var name in _values.Keys)
        {
            if (!known.Contains(name))
            {
                throw new ArgumentException(
                    $"A {operation} tween takes no argument \"{name}\"; it takes {string.Join(", ", known.Order(StringComparer.Ordinal))}.");
            }
        }
    }

    private static int? AsInteger(object? raw) => raw switch
    {
        int n => n,
        long n when n is >= int.MinValue and <= int.MaxValue => (int)n,
        short n => n,
        byte n => n,
        float f when f == MathF.Round(f) && Math.Abs(f) < 1e6f => (int)f,
        double d when d == Math.Round(d) && Math.Abs(d) < 1e6 => (int)d,
        _ => null,
    };

    private static ArgumentException Invalid(string name, object? raw, string expected) =>
        new($"Tween argument \"{name}\" must be {expected}, not {raw ?? "null"} ({raw?.GetType().Name ?? "null"}).");
}
