using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

public sealed partial class CanvasSystem
{
    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold = 10f;

    readonly PointerEventData _e = new();
    GameObject? _clickTarget;
    Vector2 _lastPos;
    bool _pressing;

    /// <summary>When false the canvases ignore the engine's pointer (tests drive it themselves).</summary>
    public bool useEngineInput = true;

    /// <summary>The press being handled, if any.</summary>
    public PointerEventData? currentPress => _pressing ? _e : null;

    void PollPointer()
    {
        if (!useEngineInput) return;
        var pos = Input.mousePosition;
        if (Input.GetMouseButtonDown(0)) Press(pos);
        if (pos != _lastPos) Move(pos);
        if (Input.GetMouseButtonUp(0) || _pressing && !Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) Release(pos);
        var wheel = Input.mouseScrollDelta;
        if (wheel != Vector2.Zero) Scroll(pos, wheel);
    }

    /// <summary>A press at a point (viewport pixels, origin bottom-left): pointer-down on the element on top.</summary>
    public void Press(Vector2 pos)
    {
        if (_pressing) Release(_lastPos);
        _lastPos = pos;
        var hit = TopHit(pos, PassFilter.All);
        // Something drawn above this canvas (the toolkit over a world canvas) takes it.
        if (hit.isValid && PointerLayers.Current.HeldAbove(hit.canvas!.IsScreenSpace ? ScreenPointerOrder : WorldPointerOrder, pos)) hit = default;
        if (!hit.isValid) return;
        _pressing = true;
        _e.position = _e.pressPosition = pos;
        _e.delta = Vector2.Zero;
        _e.dragging = false;
        _e.eligibleForClick = true;
        _e.pointerCurrentRaycast = _e.pointerPressRaycast = hit;
        _e.pressEventCamera = hit.canvas!.rootCanvas.worldCamera;
        var go = hit.gameObject;
        var down = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(go, h => h.OnPointerDown(_e));
        _clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(go);
        _e.pointerPress = down ?? _clickTarget;
        _e.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(go);
    }

    /// <summary>The pointer moved: drags start past the threshold and follow.</summary>
    public void Move(Vector2 pos)
    {
        var prev = _lastPos;
        _lastPos = pos;
        if (!_pressing) return;
        _e.delta = pos - prev;
        _e.position = pos;
        if (_e.pointerDrag is { } drag)
        {
            if (!_e.dragging && Vector2.Distance(pos, _e.pressPosition) >= dragThreshold)
            {
                _e.dragging = true;
                ExecuteEvents.Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(_e));
                if (_e.pointerPress != drag)
                {
                    ExecuteEvents.Execute<IPointerUpHandler>(_e.pointerPress, h => h.OnPointerUp(_e));
                    _e.pointerPress = null;
                }
                _e.eligibleForClick = false;
            }
            if (_e.dragging) ExecuteEvents.Execute<IDragHandler>(drag, h => h.OnDrag(_e));
        }
    }

    /// <summary>The press ends: pointer-up on the pressed element, a click when released over it, the end of a drag.</summary>
    public void Release(Vector2 pos)
    {
        if (!_pressing) return;
        if (pos != _lastPos) Move(pos);
        _pressing = false;
        _e.position = pos;
        var hit = TopHit(pos, PassFilter.All);
        _e.pointerCurrentRaycast = hit;
        var press = _e.pointerPress;
        ExecuteEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(_e));
        var overClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.gameObject);
        if (_e.eligibleForClick && _clickTarget is not null && overClick == _clickTarget)
            ExecuteEvents.Execute<IPointerClickHandler>(_clickTarget, h => h.OnPointerClick(_e));
        if (_e.dragging && _e.pointerDrag is { } drag) ExecuteEvents.Execute<IEndDragHandler>(drag, h => h.OnEndDrag(_e));
        _e.dragging = false;
        _e.pointerPress = _e.pointerDrag = null;
        _clickTarget = null;
    }

    /// <summary>A wheel turn over a point: the nearest scroll handler at or above the element there.</summary>
    public void Scroll(Vector2 pos, Vector2 delta)
    {
        var hit = TopHit(pos, PassFilter.All);
        if (!hit.isValid) return;
        if (PointerLayers.Current.HeldAbove(hit.canvas!.IsScreenSpace ? ScreenPointerOrder : WorldPointerOrder, pos)) return;
        var e = new PointerEventData { position = pos, scrollDelta = delta, pointerCurrentRaycast = hit };
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit.gameObject, h => h.OnScroll(e));
    }

    /// <summary>A press and release at one point.</summary>
    public void Click(Vector2 pos)
    {
        Press(pos);
        Release(pos);
    }
}
