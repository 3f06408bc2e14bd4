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
    public static PickupFeedback? Obj
    {
        get => LaunchState.Of<Launched>().Obj;
        set => LaunchState.Of<Launched>().Obj = value;
    }

    /// <summary>The coins display of the head-up display; it jumps on each coin.</summary>
    public GameObject? CoinsDisplay;

    /// <summary>The "+10" label beside the coins display, hidden at rest.</summary>
    public Text? CoinGain;

    /// <summary>The glow laid over the fuel gauge, transparent at rest.</summary>
    public Image? FuelFlash;

    /// <summary>The burst of sparkles, in the world, moved to each coin taken.</summary>
    public ParticleSystem? Sparkle;

    /// <summary>Sparkles in one coin's burst.</summary>
    public int SparkleCount = 14;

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
        if (Sparkle is not null)
        {
            Sparkle.Transform.Position = new Vector3(at, 0f);
            Sparkle.Burst(SparkleCount);
        }

        _gainLeft = GainSeconds;
        CoinGain?.GameObject.SetActive(true);
        if (CoinsDisplay is not null)
        {
            CoinsDisplay.Transform.LocalScale = new Vector3(1.18f, 1.18f, 1f);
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
        Obj = this;
        if (CoinGain is not null)
        {
            _gainRest = CoinGain.Transform.LocalPosition;
            _gainColor = CoinGain.Color;
            CoinGain.GameObject.SetActive(false);
        }

        if (FuelFlash is not null)
        {
            _flashColor = FuelFlash.Color;
            _flashGlow = FuelFlash.ShadowColor;
            FuelFlash.Color = _flashColor.WithAlpha(0f);
            FuelFlash.ShadowColor = _flashGlow.WithAlpha(0f);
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
        if (Obj == this)
        {
            Obj = null;
        }
    }

    private void Animate()
    {
        if (CoinGain is not null)
        {
            var t = 1f - (_gainLeft / GainSeconds);
            CoinGain.Transform.LocalPosition = _gainRest + new Vector3(0f, 34f * (1f - ((1f - t) * (1f - t))), 0f);
            CoinGain.Color = _gainColor.WithAlpha(_gainColor.A * Math.Clamp((1f - t) * 3f, 0f, 1f));
            if (_gainLeft <= 0f)
            {
                CoinGain.GameObject.SetActive(false);
            }
        }

        if (CoinsDisplay is not null)
        {
            // The jump settles back to its size over the first third of the rise.
            var s = 1f + (0.18f * Math.Clamp(((_gainLeft / GainSeconds) - (2f / 3f)) * 3f, 0f, 1f));
            CoinsDisplay.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        if (FuelFlash is not null)
        {
            // Three pulses that fade out.
            var t = 1f - (_flashLeft / FlashSeconds);
            var pulse = _flashLeft > 0f ? MathF.Abs(MathF.Sin(t * MathF.PI * 3f)) * (1f - (t * 0.6f)) : 0f;
            FuelFlash.Color = _flashColor.WithAlpha(_flashColor.A * pulse);
            FuelFlash.ShadowColor = _flashGlow.WithAlpha(_flashGlow.A * pulse);
        }
    }

    // What a launch keeps of this class, at the values a launch starts with.
    private sealed class Launched
    {
        public PickupFeedback? Obj;
    }
}
