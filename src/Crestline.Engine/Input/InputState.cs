using System.Numerics;

namespace Crestline.Engine.Input;

/// <summary>
/// Input of the current frame: keys, the primary pointer (left mouse button or first touch) in canvas
/// units, and the gamepad's left stick. The backend fills it each frame; headless tests set it directly
/// with <see cref="Press"/>, <see cref="Release"/> and <see cref="SetPointer"/>.
/// </summary>
public sealed class InputState
{
    private const float AxisSpeed = 3f;
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _previous = [];
    private readonly HashSet<Key> _pressedQueue = [];
    private readonly HashSet<Key> _pressedThisFrame = [];
    private readonly System.Text.StringBuilder _typedQueue = new();
    private bool _pointerWasDown;
    private bool _pointerPressUnseen;
    private bool _pointerReleaseLatched;
    private float _horizontal;
    private float _vertical;
    private Vector2 _pendingMouse;
    private float _pendingScroll;

    /// <summary>The pointer position in canvas units (1280 x 720 reference, origin bottom left, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the primary pointer is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Gamepad left stick, each axis -1 to 1, y up.</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>How far the mouse moved this frame, screen pixels, y up.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Turns of the scroll wheel this frame, notches (positive away from the player).</summary>
    public float ScrollWheel { get; private set; }

    /// <summary>Whether the secondary mouse button (the right one) is held.</summary>
    public bool SecondaryHeld { get; set; }

    /// <summary>Moves the mouse by <paramref name="pixels"/> (y up) in the coming frame.</summary>
    public void MoveMouse(Vector2 pixels) => _pendingMouse += pixels;

    /// <summary>Turns the scroll wheel by <paramref name="notches"/> in the coming frame.</summary>
    public void Scroll(float notches) => _pendingScroll += notches;

    /// <summary>The characters typed on the keyboard this frame, in order (for text fields).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Types <paramref name="text"/>: it becomes the next frame's <see cref="TypedText"/>.</summary>
    public void Type(string text) => _typedQueue.Append(text);

    /// <summary>Holds <paramref name="key"/> down from now on.</summary>
    public void Press(Key key)
    {
        if (_down.Add(key))
        {
            _pressedQueue.Add(key);
        }
    }

    /// <summary>Lets <paramref name="key"/> go.</summary>
    public void Release(Key key) => _down.Remove(key);

    /// <summary>Lets every key go.</summary>
    public void ReleaseAll() => _down.Clear();

    /// <summary>
    /// Places the primary pointer at <paramref name="canvasPosition"/>, held or not. A press let go again before
    /// any frame has seen it (a tap shorter than a frame) still counts: the pointer reads as held for the next
    /// frame and as released in the one after.
    /// </summary>
    public void SetPointer(Vector2 canvasPosition, bool held)
    {
        PointerPosition = canvasPosition;
        if (held && !PointerHeld)
        {
            _pointerPressUnseen = true;
        }
        else if (!held && PointerHeld && _pointerPressUnseen)
        {
            _pointerReleaseLatched = true;
            return;
        }

        PointerHeld = held;
    }

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool IsDown(Key key) => _down.Contains(key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool WasPressed(Key key) => _pressedThisFrame.Contains(key);

    /// <summary>
    /// Whether the player pressed anything this frame: a key or gamepad button (but F11, the window's own), a
    /// character typed, or the pointer (a click or a touch).
    /// </summary>
    public bool AnyPressed => PointerDown || TypedText.Length > 0 || _pressedThisFrame.Count > (_pressedThisFrame.Contains(Key.F11) ? 1 : 0);

    /// <summary>Takes this frame's press of <paramref name="key"/> away: whoever reads it later in the frame sees no press.</summary>
    public void Consume(Key key) => _pressedThisFrame.Remove(key);

    /// <summary>
    /// The axis "Horizontal" (right/D +1, left/A -1) or "Vertical" (up/W +1, down/S -1), moving towards
    /// the keys' value at 3 units per second and snapping to 0 on a reversal; the gamepad stick wins when pushed further.
    /// "Mouse X" and "Mouse Y" are this frame's mouse movement (a tenth per pixel, y up) and "Mouse ScrollWheel"
    /// the wheel's turn (a tenth per notch).
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => _horizontal,
        "Vertical" => _vertical,
        "Mouse X" => MouseDelta.X * 0.1f,
        "Mouse Y" => MouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => ScrollWheel * 0.1f,
        _ => throw new ArgumentException($"No input axis named '{name}'.", nameof(name)),
    };

    /// <summary>The raw value of an axis from the keys and stick, -1, 0 or 1 for keys.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Combine(KeyAxis(Key.Right, Key.D, Key.Left, Key.A), GamepadStick.X),
        "Vertical" => Combine(KeyAxis(Key.Up, Key.W, Key.Down, Key.S), GamepadStick.Y),
        _ => throw new ArgumentException($"No input axis named '{name}'.", nameof(name)),
    };

    /// <summary>Called by the host at the start of each frame, after the backend has polled.</summary>
    internal void BeginFrame(float realDelta)
    {
        _pressedThisFrame.Clear();
        foreach (var k in _pressedQueue)
        {
            _pressedThisFrame.Add(k);
        }

        foreach (var k in _down)
        {
            if (!_previous.Contains(k))
            {
                _pressedThisFrame.Add(k);
            }
        }

        _pressedQueue.Clear();
        TypedText = _typedQueue.Length == 0 ? "" : _typedQueue.ToString();
        _typedQueue.Clear();
        _previous.Clear();
        foreach (var k in _down)
        {
            _previous.Add(k);
        }

        MouseDelta = _pendingMouse;
        ScrollWheel = _pendingScroll;
        _pendingMouse = Vector2.Zero;
        _pendingScroll = 0f;
        if (_pointerReleaseLatched && !_pointerPressUnseen)
        {
            // The frame before saw the latched press; this one sees it let go.
            PointerHeld = false;
            _pointerReleaseLatched = false;
        }

        _pointerPressUnseen = false;
        PointerDown = PointerHeld && !_pointerWasDown;
        PointerUp = !PointerHeld && _pointerWasDown;
        _pointerWasDown = PointerHeld;
        _horizontal = Smooth(_horizontal, GetAxisRaw("Horizontal"), realDelta);
        _vertical = Smooth(_vertical, GetAxisRaw("Vertical"), realDelta);
    }

    private static float Combine(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? Math.Clamp(stick, -1f, 1f) : keys;

    private static float Smooth(float current, float target, float dt)
    {
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f)
        {
            current = 0f;
        }

        var step = AxisSpeed * dt;
        return MathF.Abs(target - current) <= step ? target : current + (MathF.Sign(target - current) * step);
    }

    private float KeyAxis(Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        var v = 0f;
        if (_down.Contains(plus) || _down.Contains(plusAlt))
        {
            v += 1f;
        }

        if (_down.Contains(minus) || _down.Contains(minusAlt))
        {
            v -= 1f;
        }

        return v;
    }
}
