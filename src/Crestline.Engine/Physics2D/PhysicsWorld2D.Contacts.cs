using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Crestline.Engine.Physics2D;

public sealed partial class PhysicsWorld2D
{
    /// <summary>Hands the touches of the last step to the components of both objects.</summary>
    internal void DispatchEvents()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Handlers may add, move or destroy bodies, and a later step may queue new events meanwhile. A touch
        // whose collider is gone before its turn is dropped (a pickup destroyed by the first of two wheels
        // that reached it in one step is picked up once); once begun, each side still alive hears of it.
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var e in _dispatching)
        {
            if (!IsLive(e.A) || !IsLive(e.B))
            {
                continue;
            }

            if (e.IsTrigger)
            {
                SendTrigger(e.A, e.B);
                if (IsLive(e.B))
                {
                    SendTrigger(e.B, e.A);
                }
            }
            else
            {
                SendCollision(e, forA: true);
                if (IsLive(e.B))
                {
                    SendCollision(e, forA: false);
                }
            }
        }

        _dispatching.Clear();
    }

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return true;
        }

        var key = PairKey(a, b);
        _touching.TryGetValue(key, out var count);
        _touching[key] = count + 1;
        if (count > 0)
        {
            return true;
        }

        var e = new ContactEvent
        {
            A = a,
            B = b,
            IsTrigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor,
        };
        if (!e.IsTrigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            e.Normal = normal.ToNumerics();
            e.PointCount = contact.Manifold.PointCount;
            e.Point0 = points[0].ToNumerics();
            e.Point1 = points[1].ToNumerics();
            var at = points[0];
            e.VelocityA = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(at).ToNumerics();
            e.VelocityB = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(at).ToNumerics();
        }

        _events.Add(e);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return;
        }

        var key = PairKey(a, b);
        if (!_touching.TryGetValue(key, out var count))
        {
            return;
        }

        if (count > 1)
        {
            _touching[key] = count - 1;
        }
        else
        {
            _touching.Remove(key);
        }
    }

    private void SendTrigger(Collider2D receiver, Collider2D other)
    {
        CollectReceivers(receiver);
        foreach (var r in _receivers)
        {
            if (!r.IsDestroyed)
            {
                r.OnTriggerEnter2D(other);
            }
        }

        _receivers.Clear();
    }

    private void SendCollision(in ContactEvent e, bool forA)
    {
        var receiver = forA ? e.A : e.B;
        CollectReceivers(receiver);
        foreach (var r in _receivers)
        {
            if (!r.IsDestroyed)
            {
                _collision.Set(e, forA);
                r.OnCollisionEnter2D(_collision);
            }
        }

        _receivers.Clear();
    }

    /// <summary>The components of the collider's object, then those of its rigid body's object when that is another one.</summary>
    private void CollectReceivers(Collider2D c)
    {
        c.GameObject.GetComponents(_receivers);
        if (c.AttachedRigidbody is { } rb && rb.GameObject != c.GameObject)
        {
            rb.GameObject.GetComponents(_receivers);
        }
    }
}
