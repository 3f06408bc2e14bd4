using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// Base of the 2D colliders. A collider attaches to the nearest enabled <see cref="Rigidbody2D"/> on its
/// object or above it, placed by its transform relative to that body's object; with no rigid body above it,
/// it gets a static body of its own that follows its transform when code moves it. Sizes scale with the
/// transform's lossy scale. Its layer is its object's layer. Disabling the component removes its shape.
/// </summary>
public abstract class Collider2D : Component, ILayerListener, IHierarchyListener
{
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;
    private Vector2 _offset;

    private protected Collider2D()
    {
    }

    /// <summary>
    /// A trigger reports overlaps (<see cref="Component.OnTriggerEnter2D"/>) and pushes nothing; it adds no
    /// mass to its body.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction coefficient, 0 and up (default 0.4); a contact uses sqrt(f1 · f2).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = NonNegative(value, nameof(Friction));
            MaterialChanged();
        }
    }

    /// <summary>Restitution, 0 (no bounce, default) to 1 (elastic); a contact uses the larger of the two.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = NonNegative(value, nameof(Bounciness));
            MaterialChanged();
        }
    }

    /// <summary>
    /// Mass per area, kg/unit² (default 1); gives the body its mass unless <see cref="Rigidbody2D.Mass"/> is set.
    /// Edge colliders have no area and add no mass.
    /// </summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = NonNegative(value, nameof(Density));
            ShapeChanged();
        }
    }

    /// <summary>Shift of the shape in the collider's local space (before scale), units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider is attached to; null when it stands alone or is not live.</summary>
    public Rigidbody2D? AttachedRigidbody => Link?.Rigidbody;

    /// <summary>The world box around the collider's shape; empty at the transform when the collider is not live.</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (Link is null || Fixtures.Count == 0)
            {
                var p = Transform.Position;
                return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }

            Link.Body.GetTransform(out var xf);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in Fixtures)
            {
                for (var i = 0; i < f.Shape.ChildCount; i++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref xf, i);
                    min = Vector2.Min(min, box.LowerBound.ToNumerics());
                    max = Vector2.Max(max, box.UpperBound.ToNumerics());
                }
            }

            return new Bounds2D(min, max);
        }
    }

    internal BodyLink? Link { get; set; }

    internal List<Fixture> Fixtures { get; } = [];

    /// <summary>Identity for pairing contacts; set on first attachment.</summary>
    internal int Id { get; set; }

    /// <summary>The transform's version when the shape was last checked against it.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>The placement the current fixtures were built with.</summary>
    internal ShapePlacement Placement { get; set; }

    internal PhysicsWorld2D? World { get; private set; }

    void ILayerListener.OnLayerChanged() => ApplyFilter();

    void IHierarchyListener.OnHierarchyChanged()
    {
        if (Link is not null)
        {
            World?.CheckPlacement(this);
        }
    }

    /// <summary>Adds the collider's shapes, in its body's frame, to <paramref name="shapes"/>.</summary>
    internal abstract void CreateShapes(List<Shape> shapes, in ShapePlacement placement, float density);

    internal void ApplyMaterial(Fixture f)
    {
        f.IsSensor = _isTrigger;
        f.Friction = _friction;
        f.Restitution = _bounciness;
        ApplyFilter(f);
    }

    internal void ApplyFilter()
    {
        foreach (var f in Fixtures)
        {
            ApplyFilter(f);
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        World = GameHost.Current.Physics;
        World.AttachCollider(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => World?.DetachCollider(this);

    /// <summary>Rebuilds the shape after a change of its geometry.</summary>
    private protected void ShapeChanged()
    {
        if (Link is not null)
        {
            World?.RebuildCollider(this);
        }
    }

    private protected static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Must be 0 or more.");

    private void ApplyFilter(Fixture f)
    {
        var layer = GameObject.Layer;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)Layers.GetCollisionMask(layer);
    }

    private void MaterialChanged()
    {
        if (Link is null)
        {
            return;
        }

        foreach (var f in Fixtures)
        {
            f.Friction = _friction;
            f.Restitution = _bounciness;
        }

        // Contacts mix the material when they begin; refresh the ones already touching.
        for (var edge = Link.Body.ContactList; edge is not null; edge = edge.Next)
        {
            Contact c = edge.Contact;
            if (c.FixtureA.Tag == this || c.FixtureB.Tag == this)
            {
                c.ResetFriction();
                c.ResetRestitution();
            }
        }
    }
}
