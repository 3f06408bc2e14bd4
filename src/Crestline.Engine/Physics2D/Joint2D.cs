using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Crestline.Engine.Physics2D;

/// <summary>
/// Base of the 2D joints. A joint sits on an object with a <see cref="Rigidbody2D"/> and ties that body to
/// <see cref="ConnectedBody"/>; the two bodies stop colliding with each other. The joint acts while the
/// component is enabled and both bodies are live (it connects as soon as they are); disabling the
/// component, or <see cref="Remove"/>, takes it out of the world.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private PhysicsWorld2D? _world;
    private bool _registered;

    /// <summary>Whether the physics world holds this joint in its list.</summary>
    internal bool Listed { get; set; }
    private Joint? _joint;
    private Body? _ownBody;
    private Body? _otherBody;

    private protected Joint2D()
    {
    }

    /// <summary>The body tied to this object's body.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Reconnect();
        }
    }

    /// <summary>The joint's point on this object's body, in the object's local space (scaled), units.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Reconnect();
        }
    }

    /// <summary>
    /// The joint's point on the connected body, in its object's local space (world space for a hinge with no
    /// connected body). Setting it turns <see cref="AutoConfigureConnectedAnchor"/> off.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            Reconnect();
        }
    }

    /// <summary>
    /// When true (default) <see cref="ConnectedAnchor"/> is computed as the joint connects: the point of the
    /// connected body that lies under <see cref="Anchor"/> at that moment.
    /// </summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            Reconnect();
        }
    }

    /// <summary>This object's rigid body.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Whether the joint currently acts on its bodies.</summary>
    public bool IsConnected => _joint is not null;

    /// <summary>Whether the joint may tie its body to the world when <see cref="ConnectedBody"/> is null.</summary>
    private protected abstract bool ConnectsToWorld { get; }

    /// <summary>Takes the joint out of the world for good (the same as disabling the component).</summary>
    public void Remove() => Enabled = false;

    /// <summary>Connects when both bodies are live and the joint is not connected yet.</summary>
    internal void TryConnect(PhysicsWorld2D world)
    {
        if (_joint is not null || GetComponent<Rigidbody2D>()?.Link is not { } own)
        {
            return;
        }

        Body other;
        Transform? otherTransform = null;
        if (_connectedBody is null)
        {
            if (!ConnectsToWorld)
            {
                return;
            }

            other = world.Ground;
        }
        else
        {
            if (_connectedBody.IsDestroyed || _connectedBody.Link is not { } link || link == own)
            {
                return;
            }

            other = link.Body;
            otherTransform = link.Transform;
        }

        var ownLocal = (_anchor * Scale(own.Transform)).ToAether();
        AVector2 otherLocal;
        if (_autoConfigureConnectedAnchor)
        {
            otherLocal = other.GetLocalPoint(own.Body.GetWorldPoint(ownLocal));
            _connectedAnchor = otherTransform is null ? otherLocal.ToNumerics() : otherLocal.ToNumerics() / SafeScale(otherTransform);
        }
        else
        {
            otherLocal = (otherTransform is null ? _connectedAnchor : _connectedAnchor * Scale(otherTransform)).ToAether();
        }

        var joint = Create(own.Body, other, ownLocal, otherLocal);
        joint.CollideConnected = false;
        joint.Tag = this;
        world.Aether.Add(joint);
        _joint = joint;
        _ownBody = own.Body;
        _otherBody = other;
    }

    /// <summary>Takes the Aether joint out of the world, if there is one.</summary>
    internal void Disconnect()
    {
        if (_joint is null)
        {
            return;
        }

        _joint.World?.Remove(_joint);
        _joint = null;
        _ownBody = null;
        _otherBody = null;
    }

    /// <summary>Whether the connected joint uses <paramref name="body"/>.</summary>
    internal bool Uses(Body body) => _joint is not null && (_ownBody == body || _otherBody == body);

    /// <summary>Builds the Aether joint between this object's body and the other one, anchors in their frames.</summary>
    private protected abstract Joint Create(Body own, Body other, AVector2 ownAnchor, AVector2 otherAnchor);

    /// <summary>The Aether joint while connected.</summary>
    private protected T? Connected<T>()
        where T : Joint => _joint as T;

    /// <summary>Rebuilds the joint after a change fixed at creation (bodies, anchors, axis).</summary>
    private protected void Reconnect()
    {
        if (!_registered || _world is null)
        {
            return;
        }

        Disconnect();
        TryConnect(_world);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _world = GameHost.Current.Physics;
        _registered = true;
        _world.AddJoint(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        _registered = false;
        _world?.RemoveJoint(this);
    }

    private static Vector2 Scale(Transform t)
    {
        var s = t.LossyScale;
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 SafeScale(Transform t)
    {
        var s = Scale(t);
        return new Vector2(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y);
    }
}
