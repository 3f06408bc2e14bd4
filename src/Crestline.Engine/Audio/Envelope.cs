namespace Crestline.Engine.Audio;

/// <summary>
/// The loudness shape of a note over its duration: rises from 0 to full over <see cref="Attack"/> seconds,
/// falls to <see cref="Sustain"/> over <see cref="Decay"/> seconds, holds, and fades to 0 over the last
/// <see cref="Release"/> seconds of the note. Times in seconds, the sustain level 0..1.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full loudness from start to end.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>Gain at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float GainAt(float t, float duration)
    {
        if (t < 0f || t > duration)
        {
            return 0f;
        }

        float level;
        if (Attack > 0f && t < Attack)
        {
            level = t / Attack;
        }
        else if (Decay > 0f && t < Attack + Decay)
        {
            var k = (t - Attack) / Decay;
            level = 1f + ((Sustain - 1f) * k);
        }
        else
        {
            level = Sustain;
        }

        var untilEnd = duration - t;
        if (Release > 0f && untilEnd < Release)
        {
            level *= untilEnd / Release;
        }

        return level;
    }
}
