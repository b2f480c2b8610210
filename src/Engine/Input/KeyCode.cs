namespace Hordeline.Engine;

/// <summary>Keyboard keys. Printable keys carry their ASCII code; the rest sit above 255.</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Quote = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Semicolon = 59, Equals = 61,
    LeftBracket = 91, Backslash = 92, RightBracket = 93, BackQuote = 96,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,

    Keypad0 = 256, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod = 266, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter, KeypadEquals,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow, Insert, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    CapsLock = 301, RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt,
    LeftCommand = 310, RightCommand = 309,
    Print = 316, Pause = 19, Menu = 319,
}

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch this frame. The left mouse button is touch 0.</summary>
public readonly struct Touch
{
    public readonly int fingerId;
    /// <summary>Game-viewport pixels, origin bottom-left, y up.</summary>
    public readonly System.Numerics.Vector2 position;
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public readonly System.Numerics.Vector2 deltaPosition;
    public readonly TouchPhase phase;
    public readonly int tapCount;

    public Touch(int fingerId, System.Numerics.Vector2 position, System.Numerics.Vector2 deltaPosition, TouchPhase phase, int tapCount = 1)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
        this.tapCount = tapCount;
    }
}
