using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Rendering;

namespace Crestline.Engine.UI;

/// <summary>
/// A pressable control on an object with a <see cref="RectTransform"/> and usually an <see cref="Image"/>. The
/// pointer reaches it through the topmost graphic under it (its own or a descendant's). Events, in order:
/// <see cref="OnPress"/> when the pointer goes down on it; <see cref="OnRelease"/> when that pointer goes up,
/// wherever it is (so hold buttons get pairs); then <see cref="OnClick"/> if it went up over the same button.
/// A non-interactable button takes the pointer and fires only <see cref="OnRefused"/>. Its target graphic is tinted by state. A
/// key press on the focused button (<see cref="UiSystem.FocusedButton"/>) fires all three at once.
/// </summary>
public sealed class Button : Component
{
    private Graphic? _target;
    private Color _tint = Color.White;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _tintElapsed;
    private bool _snapTint = true;

    /// <summary>Pointer down on the button (interactable only).</summary>
    public event Action? OnPress;

    /// <summary>The pointer that pressed the button went up, anywhere; also when the button is disabled while held (the next frame).</summary>
    public event Action? OnRelease;

    /// <summary>Pressed and released over the same button while interactable, or <see cref="Click"/>.</summary>
    public event Action? OnClick;

    /// <summary>
    /// The pointer went down on the button while it was not interactable (a locked level, say), so the page
    /// can tell the player why nothing happens. Nothing else fires.
    /// </summary>
    public event Action? OnRefused;

    /// <summary>Whether the button reacts; false greys it and swallows the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Whether the keyboard and gamepad focus can land on the button (see <see cref="UiSystem.FocusedButton"/>).
    /// Turn it off for controls that are held rather than clicked and whose keys mean something else, such
    /// as on-screen driving pedals: while only such buttons are on screen, the arrow keys and Enter are left alone.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Whether the focus lands on this button first when its page comes up (else on the largest button there).</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>Whether the keyboard and gamepad focus is on this button and on show.</summary>
    public bool HasVisibleFocus => GameHost.HasCurrent && GameHost.Current.Ui.FocusShown && GameHost.Current.Ui.FocusedButton == this;

    /// <summary>The graphic tinted by state; by default the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set
        {
            if (_target is not null && _target != value)
            {
                _target.Tint = Color.White;
            }

            _target = value;
            _snapTint = true;
        }
    }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer hovers over it.</summary>
    public Color HighlightedColor { get; set; } = new(0.93f, 0.93f, 0.93f);

    /// <summary>Tint while held down with the pointer over it.</summary>
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.5f);

    /// <summary>Time for the tint to change state, real seconds.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Whether the pointer holds this button down now.</summary>
    public bool IsPressed => GameHost.HasCurrent && GameHost.Current.Ui.PressedButton == this;

    /// <summary><see cref="Interactable"/>, active and enabled, and no <see cref="CanvasGroup"/> above turning interaction off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && !CanvasGroup.Forbids(Transform, interactable: true);

    /// <summary>The centre of the button's rectangle on the canvas, canvas units (where a test taps it).</summary>
    public Vector2 CanvasCenter
    {
        get
        {
            var rect = GetComponent<RectTransform>() ?? TargetGraphic?.RectTransform;
            return rect is not null ? rect.CanvasRect.Center : new Vector2(Transform.Position.X, Transform.Position.Y);
        }
    }

    /// <summary>Fires <see cref="OnClick"/> as if tapped (for code and keys); false, firing nothing, when not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable)
        {
            return false;
        }

        OnClick?.Invoke();
        return true;
    }

    internal void FirePress() => OnPress?.Invoke();

    internal void FireRefused() => OnRefused?.Invoke();

    internal void FireRelease() => OnRelease?.Invoke();

    internal void FireClick() => OnClick?.Invoke();

    /// <summary>Moves the tint towards the colour of <paramref name="state"/> over <see cref="FadeDuration"/>.</summary>
    internal void StepTint(ButtonState state, float realDelta)
    {
        var target = state switch
        {
            ButtonState.Highlighted => HighlightedColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Disabled => DisabledColor,
            _ => NormalColor,
        };

        if (_snapTint || FadeDuration <= 0f)
        {
            _snapTint = false;
            _tint = _tintFrom = _tintTo = target;
            _tintElapsed = FadeDuration;
        }
        else
        {
            if (target != _tintTo)
            {
                _tintFrom = _tint;
                _tintTo = target;
                _tintElapsed = 0f;
            }

            _tintElapsed += realDelta;
            _tint = Color.Lerp(_tintFrom, _tintTo, _tintElapsed / FadeDuration);
        }

        if (TargetGraphic is { } g)
        {
            g.Tint = _tint;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        _snapTint = true;
        GameHost.Current.Ui.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => GameHost.Current.Ui.Unregister(this);
}
