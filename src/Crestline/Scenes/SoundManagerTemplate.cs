using Crestline.Audio;
using Crestline.Audio.Synth;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;

namespace Crestline.Scenes;

/// <summary>
/// Builds a scene's sound manager: an object "SoundManager" with the component, and under it one object per
/// player (two music players, four effects players), wired to the game's generated clips.
/// </summary>
public static class SoundManagerTemplate
{
    /// <summary>Loudness of the music players, 0..1: music sits under the effects.</summary>
    public const float MusicVolume = 0.6f;

    /// <summary>Loudness of the effects players, 0..1.</summary>
    public const float EffectsVolume = 1f;

    /// <summary>
    /// Creates the sound manager in <paramref name="scene"/> and returns its object. Call it before building the
    /// scene's pages and trucks: they find the manager through <see cref="SoundManager.obj"/> as they come to
    /// life. With <paramref name="playMusicDefault"/> the manager starts the menu music on player 0 and the
    /// level selection music on player 1, a second layer that plays on for the life of the scene; a scene whose
    /// pages start their own music, and every race, passes false.
    /// </summary>
    public static GameObject Build(Scene scene, bool playMusicDefault)
    {
        ArgumentNullException.ThrowIfNull(scene);

        SoundVolumes.Load();
        var root = new GameObject("SoundManager");
        var music0 = Player(root, "MusicSource0", MusicVolume, SoundVolumes.Music);
        var music1 = Player(root, "MusicSource1", MusicVolume, SoundVolumes.Music);
        var effects1 = Player(root, "Source1", EffectsVolume, SoundVolumes.Effects);
        var effects2 = Player(root, "Source2", EffectsVolume, SoundVolumes.Effects);
        var effects3 = Player(root, "Source3", EffectsVolume, SoundVolumes.Effects);
        var effects4 = Player(root, "Source4", EffectsVolume, SoundVolumes.Effects);
        effects4.Loop = true;

        // The players come to life first, so the manager can start music the moment it is created.
        scene.Add(root);

        var music = GameSounds.Music;
        var manager = new SoundManager
        {
            MUSICSOURCE = [music0, music1],
            SORUCE1 = effects1,
            SOURCE2 = effects2,
            SOURCE3 = effects3,
            SOURCE4 = effects4,
            bg_music_clip = [.. music],
            source1clips = [GameSounds.ButtonClick, GameSounds.Coin, GameSounds.Fuel, GameSounds.Explosion],
            source2clips = [GameSounds.EngineIdle, GameSounds.EngineRunning],
            PlayMusicDefault = playMusicDefault,
        };
        root.AddComponent(manager);
        return root;
    }

    private static AudioSource Player(GameObject parent, string name, float volume, AudioGroup group)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.Volume = volume;
        source.Group = group;
        return source;
    }
}
