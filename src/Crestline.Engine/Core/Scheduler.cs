using System.Collections;

namespace Crestline.Engine.Core;

/// <summary>
/// Timed calls (by method, on scaled time, cancellable by name) and sequences. Both run after the
/// frame's updates: due timed calls in order of due time, then every sequence whose wait is over.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Tolerance for due times, so that N frames of 1/60 s reach N/60 s on the dot.</summary>
    internal const double Epsilon = 1e-6;

    private readonly List<TimedCall> _calls = [];
    private readonly List<Sequence> _sequences = [];
    private readonly List<TimedCall> _due = [];
    private long _order;

    internal Scheduler()
    {
    }

    /// <summary>Number of pending timed calls.</summary>
    public int PendingCalls => _calls.Count;

    /// <summary>Number of running sequences.</summary>
    public int RunningSequences => _sequences.Count;

    internal void Schedule(Component? owner, string name, Action action, float delay) =>
        _calls.Add(new TimedCall(owner, name, action, Time.ScaledD + Math.Max(0f, delay), _order++));

    internal void Cancel(Component owner, string? name) =>
        _calls.RemoveAll(c => c.Owner == owner && (name is null || c.Name == name));

    internal bool IsPending(Component owner, string? name) =>
        _calls.Exists(c => c.Owner == owner && (name is null || c.Name == name));

    internal Sequence StartSequence(Component owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            seq.Stop();
            return seq;
        }

        _sequences.Add(seq);
        seq.Step();
        return seq;
    }

    internal void StopSequences(Component owner)
    {
        foreach (var s in _sequences)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    internal void StopSequences(GameObject obj)
    {
        foreach (var s in _sequences)
        {
            if (s.Owner?.GameObject == obj)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Runs the timed calls that are due and resumes the sequences whose wait is over.</summary>
    internal void Run()
    {
        var now = Time.ScaledD;
        _due.Clear();
        foreach (var c in _calls)
        {
            if (c.Due <= now + Epsilon)
            {
                _due.Add(c);
            }
        }

        if (_due.Count > 0)
        {
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            foreach (var c in _due)
            {
                // A call cancelled by an earlier one in this batch must not run.
                var index = _calls.IndexOf(c);
                if (index < 0)
                {
                    continue;
                }

                _calls.RemoveAt(index);
                if (c.Owner is not null && c.Owner.IsDestroyed)
                {
                    continue;
                }

                c.Action();
            }

            _due.Clear();
        }

        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.Owner is not null && (s.Owner.IsDestroyed || !s.Owner.GameObject.ActiveInHierarchy))
            {
                s.Stop();
            }

            s.Step();
        }

        _sequences.RemoveAll(static s => s.IsDone);
    }

    internal void Clear()
    {
        _calls.Clear();
        _sequences.Clear();
    }

    private sealed record TimedCall(Component? Owner, string Name, Action Action, double Due, long Order);
}
