using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Progress;

namespace Crestline.Audio;

/// <summary>
/// The player's two volume settings: every music player sits in <see cref="Music"/>, every effects player
/// and the trucks' engines in <see cref="Effects"/>. Saved as whole percentages; the sound switch of the
/// settings page still silences both, whatever they are set to.
/// </summary>
public static class SoundVolumes
{
    /// <summary>The music players' group.</summary>
    public static AudioGroup Music => LaunchState.Of<Groups>().Music;

    /// <summary>The effects players' and engines' group.</summary>
    public static AudioGroup Effects => LaunchState.Of<Groups>().Effects;

    /// <summary>Sets both groups from the saved settings.</summary>
    public static void Load()
    {
        Music.Volume = SavedKeys.MusicVolume.Value / 100f;
        Effects.Volume = SavedKeys.EffectsVolume.Value / 100f;
    }

    /// <summary>Sets the music volume (0 to 1, kept in whole percent) and saves it.</summary>
    public static void SetMusic(float volume) => Set(Music, SavedKeys.MusicVolume, volume);

    /// <summary>Sets the effects volume (0 to 1, kept in whole percent) and saves it.</summary>
    public static void SetEffects(float volume) => Set(Effects, SavedKeys.EffectsVolume, volume);

    private static void Set(AudioGroup group, IntKey key, float volume)
    {
        var percent = (int)MathF.Round(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f) * 100f);
        group.Volume = percent / 100f;
        if (key.Value != percent)
        {
            key.Value = percent;
        }
    }

    // A launch's groups, at full volume until the saved settings are loaded.
    private sealed class Groups
    {
        public AudioGroup Music { get; } = new("Music");

        public AudioGroup Effects { get; } = new("Effects");
    }
}
