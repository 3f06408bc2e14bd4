namespace Crestline.Audio.Synth;

/// <summary>
/// Something that plays notes: renders one note into a buffer of <c>gate</c> samples (the key held) plus
/// <see cref="Tail"/> seconds of release. Deterministic: the same note always renders the same samples.
/// </summary>
internal abstract class Instrument
{
    /// <summary>How long the note rings after its key is let go, seconds.</summary>
    public abstract float Tail { get; }

    /// <summary>
    /// Whether a note's samples are simply proportional to its velocity, so one rendering at velocity 1
    /// serves every loudness.
    /// </summary>
    public virtual bool ScalesWithVelocity => false;

    /// <summary>Renders a note of <paramref name="frequency"/> Hz, held <paramref name="gate"/> samples, at <paramref name="velocity"/> 0..1.</summary>
    public abstract void Render(Span<float> output, float frequency, int gate, float velocity);
}
