using System.Numerics;
using Crestline.Engine.Core;
using Crestline.Engine.Hosting;
using Crestline.Engine.Input;
using Crestline.Engine.UI;

namespace Crestline.Race;

/// <summary>
/// Fades the four on-screen driving buttons out while the player drives with the keyboard or a gamepad, so
/// they do not cover the course, and back in at the first use of the mouse or a touch. A faded button still
/// takes a press: the touch that brings the buttons back also drives. Runs on real time.
/// </summary>
public sealed class DrivingButtonsFade : Component
{
    /// <summary>Seconds a full fade takes.</summary>
    public const float FadeSeconds = 0.4f;

    /// <summary>How far the pointer must move in one frame to count as used, canvas units.</summary>
    public const float PointerMove = 3f;

    private static readonly Key[] DrivingKeys = [Key.Up, Key.W, Key.Down, Key.S, Key.Left, Key.A, Key.Right, Key.D];

    /// <summary>The group of the four driving buttons.</summary>
    public CanvasGroup? Group;

    private Vector2 _lastPointer;
    private bool _hasPointer;

    /// <summary>Whether the player is driving with keys or a gamepad now (the buttons fade out).</summary>
    public bool KeyDriving { get; private set; }

    protected override void Update()
    {
        var input = GameHost.Current.Input;
        var pointer = input.PointerPosition;
        var moved = _hasPointer && Vector2.Distance(pointer, _lastPointer) > PointerMove;
        _lastPointer = pointer;
        _hasPointer = true;
        if (input.PointerDown || input.PointerHeld || moved)
        {
            KeyDriving = false;
        }
        else if (input.GamepadStick.Length() > 0.3f || AnyDrivingKey())
        {
            KeyDriving = true;
        }

        if (Group is not null)
        {
            var target = KeyDriving ? 0f : 1f;
            var step = Time.RealDelta / FadeSeconds;
            Group.Alpha = MathF.Abs(target - Group.Alpha) <= step ? target : Group.Alpha + (MathF.Sign(target - Group.Alpha) * step);
        }
    }

    private static bool AnyDrivingKey()
    {
        foreach (var key in DrivingKeys)
        {
            if (GameInput.IsDown(key))
            {
                return true;
            }
        }

        return false;
    }
}
