/*
 * Stands in for a platform in tests that need to hear or see what the host does. Nearly everything
 * is passed on to an inner HeadlessBackend; audio goes to the device chosen at construction, and
 * drawing goes to a callback.
 */
using Crestline.Engine.Audio;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.Web;

namespace Crestline.Engine.Tests.Core;

/// <summary>
/// A headless backend that plays through <paramref name="device"/> when given one and hands every frame it is
/// asked to draw to <paramref name="onDraw"/>.
/// </summary>
internal sealed class ProbeBackend(IAudioDevice? device = null, Action<GameHost>? onDraw = null) : IBackend
{
    private readonly HeadlessBackend _inner = new();

    public bool IsHeadless => true;

    /// <summary>
    /// Chosen once, so the host meets the same device throughout. Dispose below closes the inner
    /// backend but not this device, so a caller that passes one in keeps charge of it.
    /// </summary>
    public IAudioDevice AudioDevice { get; } = device ?? new SilentAudioDevice();

    public bool CloseRequested => false;

    public bool IsFullScreen => _inner.IsFullScreen;

    public InternetReachability Reachability => _inner.Reachability;

    public bool HasFocus => _inner.HasFocus;

    public void Attach(GameHost host) => _inner.Attach(host);

    public float NextFrameDelta() => _inner.NextFrameDelta();

    public void PollInput(InputState input) => _inner.PollInput(input);

    /// <summary>
    /// The inner backend is not asked to draw; without a callback the frame is simply skipped.
    /// </summary>
    public void Draw(GameHost host) => onDraw?.Invoke(host);

    public float? LoadFrameDue(bool first) => _inner.LoadFrameDue(first);

    public void DrawLoadFrame(GameHost host) => _inner.DrawLoadFrame(host);

    public bool SaveScreenshot(string path) => false;

    public void SetFullScreen(bool fullScreen) => _inner.SetFullScreen(fullScreen);

    public bool OpenUrl(string url) => _inner.OpenUrl(url);

    public void SetClipboardText(string text) => _inner.SetClipboardText(text);

    public void Dispose() => _inner.Dispose();
}
