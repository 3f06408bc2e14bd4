/*
 * Keeps the running launch's enabled renderers in one list sorted by sorting order, then serial,
 * with binary search finding each place. Renderers add and remove themselves as they are enabled
 * and disabled, and their Registered flag makes repeated calls harmless. Hiding is handled apart
 * from the order: each renderer caches its nearest mesh renderer in Group, changes only raise a
 * dirty flag, and the next visibility query recomputes the links of the listed renderers.
 */
using Crestline.Engine.Core;

namespace Crestline.Engine.Rendering;

/// <summary>
/// The enabled renderers of the loaded scenes, kept in draw order as they are enabled and disabled, so
/// drawing never walks the scene tree.
/// </summary>
public static class RenderList
{
    // The running launch's list.
    private static Entries S => LaunchState.Of<Entries>();

    private static List<Renderer> Items => S.Items;

    /// <summary>The enabled renderers, in draw order (sorting order, then creation order).</summary>
    public static IReadOnlyList<Renderer> Renderers => Items;

    /// <summary>
    /// Serials count up from 0 and differ within a launch, so Compare gives 0 only for the same
    /// renderer.
    /// </summary>
    internal static long NextSerial() => S.NextSerial++;

    internal static void Add(Renderer renderer)
    {
        if (renderer.Registered)
        {
            return;
        }

        var index = Find(renderer);
        // A miss is the complement of the insertion slot: with orders 0, 0, 5 listed, a newer
        // renderer of order 0 gets ~2 and goes in at 2, before the 5.
        Items.Insert(index < 0 ? ~index : index, renderer);
        renderer.Registered = true;
        renderer.Group = FindGroup(renderer);
        if (renderer is MeshRenderer)
        {
            // A new group may now hide renderers registered before it.
            S.GroupsDirty = true;
        }
    }

    internal static void Remove(Renderer renderer)
    {
        if (!renderer.Registered)
        {
            return;
        }

        // The search uses current keys, so the sorting order must not change until the renderer is
        // out of the list.
        var index = Find(renderer);
        if (index >= 0)
        {
            Items.RemoveAt(index);
        }

        renderer.Registered = false;
    }

    internal static void MarkGroupsDirty() => S.GroupsDirty = true;

    /// <summary>Whether no disabled mesh renderer above <paramref name="renderer"/> hides it.</summary>
    internal static bool GroupShows(Renderer renderer)
    {
        RefreshGroups();
        // Follows the whole chain, since an enabled group may itself sit below a disabled one.
        for (var g = renderer.Group; g is not null; g = g.Group)
        {
            if (!g.Enabled || g.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    internal static void RefreshGroups()
    {
        if (!S.GroupsDirty)
        {
            return;
        }

        S.GroupsDirty = false;
        foreach (var r in Items)
        {
            r.Group = FindGroup(r);
        }
    }

    private static MeshRenderer? FindGroup(Renderer renderer)
    {
        // A mesh renderer starts at its parent; finding itself would make the walk in GroupShows
        // endless.
        var t = renderer is MeshRenderer ? renderer.Transform.Parent : renderer.Transform;
        for (; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<MeshRenderer>();
            if (group is not null)
            {
                return group;
            }
        }

        return null;
    }

    private static int Find(Renderer renderer)
    {
        var items = Items;
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            var mid = lo + ((hi - lo) >> 1);
            var c = Compare(items[mid], renderer);
            if (c == 0)
            {
                return mid;
            }

            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }

    private static int Compare(Renderer a, Renderer b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    private sealed class Entries
    {
        public List<Renderer> Items { get; } = [];

        public long NextSerial { get; set; }

        public bool GroupsDirty { get; set; }
    }
}
