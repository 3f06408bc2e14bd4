using Crestline.Engine.Core;
using Crestline.Engine.Physics2D;

namespace Crestline.Race;

/// <summary>
/// On a loose course object (a crate, a boulder): when it has pressed against the player's truck for
/// <see cref="SnagSeconds"/> without a break (wedged under a bumper, pushed along by a wheel, riding on the
/// bed), it stops colliding with that truck until the truck has left it behind, so nothing rides along with
/// the player for long. In a side view there is no room to pass a rock any other way.
/// </summary>
public sealed class SnagGuard : Component
{
    /// <summary>Seconds of unbroken contact after which the object lets the truck through.</summary>
    public const float SnagSeconds = 1.5f;

    /// <summary>Seconds the truck must be clear of the object before it collides again.</summary>
    public const float ClearSeconds = 0.5f;

    /// <summary>The layer of a released object: it collides with all but the player's truck.</summary>
    public const int ReleasedLayer = 13;

    private Rigidbody2D? _body;
    private Collider2D? _collider;
    private Collider2D[] _truck = [];
    private int _restLayer;
    private float _touching;
    private float _clear;

    /// <summary>Whether the object now lets the player's truck through.</summary>
    public bool Released { get; private set; }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        _collider = GetComponent<Collider2D>();
    }

    protected override void FixedUpdate()
    {
        if (_body is null || _collider is null || _body.BodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        if (!Released)
        {
            _touching = _body.IsTouchingLayers(1 << TruckController.PlayerLayer) ? _touching + dt : 0f;
            if (_touching >= SnagSeconds && TruckController.player is { } truck)
            {
                _truck = [.. truck.GameObject.GetComponentsInChildren<Collider2D>()];
                _restLayer = GameObject.Layer;
                GameObject.Layer = ReleasedLayer;
                Released = true;
                _clear = 0f;
            }

            return;
        }

        _clear = Overlaps() ? 0f : _clear + dt;
        if (_clear >= ClearSeconds)
        {
            GameObject.Layer = _restLayer;
            Released = false;
            _touching = 0f;
            _truck = [];
        }
    }

    private bool Overlaps()
    {
        var own = _collider!.Bounds;
        foreach (var c in _truck)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var b = c.Bounds;
            if (b.Min.X < own.Max.X + 0.3f && b.Max.X > own.Min.X - 0.3f && b.Min.Y < own.Max.Y + 0.3f && b.Max.Y > own.Min.Y - 0.3f)
            {
                return true;
            }
        }

        return false;
    }
}
