/*
 * Key values index InputState's per-key arrays, while KeyBindings saves moved keys by member name,
 * so renaming one sends its saved binding back to the default.
 */
namespace Groundwork.Platform.Input;

/// <summary>Keyboard keys the game and its hosts know, independent of any window library.</summary>
public enum Key
{
    /// <summary>
    /// Means unbound; PressKey and ReleaseKey ignore it.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    /// <summary>
    /// Keep consecutive, like the digit row: LabelOf turns Keypad7 into '0' + 7, "Num 7".
    /// </summary>
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
}
