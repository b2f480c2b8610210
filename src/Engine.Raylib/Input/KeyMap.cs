/*
 * Holds one table of key pairs and derives a lookup from it, so both ways InputBridge reads the
 * keyboard agree on the codes. The bridge walks Pairs each frame to report which keys are held,
 * and passes keys from raylib's press queue to CodeOf, which answers None for a key the table
 * lacks. Build runs once, when the type is initialised, and a key added there reaches both paths.
 */
using Raylib_cs;

namespace Hordeline.Engine.Raylib.Input;

/// <summary>raylib's keys and the engine's key codes they report as.</summary>
public static class KeyMap
{
    /// <summary>
    /// Must stay above s_byKey: static fields are initialised in the order they are written, and
    /// the dictionary is made from this array, which would still be null the other way round.
    /// </summary>
    public static readonly (KeyboardKey key, KeyCode code)[] Pairs = Build();
    /// <summary>
    /// ToDictionary throws on a repeated key, so a raylib key listed twice in Build makes the type
    /// fail to initialise. Two raylib keys may share one engine code.
    /// </summary>
    static readonly Dictionary<int, KeyCode> s_byKey = Pairs.ToDictionary(p => (int)p.key, p => p.code);

    /// <summary>The engine's code for a raylib key, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode CodeOf(int raylibKey) => s_byKey.TryGetValue(raylibKey, out var c) ? c : KeyCode.None;

    static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide), (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.CapsLock, KeyCode.CapsLock), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftCommand), (KeyboardKey.RightSuper, KeyCode.RightCommand),
            (KeyboardKey.PrintScreen, KeyCode.Print), (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        };
        // Adding i to an enum member relies on both enums numbering the digits in a row: i = 3
        // pairs Three with Alpha3 and Kp3 with Keypad3.
        for (int i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }
}
