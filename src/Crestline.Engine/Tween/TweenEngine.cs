using System.Numerics;
using Crestline.Engine.Core;

namespace Crestline.Engine.Tween;

/// <summary>
/// The tween engine of a host: the running tweens, advanced once per frame after LateUpdate. Start tweens
/// through <see cref="Tweens"/>. Tweens of different properties run side by side on one object (a move with
/// a scale). The latest call decides a property: a new move tween (from, to, by) ends the object's older move
/// tweens, a new scale-from or scale-to ends the older scale-from and scale-to tweens, and a new punch ends
/// the older punch but settles on its resting scale, so repeated punches never leave the object squashed.
/// Value tweens never end each other. Each frame tweens are applied in the order they were started.
/// </summary>
public sealed class TweenEngine
{
    private static readonly HashSet<string> MoveNames = Names("x", "y", "z", "islocal");
    private static readonly HashSet<string> MoveToNames = Names("x", "y", "z", "islocal", "position");

    // Scale is always the local scale; "islocal" is accepted so callers can pass one table shape to both.
    private static readonly HashSet<string> ScaleNames = Names("x", "y", "z", "islocal");
    private static readonly HashSet<string> ValueNames = Names("from", "to", "onupdate", "onupdatetarget");

    private readonly List<ActiveTween> _running = [];
    private readonly List<ActiveTween> _started = [];
    private readonly Stack<ActiveTween> _pool = new();

    /// <summary>Number of tweens running or waiting out their delay.</summary>
    public int Count => Live(_running, null) + Live(_started, null);

    /// <summary>Number of tweens on <paramref name="target"/> running or waiting out their delay.</summary>
    public int CountOn(GameObject target) => Live(_running, target) + Live(_started, target);

    /// <summary>
    /// Whether a tween that ends by itself is moving something (repeating ones and those started as "ambient"
    /// are ambient motion, and one still waiting out its delay changes nothing until it starts).
    /// </summary>
    public bool HasFinite => AnyFinite(_running) || AnyFinite(_started);

    internal void Start(TweenKind kind, GameObject target, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        args.CheckNames(Describe(kind), KnownNames(kind));
        if (!target.Exists())
        {
            return;
        }

        var restingScale = kind == TweenKind.PunchScale ? RestingScale(_running, target) ?? RestingScale(_started, target) : null;
        var tween = _pool.Count > 0 ? _pool.Pop() : new ActiveTween();
        try
        {
            tween.Setup(kind, target, args, restingScale);
        }
        catch
        {
            tween.Clear();
            _pool.Push(tween);
            throw;
        }

        EndConflicting(_running, kind, target);
        EndConflicting(_started, kind, target);
        _started.Add(tween);
    }

    internal void Stop(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        MarkDone(_running, target);
        MarkDone(_started, target);
    }

    /// <summary>Advances every tween by this frame's scaled time (<see cref="Time.Delta"/>) or real time (<see cref="Time.RealDelta"/>).</summary>
    internal void Update()
    {
        // Tweens started since the last update join now; those started in this very frame wait for the next,
        // like timed calls, so a tween of n seconds takes n seconds of frames after the one that started it.
        foreach (var t in _started)
        {
            _running.Add(t);
        }

        _started.Clear();

        var frame = Time.FrameCount;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.Done || tween.StartFrame == frame)
            {
                continue;
            }

            if (!tween.Target.Exists())
            {
                tween.Done = true;
                continue;
            }

            if (tween.Step())
            {
                tween.Complete();
            }
        }

        Compact();
    }

    private static HashSet<string> Names(params string[] extra)
    {
        var set = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
        {
            "time", "delay", "easetype", "looptype", "ignoretimescale", "ambient", "oncomplete", "oncompletetarget",
        };
        set.UnionWith(extra);
        return set;
    }

    private static HashSet<string> KnownNames(TweenKind kind) => kind switch
    {
        TweenKind.MoveTo => MoveToNames,
        TweenKind.MoveFrom or TweenKind.MoveBy => MoveNames,
        TweenKind.Value => ValueNames,
        _ => ScaleNames,
    };

    private static string Describe(TweenKind kind) => kind switch
    {
        TweenKind.MoveFrom => "move-from",
        TweenKind.MoveTo => "move-to",
        TweenKind.MoveBy => "move-by",
        TweenKind.ScaleFrom => "scale-from",
        TweenKind.ScaleTo => "scale-to",
        TweenKind.PunchScale => "punch-scale",
        _ => "value",
    };

    /// <summary>Adds the objects moved by repeating tweens (ambient motion) to <paramref name="into"/>.</summary>
    internal void CollectRepeatingTargets(HashSet<GameObject> into)
    {
        Collect(_running, into);
        Collect(_started, into);

        static void Collect(List<ActiveTween> list, HashSet<GameObject> into)
        {
            foreach (var t in list)
            {
                if (!t.Done && t.Repeats && t.Target is { } target && target.Exists())
                {
                    into.Add(target);
                }
            }
        }
    }

    private static bool AnyFinite(List<ActiveTween> list)
    {
        foreach (var t in list)
        {
            // One on game time moves nothing while that time stands still (a pause, an advertisement).
            if (!t.Done && !t.Repeats && !t.Ambient && !t.Waiting && (t.RealTime || Time.TimeScale > 0f) && t.Target.Exists())
            {
                return true;
            }
        }

        return false;
    }

    private static int Live(List<ActiveTween> list, GameObject? target)
    {
        var n = 0;
        foreach (var t in list)
        {
            if (!t.Done && t.Target.Exists() && (target is null || t.Target == target))
            {
                n++;
            }
        }

        return n;
    }

    private static int Property(TweenKind kind) => kind switch
    {
        TweenKind.MoveFrom or TweenKind.MoveTo or TweenKind.MoveBy => 1,
        TweenKind.ScaleFrom or TweenKind.ScaleTo => 2,
        TweenKind.PunchScale => 3,
        _ => 0,
    };

    // Ends the tweens a new one of this kind takes over from.
    private static void EndConflicting(List<ActiveTween> list, TweenKind kind, GameObject target)
    {
        var property = Property(kind);
        if (property == 0)
        {
            return;
        }

        foreach (var t in list)
        {
            if (!t.Done && t.Target == target && Property(t.Kind) == property)
            {
                t.Done = true;
            }
        }
    }

    private static Vector3? RestingScale(List<ActiveTween> list, GameObject target)
    {
        foreach (var t in list)
        {
            if (!t.Done && t.Target == target && t.RestingScale is Vector3 rest)
            {
                return rest;
            }
        }

        return null;
    }

    private static void MarkDone(List<ActiveTween> list, GameObject target)
    {
        foreach (var t in list)
        {
            if (t.Target == target)
            {
                t.Done = true;
            }
        }
    }

    // Removes finished tweens in place, keeping the start order of the rest, and pools them.
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.Done)
            {
                tween.Clear();
                _pool.Push(tween);
            }
            else
            {
                _running[kept++] = tween;
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }
}
