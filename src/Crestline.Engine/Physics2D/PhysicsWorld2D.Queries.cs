using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Crestline.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _rayHit = default;
        if (!BeginRay(origin, direction, distance, layerMask, out var end))
        {
            return default;
        }

        Aether.RayCast(_nearestCallback, origin.ToAether(), end.ToAether());
        return _rayHit;
    }

    internal RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        _allHits.Clear();
        if (!BeginRay(origin, direction, distance, layerMask, out var end))
        {
            return [];
        }

        Aether.RayCast(_allCallback, origin.ToAether(), end.ToAether());
        _allHits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        var result = _allHits.ToArray();
        _allHits.Clear();
        return result;
    }

    private bool BeginRay(Vector2 origin, Vector2 direction, float distance, int layerMask, out Vector2 end)
    {
        end = origin;
        var len = direction.Length();
        if (!(len > 0f) || !(distance > 0f) || !float.IsFinite(distance))
        {
            return false;
        }

        ReadMovedTransforms();
        _rayMask = layerMask;
        _rayLength = distance;
        end = origin + (direction / len * distance);
        return true;
    }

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
            return -1f;
        }

        var p = point.ToNumerics();
        _rayHit = new RaycastHit2D(c, p, normal.ToNumerics(), fraction * _rayLength, fraction);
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

                return 1f;
            }
        }

        _allHits.Add(hit);
        return 1f;
    }
}
