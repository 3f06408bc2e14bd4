using Crestline.Engine.Core;
using Crestline.Engine.Rendering.Rendering3D;

namespace Crestline.Showroom;

/// <summary>A stage lamp: its light and flare on or off, its glass lit or unlit, and a slight flicker of the flare while lit.</summary>
public sealed class lamp : Component
{
    public GameObject? lampLight;
    public GameObject? glass;
    public Material3D? notEmissive;
    public Material3D? emissive;
    public LensFlare? flare;
    public bool lightEnable;

    public void SetLightEnable(bool enable) => lightEnable = enable;

    /// <inheritdoc />
    protected override void Start() => flare = lampLight?.GetComponentInChildren<LensFlare>(includeInactive: true);

    /// <inheritdoc />
    protected override void Update()
    {
        lampLight?.SetActive(lightEnable);
        if (glass?.GetComponent<ModelRenderer>() is { } renderer)
        {
            renderer.Material = lightEnable ? emissive : notEmissive;
        }

        if (lightEnable && flare is not null)
        {
            flare.Brightness = GameRandom.CosmeticRange(0.33f, 0.35f);
        }
    }
}
