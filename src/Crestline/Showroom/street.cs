using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Showroom;

/// <summary>
/// The street outside the gates: its light and bounce grow with how far the two gates stand open, and its
/// sound is muffled by a low-pass whose cut-off rises from 200 Hz (both shut) to 10 kHz (both open).
/// </summary>
public sealed class street : Component
{
    /// <summary>The lowest cut-off, Hz: the street heard through shut gates.</summary>
    public const float MinLowPass = 200f;

    /// <summary>Cut-off per unit of opening, Hz.</summary>
    public const float LowPassPerOpening = 5000f;

    public AudioMixer? streetMixer;
    public gate? leftGate;
    public gate? rightGate;
    public float maxIntensity;
    public float maxBounce;
    public Light3D? mainLight;
    public float openingFactor;
    public float lowPass;

    /// <inheritdoc />
    protected override void Start()
    {
        mainLight = GetComponent<Light3D>();
        if (mainLight is not null)
        {
            mainLight.Intensity = 0f;
            mainLight.BounceIntensity = 0f;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        openingFactor = (leftGate?.lightIntencity ?? 0f) + (rightGate?.lightIntencity ?? 0f);
        if (mainLight is not null)
        {
            mainLight.BounceIntensity = openingFactor * maxBounce;
            mainLight.Intensity = maxIntensity * openingFactor;
        }

        lowPass = MathF.Max(openingFactor * LowPassPerOpening, MinLowPass);
        streetMixer?.SetFloat("lowpass", lowPass);
    }
}
