using Crestline.Engine.Audio;
using Crestline.Engine.Core;

namespace Crestline.Audio;

/// <summary>Builds a scene's sound manager with its players and the game's generated clips.</summary>
public static class SoundManagerTemplate
{
    /// <summary>Index in <see cref="SoundManager.source1clips"/> of the button click.</summary>
    public const int ButtonClip = 0;

    /// <summary>Index in <see cref="SoundManager.source1clips"/> of the coin pickup.</summary>
    public const int CoinClip = 1;

    /// <summary>Index in <see cref="SoundManager.source1clips"/> of the fuel pickup.</summary>
    public const int FuelClip = 2;

    /// <summary>Index in <see cref="SoundManager.source1clips"/> of the explosion.</summary>
    public const int ExplosionClip = 3;

    /// <summary>Adds the object "SoundManager" to <paramref name="scene"/>; the menu music starts at once when <paramref name="playMusicDefault"/>.</summary>
    public static SoundManager Build(Scene scene, bool playMusicDefault)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new GameObject("SoundManager");
        var manager = root.AddComponent<SoundManager>();
        manager.PlayMusicDefault = playMusicDefault;
        manager.MUSICSOURCE = [Player(root, "Music", 0.7f)];
        manager.SORUCE1 = Player(root, "Effects1", 1f);
        manager.SOURCE2 = Player(root, "Effects2", 1f);
        manager.SOURCE3 = Player(root, "Effects3", 1f);
        manager.SOURCE4 = Player(root, "Effects4", 1f);
        manager.bg_music_clip = [.. GameSounds.Music];
        manager.source1clips = [GameSounds.ButtonClick, GameSounds.Coin, GameSounds.Fuel, GameSounds.Explosion];
        manager.source2clips = [GameSounds.EngineIdle, GameSounds.EngineRunning];
        scene.Add(root);
        return manager;
    }

    private static AudioSource Player(GameObject root, string name, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }
}
