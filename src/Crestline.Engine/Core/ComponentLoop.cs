/*
 * Keeps one list per frame phase and calls each in registration order. GameObject.RefreshComponent
 * registers a component just before OnEnable and unregisters it just before OnDisable, and the
 * flags of its ComponentKind pick the lists. Components that have not started are also queued for
 * RunStarts, which must run before a pass if they are to take part in it, since Run skips them
 * until then.
 */
namespace Crestline.Engine.Core;

/// <summary>
/// The lists of live components that override a per-frame method, and the queue of pending Start calls.
/// Removal during iteration leaves a hole that is compacted after the pass.
/// </summary>
public sealed class ComponentLoop
{
    private readonly List<Component?> _fixed = [];
    private readonly List<Component?> _update = [];
    private readonly List<Component?> _late = [];
    private readonly List<Component?> _gui = [];
    private readonly List<Component> _starts = [];
    private readonly List<Component> _startBatch = [];
    private bool _holes;

    internal ComponentLoop()
    {
    }

    /// <summary>Number of enabled components with a per-frame Update.</summary>
    public int UpdateCount => _update.Count;

    internal void Register(Component c)
    {
        var kind = c.Kind;
        if (kind.HasFixedUpdate)
        {
            _fixed.Add(c);
        }

        if (kind.HasUpdate)
        {
            _update.Add(c);
        }

        if (kind.HasLateUpdate)
        {
            _late.Add(c);
        }

        if (kind.HasOnGui)
        {
            _gui.Add(c);
        }

        // StartPending keeps a component that is disabled and enabled again before RunStarts from
        // being queued twice.
        if (!c.Started && !c.StartPending)
        {
            c.StartPending = true;
            _starts.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        var kind = c.Kind;
        if (kind.HasFixedUpdate)
        {
            Hole(_fixed, c);
        }

        if (kind.HasUpdate)
        {
            Hole(_update, c);
        }

        if (kind.HasLateUpdate)
        {
            Hole(_late, c);
        }

        if (kind.HasOnGui)
        {
            Hole(_gui, c);
        }
    }

    /// <summary>Runs Start on every enabled component that has not started yet.</summary>
    internal void RunStarts()
    {
        // Start may enable or create components, which adds to _starts; working on a copy keeps
        // the enumeration valid, and the outer loop starts the newcomers in this same call.
        while (_starts.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_starts);
            _starts.Clear();
            foreach (var c in _startBatch)
            {
                // Cleared before the checks, so a component skipped here as inactive can be queued
                // again by its next Register.
                c.StartPending = false;
                if (c.Started || c.IsDestroyed)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    // Starts when it is next enabled.
                    continue;
                }

                // Set before the call, so a Start that disables and re-enables its own component
                // does not queue a second Start.
                c.Started = true;
                c.Start();
            }
        }

        _startBatch.Clear();
    }

    internal void RunFixedUpdate() => Run(_fixed, static c => c.FixedUpdate());

    internal void RunUpdate() => Run(_update, static c => c.Update());

    internal void RunLateUpdate() => Run(_late, static c => c.LateUpdate());

    internal void RunGui() => Run(_gui, static c => c.OnGUI());

    internal void Clear()
    {
        _fixed.Clear();
        _update.Clear();
        _late.Clear();
        _gui.Clear();
        _starts.Clear();
    }

    private void Hole(List<Component?> list, Component c)
    {
        var i = list.IndexOf(c);
        if (i >= 0)
        {
            // Nulling the slot keeps later indexes in place: if B removes A during a pass over [A,
            // B, C], C stays at index 2 and is still called.
            list[i] = null;
            _holes = true;
        }
    }

    private void Run(List<Component?> list, Action<Component> call)
    {
        // The count is fixed up front, so components registered during the pass wait for the next
        // one.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is not null && c.Started)
            {
                call(c);
            }
        }

        // A callback can unregister components from several phases, so all four lists are
        // compacted, and only after the index loop has ended.
        if (_holes)
        {
            _fixed.RemoveAll(static c => c is null);
            _update.RemoveAll(static c => c is null);
            _late.RemoveAll(static c => c is null);
            _gui.RemoveAll(static c => c is null);
            _holes = false;
        }
    }
}
