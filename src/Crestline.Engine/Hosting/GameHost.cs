using Crestline.Engine.Audio;
using Crestline.Engine.Core;
using Crestline.Engine.Input;
using Crestline.Engine.Physics2D;
using Crestline.Engine.Physics3D;
using Crestline.Engine.Storage;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using Crestline.Engine.Web;

namespace Crestline.Engine.Hosting;

/// <summary>
/// Runs scenes on a backend. One frame: finished web requests get their results, fixed steps (FixedUpdate on every component, one physics step,
/// then the contact events of that step), Update, due timed calls and sequences, LateUpdate, tweens and
/// fades, draw, a pending scene load. Creating a host resets every process-wide static, like a launch.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Longest real frame the loop accepts; longer frames (a stall, a debugger) are clamped.</summary>
    public const float MaxFrameDelta = 0.1f;

    private readonly Rendering.Rendering3D.Scene3DWatch _watch3D = new();
    private double _accumulator;
    private double _stepClock;
    private bool _stepFrames;
    private int _stepSpeed = 1;
    private long _movingFrame = -1;
    private bool _quit;
    private bool _moving3D;
    private bool _disposed;
    private readonly Time.Clocks _time;

    /// <summary>Creates a host on <paramref name="backend"/> with <paramref name="settings"/> as its settings store.</summary>
    public GameHost(IBackend backend, ISettingsStore settings, int seed = 1)
    {
        // One host at a time on a code flow, as one window at a time in a process.
        if (LaunchState.Current.Host is { } previous)
        {
            previous.Dispose();
        }

        Launch = LaunchState.Begin(this);
        _time = Launch.Part<Time.Clocks>();
        GameRandom.Seed(seed);
        Backend = backend;
        Settings = settings;
        Scenes = new SceneList();
        Scheduler = new Scheduler();
        Loop = new ComponentLoop();
        Input = new InputState();
        Physics = new PhysicsWorld2D();
        Scenes.Cleared = Physics.Renew;
        Physics3D = new PhysicsWorld3D();
        Tweens = new TweenEngine();
        Ui = new UiSystem();
        Audio = new AudioSystem(backend.AudioDevice);
        Web = new WebRequests();
        backend.Attach(this);
    }

    /// <summary>The host now running on this code flow; components reach the engine through it.</summary>
    public static GameHost Current =>
        LaunchState.Current.Host is { _disposed: false } host ? host : throw new InvalidOperationException("No game host is running.");

    /// <summary>Whether a host is running on this code flow.</summary>
    public static bool HasCurrent => LaunchState.Current.Host is { _disposed: false };

    /// <summary>What this launch owns: the state behind the engine's and the game's statics.</summary>
    public LaunchState Launch { get; }

    /// <summary>The backend.</summary>
    public IBackend Backend { get; }

    /// <summary>The settings store.</summary>
    public ISettingsStore Settings { get; }

    /// <summary>The build list and the loaded scenes.</summary>
    public SceneList Scenes { get; }

    /// <summary>Timed calls and sequences.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>The per-frame component lists.</summary>
    public ComponentLoop Loop { get; }

    /// <summary>Keyboard, pointer and gamepad state of this frame (tests press keys here).</summary>
    public InputState Input { get; }

    /// <summary>The 2D physics world.</summary>
    public PhysicsWorld2D Physics { get; }

    /// <summary>The 3D physics world (its solver is made when the first 3D body or collider arrives).</summary>
    public PhysicsWorld3D Physics3D { get; }

    /// <summary>The tween engine.</summary>
    public TweenEngine Tweens { get; }

    /// <summary>Raised with the address when a link could not be opened (refused, or no browser could be started).</summary>
    public event Action<string>? LinkFailed;

    /// <summary>Tells <see cref="LinkFailed"/> that <paramref name="url"/> did not open.</summary>
    internal void RaiseLinkFailed(string url) => LinkFailed?.Invoke(url);

    /// <summary>Canvases, pointer routing and fades.</summary>
    public UiSystem Ui { get; }

    /// <summary>Audio sources and the device they play through.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Web requests in flight; their results are handed over at the start of each frame.</summary>
    public WebRequests Web { get; }

    /// <summary>
    /// Whether nothing but ambient motion (repeating tweens, drifting layers, particles, turning decorations,
    /// a lamp's flickering glare) is running: no tween or fade that ends is moving anything, no dynamic body
    /// moving (one awake while game time stands still, or in a world that is only a backdrop, does not count),
    /// nothing marked moving this frame, the immediate-mode GUI drew what it drew the frame before, and the 3D
    /// world on show, if any, changed in nothing that would show since the frame before. A window may then draw
    /// fewer frames; it still reads input every frame, and a change made by code is shown by the next frame it draws.
    /// </summary>
    public bool IsSettled =>
        !Tweens.HasFinite && !Ui.HasFades && !WorldMoves && _movingFrame != _time.FrameCount && !Gui.Changed && !_moving3D;

    /// <summary>
    /// Whether the world is only a backdrop behind the pages: a page that ends a race covers it, so what still
    /// rolls there counts as ambient motion, drawn at a window's idle rate. The page that covers it sets it while
    /// it is up.
    /// </summary>
    public bool WorldIsBackdrop { get; set; }

    // Bodies move only while game time runs: a pause or an advertisement holds it at 0.
    private bool WorldMoves => _time.TimeScale > 0f && !WorldIsBackdrop && Physics.HasAwakeBodies;

    /// <summary>
    /// Tells the window that something moves in this frame that no tween, fade or body shows (a picture moved
    /// by code every frame, as a video's is), so the frame is drawn at the full rate.
    /// </summary>
    public void MarkMoving() => _movingFrame = _time.FrameCount;

    /// <summary>True once <see cref="Quit"/> was called or the window was closed.</summary>
    public bool QuitRequested => _quit || Backend.CloseRequested;

    /// <summary>Loads the scene <paramref name="name"/> now (before the first frame).</summary>
    public void Start(string name)
    {
        SceneManager.LoadScene(name);
        Scenes.ApplyPendingLoad();
    }

    /// <summary>Asks the run loop to end after this frame.</summary>
    public void Quit() => _quit = true;

    /// <summary>Runs frames of the backend's own length until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / Backend.NextFrameDelta()));
        for (var i = 0; i < frames; i++)
        {
            Frame(Backend.NextFrameDelta());
        }
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void AdvanceFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(Backend.NextFrameDelta());
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time pass; true if it held.</summary>
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds)
    {
        var end = _time.RealD + maxSeconds;
        while (_time.RealD < end - Scheduler.Epsilon)
        {
            if (condition())
            {
                return true;
            }

            Frame(Backend.NextFrameDelta());
        }

        return condition();
    }

    /// <summary>Runs the window loop until the player closes it, <see cref="Quit"/>, or <paramref name="quitAfter"/> real seconds.</summary>
    public void Run(float? quitAfter = null)
    {
        while (!QuitRequested)
        {
            Frame(Backend.NextFrameDelta());
            if (quitAfter is float limit && _time.RealD >= limit)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Whether the game advances in whole fixed steps: each frame's real time is cut into ticks of one fixed step
    /// (<see cref="Time.FixedDeltaTime"/>), and each tick is a whole frame of its own (input edges, one fixed step,
    /// Update, timed calls, LateUpdate, tweens), with the picture drawn once after the frame's ticks. What the game
    /// does then never depends on the frame rate: a window plays a race step for step as a headless run at 50
    /// frames a second does. A frame too short for a tick only reads input and draws; the first frame after the
    /// switch always runs one.
    /// </summary>
    public bool StepFrames
    {
        get => _stepFrames;
        set
        {
            // The first frame after the switch owes a tick, so that a scene built with stepped frames has started
            // and updated before it is first drawn, whatever the frame rate.
            if (value != _stepFrames)
            {
                _stepClock = value ? Time.FixedDeltaTime : 0;
            }

            _stepFrames = value;
        }
    }

    /// <summary>While <see cref="StepFrames"/> is on: ticks per fixed step of real time, 1 to 8 (2 and 4 fast-forward).</summary>
    public int StepSpeed
    {
        get => _stepSpeed;
        set => _stepSpeed = Math.Clamp(value, 1, 8);
    }

    /// <summary>Whether the game is in front (its window focused and not minimised), as of this frame.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Raised at the start of a frame, once its input is read and before its updates, when the game comes to
    /// the front (true) or goes behind another window or is minimised (false).
    /// </summary>
    public event Action<bool>? FocusChanged;

    /// <summary>
    /// Raised in the middle of a long scene build when it shows a frame (see <see cref="SceneManager.KeepWindowAlive"/>),
    /// with the real seconds since the frame before: a loading page kept across the load moves its parts by them.
    /// </summary>
    public event Action<float>? LoadFrame;

    internal void ShowLoadFrame()
    {
        if (!Scenes.Building || Backend.LoadFrameDue(Scenes.LoadFrames == 0) is not float since)
        {
            return;
        }

        Scenes.LoadFrames++;
        LoadFrame?.Invoke(since);
        Backend.DrawLoadFrame(this);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds (clamped to <see cref="MaxFrameDelta"/>).</summary>
    public void Frame(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaxFrameDelta);
        Backend.PollInput(Input);
        if (Backend.HasFocus != HasFocus)
        {
            HasFocus = !HasFocus;
            FocusChanged?.Invoke(HasFocus);
        }

        if (!_stepFrames)
        {
            Tick(realDelta, realDelta * _time.TimeScale);
        }
        else
        {
            _stepClock += realDelta * _stepSpeed;
            while (_stepClock >= Time.FixedDeltaTime - Scheduler.Epsilon && !Scenes.LoadPending && !QuitRequested)
            {
                _stepClock -= Time.FixedDeltaTime;
                Tick(Time.FixedDeltaTime / _stepSpeed, Time.FixedDeltaTime * _time.TimeScale);
            }
        }

        Gui.BeginPass(Input);
        Loop.RunGui();
        Gui.EndPass();
        WatchScene3D();
        Backend.Draw(this);

        // After the draw, so a new scene is first drawn once its components have started and updated (a
        // truck placed, the camera on it), as a scene opened by Start is.
        Scenes.ApplyPendingLoad();
    }

    private void Tick(float realDelta, float scaledDelta)
    {
        _time.FrameCount++;
        _time.RealDelta = realDelta;
        _time.RealD += realDelta;
        _time.ScaledDelta = scaledDelta;
        _time.ScaledD += scaledDelta;

        Input.BeginFrame(realDelta);
        Web.Poll();
        Loop.RunStarts();
        Ui.HandlePointer(Input);

        _accumulator += scaledDelta;
        while (_accumulator >= Time.FixedDeltaTime - Scheduler.Epsilon)
        {
            _accumulator -= Time.FixedDeltaTime;
            FixedStep();
        }

        Loop.RunStarts();
        Loop.RunUpdate();
        Scheduler.Run();
        Loop.RunLateUpdate();
        Tweens.Update();
        Ui.Update();
        Audio.Update(realDelta);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (var scene in Scenes.Loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                GameObject.Destroy(root);
            }
        }

        Web.Dispose();
        Audio.Dispose();
        Backend.Dispose();
        Settings.Dispose();
        _disposed = true;
    }

    private void WatchScene3D()
    {
        if (Rendering.Rendering3D.Camera3D.Main is { } camera)
        {
            _moving3D = _watch3D.Update(camera);
        }
        else
        {
            _moving3D = false;
            _watch3D.Clear();
        }
    }

    private void FixedStep()
    {
        _time.InFixedStep = true;
        _time.FixedStepCount++;
        _time.FixedTimeD += Time.FixedDeltaTime;
        Loop.RunStarts();
        Loop.RunFixedUpdate();
        Physics.Step(Time.FixedDeltaTime);
        Physics.DispatchEvents();
        Physics3D.Step(Time.FixedDeltaTime);
        _time.InFixedStep = false;
    }
}
