using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// The pointer seen by the UI (touch 0 = the left mouse button), in window pixels with y down.
/// Press, move and release are hit-tested from the top and bubble from the touched node to the
/// root; a handler may capture the touch (later moves and the end reach it wherever the pointer
/// is) or stop propagation. A press and release on the same node (or inside a common ancestor)
/// is a click on it, unless a scroll pane turned the press into a drag.
/// </summary>
public sealed partial class Stage : EventDispatcher
{
    internal readonly InputEvent currentEvent = new();
    readonly List<EventDispatcher> _captures = new();
    readonly List<EventDispatcher> _reached = new();
    readonly List<ScrollPane> _panes = new();
    readonly List<GButton> _pressedButtons = new();
    readonly Action<EventDispatcher, EventContext> _collectCaptures;
    readonly Action<EventDispatcher, EventContext> _collectReached;
    Vector2 _pos, _downPos;
    bool _down, _blocked, _clickCancelled;
    GObject? _beginTarget, _touchTarget, _hover;
    ScrollPane? _dragPane;
    int _pressFrame = -1, _releaseFrame = -1;

    internal Stage()
    {
        _collectCaptures = (d, c) => { if (c._touchCapture && !_captures.Contains(d)) _captures.Add(d); };
        _collectReached = (d, c) =>
        {
            _reached.Add(d);
            if (c._touchCapture && !_captures.Contains(d)) _captures.Add(d);
            if (c._touchRelease) _captures.Remove(d);
        };
    }

    public static Stage inst => UISystem.Current.stage;

    /// <summary>True while the pointer is over a UI node that takes touches.</summary>
    public static bool isTouchOnUI => inst._touchTarget is not null;

    public Vector2 touchPosition => _pos;
    public int touchCount => _down ? 1 : 0;
    public bool isPointerDown => _down;
    /// <summary>The node under the pointer (null over empty or see-through UI).</summary>
    public GObject? touchTarget => _touchTarget;

    /// <summary>When true, the UI reads the engine's pointer every frame; tests switch it off and inject.</summary>
    public bool useEngineInput { get; set; } = true;

    public EventListener onTouchBegin => GetEventListener(EventNames.TouchBegin);
    public EventListener onTouchMove => GetEventListener(EventNames.TouchMove);
    public EventListener onTouchEnd => GetEventListener(EventNames.TouchEnd);
    public EventListener onMouseWheel => GetEventListener(EventNames.MouseWheel);

    public Vector2 GetTouchPosition(int touchId) => _pos;

    internal bool pressedThisFrame => _pressFrame == Time.frameCount;
    internal Vector2 pressPosition => _downPos;
    internal bool releasedThisFrame => _releaseFrame == Time.frameCount;

    // ---- feeding --------------------------------------------------------------------------

    /// <summary>Feeds the pointer: a changed position is a move, a changed button a press or release.</summary>
    public void SetPointer(Vector2 globalPos, bool down)
    {
        if (globalPos != _pos) HandleMove(globalPos);
        if (down && !_down) HandlePress(globalPos);
        else if (!down && _down) HandleRelease(globalPos);
    }

    public void PressAt(Vector2 globalPos)
    {
        if (_down) HandleRelease(_pos);
        if (globalPos != _pos) HandleMove(globalPos);
        HandlePress(globalPos);
    }

    public void MoveTo(Vector2 globalPos) => HandleMove(globalPos);

    public void Release() { if (_down) HandleRelease(_pos); }

    public void ClickAt(Vector2 globalPos) { PressAt(globalPos); Release(); }

    /// <summary>Wheel notches at the pointer; positive scrolls the content back towards its start.</summary>
    public void Scroll(float wheelDelta)
    {
        if (wheelDelta == 0f) return;
        var hit = GRoot.inst.HitTestGlobal(_pos);
        SetEvent(_pos, wheelDelta);
        for (GObject? o = hit; o is not null; o = o.parent)
        {
            if (o is GComponent { scrollPane: { mouseWheelEnabled: true } sp } && sp.CanScroll(ScrollType.Vertical) | sp.CanScroll(ScrollType.Horizontal))
            {
                sp.OnMouseWheel(wheelDelta);
                break;
            }
        }
        if (hit is not null) BubbleFrom(hit, EventNames.MouseWheel, null, currentEvent, null);
        DispatchEvent(EventNames.MouseWheel);
        currentEvent.mouseWheelDelta = 0f;
    }

    /// <summary>The current press will not end in a click (a drag took it over).</summary>
    public void CancelClick(int touchId = 0)
    {
        _clickCancelled = true;
        for (int i = 0; i < _pressedButtons.Count; i++) _pressedButtons[i].CancelPress();
        _pressedButtons.Clear();
    }

    internal void AddPressedButton(GButton b) { if (!_pressedButtons.Contains(b)) _pressedButtons.Add(b); }

    void SetEvent(Vector2 pos, float wheel = 0f)
    {
        currentEvent.position = pos;
        currentEvent.touchId = 0;
        currentEvent.button = 0;
        currentEvent.mouseWheelDelta = wheel;
    }

    // ---- dispatch -------------------------------------------------------------------------

    void HandlePress(Vector2 pos)
    {
        _down = true;
        _pos = _downPos = pos;
        _pressFrame = Time.frameCount;
        _clickCancelled = false;
        _captures.Clear();
        _panes.Clear();
        _pressedButtons.Clear();
        _dragPane = null;
        _blocked = Debugging.DebugGui.IsOverControl(pos)
            || PointerLayers.Current.HeldAbove(UISystem.PointerOrder, new Vector2(pos.X, Screen.height - pos.Y));
        if (_blocked) { _beginTarget = null; return; }

        var hit = GRoot.inst.HitTestGlobal(pos);
        _touchTarget = hit;
        _beginTarget = hit;
        UpdateHover(hit);
        if (_focus is not null && hit != _focus) SetFocus(null);
        SetEvent(pos);
        if (hit is not null)
        {
            for (GObject? o = hit; o is not null; o = o.parent)
                if (o is GComponent { scrollPane: { touchEffect: true } sp }) _panes.Add(sp);
            for (int i = 0; i < _panes.Count; i++) _panes[i].OnPress();
            BubbleFrom(hit, EventNames.TouchBegin, null, currentEvent, _collectCaptures);
        }
        DispatchEvent(EventNames.TouchBegin);
    }

    void HandleMove(Vector2 pos)
    {
        _pos = pos;
        var hit = GRoot.inst.HitTestGlobal(pos);
        _touchTarget = hit;
        SetEvent(pos);
        UpdateHover(hit);
        if (!_down || _blocked) return;
        SetEvent(pos);

        if (_dragPane is null && !_clickCancelled && _panes.Count > 0)
        {
            var d = pos - _downPos;
            if (MathF.Abs(d.X) > UIConfig.touchDragSensitivity || MathF.Abs(d.Y) > UIConfig.touchDragSensitivity)
            {
                var want = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? ScrollType.Vertical : ScrollType.Horizontal;
                for (int i = 0; i < _panes.Count; i++)
                {
                    if (!_panes[i].CanScroll(want)) continue;
                    _dragPane = _panes[i];
                    break;
                }
                if (_dragPane is not null)
                {
                    CancelClick();
                    _dragPane.BeginDrag(_downPos);
                }
            }
        }
        _dragPane?.Drag(pos);

        Deliver(hit, EventNames.TouchMove);
        DispatchEvent(EventNames.TouchMove);
    }

    void HandleRelease(Vector2 pos)
    {
        _down = false;
        _pos = pos;
        _releaseFrame = Time.frameCount;
        if (_blocked) { _blocked = false; return; }
        var hit = GRoot.inst.HitTestGlobal(pos);
        _touchTarget = hit;
        SetEvent(pos);
        _dragPane?.EndDrag();
        _dragPane = null;
        for (int i = 0; i < _panes.Count; i++) _panes[i].OnRelease();
        _panes.Clear();

        Deliver(hit, EventNames.TouchEnd);
        DispatchEvent(EventNames.TouchEnd);
        _captures.Clear();
        _pressedButtons.Clear();

        var begin = _beginTarget;
        _beginTarget = null;
        if (_clickCancelled || begin is null || begin.isDisposed || hit is null) return;
        if (Vector2.Distance(pos, _downPos) > UIConfig.clickDragSensitivity) return;
        var target = CommonAncestor(begin, hit);
        if (target is null || target is GRoot) return;
        BubbleFrom(target, EventNames.Click, null, currentEvent, null);
    }

    /// <summary>Roll-out for the nodes the pointer left, roll-over for those it entered (no bubbling).</summary>
    void UpdateHover(GObject? hit)
    {
        if (hit == _hover) return;
        var old = _hover is { isDisposed: false } ? _hover : null;
        _hover = hit;
        for (GObject? o = old; o is not null; o = o.parent)
        {
            if (o == hit || (o is GComponent c && c.IsAncestorOf(hit))) break;
            o.DispatchEvent(EventNames.RollOut);
        }
        for (GObject? o = hit; o is not null; o = o.parent)
        {
            if (o == old || (o is GComponent c && c.IsAncestorOf(old))) break;
            o.DispatchEvent(EventNames.RollOver);
        }
    }

    /// <summary>Bubbles from the node under the pointer, then reaches the capturers the bubble missed.</summary>
    void Deliver(GObject? hit, string type)
    {
        _reached.Clear();
        if (hit is not null) BubbleFrom(hit, type, null, currentEvent, _collectReached);
        for (int i = 0; i < _captures.Count; i++)
        {
            var c = _captures[i];
            if (_reached.Contains(c)) continue;
            if (c is GObject { isDisposed: true }) continue;
            c.DispatchEvent(type, null, hit);
        }
    }

    static GObject? CommonAncestor(GObject begin, GObject end)
    {
        for (GObject? o = end; o is not null; o = o.parent)
        {
            if (o == begin) return o;
            if (o is GComponent c && c.IsAncestorOf(begin)) return o;
        }
        return null;
    }

    internal void ResetPointer()
    {
        _down = false;
        _blocked = false;
        _beginTarget = null;
        _captures.Clear();
        _panes.Clear();
        _dragPane = null;
    }
}
