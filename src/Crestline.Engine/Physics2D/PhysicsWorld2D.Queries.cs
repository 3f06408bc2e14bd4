/*
 * Answers ray casts against the world's colliders: the nearest hit, all hits of one ray, or the
 * nearest hit for each of a row of parallel rays. A cast starts in BeginRay, which brings bodies
 * up to date with moved transforms and stores the mask and length that the filter and the
 * callbacks read afterwards. Single casts let Aether walk its tree and report back through
 * callbacks; a row gathers its candidates once, sorts them into vertical columns and tests each
 * ray only against the columns it spans. Results pass through fields of the world, so one cast
 * must finish before the next begins on the same world.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Crestline.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    // A row of rays is answered from one broad-phase query: what it found, sorted into columns of the row's width.
    private const int MaxColumns = 256;
    /// <summary>
    /// Also keeps the divisor in Column above zero when the rays are vertical and share one x,
    /// where the row has no width.
    /// </summary>
    private const float MinColumnWidth = 0.5f;

    private readonly List<Candidate> _candidates = [];
    /// <summary>
    /// One slot more than there are columns, so that column c can end where c + 1 starts, even for
    /// the last one.
    /// </summary>
    private readonly int[] _columnStart = new int[MaxColumns + 1];
    /// <summary>
    /// Indices into _candidates, grouped by column. It grows when needed and is not cleared, so
    /// slots past the current entry count hold stale values.
    /// </summary>
    private int[] _columnItems = new int[64];
    private BroadPhaseQueryCallback? _gatherCallback;

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        // The callback writes this only on an accepted hit, so without the reset a miss would
        // return the previous cast's result.
        _rayHit = default;
        if (!BeginRay(origin, direction, distance, layerMask, out var end))
        {
            return default;
        }

        lock (AetherGate)
        {
            Aether.RayCast(_nearestCallback, origin.ToAether(), end.ToAether());
        }

        return _rayHit;
    }

    internal RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _allHits.Clear();
        if (!BeginRay(origin, direction, distance, layerMask, out var end))
        {
            return [];
        }

        lock (AetherGate)
        {
            Aether.RayCast(_allCallback, origin.ToAether(), end.ToAether());
        }

        // Aether reports fixtures in the order of its tree, not by distance.
        _allHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var result = _allHits.ToArray();
        _allHits.Clear();
        return result;
    }

    internal void Raycast(ReadOnlySpan<Vector2> origins, Vector2 direction, float distance, int layerMask, Span<RaycastHit2D> hits)
    {
        if (hits.Length < origins.Length)
        {
            throw new ArgumentException("needs a hit for every origin", nameof(hits));
        }

        // A ray that meets nothing writes no entry, so its slot must already be default; slots
        // beyond the number of origins are left as they were.
        hits[..origins.Length].Clear();
        // One call serves the whole row, since direction, distance and mask are shared; only the
        // offset to the end point is taken from it.
        if (origins.IsEmpty || !BeginRay(origins[0], direction, distance, layerMask, out var firstEnd))
        {
            return;
        }

        // The same end as a single cast computes, so that every ray meets the same surfaces at the same points.
        var offset = firstEnd - origins[0];
        var lower = Vector2.Min(origins[0], firstEnd);
        var upper = Vector2.Max(origins[0], firstEnd);
        foreach (var o in origins)
        {
            lower = Vector2.Min(lower, Vector2.Min(o, o + offset));
            upper = Vector2.Max(upper, Vector2.Max(o, o + offset));
        }

        var columns = Gather(lower, upper, out var columnWidth);
        // A chain's edges are tested through the physics library's shared scratch shape.
        lock (AetherGate)
        {
            for (var i = 0; i < origins.Length; i++)
            {
                var p1 = origins[i];
                var p2 = p1 + offset;
                var rayBox = new AABB(Vector2.Min(p1, p2).ToAether(), Vector2.Max(p1, p2).ToAether());
                var input = new RayCastInput { Point1 = p1.ToAether(), Point2 = p2.ToAether(), MaxFraction = 1f };
                var nearest = -1;
                var normal = default(AVector2);
                var first = Column(rayBox.LowerBound.X, lower.X, columnWidth, columns);
                var last = Column(rayBox.UpperBound.X, lower.X, columnWidth, columns);
                for (var column = first; column <= last; column++)
                {
                    // A wide candidate sits in several columns and may be tested again here; that
                    // can only find the same hit, so the result does not change.
                    for (var k = _columnStart[column]; k < _columnStart[column + 1]; k++)
                    {
                        var index = _columnItems[k];
                        var candidate = _candidates[index];
                        if (AABB.TestOverlap(ref candidate.Box, ref rayBox) && candidate.Fixture.RayCast(out var output, ref input, candidate.Child))
                        {
                            // Nearer hits clip the ray, as the tree's walk does.
                            input.MaxFraction = output.Fraction;
                            nearest = index;
                            normal = output.Normal;
                        }
                    }
                }

                if (nearest >= 0)
                {
                    // MaxFraction now holds the nearest hit's fraction: with a length of 8, a
                    // fraction of 0.25 gives a distance of 2.
                    var fraction = input.MaxFraction;
                    var point = ((1.0f - fraction) * input.Point1) + (fraction * input.Point2);
                    hits[i] = new RaycastHit2D(_candidates[nearest].Collider, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
                }
            }
        }

        // Lets go of the fixtures and colliders, which could otherwise be kept alive after their
        // removal from the world.
        _candidates.Clear();
    }

    /// <summary>Collects the accepted fixtures whose boxes meet the rays' bounds and sorts them into columns; returns the number of columns.</summary>
    private int Gather(Vector2 lower, Vector2 upper, out float columnWidth)
    {
        _candidates.Clear();
        _gatherCallback ??= GatherProxy;
        var bounds = new AABB(lower.ToAether(), upper.ToAether());
        Aether.ContactManager.BroadPhase.Query(_gatherCallback, ref bounds);

        var width = upper.X - lower.X;
        // A width of 10 gives columns of 0.5 and 21 of them; a width of 512 gives columns of 2,
        // and the 257 that result are clamped to 256.
        columnWidth = MathF.Max(MinColumnWidth, width / MaxColumns);
        var columns = Math.Clamp((int)(width / columnWidth) + 1, 1, MaxColumns);
        Array.Clear(_columnStart);
        var entries = 0;
        foreach (var c in _candidates)
        {
            var from = Column(c.Box.LowerBound.X, lower.X, columnWidth, columns);
            var to = Column(c.Box.UpperBound.X, lower.X, columnWidth, columns);
            for (var column = from; column <= to; column++)
            {
                // Counts first, so that the items of all columns fit in one array. If candidate 0
                // covers columns 0 and 1 and candidate 1 only column 1, the counts are 1 and 2,
                // and the ends become 1 and 3.
                _columnStart[column]++;
            }

            entries += to - from + 1;
        }

        // Each column's end, then filled from its end back to its start.
        for (var column = 1; column < columns; column++)
        {
            _columnStart[column] += _columnStart[column - 1];
        }

        _columnStart[columns] = entries;

        if (_columnItems.Length < entries)
        {
            _columnItems = new int[Math.Max(entries, _columnItems.Length * 2)];
        }

        // Each write moves a column's end down by one, so it finishes as the column's start. Going
        // backwards leaves the indices ascending: in the example above the items become 0, 0, 1
        // and the starts 0 and 1.
        for (var index = _candidates.Count - 1; index >= 0; index--)
        {
            var c = _candidates[index];
            var from = Column(c.Box.LowerBound.X, lower.X, columnWidth, columns);
            var to = Column(c.Box.UpperBound.X, lower.X, columnWidth, columns);
            for (var column = from; column <= to; column++)
            {
                _columnItems[--_columnStart[column]] = index;
            }
        }

        return columns;
    }

    /// <summary>
    /// Boxes may reach past the rays' bounds; clamping puts them in the edge columns. Candidates
    /// and rays must use the same left, width and count, or a ray would look in the wrong columns.
    /// </summary>
    private static int Column(float x, float left, float width, int columns) => Math.Clamp((int)((x - left) / width), 0, columns - 1);

    private bool GatherProxy(int proxyId)
    {
        var broadPhase = Aether.ContactManager.BroadPhase;
        var proxy = broadPhase.GetProxy(proxyId);
        if (Accepts(proxy.Fixture, out var c))
        {
            // The fat box is the enlarged one the broad phase stores, so it can let through a near
            // miss, which the exact test then rejects.
            broadPhase.GetFatAABB(proxyId, out var box);
            _candidates.Add(new Candidate(proxy.Fixture, proxy.ChildIndex, box, c));
        }

        // True keeps the query going; false would end it at this proxy.
        return true;
    }

    private bool BeginRay(Vector2 origin, Vector2 direction, float distance, int layerMask, out Vector2 end)
    {
        end = origin;
        var len = direction.Length();
        // Written as negated comparisons so that NaN is refused as well as zero and negative
        // values.
        if (!(len > 0f) || !(distance > 0f) || !float.IsFinite(distance))
        {
            return false;
        }

        ReadMovedTransforms();
        _rayMask = layerMask;
        _rayLength = distance;
        // The direction need not be a unit vector: (3, 4) with a distance of 10 ends at an offset
        // of (6, 8).
        end = origin + (direction / len * distance);
        return true;
    }

    /// <summary>
    /// Needs the mask set by BeginRay. Fixtures without a collider as their tag are refused, and c
    /// is then null; use c only when this returns true.
    /// </summary>
    private bool Accepts(Fixture f, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        return c is not null
            && (!f.IsSensor || Physics.QueriesHitTriggers)
            && (_rayMask & (1 << c.GameObject.Layer)) != 0;
    }

    private float ReportNearest(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, out var c))
        {
            // Minus one tells Aether to pass over this fixture and leave the ray's length as it
            // is.
            return -1f;
        }

        var p = point.ToNumerics();
        _rayHit = new RaycastHit2D(c, p, normal.ToNumerics(), fraction * _rayLength, fraction);
        // Returning the fraction clips the ray there, so later reports can only be nearer and the
        // last one written is the nearest.
        return fraction;
    }

    private float ReportAll(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f, out var c))
        {
            return -1f;
        }

        // A chain reports each segment it crosses: keep the collider's nearest.
        var hit = new RaycastHit2D(c, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
        for (var i = 0; i < _allHits.Count; i++)
        {
            if (_allHits[i].Collider == c)
            {
                if (hit.Distance < _allHits[i].Distance)
                {
                    _allHits[i] = hit;
                }

                // One keeps the ray at full length, so that colliders farther along are still
                // reported.
                return 1f;
            }
        }

        _allHits.Add(hit);
        return 1f;
    }

    private struct Candidate(Fixture fixture, int child, AABB box, Collider2D collider)
    {
        public readonly Fixture Fixture = fixture;
        public readonly int Child = child;
        /// <summary>
        /// Not readonly, because the overlap test takes it by ref.
        /// </summary>
        public AABB Box = box;
        public readonly Collider2D Collider = collider;
    }
}
