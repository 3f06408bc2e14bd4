using System.Numerics;
using Crestline.Engine.Input;

namespace Crestline.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the buttons on screen. The buttons that take part are the navigable,
/// interactable ones whose centre lies on the canvas and would take a tap there (so a page's backdrop
/// hides what lies below it), and of those only the buttons of the topmost canvas that has any. The
/// arrows, the D-pad and the left stick move the focus; Enter, Space and the gamepad's A press it. The
/// first key after a pointer click only shows the focus, and with nothing to navigate the keys do nothing.
/// </summary>
internal sealed class UiFocus
{
    /// <summary>Held direction: wait before the first repeat, real seconds.</summary>
    private const float RepeatDelay = 0.45f;

    /// <summary>Held direction: time between repeats, real seconds.</summary>
    private const float RepeatInterval = 0.13f;

    /// <summary>Stick deflection that counts as a flick, and the one it must fall back under to end it.</summary>
    private const float StickOn = 0.6f;
    private const float StickOff = 0.35f;

    /// <summary>How long a key press shows the pressed colour, real seconds.</summary>
    private const float PressFlash = 0.12f;

    /// <summary>
    /// How long after the focus lands on a page by itself it keeps looking for the page's first choice,
    /// real seconds: pages grow and slide their buttons in for a couple of seconds.
    /// </summary>
    private const float SettleTime = 3f;

    private const int None = -1;

    private static readonly Vector2[] Directions = [Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitX, Vector2.UnitX];

    private static readonly Key[][] DirectionKeys =
    [
        [Key.Up, Key.GamepadUp],
        [Key.Down, Key.GamepadDown],
        [Key.Left, Key.GamepadLeft],
        [Key.Right, Key.GamepadRight],
    ];

    private static readonly Key[] SubmitKeys = [Key.Enter, Key.Space, Key.GamepadA];

    private readonly UiSystem _ui;
    private readonly List<Button> _buttons;
    private readonly List<Button> _candidates = [];
    private Button? _focused;
    private bool _shown;
    private Vector2 _lastCentre;
    private bool _hasLastCentre;
    private int _repeatDirection = None;
    private float _repeatTimer;
    private int _stickDirection = None;
    private Button? _flash;
    private float _flashLeft;
    private float _settleLeft;

    internal UiFocus(UiSystem ui, List<Button> buttons)
    {
        _ui = ui;
        _buttons = buttons;
    }

    /// <summary>The button the keys act on, or null.</summary>
    public Button? Focused => _focused;

    /// <summary>Whether the focus is on show (a key has been used since the last pointer press).</summary>
    public bool Shown => _shown && _focused is not null;

    /// <summary>The button a key has just pressed, while it shows its pressed colour.</summary>
    public Button? Flashing => _flashLeft > 0f ? _flash : null;

    /// <summary>Shows the focus as a key would, landing it afresh on the page's first choice.</summary>
    public void Show()
    {
        _shown = true;
        _focused = null;
        _hasLastCentre = false;
    }

    /// <summary>A pointer press: the player is on the mouse or touch screen, so the focus hides.</summary>
    public void PointerPressed()
    {
        _shown = false;
        _repeatDirection = None;
    }

    /// <summary>Reads this frame's navigation and press keys.</summary>
    public void HandleKeys(InputState input, float realDelta)
    {
        var pressed = PressedDirection(input);
        if (pressed != None)
        {
            // Only a press that navigated repeats: a driving key held into a page does not start moving.
            _repeatDirection = Navigate(pressed) ? pressed : None;
            _repeatTimer = RepeatDelay;
        }
        else if (_repeatDirection != None)
        {
            if (!DirectionHeld(input, _repeatDirection))
            {
                _repeatDirection = None;
            }
            else
            {
                _repeatTimer -= realDelta;
                if (_repeatTimer <= 0f)
                {
                    _repeatTimer += RepeatInterval;
                    if (!Navigate(_repeatDirection))
                    {
                        _repeatDirection = None;
                    }
                }
            }
        }

        for (var i = 0; i < SubmitKeys.Length; i++)
        {
            // While a text field takes the typing, Space is a character, not a press.
            if (SubmitKeys[i] == Key.Space && _ui.TextEntry)
            {
                continue;
            }

            if (input.WasPressed(SubmitKeys[i]))
            {
                Submit();
                break;
            }
        }
    }

    /// <summary>After the frame's updates: keeps the focus on a button that can still take it, or moves or drops it.</summary>
    public void Refresh(float realDelta)
    {
        _flashLeft -= realDelta;
        _settleLeft -= realDelta;
        if (_focused is { } f)
        {
            if (IsCandidate(f, out var canvas) && !HigherCandidateExists(canvas))
            {
                _lastCentre = f.CanvasCenter;
                _hasLastCentre = true;
                if (_settleLeft > 0f && _shown)
                {
                    // A page still coming in: its main button may only now have grown or slid into place.
                    Collect();
                    SetFocus(FirstChoice());
                }

                return;
            }

            _focused = null;
        }

        if (!_shown)
        {
            _hasLastCentre = false;
            return;
        }

        Collect();
        if (_candidates.Count > 0)
        {
            Land();
        }
        else
        {
            // Nothing to stand in for the lost button now; a later page starts afresh.
            _hasLastCentre = false;
        }
    }

    /// <summary>Moves the focus in direction <paramref name="direction"/>; false when nothing on screen can take it.</summary>
    private bool Navigate(int direction)
    {
        Collect();
        if (_candidates.Count == 0)
        {
            return false;
        }

        if (!Reveal())
        {
            _settleLeft = 0f;
            var next = Nearest(_focused!, Directions[direction]);
            if (next is not null)
            {
                SetFocus(next);
            }
        }

        return true;
    }

    private void Submit()
    {
        Collect();
        if (_candidates.Count == 0 || Reveal())
        {
            return;
        }

        var b = _focused!;
        _settleLeft = 0f;
        _flash = b;
        _flashLeft = PressFlash;
        b.FirePress();
        b.FireRelease();
        if (b.IsInteractable)
        {
            b.FireClick();
        }
    }

    /// <summary>
    /// Shows the focus when it is hidden or not among <see cref="_candidates"/>, on the button it had if it
    /// still can, else on the page's first choice. True when it did (the key is used up by showing it).
    /// </summary>
    private bool Reveal()
    {
        if (_shown && _focused is not null && _candidates.Contains(_focused))
        {
            return false;
        }

        if (_focused is null || !_candidates.Contains(_focused))
        {
            Land();
        }

        _shown = true;
        return true;
    }

    private void SetFocus(Button b)
    {
        _focused = b;
        _lastCentre = b.CanvasCenter;
        _hasLastCentre = true;
    }

    /// <summary>
    /// Puts the focus on a button of <see cref="_candidates"/> (not empty): the one that took the place of the
    /// button that lost it (a switch showing its other face), else the page's <see cref="FirstChoice"/>, which
    /// is looked for again while the page settles.
    /// </summary>
    private void Land()
    {
        if (_hasLastCentre)
        {
            foreach (var c in _candidates)
            {
                if (RectOf(c).Contains(_lastCentre))
                {
                    SetFocus(c);
                    return;
                }
            }
        }

        SetFocus(FirstChoice());
        _settleLeft = SettleTime;
    }

    /// <summary>Among <see cref="_candidates"/> (not empty): one marked <see cref="Button.DefaultFocus"/>, else the largest, the page's main action.</summary>
    private Button FirstChoice()
    {
        Button? best = null;
        var bestArea = 0f;
        var bestDistance = 0f;
        var middle = new Vector2(CanvasScaler.ReferenceWidth / 2f, CanvasScaler.ReferenceHeight / 2f);
        foreach (var c in _candidates)
        {
            if (c.DefaultFocus)
            {
                return c;
            }

            var rect = RectOf(c);
            var area = rect.Width * rect.Height;
            var distance = Vector2.DistanceSquared(rect.Center, middle);
            if (best is null || area > bestArea + 0.5f || (MathF.Abs(area - bestArea) <= 0.5f && distance < bestDistance))
            {
                best = c;
                bestArea = area;
                bestDistance = distance;
            }
        }

        return best!;
    }

    /// <summary>
    /// The nearest candidate in <paramref name="direction"/>: its centre must lie past the focused button's
    /// edge on that side, and the score is the distance along the direction plus twice the offset across it.
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var rect = RectOf(from);
        var centre = rect.Center;
        var edge = Vector2.Dot(centre, direction) + (MathF.Abs(direction.X) * rect.Width / 2f) + (MathF.Abs(direction.Y) * rect.Height / 2f);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == from)
            {
                continue;
            }

            var target = RectOf(c).Center;
            if (Vector2.Dot(target, direction) <= edge + 0.01f)
            {
                continue;
            }

            var offset = target - centre;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                best = c;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>Fills <see cref="_candidates"/> with the buttons that take part now, in registration order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        Canvas? top = null;
        foreach (var b in _buttons)
        {
            if (!IsCandidate(b, out var canvas))
            {
                continue;
            }

            if (top is null || (canvas != top && UiSystem.CompareCanvases(canvas, top) > 0))
            {
                _candidates.Clear();
                top = canvas;
            }
            else if (canvas != top)
            {
                continue;
            }

            _candidates.Add(b);
        }
    }

    /// <summary>Whether a candidate sits on a canvas drawn above <paramref name="canvas"/>.</summary>
    private bool HigherCandidateExists(Canvas canvas)
    {
        foreach (var b in _buttons)
        {
            if (b.Navigable && b.IsInteractable && Canvas.RootOf(b.Transform) is { } other && other != canvas
                && UiSystem.CompareCanvases(other, canvas) > 0 && IsCandidate(b, out _))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsCandidate(Button b, out Canvas canvas)
    {
        canvas = null!;
        if (!b.Navigable || !b.IsInteractable || Canvas.RootOf(b.Transform) is not { } root)
        {
            return false;
        }

        var centre = b.CanvasCenter;
        if (centre.X < 0f || centre.X > CanvasScaler.ReferenceWidth || centre.Y < 0f || centre.Y > CanvasScaler.ReferenceHeight)
        {
            return false;
        }

        // Covered, scaled to nothing or behind a page's backdrop: a tap there would not reach it either.
        if (_ui.ButtonAt(centre) != b)
        {
            return false;
        }

        canvas = root;
        return true;
    }

    /// <summary>The button's rectangle on its canvas (a point at its centre when it has none).</summary>
    internal static UiRect RectOf(Button b)
    {
        var rect = b.GetComponent<RectTransform>() ?? b.TargetGraphic?.RectTransform;
        if (rect is not null)
        {
            return rect.CanvasRect;
        }

        var c = b.CanvasCenter;
        return new UiRect(c.X, c.Y, 0f, 0f);
    }

    private int PressedDirection(InputState input)
    {
        var stick = StickEdge(input.GamepadStick);
        for (var d = 0; d < DirectionKeys.Length; d++)
        {
            var keys = DirectionKeys[d];
            for (var k = 0; k < keys.Length; k++)
            {
                if (input.WasPressed(keys[k]))
                {
                    return d;
                }
            }
        }

        return stick;
    }

    private bool DirectionHeld(InputState input, int direction)
    {
        var keys = DirectionKeys[direction];
        for (var k = 0; k < keys.Length; k++)
        {
            if (input.IsDown(keys[k]))
            {
                return true;
            }
        }

        return _stickDirection == direction;
    }

    /// <summary>Tracks the stick as a fifth set of arrow keys; the direction it was flicked to this frame, or <see cref="None"/>.</summary>
    private int StickEdge(Vector2 stick)
    {
        var ax = MathF.Abs(stick.X);
        var ay = MathF.Abs(stick.Y);
        if (_stickDirection != None && MathF.Max(ax, ay) >= StickOff)
        {
            var held = _stickDirection switch
            {
                0 => stick.Y,
                1 => -stick.Y,
                2 => -stick.X,
                _ => stick.X,
            };

            if (held >= StickOff)
            {
                return None;
            }
        }

        _stickDirection = None;
        if (MathF.Max(ax, ay) < StickOn)
        {
            return None;
        }

        _stickDirection = ay >= ax ? (stick.Y > 0f ? 0 : 1) : (stick.X < 0f ? 2 : 3);
        return _stickDirection;
    }
}
