using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// What the player is doing this frame. Positions are game-viewport pixels with the origin at the
/// BOTTOM-left and y up. The left mouse button doubles as touch 0. Down/Up queries are true for
/// exactly one frame; the state is taken at the start of each frame from what the host fed through
/// <see cref="InputFeed"/>.
/// </summary>
public static class Input
{
    static World? s_world;
    static InputSystem? s_system;

    internal static InputSystem State
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(w, s_world) || s_system is null)
            {
                s_system = w.GetSystem<InputSystem>();
                s_world = w;
            }
            return s_system;
        }
    }

    /// <summary>The pointer in game-viewport pixels, origin bottom-left, y up.</summary>
    public static Vector2 mousePosition => State.pointer;

    /// <summary>Wheel movement this frame (y: away from the player is positive).</summary>
    public static Vector2 mouseScrollDelta => State.wheel;

    /// <summary>Held: 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => (uint)button < InputSystem.ButtonSlots && State.buttons[button].held;
    public static bool GetMouseButtonDown(int button) => (uint)button < InputSystem.ButtonSlots && State.buttons[button].down;
    public static bool GetMouseButtonUp(int button) => (uint)button < InputSystem.ButtonSlots && State.buttons[button].up;

    public static bool GetKey(KeyCode key) => InRange(key) && State.keys[(int)key].held;
    public static bool GetKeyDown(KeyCode key) => InRange(key) && State.keys[(int)key].down;
    public static bool GetKeyUp(KeyCode key) => InRange(key) && State.keys[(int)key].up;

    /// <summary>Any key or mouse button held.</summary>
    public static bool anyKey => State.anyKey;

    /// <summary>Any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => State.anyKeyDown;

    /// <summary>Characters typed since the previous frame ('\b' for backspace, '\n' for return when the host sends them).</summary>
    public static string inputString => State.text;

    /// <summary>1 while the left button is held and in the frame it is let go; 0 otherwise.</summary>
    public static int touchCount => State.touchCount;

    public static bool touchSupported => false;
    public static bool mousePresent => true;

    /// <summary>Touch 0 (the left mouse button); any other index throws.</summary>
    public static Touch GetTouch(int index)
    {
        var s = State;
        if (index != 0 || s.touchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {s.touchCount} touches this frame");
        return s.touch0;
    }

    /// <summary>
    /// -1, 0 or 1: "Horizontal" from A/D and the left/right arrows, "Vertical" from S/W and the
    /// down/up arrows; "Mouse X"/"Mouse Y" give the pointer's movement in pixels this frame and
    /// "Mouse ScrollWheel" the wheel. Any other name throws, naming it.
    /// </summary>
    public static float GetAxisRaw(string axisName) => State.Axis(axisName);

    /// <summary>The same as <see cref="GetAxisRaw"/>: movement keys are not smoothed.</summary>
    public static float GetAxis(string axisName) => State.Axis(axisName);

    /// <summary>The keyboard movement direction (x right, y up), at most 1 long.</summary>
    public static Vector2 moveVector
    {
        get
        {
            var s = State;
            var v = new Vector2(s.Axis("Horizontal"), s.Axis("Vertical"));
            float len = v.Length();
            return len > 1f ? v / len : v;
        }
    }

    static bool InRange(KeyCode key) => key > KeyCode.None && (int)key < InputSystem.KeySlots;
}

/// <summary>
/// The host's side of input: report the device state before each frame (positions in game-viewport
/// pixels, origin bottom-left, y up; a y-down window must flip). Changes take effect at the start
/// of the next frame. Call from the main thread.
/// </summary>
public static class InputFeed
{
    /// <summary>The pointer position and whether the left button is down.</summary>
    public static void SetPointer(Vector2 position, bool leftDown)
    {
        var s = Input.State;
        s.SetPointerPosition(position);
        s.SetButton(0, leftDown);
    }

    public static void SetPointerPosition(Vector2 position) => Input.State.SetPointerPosition(position);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static void SetMouseButton(int button, bool down) => Input.State.SetButton(button, down);

    public static void SetKey(KeyCode key, bool down) => Input.State.SetKey(key, down);

    /// <summary>Adds wheel movement; summed until the next frame.</summary>
    public static void AddWheel(Vector2 delta) => Input.State.AddWheel(delta);

    /// <summary>Adds typed characters; gathered until the next frame.</summary>
    public static void AddText(string text)
    {
        if (!string.IsNullOrEmpty(text)) Input.State.AddText(text);
    }

    /// <summary>Lets go of every key and button (the window lost focus); a held touch ends as Canceled.</summary>
    public static void ReleaseAll() => Input.State.ReleaseAll();
}
