using Crestline.Engine.Core;

namespace Crestline.Race;

/// <summary>
/// A winch at one end of a <see cref="Chain"/>: reels it in to <see cref="minLinks"/>, rests, pays it out to
/// <see cref="maxLinks"/>, rests, and again, through the chain's controller; it turns its drum as it goes.
/// </summary>
public sealed class ChainWinch : Component
{
    public Chain? chain;

    /// <summary>Whether the winch turns at the chain's B end (else at A).</summary>
    public bool atB;

    /// <summary>Reel speed, as the chain's coil speeds (positive).</summary>
    public float speed = 2f;

    public int minLinks = 2;

    public int maxLinks = 10;

    /// <summary>Rest at each turn, seconds.</summary>
    public float pause = 1f;

    /// <summary>The drum that turns, radius <see cref="drumRadius"/> metres; none to turn nothing.</summary>
    public Transform? drum;

    public float drumRadius = 0.5f;

    private float _direction = -1f;
    private float _rest;

    protected override void FixedUpdate()
    {
        if (chain is null || chain.IsDestroyed)
        {
            return;
        }

        var reel = 0f;
        if (_rest > 0f)
        {
            _rest -= Time.Delta;
        }
        else if ((_direction < 0f && chain.linksCount <= minLinks) || (_direction > 0f && chain.linksCount >= maxLinks))
        {
            _direction = -_direction;
            _rest = pause;
        }
        else
        {
            reel = _direction * speed;
        }

        if (atB)
        {
            chain.chainController.coilBSpeed = reel;
        }
        else
        {
            chain.chainController.coilASpeed = reel;
        }

        if (drum is not null && reel != 0f)
        {
            var turn = reel * Chain.ReelStep / drumRadius * Angles.Rad2Deg;
            drum.LocalRotation *= Angles.Z(atB ? turn : -turn);
        }
    }
}
