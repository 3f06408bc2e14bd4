/*
 * Runs an iterator in slices, each ending at a wait that is not yet over. Scheduler.StartSequence
 * calls Step once at the start, and Scheduler.Run calls it again on later passes. Step advances
 * the innermost iterator on the stack, SetWait turns what it yields into a kind and a deadline,
 * and WaitIsOver tests these before the next slice.
 */
using System.Collections;

namespace Crestline.Engine.Core;

/// <summary>A running sequence (an iterator of waits) started by a component.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private WaitKind _kind;
    /// <summary>
    /// A frame number for NextFrame, seconds on the scaled or real clock for Scaled and Real;
    /// unused for Custom.
    /// </summary>
    private double _until;
    private IWait? _custom;

    internal Sequence(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    private enum WaitKind
    {
        None,
        NextFrame,
        Scaled,
        Real,
        Custom,
    }

    /// <summary>True once the sequence has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal Component? Owner { get; }

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Runs the sequence on until its next unfinished wait, if its current wait is over.</summary>
    internal void Step()
    {
        if (IsDone || !WaitIsOver())
        {
            return;
        }

        _kind = WaitKind.None;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            // A nested iterator runs to its end before its parent resumes, starting in this same
            // step with no frame lost.
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            SetWait(top.Current);
            // A wait already over, such as zero seconds, does not end the slice; the loop goes
            // straight on.
            if (!WaitIsOver())
            {
                return;
            }
        }

        if (_stack.Count == 0)
        {
            IsDone = true;
        }
    }

    private void SetWait(object? yielded)
    {
        _custom = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                _kind = WaitKind.Scaled;
                _until = Time.ScaledD + w.Seconds;
                break;
            case WaitForRealSeconds r:
                _kind = WaitKind.Real;
                _until = Time.RealD + r.Seconds;
                break;
            case IWait custom:
                _kind = WaitKind.Custom;
                _custom = custom;
                break;
            default:
                _kind = WaitKind.NextFrame;
                // Yielded in frame 10, this gives 11, so another Step within frame 10 does not
                // resume the sequence.
                _until = Time.FrameCount + 1;
                break;
        }
    }

    private bool WaitIsOver() => _kind switch
    {
        WaitKind.NextFrame => Time.FrameCount >= _until,
        WaitKind.Scaled => Time.ScaledD >= _until - Scheduler.Epsilon,
        WaitKind.Real => Time.RealD >= _until - Scheduler.Epsilon,
        WaitKind.Custom => !_custom!.KeepWaiting,
        _ => true,
    };
}
