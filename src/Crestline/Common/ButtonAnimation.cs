using Crestline.Engine.Core;
using Crestline.Engine.Tween;
using Crestline.Engine.UI;
using static Crestline.Engine.Tween.TweenArgs;

namespace Crestline.Common;

/// <summary>
/// Squashes a button when it is pressed: a punch-scale by (<see cref="valueX"/>, <see cref="valueY"/>) over
/// <see cref="timeValue"/> seconds of real time, so it also squashes while the game is paused.
/// </summary>
public sealed class ButtonAnimation : Component
{
    /// <summary>Whether the pointer is down on the button.</summary>
    public bool _pressed;

    public float valueX = -0.2f;
    public float valueY = -0.2f;
    public float timeValue = 0.5f;

    private Button? _button;

    /// <summary>The pointer went down on the button.</summary>
    public void OnPointerDown()
    {
        _pressed = true;
        Tweens.PunchScale(GameObject, Hash("x", valueX, "y", valueY, "time", timeValue, "ignoretimescale", true));
    }

    /// <summary>The pointer that pressed the button went up.</summary>
    public void OnPointerUp() => _pressed = false;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnPress += OnPointerDown;
            _button.OnRelease += OnPointerUp;
        }
    }

    protected override void OnDisable()
    {
        if (_button is not null)
        {
            _button.OnPress -= OnPointerDown;
            _button.OnRelease -= OnPointerUp;
            _button = null;
        }

        _pressed = false;
    }
}
