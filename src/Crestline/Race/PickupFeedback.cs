using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering;
using Crestline.Engine.UI;

namespace Crestline.Race;

/// <summary>
/// Shows the player what a pickup gave: a coin bursts into sparkles where it was, a "+10" rises beside the
/// coins display and the display gives a little jump; a fuel can makes the fuel gauge flash. Runs on game
/// time, so it stands still while the race is paused.
/// </summary>
public sealed class PickupFeedback : Component
{
    /// <summary>Seconds the "+10" takes to rise and fade.</summary>
    public const float GainSeconds = 0.9f;

    /// <summary>Seconds the fuel gauge flashes.</summary>
    public const float FlashSeconds = 0.8f;

    /// <summary>The feedback of the race scene now loaded.</summary>
    public static PickupFeedback? obj
    {
        get => LaunchState.Of<Launched>().obj;
        set => LaunchState.Of<Launched>().obj = value;
    }

    /// <summary>The coins display of the head-up display; it jumps on each coin.</summary>
    public GameObject? coinsDisplay;

    /// <summary>The "+10" label beside the coins display, hidden at rest.</summary>
    public Text? coinGain;

    /// <summary>The glow laid over the fuel gauge, transparent at rest.</summary>
    public Image? fuelFlash;

    /// <summary>The burst of sparkles, in the world, moved to each coin taken.</summary>
    public ParticleSystem? sparkle;

    /// <summary>Sparkles in one coin's burst.</summary>
    public int sparkleCount = 14;

    private float _gainLeft;
    private float _flashLeft;
    private Vector3 _gainRest;
    private Color _gainColor = Color.White;
    private Color _flashColor = Color.White;
    private Color _flashGlow = Color.Clear;

    /// <summary>Whether the "+10" is on show.</summary>
    public bool ShowingGain => _gainLeft > 0f;

    /// <summary>Whether the fuel gauge is flashing.</summary>
    public bool Flashing => _flashLeft > 0f;

    /// <summary>A coin was taken at <paramref name="at"/> (world metres).</summary>
    public void CoinPicked(Vector2 at)
    {
        if (sparkle is not null)
        {
            sparkle.Transform.Position = new Vector3(at, 0f);
            sparkle.Burst(sparkleCount);
        }

        _gainLeft = GainSeconds;
        coinGain?.GameObject.SetActive(true);
        if (coinsDisplay is not null)
        {
            coinsDisplay.Transform.LocalScale = new Vector3(1.18f, 1.18f, 1f);
        }

        Animate();
    }

    /// <summary>A fuel can was taken.</summary>
    public void FuelPicked()
    {
        _flashLeft = FlashSeconds;
        Animate();
    }

    protected override void Awake()
    {
        obj = this;
        if (coinGain is not null)
        {
            _gainRest = coinGain.Transform.LocalPosition;
            _gainColor = coinGain.Color;
            coinGain.GameObject.SetActive(false);
        }

        if (fuelFlash is not null)
        {
            _flashColor = fuelFlash.Color;
            _flashGlow = fuelFlash.ShadowColor;
            fuelFlash.Color = _flashColor.WithAlpha(0f);
            fuelFlash.ShadowColor = _flashGlow.WithAlpha(0f);
        }
    }

    protected override void Update()
    {
        if (_gainLeft <= 0f && _flashLeft <= 0f)
        {
            return;
        }

        _gainLeft = MathF.Max(0f, _gainLeft - Time.Delta);
        _flashLeft = MathF.Max(0f, _flashLeft - Time.Delta);
        Animate();
    }

    protected override void OnDestroy()
    {
        if (obj == this)
        {
            obj = null;
        }
    }

    private void Animate()
    {
        if (coinGain is not null)
        {
            var t = 1f - (_gainLeft / GainSeconds);
            coinGain.Transform.LocalPosition = _gainRest + new Vector3(0f, 34f * (1f - ((1f - t) * (1f - t))), 0f);
            coinGain.Color = _gainColor.WithAlpha(_gainColor.A * Math.Clamp((1f - t) * 3f, 0f, 1f));
            if (_gainLeft <= 0f)
            {
                coinGain.GameObject.SetActive(false);
            }
        }

        if (coinsDisplay is not null)
        {
            // The jump settles back to its size over the first third of the rise.
            var s = 1f + (0.18f * Math.Clamp(((_gainLeft / GainSeconds) - (2f / 3f)) * 3f, 0f, 1f));
            coinsDisplay.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        if (fuelFlash is not null)
        {
            // Three pulses that fade out.
            var t = 1f - (_flashLeft / FlashSeconds);
            var pulse = _flashLeft > 0f ? MathF.Abs(MathF.Sin(t * MathF.PI * 3f)) * (1f - (t * 0.6f)) : 0f;
            fuelFlash.Color = _flashColor.WithAlpha(_flashColor.A * pulse);
            fuelFlash.ShadowColor = _flashGlow.WithAlpha(_flashGlow.A * pulse);
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public PickupFeedback? obj;
    }
}
