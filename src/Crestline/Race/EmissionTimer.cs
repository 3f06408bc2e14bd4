using Crestline.Engine.Core;
using Crestline.Engine.Rendering;

namespace Crestline.Race;

/// <summary>Lets a particle effect on its object emit for a while, then stop, so its last particles play out.</summary>
internal sealed class EmissionTimer : Component
{
    /// <summary>Seconds of emission.</summary>
    public float Seconds = 1f;

    protected override void OnEnable() => Invoke(StopEmitting, Seconds);

    private void StopEmitting() => GetComponent<ParticleSystem>()?.Stop();
}
