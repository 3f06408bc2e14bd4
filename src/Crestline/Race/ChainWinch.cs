using Crestline.Engine.Core;

namespace Crestline.Race;

/// <summary>
/// A winch at one end of a <see cref="Race.Chain"/>: reels it in to <see cref="MinLinks"/>, rests, pays it out to
/// <see cref="MaxLinks"/>, rests, and again, through the chain's controller; it turns its drum as it goes.
/// </summary>
public sealed class ChainWinch : Component
{
    public Chain? Chain;

    /// <summary>Whether the winch turns at the chain's B end (else at A).</summary>
    public bool AtB;

    /// <summary>Reel speed, as the chain's coil speeds (positive).</summary>
    public float Speed = 2f;

    public int MinLinks = 2;

    public int MaxLinks = 10;

    /// <summary>Rest at each turn, seconds.</summary>
    public float Pause = 1f;

    /// <summary>The drum that turns, radius <see cref="DrumRadius"/> metres; none to turn nothing.</summary>
    public Transform? Drum;

    public float DrumRadius = 0.5f;

    private float _direction = -1f;
    private float _rest;

    protected override void FixedUpdate()
    {
        if (Chain is null || Chain.IsDestroyed)
        {
            return;
        }

        var reel = 0f;
        if (_rest > 0f)
        {
            _rest -= Time.Delta;
        }
        else if ((_direction < 0f && Chain.linksCount <= MinLinks) || (_direction > 0f && Chain.linksCount >= MaxLinks))
        {
            _direction = -_direction;
            _rest = Pause;
        }
        else
        {
            reel = _direction * Speed;
        }

        if (AtB)
        {
            Chain.chainController.coilBSpeed = reel;
        }
        else
        {
            Chain.chainController.coilASpeed = reel;
        }

        if (Drum is not null && reel != 0f)
        {
            var turn = reel * Chain.ReelStep / DrumRadius * Angles.Rad2Deg;
            Drum.LocalRotation *= Angles.Z(AtB ? turn : -turn);
        }
    }
}
