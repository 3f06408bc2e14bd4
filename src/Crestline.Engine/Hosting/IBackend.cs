using Crestline.Engine.Audio;
using Crestline.Engine.Input;
using Crestline.Engine.Web;

namespace Crestline.Engine.Hosting;

/// <summary>The edges of the engine: window, drawing, sound device and input; raylib or headless.</summary>
public interface IBackend : IDisposable
{
    /// <summary>True for the backend that draws nothing and advances a fixed frame delta.</summary>
    bool IsHeadless { get; }

    /// <summary>The sound device the audio sources play through.</summary>
    IAudioDevice AudioDevice { get; }

    /// <summary>True once the player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Prepares the backend for <paramref name="host"/> (opens the window).</summary>
    void Attach(GameHost host);

    /// <summary>Real seconds since the last frame.</summary>
    float NextFrameDelta();

    /// <summary>Reads the devices into <paramref name="input"/> for the coming frame.</summary>
    void PollInput(InputState input);

    /// <summary>Draws the frame.</summary>
    void Draw(GameHost host);

    /// <summary>
    /// In the middle of a scene build, whether a frame is due to keep the window answering: the real seconds
    /// since the last frame shown when one is, else null. <paramref name="first"/> is true for the build's first.
    /// </summary>
    float? LoadFrameDue(bool first);

    /// <summary>Shows a frame in the middle of a scene build: only a full-screen page of the interface, never the half-built world.</summary>
    void DrawLoadFrame(GameHost host);

    /// <summary>Writes the last drawn frame to <paramref name="path"/> as PNG; false when nothing is drawn.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Switches between windowed and full-screen display.</summary>
    void SetFullScreen(bool fullScreen);

    /// <summary>Whether the display is full screen.</summary>
    bool IsFullScreen { get; }

    /// <summary>Opens <paramref name="url"/>, an http or https address already checked, in the desktop's browser; false when no opener could be started.</summary>
    bool OpenUrl(string url);

    /// <summary>Puts <paramref name="text"/> on the desktop's clipboard.</summary>
    void SetClipboardText(string text);

    /// <summary>How the internet is reached now.</summary>
    InternetReachability Reachability { get; }

    /// <summary>Whether the player has the game in front: its window focused and not minimised.</summary>
    bool HasFocus { get; }
}
