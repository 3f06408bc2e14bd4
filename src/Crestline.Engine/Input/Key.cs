namespace Crestline.Engine.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    /// <summary>Arrow up.</summary>
    Up,

    /// <summary>Arrow down.</summary>
    Down,

    /// <summary>Arrow left.</summary>
    Left,

    /// <summary>Arrow right.</summary>
    Right,

    /// <summary>W.</summary>
    W,

    /// <summary>A.</summary>
    A,

    /// <summary>S.</summary>
    S,

    /// <summary>D.</summary>
    D,

    /// <summary>Escape: the back key.</summary>
    Escape,

    /// <summary>Enter.</summary>
    Enter,

    /// <summary>Space.</summary>
    Space,

    /// <summary>F11: full screen.</summary>
    F11,

    /// <summary>P.</summary>
    P,

    /// <summary>C.</summary>
    C,

    /// <summary>G.</summary>
    G,

    /// <summary>H.</summary>
    H,

    /// <summary>N.</summary>
    N,

    /// <summary>T.</summary>
    T,

    /// <summary>R.</summary>
    R,

    /// <summary>Backspace: deletes the last typed character.</summary>
    Backspace,

    /// <summary>Gamepad A (south) button.</summary>
    GamepadA,

    /// <summary>Gamepad B (east) button.</summary>
    GamepadB,

    /// <summary>Gamepad D-pad up.</summary>
    GamepadUp,

    /// <summary>Gamepad D-pad down.</summary>
    GamepadDown,

    /// <summary>Gamepad D-pad left.</summary>
    GamepadLeft,

    /// <summary>Gamepad D-pad right.</summary>
    GamepadRight,

    /// <summary>Gamepad start button.</summary>
    GamepadStart,

    /// <summary>Gamepad X (west) button.</summary>
    GamepadX,

    /// <summary>Gamepad Y (north) button.</summary>
    GamepadY,

    /// <summary>Gamepad left shoulder button.</summary>
    GamepadLeftShoulder,

    /// <summary>Gamepad right shoulder button.</summary>
    GamepadRightShoulder,
}
