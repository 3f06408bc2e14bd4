namespace Crestline.Engine.Audio;

/// <summary>
/// Sources whose loudness the player sets as one (the music, the sound effects): the group's volume
/// multiplies each member's own (set <see cref="AudioSource.Group"/>). Unlike an <see cref="AudioMixer"/> it
/// mixes nothing itself, so it costs nothing.
/// </summary>
public sealed class AudioGroup
{
    private float _volume = 1f;

    /// <summary>Creates a group named <paramref name="name"/> at full volume.</summary>
    public AudioGroup(string name)
    {
        Name = name;
    }

    /// <summary>The group's name, for logs.</summary>
    public string Name { get; }

    /// <summary>The group's volume, 0 to 1 (values outside are clamped, NaN reads as 0); applied from the next frame.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
