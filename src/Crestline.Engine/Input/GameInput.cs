using Crestline.Engine.Hosting;

namespace Crestline.Engine.Input;

/// <summary>The running host's input, reached from anywhere in the game.</summary>
public static class GameInput
{
    /// <summary>The axis "Horizontal" or "Vertical", -1 to 1.</summary>
    public static float GetAxis(string name) => GameHost.Current.Input.GetAxis(name);

    /// <summary>Whether the primary pointer (left mouse button or first touch) is held.</summary>
    public static bool PointerHeld => GameHost.Current.Input.PointerHeld;

    /// <summary>Where the primary pointer is, canvas units (1280 x 720 reference, origin bottom left, y up).</summary>
    public static System.Numerics.Vector2 PointerPosition => GameHost.Current.Input.PointerPosition;

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public static bool IsDown(Key key) => GameHost.Current.Input.IsDown(key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool WasPressed(Key key) => GameHost.Current.Input.WasPressed(key);

    /// <summary>Whether the player pressed any key or button, typed, clicked or touched this frame (F11 aside).</summary>
    public static bool AnyPressed => GameHost.Current.Input.AnyPressed;

    /// <summary>Whether the back key (Escape, or the gamepad's B) went down this frame.</summary>
    public static bool BackPressed => WasPressed(Key.Escape) || WasPressed(Key.GamepadB);
}
