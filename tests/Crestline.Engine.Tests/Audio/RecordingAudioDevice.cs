/*
 * Stands in for a sound card by turning each playback call into a short text line that tests
 * compare literally.
 */
using System.Globalization;
using Crestline.Engine.Audio;

namespace Crestline.Engine.Tests.Audio;

/// <summary>Writes down what the audio system asks of it, one line per call.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<string> Calls { get; } = [];

    public bool IsAvailable => true;

    public bool Disposed { get; private set; }

    /// <summary>
    /// The invariant culture keeps the decimal point on every machine, and 0.## drops trailing
    /// zeros and rounds, so 1 is written as "1" and 0.25 as "0.25".
    /// </summary>
    public void Start(AudioSource source, AudioClip clip, float volume, float pitch) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"start {clip.Name} v{volume:0.##} p{pitch:0.##}"));

    public void Update(AudioSource source, float volume, float pitch, bool loop) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"update v{volume:0.##} p{pitch:0.##}{(loop ? " loop" : "")}"));

    public void Stop(AudioSource source) => Calls.Add("stop");

    public void Release(AudioSource source) => Calls.Add("release");

    /// <summary>
    /// Sets a flag instead of adding a line, so disposal does not change the recorded calls.
    /// </summary>
    public void Dispose() => Disposed = true;
}
