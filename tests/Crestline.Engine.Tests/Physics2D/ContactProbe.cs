using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Physics2D;

namespace Crestline.Engine.Tests.Physics2D;

/// <summary>
/// Records the trigger and collision events its object receives, with what the world looked like at that
/// moment, and runs an optional reaction.
/// </summary>
internal sealed class ContactProbe : Component
{
    public List<Collider2D> Triggers { get; } = [];

    public List<Hit> Collisions { get; } = [];

    /// <summary>Whether any event arrived while the solver held the world locked.</summary>
    public bool SawLockedWorld { get; private set; }

    /// <summary>Whether any event arrived outside a fixed step.</summary>
    public bool SawOutsideFixedStep { get; private set; }

    public Action<ContactProbe, Collider2D>? OnTrigger { get; set; }

    public Action<ContactProbe, Collision2D>? OnCollision { get; set; }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Note();
        Triggers.Add(other);
        OnTrigger?.Invoke(this, other);
    }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Note();
        Collisions.Add(new Hit(collision.Collider, collision.OtherCollider, collision.GameObject, collision.Normal, collision.RelativeVelocity, collision.Point));
        OnCollision?.Invoke(this, collision);
    }

    private void Note()
    {
        SawLockedWorld |= GameHost.Current.Physics.Aether.IsLocked;
        SawOutsideFixedStep |= !Time.InFixedStep;
    }

    /// <summary>A copy of what a <see cref="Collision2D"/> said (the engine reuses the instance).</summary>
    internal readonly record struct Hit(Collider2D Collider, Collider2D OtherCollider, GameObject GameObject, Vector2 Normal, Vector2 RelativeVelocity, Vector2 Point);
}
