using System.Numerics;
using System.Text;
using Hordeline.Engine.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hordeline.Engine.Raylib.Input;

/// <summary>
/// Reads raylib's input once per frame and reports it through <see cref="InputFeed"/>: the left
/// button is touch 0, the pointer is in game-viewport pixels with y up, keys by engine code, wheel
/// and typed text. Losing focus lets go of everything.
/// </summary>
public sealed class InputBridge
{
    readonly StringBuilder _typed = new();
    bool _focused = true;

    /// <summary>Window pixel (top-left, y down) to game-viewport pixel (bottom-left, y up).</summary>
    public static Vector2 ToViewport(Vector2 window, in ScreenViewport vp) =>
        new(window.X - vp.X, vp.Height - (window.Y - vp.Y));

    public void Feed(in ScreenViewport vp)
    {
        bool focused = RL.IsWindowFocused();
        if (!focused && _focused) InputFeed.ReleaseAll();
        _focused = focused;

        var mouse = RL.GetMousePosition();
        // A press and a release that reach raylib in one event poll leave no trace in its button state;
        // one a frame or longer apart arrives as two edges, which the engine keeps even within one of its frames.
        InputFeed.SetPointer(ToViewport(mouse, vp), focused && RL.IsMouseButtonDown(MouseButton.Left));
        InputFeed.SetMouseButton(1, focused && RL.IsMouseButtonDown(MouseButton.Right));
        InputFeed.SetMouseButton(2, focused && RL.IsMouseButtonDown(MouseButton.Middle));
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) InputFeed.AddWheel(wheel);

        // Presses queued since the last frame first, so a tap shorter than a frame still counts once.
        int pressed;
        while ((pressed = RL.GetKeyPressed()) != 0)
            if (focused && KeyMap.CodeOf(pressed) is var code && code != KeyCode.None) InputFeed.SetKey(code, true);
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
            InputFeed.SetKey(pairs[i].code, focused && RL.IsKeyDown(pairs[i].key));

        int cp;
        while ((cp = RL.GetCharPressed()) != 0)
            if (cp >= 0x20 && Rune.IsValid(cp)) _typed.Append(new Rune(cp).ToString());
        if (_typed.Length > 0)
        {
            InputFeed.AddText(_typed.ToString());
            _typed.Clear();
        }
    }
}
