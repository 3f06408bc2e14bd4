/*
 * Builds the running host that the audio tests share and steps it at a fixed frame time. Create
 * registers a one-object scene, starts it and returns a rig exposing the host, object and source;
 * a device passed in reaches the host through the backend. Run rounds to the nearest whole frame,
 * so 0.25 s is 15 frames. The rig owns the host, so a caller must dispose the rig.
 */
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Storage;
using Crestline.Engine.Tests.Core;

namespace Crestline.Engine.Tests.Audio;

/// <summary>A running host with one object holding a source loaded with a silent clip; 60 frames per second.</summary>
internal sealed class AudioRig : IDisposable
{
    public const float Frame = 1f / 60f;

    private AudioRig(GameHost host, GameObject obj)
    {
        Host = host;
        Object = obj;
        Source = obj.GetComponent<AudioSource>()!;
    }

    public GameHost Host { get; }

    public GameObject Object { get; }

    public AudioSource Source { get; }

    /// <summary>A clip of <paramref name="seconds"/> at 1 kHz.</summary>
    public static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.FromSamples(name, new float[(int)MathF.Round(seconds * 1000)], 1000);

    public static AudioRig Create(float clipSeconds = 0.5f, IAudioDevice? device = null)
    {
        IBackend backend = device is null ? new HeadlessBackend(Frame) : new ProbeBackend(device);
        var host = new GameHost(backend, new MemorySettingsStore());
        GameObject? obj = null;
        host.Scenes.Add("Audio", scene =>
        {
            obj = new GameObject("speaker");
            obj.AddComponent<AudioSource>().Clip = Clip(clipSeconds);
            scene.Add(obj);
        });
        // Start has to run the scene callback before it returns, since obj is assigned there and
        // used on the next line.
        host.Start("Audio");
        return new AudioRig(host, obj!);
    }

    /// <summary>Runs <paramref name="seconds"/> of 60 fps frames.</summary>
    public void Run(float seconds) => Host.AdvanceFrames((int)MathF.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}
