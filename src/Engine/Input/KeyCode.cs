/*
 * Names the keys, mouse buttons and gamepad buttons that input sources report in an InputFrame and
 * that game code asks Input about.
 */
namespace AirtimeRider.Engine;

/// <summary>Keys and gamepad buttons the game reads. Joystick buttons count from 0.</summary>
public enum KeyCode
{
    None = 0,
    Backspace, Tab, Return, Escape, Space,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    UpArrow, DownArrow, RightArrow, LeftArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Mouse0, Mouse1, Mouse2,
    /// <summary>
    /// Input.PadKey maps these eight to GamepadButton values, so GetKey, GetKeyDown and GetKeyUp
    /// answer them from the pad state, not the frame's key sets.
    /// </summary>
    Joystick1Button0, Joystick1Button1, Joystick1Button2, Joystick1Button3,
    Joystick1Button4, Joystick1Button5, Joystick1Button6, Joystick1Button7,
    Comma, Period, Slash, Semicolon, Quote, Minus, Equals, LeftBracket, RightBracket, Backslash, BackQuote,
    Insert, Delete, Home, End, PageUp, PageDown,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus,
}
