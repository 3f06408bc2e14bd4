using Crestline.Engine.Audio;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering;
using Crestline.Engine.Web;

namespace Crestline.Engine.Hosting;

/// <summary>
/// The backend of tests and simulations: no window, no sound device (sources keep their state), input
/// injected through <see cref="GameHost.Input"/>, and a fixed frame delta. Links it is asked to open and
/// text put on the clipboard are recorded, never handed to the desktop.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    /// <summary>Creates a headless backend advancing <paramref name="frameDelta"/> seconds per frame.</summary>
    public HeadlessBackend(float frameDelta = 1f / 60f)
    {
        FrameDelta = frameDelta;
    }

    /// <summary>Real (and, at time scale 1, scaled) seconds per frame.</summary>
    public float FrameDelta { get; }

    /// <inheritdoc />
    public bool IsHeadless => true;

    /// <inheritdoc />
    public IAudioDevice AudioDevice { get; } = new SilentAudioDevice();

    /// <inheritdoc />
    public bool CloseRequested => false;

    /// <inheritdoc />
    public bool IsFullScreen { get; private set; }

    /// <summary>Every address the game asked to open, in order.</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>The text last put on the clipboard, or null.</summary>
    public string? ClipboardText { get; private set; }

    /// <summary>What the network looks like to the game: a local network unless a test takes it away.</summary>
    public InternetReachability Reachability { get; set; } = InternetReachability.ReachableViaLocalAreaNetwork;

    /// <inheritdoc />
    /// <remarks>Settable, so a test can take the focus away as a player switching windows does.</remarks>
    public bool HasFocus { get; set; } = true;

    /// <inheritdoc />
    public void Attach(GameHost host)
    {
    }

    /// <inheritdoc />
    public float NextFrameDelta() => FrameDelta;

    /// <summary>The window's size the game is told of each frame, pixels (default 1280 x 720), so a test can try other shapes.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (Screen.DefaultWidth, Screen.DefaultHeight);

    /// <inheritdoc />
    public void PollInput(InputState input) => Screen.Set(WindowSize.Width, WindowSize.Height);

    /// <inheritdoc />
    public void Draw(GameHost host)
    {
    }

    /// <summary>
    /// Whether a scene build shows a frame at every chance it gives, each one <see cref="FrameDelta"/> after the
    /// last, as a slow build in a window does (a test sets it); off, a build shows none, as a quick one.
    /// </summary>
    public bool LoadFrames { get; set; }

    /// <summary>Frames shown in the middle of scene builds.</summary>
    public int LoadFramesDrawn { get; private set; }

    /// <inheritdoc />
    public float? LoadFrameDue(bool first) => LoadFrames ? FrameDelta : null;

    /// <inheritdoc />
    public void DrawLoadFrame(GameHost host) => LoadFramesDrawn++;

    /// <inheritdoc />
    public bool SaveScreenshot(string path) => false;

    /// <inheritdoc />
    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    /// <inheritdoc />
    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return !FailLinks;
    }

    /// <summary>Whether opening links fails, as on a desktop without an opener (a test sets it).</summary>
    public bool FailLinks { get; set; }

    /// <inheritdoc />
    public void SetClipboardText(string text) => ClipboardText = text;

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
