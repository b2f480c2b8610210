using System.Numerics;
using System.Text;

namespace Hordeline.Engine;

/// <summary>
/// The world's input: what the host fed since the last frame (raw) and what game code sees this
/// frame (latched at the very start of the frame, so Down/Up last exactly one frame).
/// </summary>
internal sealed class InputSystem : IEngineSystem
{
    public const int KeySlots = 512, ButtonSlots = 3;

    public int Order => -10000;

    internal readonly ButtonLatch[] keys = new ButtonLatch[KeySlots];
    internal readonly ButtonLatch[] buttons = new ButtonLatch[ButtonSlots];
    Vector2 _rawPointer, _rawWheel;
    readonly StringBuilder _rawText = new();
    bool _cancelTouch;

    public Vector2 pointer, pointerDelta, wheel;
    public string text = "";
    public bool anyKey, anyKeyDown;
    public int touchCount;
    public Touch touch0;
    bool _touchActive; // touch 0 was down at the end of the previous latch

    // ---- host side ----------------------------------------------------------------------------

    public void SetPointerPosition(Vector2 p) => _rawPointer = p;

    public void SetButton(int button, bool down)
    {
        if ((uint)button < ButtonSlots) buttons[button].Set(down);
    }

    public void SetKey(KeyCode key, bool down)
    {
        int i = (int)key;
        if (i > 0 && i < KeySlots) keys[i].Set(down);
    }

    public void AddWheel(Vector2 d) => _rawWheel += d;

    public void AddText(string s) => _rawText.Append(s);

    public void ReleaseAll()
    {
        for (int i = 0; i < KeySlots; i++) keys[i].Set(false);
        for (int i = 0; i < ButtonSlots; i++) buttons[i].Set(false);
        _cancelTouch = true;
    }

    // ---- frame side ---------------------------------------------------------------------------

    public void EarlyUpdate() => Latch();

    internal void Latch()
    {
        pointerDelta = _rawPointer - pointer;
        pointer = _rawPointer;
        wheel = _rawWheel;
        _rawWheel = Vector2.Zero;
        text = _rawText.Length == 0 ? "" : _rawText.ToString();
        _rawText.Clear();

        bool any = false, anyDown = false;
        for (int i = 0; i < KeySlots; i++)
        {
            ref var k = ref keys[i];
            if (!k.Busy) continue;
            k.Latch();
            any |= k.held;
            anyDown |= k.down;
        }
        for (int i = 0; i < ButtonSlots; i++)
        {
            ref var b = ref buttons[i];
            b.Latch();
            any |= b.held;
            anyDown |= b.down;
        }
        anyKey = any;
        anyKeyDown = anyDown;

        ref var left = ref buttons[0];
        bool cancel = _cancelTouch;
        _cancelTouch = false;
        if (left.down)
        {
            touchCount = 1;
            touch0 = new Touch(0, pointer, Vector2.Zero, TouchPhase.Began);
        }
        else if (left.up && (_touchActive || left.held))
        {
            touchCount = 1;
            touch0 = new Touch(0, pointer, pointerDelta, cancel ? TouchPhase.Canceled : TouchPhase.Ended);
        }
        else if (left.held)
        {
            touchCount = 1;
            touch0 = new Touch(0, pointer, pointerDelta, pointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        else
        {
            touchCount = 0;
            touch0 = default;
        }
        _touchActive = left.held;
    }

    public float Axis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Sign(Held(KeyCode.D) || Held(KeyCode.RightArrow), Held(KeyCode.A) || Held(KeyCode.LeftArrow));
            case "Vertical":
                return Sign(Held(KeyCode.W) || Held(KeyCode.UpArrow), Held(KeyCode.S) || Held(KeyCode.DownArrow));
            case "Mouse X": return pointerDelta.X;
            case "Mouse Y": return pointerDelta.Y;
            case "Mouse ScrollWheel": return wheel.Y;
            default:
                throw new ArgumentException($"Input axis '{name}' is not set up (known: Horizontal, Vertical, Mouse X, Mouse Y, Mouse ScrollWheel)", nameof(name));
        }
    }

    bool Held(KeyCode k) => keys[(int)k].held;
    static float Sign(bool plus, bool minus) => (plus ? 1f : 0f) - (minus ? 1f : 0f);
}

/// <summary>
/// One key or button: the host's state plus the edges seen since the last latch. A press and a
/// release that both happen between two frames still show as held for one frame, then released,
/// so a quick tap is never lost.
/// </summary>
internal struct ButtonLatch
{
    public bool raw, pressEdge, releaseEdge;
    public bool held, down, up, deferredUp;

    public readonly bool Busy => raw || pressEdge || releaseEdge || held || down || up || deferredUp;

    public void Set(bool isDown)
    {
        if (isDown == raw) return;
        raw = isDown;
        if (isDown) pressEdge = true; else releaseEdge = true;
    }

    public void Latch()
    {
        bool wasHeld = held;
        down = up = false;
        if (deferredUp)
        {
            deferredUp = false;
            up = true;
            held = false;
            wasHeld = false;
        }
        if (pressEdge)
        {
            down = true;
            if (releaseEdge && wasHeld) up = true; // let go and pressed again between frames
            if (!raw) { held = true; deferredUp = true; }
            else held = true;
        }
        else
        {
            if (releaseEdge && wasHeld) up = true;
            held = raw;
        }
        pressEdge = releaseEdge = false;
    }
}
