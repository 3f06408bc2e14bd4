using System.Numerics;
using System.Text;
using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.Rendering;
using Crestline.Engine.Rendering.Rendering3D;
using Crestline.Engine.UI;
using Crestline.Engine.Web;
using Raylib_cs;

namespace Crestline.Engine.Hosting;

/// <summary>
/// The desktop backend: a resizable raylib window paced at a target frame rate, the sound card (silent when
/// there is none), keyboard, mouse, touch and gamepad input. Each frame it paints the main camera's sky, the
/// world's renderers through that camera and the canvases on top. While the game is settled (only ambient
/// motion, see <see cref="GameHost.IsSettled"/>) and the player has not touched anything for a second, it
/// draws at <see cref="AmbientFps"/> only, and at <see cref="QuietFps"/> once that has lasted
/// <see cref="QuietAfter"/> seconds, still reading input and running the game every frame. F11
/// toggles full screen; closing the window asks the host to quit. One window per process.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    /// <summary>The window title.</summary>
    public const string Title = "Crestline";

    /// <summary>The smallest window the player can drag it to, pixels.</summary>
    public const int MinWidth = 320;

    /// <summary>The smallest window height, pixels.</summary>
    public const int MinHeight = 180;

    /// <summary>Frames drawn a second while only ambient motion runs.</summary>
    public const int AmbientFps = 20;

    /// <summary>Frames drawn a second once only ambient motion has run for <see cref="QuietAfter"/> seconds with the player idle.</summary>
    public const int QuietFps = 12;

    /// <summary>Seconds of ambient motion alone before frames are drawn at <see cref="QuietFps"/>.</summary>
    public const double QuietAfter = 5.0;

    // Input keeps the full frame rate this long after the player last touched anything, seconds.
    private const double ActiveHold = 1.0;

    // Frames are still run (input read, the game advanced) at least this often when drawing less.
    private const int PollFps = 60;

    // A scene build shows its first frame once it has held the window this long, seconds, so a quick one shows
    // nothing new; after that a frame at about 30 a second.
    private const double LoadFirstFrameAfter = 0.1;
    private const double LoadFramePeriod = 1.0 / 30.0;

    // Stick travel below this reads as centred: worn pads rarely rest at exactly zero.
    private const float StickDeadZone = 0.2f;

    private static readonly (Key Key, KeyboardKey[] Keys)[] KeyMap =
    [
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.W, [KeyboardKey.W]),
        (Key.A, [KeyboardKey.A]),
        (Key.S, [KeyboardKey.S]),
        (Key.D, [KeyboardKey.D]),
        (Key.Escape, [KeyboardKey.Escape, KeyboardKey.Back]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.F11, [KeyboardKey.F11]),
        (Key.P, [KeyboardKey.P]),
        (Key.C, [KeyboardKey.C]),
        (Key.G, [KeyboardKey.G]),
        (Key.H, [KeyboardKey.H]),
        (Key.N, [KeyboardKey.N]),
        (Key.T, [KeyboardKey.T]),
        (Key.R, [KeyboardKey.R]),
        (Key.Backspace, [KeyboardKey.Backspace]),
    ];

    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft),
        (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
    ];

    private readonly WorldRenderer _world = new();
    private readonly UiRenderer _ui = new();
    private readonly Scene3DRenderer _scene3D = new();
    private readonly GuiRenderer _gui = new();
    private readonly float _fallbackDelta;
    private readonly int _targetFps;
    private readonly bool _antialias;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _frameStart = -1;
    private double _deadline;
    private double _lastDrawn = double.NegativeInfinity;
    private double _activeUntil;
    private double _restlessAt;
    private float _nextDelta;
    private Vector2 _lastMouse;
    private GameHost? _host;
    private bool _drawn;
    private bool _disposed;

    private readonly bool[] _tapped = new bool[KeyMap.Length];
    private readonly bool[] _keyDown = new bool[KeyMap.Length];
    private readonly bool[] _padDown = new bool[PadMap.Length];

    /// <summary>
    /// Opens the window: <paramref name="width"/> x <paramref name="height"/> pixels (resizable), or full
    /// screen on the current monitor when <paramref name="fullScreen"/>, paced at
    /// <paramref name="targetFps"/> frames per second (0 for unpaced), showing each frame at the display's
    /// refresh when <paramref name="vsync"/>, then the sound card. With <paramref name="antialias"/> the
    /// window asks for four samples a pixel, which smooths the edges of 3D models and costs fill.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A size below <see cref="MinWidth"/> x <see cref="MinHeight"/>, or a negative frame rate.</exception>
    /// <exception cref="InvalidOperationException">A window is already open, or none can be opened (no display).</exception>
    public RaylibBackend(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, bool fullScreen = false, int targetFps = 60, bool vsync = false, bool antialias = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, MinWidth);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, MinHeight);
        ArgumentOutOfRangeException.ThrowIfNegative(targetFps);
        if (GpuContext.IsOpen)
        {
            throw new InvalidOperationException("A game window is already open; dispose its backend first.");
        }

        // raylib crashes the process when it cannot reach the display, so ask the display first.
        if (!DisplayConnection.Hold(out var display))
        {
            throw new InvalidOperationException($"Cannot open the game window: no display could be reached ({display}).");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0) | (antialias ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Cannot open the game window.");
        }

        GpuContext.Opened();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (!MouseButtonTap.Install())
        {
            Log.Line("Mouse buttons are read once a frame: a click shorter than a frame may be missed");
        }

        // Escape is the game's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The backend paces frames itself, so it can draw fewer of them while the game is settled.
        Raylib.SetTargetFPS(0);
        _targetFps = targetFps;
        _antialias = antialias;
        _fallbackDelta = 1f / (targetFps > 0 ? targetFps : 60);
        if (fullScreen)
        {
            SetFullScreen(true);
        }

        Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        AudioDevice = OpenAudio();
    }

    /// <inheritdoc />
    public bool IsHeadless => false;

    /// <inheritdoc />
    public IAudioDevice AudioDevice { get; }

    /// <inheritdoc />
    public bool CloseRequested => !_disposed && Raylib.WindowShouldClose();

    /// <inheritdoc />
    public bool IsFullScreen => !_disposed && (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen());

    /// <inheritdoc />
    public bool OpenUrl(string url) => DesktopOpener.Open(url);

    /// <inheritdoc />
    public void SetClipboardText(string text)
    {
        if (!_disposed)
        {
            Raylib.SetClipboardText(text);
        }
    }

    /// <inheritdoc />
    /// <remarks>
    /// A desktop cannot tell a phone's data network from a local one: any network interface that is up,
    /// other than the loopback, counts as a local network.
    /// </remarks>
    public InternetReachability Reachability =>
        System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
            ? InternetReachability.ReachableViaLocalAreaNetwork
            : InternetReachability.NotReachable;

    /// <inheritdoc />
    public bool HasFocus => Raylib.IsWindowReady() && Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <inheritdoc />
    public void Attach(GameHost host)
    {
        _host = host;
        _drawn = false;

        // The host's launch reset put the screen back to its default size.
        Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <inheritdoc />
    public float NextFrameDelta() =>
        // The whole last frame, waiting for the frame pace included; nothing measured yet before the first.
        _nextDelta > 0f ? _nextDelta : _fallbackDelta;

    /// <inheritdoc />
    public void PollInput(InputState input)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            SetFullScreen(!IsFullScreen);
        }

        Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ReadKeys(input);
        ReadText(input);
        ReadGamepad(input);
        ReadPointer(input);
        if (PlayerActive(input))
        {
            _activeUntil = Now + ActiveHold;
        }
    }

    private bool PlayerActive(InputState input)
    {
        var mouse = Raylib.GetMousePosition();
        var moved = mouse != _lastMouse;
        _lastMouse = mouse;
        if (moved || input.PointerHeld || input.GamepadStick != Vector2.Zero || Raylib.GetMouseWheelMove() != 0f)
        {
            return true;
        }

        for (var i = 0; i < _keyDown.Length; i++)
        {
            if (_keyDown[i] || _tapped[i])
            {
                return true;
            }
        }

        foreach (var down in _padDown)
        {
            if (down)
            {
                return true;
            }
        }

        return false;
    }

    /// <inheritdoc />
    public void Draw(GameHost host)
    {
        _host = host;
        var now = Now;
        if (_frameStart < 0)
        {
            _frameStart = now;
            _deadline = now;
        }

        var settled = host.IsSettled && now >= _activeUntil;
        if (!settled)
        {
            _restlessAt = now;
        }

        // Drifts and pulses still look smooth at a dozen frames a second, and under a software renderer most
        // of an idle frame's cost is the frame itself (clearing and presenting the window), not what moves.
        var fps = now - _restlessAt >= QuietAfter ? QuietFps : AmbientFps;
        if (!settled || !_drawn || now - _lastDrawn >= (1.0 / fps) - 0.002)
        {
            Raylib.BeginDrawing();
            DrawFrame(host);
            Raylib.EndDrawing();
            _drawn = true;
            _lastDrawn = now;
        }
        else
        {
            // Nothing is shown, but the window's events are still read.
            Raylib.PollInputEvents();
        }

        Pace(settled ? Math.Max(_targetFps, PollFps) : _targetFps);
    }

    /// <summary>Seconds since the window opened.</summary>
    private double Now => _clock.Elapsed.TotalSeconds;

    // Waits for the frame's turn at <paramref name="fps"/> (none for 0). Deadlines follow each other at the
    // frame period, so the rate holds on average though a sleep lasts whole milliseconds.
    private void Pace(int fps)
    {
        var now = Now;
        if (fps > 0)
        {
            var period = 1.0 / fps;
            _deadline += period;
            if (_deadline < now - period)
            {
                // Far behind (a stall): start the pace again from now.
                _deadline = now;
            }

            var wait = _deadline - now;
            if (wait > 0.0005)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(Math.Floor(wait * 1000.0)));
            }

            now = Math.Max(Now, _deadline);
        }
        else
        {
            _deadline = now;
        }

        _nextDelta = (float)(now - _frameStart);
        _frameStart = now;
    }

    /// <summary>
    /// Gives the window <paramref name="icon"/> for the task bar and the window list (X11 and Windows; a macOS
    /// application takes its bundle's icon instead). The picture is copied: it may be let go afterwards.
    /// </summary>
    public unsafe void SetIcon(Sprite icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>
    /// Shows a loading frame at once, before a host or a scene exists, so the window never waits black while
    /// the game gets ready: a gradient from <paramref name="top"/> to <paramref name="bottom"/> with a bar
    /// track in <paramref name="bar"/>.
    /// </summary>
    public void ShowLoading(Rendering.Color top, Rendering.Color bottom, Rendering.Color bar)
    {
        if (_disposed)
        {
            return;
        }

        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        _world.DrawLoading(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), top.ToRaylib(), bottom.ToRaylib(), bar.ToRaylib());
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
    }

    /// <inheritdoc />
    public float? LoadFrameDue(bool first)
    {
        var since = Now - _lastDrawn;
        return !_disposed && _drawn && since >= (first ? LoadFirstFrameAfter : LoadFramePeriod) ? (float)since : null;
    }

    /// <inheritdoc />
    public void DrawLoadFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Screen.Set(Math.Max(width, 1), Math.Max(height, 1));
        var scaler = new CanvasScaler(width, height);
        if (_disposed || width <= 0 || height <= 0 || !_ui.FindCover(host, scaler))
        {
            // With no page over it, the half-built scene is not shown; the window still answers.
            Raylib.PollInputEvents();
            _lastDrawn = Now;
            return;
        }

        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _ui.Draw(host, scaler);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
        _host = host;
        _lastDrawn = Now;
    }

    /// <inheritdoc />
    public unsafe bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_disposed || !_drawn || _host is null)
        {
            return false;
        }

        // The shown frame may already be gone from the buffers after the swap, so the same state is drawn
        // once more and read back before it is presented.
        Raylib.BeginDrawing();
        DrawFrame(_host);
        Rlgl.DrawRenderBatchActive();
        var image = _antialias ? ResolvedScreen() : Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var size = 0;
            var extension = ".png"u8;
            byte* png;
            fixed (byte* ext = extension)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            }

            if (png is null || size <= 0)
            {
                return false;
            }

            try
            {
                using var file = File.Create(path);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Cannot write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // A multisampled window reads back one sample a pixel: the frame is resolved into a texture first, as
    // the swap does for the screen, so that the picture shows the smoothed edges the player sees.
    private static Raylib_cs.Image ResolvedScreen()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var target = Raylib.LoadRenderTexture(width, height);
        Rlgl.BindFramebuffer(FramebufferBlit.ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(FramebufferBlit.DrawFramebuffer, target.Id);
        FramebufferBlit.Blit(0, 0, width, height, 0, 0, width, height, FramebufferBlit.ColorBufferBit);
        Rlgl.BindFramebuffer(FramebufferBlit.DrawFramebuffer, 0);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);

        // What transparent surfaces left in the alpha channel is no part of the picture on screen.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    /// <inheritdoc />
    public void SetFullScreen(bool fullScreen)
    {
        if (_disposed || fullScreen == IsFullScreen)
        {
            return;
        }

        // Borderless on the whole monitor rather than a video mode change: switching is instant and other
        // windows keep their place.
        Raylib.ToggleBorderlessWindowed();
        Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _ui.Dispose();
        _world.Dispose();
        _gui.Dispose();
        _scene3D.Dispose();
        AudioDevice.Dispose();
        MouseButtonTap.Uninstall();
        Raylib.CloseWindow();
        GpuContext.Closed();
        _host = null;
    }

    private static IAudioDevice OpenAudio()
    {
        try
        {
            // Without a sound card this device stays silent and says so once in the log.
            return new RaylibAudioDevice();
        }
        catch (InvalidOperationException e)
        {
            Log.Line($"No audio device: the game runs silent ({e.Message})");
            return new SilentAudioDevice();
        }
    }

    private static void ReadText(InputState input)
    {
        for (var code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(code) && !Rune.IsControl(new Rune(code)))
            {
                input.Type(new Rune(code).ToString());
            }
        }
    }

    private void ReadKeys(InputState input)
    {
        // A key pressed and released between two polls is only in raylib's queue; it still counts as a press.
        Array.Clear(_tapped);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (var i = 0; i < KeyMap.Length; i++)
            {
                if (Array.IndexOf(KeyMap[i].Keys, (KeyboardKey)code) >= 0)
                {
                    _tapped[i] = true;
                }
            }
        }

        for (var i = 0; i < KeyMap.Length; i++)
        {
            var down = false;
            foreach (var k in KeyMap[i].Keys)
            {
                down |= Raylib.IsKeyDown(k);
            }

            Apply(input, KeyMap[i].Key, down, _tapped[i], ref _keyDown[i]);
        }
    }

    // Only changes of the physical state reach the input, so keys that code holds down (the driving bot's)
    // stay down until code lets go.
    private static void Apply(InputState input, Key key, bool down, bool tapped, ref bool wasDown)
    {
        if ((down || tapped) && !wasDown)
        {
            input.Press(key);
        }

        if (!down && (wasDown || tapped))
        {
            input.Release(key);
        }

        wasDown = down;
    }

    private void ReadGamepad(InputState input)
    {
        var pad = Raylib.IsGamepadAvailable(0);
        for (var i = 0; i < PadMap.Length; i++)
        {
            Apply(input, PadMap[i].Key, pad && Raylib.IsGamepadButtonDown(0, PadMap[i].Button), false, ref _padDown[i]);
        }

        if (!pad)
        {
            input.GamepadStick = Vector2.Zero;
            return;
        }

        // raylib's stick y grows downwards.
        var stick = new Vector2(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.GamepadStick = stick.Length() < StickDeadZone ? Vector2.Zero : Vector2.Clamp(stick, -Vector2.One, Vector2.One);
    }

    private static void ReadPointer(InputState input)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0)
        {
            // Minimised: nothing on screen to point at; the pointer keeps its last place.
            return;
        }

        var scaler = new CanvasScaler(width, height);
        if (Raylib.GetTouchPointCount() > 0)
        {
            input.SetPointer(scaler.ScreenToCanvas(Raylib.GetTouchPosition(0)), true);
        }
        else
        {
            // Every press and release since the last frame, in order, so a tap shorter than a frame still counts.
            var at = scaler.ScreenToCanvas(Raylib.GetMousePosition());
            Span<bool> events = stackalloc bool[MouseButtonTap.MaxEvents];
            var count = MouseButtonTap.Take(events);
            for (var i = 0; i < count; i++)
            {
                input.SetPointer(at, events[i]);
            }

            input.SetPointer(at, Raylib.IsMouseButtonDown(MouseButton.Left));
        }

        var moved = Raylib.GetMouseDelta();
        input.MoveMouse(new Vector2(moved.X, -moved.Y));
        input.Scroll(Raylib.GetMouseWheelMove());
        input.SecondaryHeld = Raylib.IsMouseButtonDown(MouseButton.Right);
    }

    private void DrawFrame(GameHost host)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0)
        {
            return;
        }

        Screen.Set(width, height);

        // Mirrored sprites and either winding of generated shapes must all show.
        Rlgl.DisableBackfaceCulling();
        var scaler = new CanvasScaler(width, height);
        if (_ui.FindCover(host, scaler))
        {
            // A full-screen picture hides the world; a cleared screen is still the cheapest to draw over.
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        else if (!_scene3D.Draw(width, height))
        {
            _world.Draw(width, height);
        }

        _ui.Draw(host, scaler);
        _gui.Draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
