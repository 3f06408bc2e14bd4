using System.Runtime.CompilerServices;

namespace Crestline.Engine.Audio;

/// <summary>
/// The polynomial band-limited step: subtracted at a saw's or a square's jump, it takes the aliasing off a
/// waveform generated sample by sample, for the engine's clips and the game's synthesiser alike.
/// </summary>
public static class PolyBlep
{
    /// <summary>
    /// The correction at <paramref name="phase"/> (0 to 1, the jump at 0) for an oscillator advancing
    /// <paramref name="step"/> of a period a sample: non-zero only within one step of the jump.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(float phase, float step)
    {
        if (phase < step)
        {
            var t = phase / step;
            return t + t - (t * t) - 1f;
        }

        if (phase > 1f - step)
        {
            var t = (phase - 1f) / step;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}
