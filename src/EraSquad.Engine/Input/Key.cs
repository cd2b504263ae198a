namespace EraSquad.Engine.Input;

/// <summary>The keys the game and its developer tools read.</summary>
public enum Key
{
    None,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    M,
    P,
    R,
    S,
    W,
    F1,
    F2,
    F3,
    F11,
    F12,
    C,
    V,
    Y,
    Z,
    Delete,

    /// <summary>Either Ctrl key.</summary>
    Control,

    /// <summary>The gamepad's bottom face button (A).</summary>
    GamepadA,

    /// <summary>The gamepad's right face button (B).</summary>
    GamepadB,

    GamepadStart,
    GamepadDPadLeft,
    GamepadDPadRight,
    GamepadDPadUp,
    GamepadDPadDown,
}
