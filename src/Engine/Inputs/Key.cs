namespace Dravik.Engine.Inputs;

/// <summary>Keyboard keys the input model knows; hosts map their device codes onto these.</summary>
public enum Key
{
    /// <summary>The default value, standing for no key; the window host never reports it.</summary>
    None,
#pragma warning disable CS1591 // Key names say what they are; only the less obvious ones carry a summary.
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, LeftBracket, RightBracket, Semicolon, Apostrophe, Comma, Period, Slash, Backslash,
#pragma warning restore CS1591
    /// <summary>The key left of Digit1 on a US layout, whatever character it types.</summary>
    Backquote,
#pragma warning disable CS1591
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
#pragma warning restore CS1591
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    /// <summary>The primary button; GUI controls answer to it.</summary>
    Left,
    /// <summary>The secondary button.</summary>
    Right,
    /// <summary>The wheel pressed down.</summary>
    Middle,
}

/// <summary>Where a finger is in its life on the screen.</summary>
public enum TouchPhase
{
    /// <summary>Touched down this frame.</summary>
    Began,
    /// <summary>Moved since the previous frame.</summary>
    Moved,
    /// <summary>Still down and did not move since the previous frame.</summary>
    Stationary,
    /// <summary>Lifted this frame; the finger is gone next frame.</summary>
    Ended,
    /// <summary>Taken away by the system this frame; the finger is gone next frame.</summary>
    Cancelled,
}

/// <summary>One finger on the screen; <see cref="Position"/> is in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, System.Numerics.Vector2 Delta, TouchPhase Phase);
