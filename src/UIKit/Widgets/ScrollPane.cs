/*
 * Keeps two scroll positions for a component's content: the target in _xPos and _yPos, and the
 * drawn one in _dispX and _dispY. Moves from code and the wheel go through MoveTo, which jumps or
 * starts a tween; a drag sets both positions directly and may leave inertia behind. Tick advances
 * the tween or the inertia and leaves the ticker list when neither is running. SetDisplay is where
 * the drawn position changes and Scroll is raised. Code that needs limits calls
 * EnsureBoundsCorrect on the owner first, because they come from the content size.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.UIKit;

public enum ScrollType { Horizontal, Vertical, Both }

/// <summary>
/// Scrolls a component's children inside its rectangle: by dragging (with inertia), by the wheel,
/// and from code (<see cref="SetPosX"/>, <see cref="SetPercX"/>, animated on real time).
/// <see cref="posX"/> is where the pane is going; <see cref="scrollingPosX"/> where it is drawn now.
/// </summary>
public sealed class ScrollPane : EventDispatcher, IUITicker
{
    readonly GComponent _owner;
    float _xPos, _yPos, _dispX, _dispY;
    float _contentW, _contentH;
    bool _tweening;
    Vector2 _tweenStart, _tweenEnd;
    float _tweenTime, _tweenDuration;
    bool _dragging, _inertia;
    /// <summary>
    /// The drag's starting pointer is in the owner's space, while the positions are scroll offsets;
    /// _velocity is in design units per second.
    /// </summary>
    Vector2 _dragStartLocal, _dragStartPos, _velocity, _lastDragPos;
    double _lastDragTime;
    /// <summary>
    /// Mirrors whether the pane is in the UI system's ticker list, so it is added once and removed
    /// once.
    /// </summary>
    bool _ticking;

    public ScrollType scrollType { get; set; } = ScrollType.Vertical;
    public bool touchEffect { get; set; } = true;
    public bool mouseWheelEnabled { get; set; } = true;
    public bool inertiaDisabled { get; set; }
    public float scrollStep { get; set; } = UIConfig.defaultScrollStep;
    public float decelerationRate { get; set; } = UIConfig.defaultScrollDecelerationRate;
    /// <summary>Draws a thin bar showing the scroll position while the pane moves.</summary>
    public bool showScrollBar { get; set; } = true;
    /// <summary>
    /// Negative infinity makes the idle time infinite, so the bars stay hidden until the first
    /// move.
    /// </summary>
    double _lastMoved = double.NegativeInfinity;

    internal ScrollPane(GComponent owner) { _owner = owner; }

    public GComponent owner => _owner;
    public EventListener onScroll => GetEventListener(EventNames.Scroll);
    public EventListener onScrollEnd => GetEventListener(EventNames.ScrollEnd);

    public float viewWidth { get => _owner.width; set => _owner.width = value; }
    public float viewHeight { get => _owner.height; set => _owner.height = value; }
    public float contentWidth { get { _owner.EnsureBoundsCorrect(); return _contentW; } }
    public float contentHeight { get { _owner.EnsureBoundsCorrect(); return _contentH; } }

    /// <summary>
    /// The furthest the content can scroll: 500 wide in a view of 300 gives 200, and content that
    /// fits gives 0. Reads the stored sizes as they are, so bounds must be up to date first.
    /// </summary>
    float overlapX => MathF.Max(0f, _contentW - _owner._width);
    float overlapY => MathF.Max(0f, _contentH - _owner._height);

    /// <summary>The target horizontal scroll position (design units).</summary>
    public float posX { get { _owner.EnsureBoundsCorrect(); return _xPos; } set => SetPosX(value, false); }
    public float posY { get { _owner.EnsureBoundsCorrect(); return _yPos; } set => SetPosY(value, false); }
    /// <summary>Where the content is drawn right now (differs from posX while animating).</summary>
    public float scrollingPosX => _dispX;
    public float scrollingPosY => _dispY;
    internal Vector2 displayPos => new(_dispX, _dispY);

    /// <summary>
    /// When the content fits there is nothing to divide by, and the result is 0.
    /// </summary>
    public float percX { get { _owner.EnsureBoundsCorrect(); return overlapX == 0 ? 0 : _xPos / overlapX; } set => SetPercX(value, false); }
    public float percY { get { _owner.EnsureBoundsCorrect(); return overlapY == 0 ? 0 : _yPos / overlapY; } set => SetPercY(value, false); }

    public bool isDragged => _dragging;
    /// <summary>
    /// Half a unit of tolerance absorbs rounding. Also true when the content fits, since both
    /// numbers are then 0.
    /// </summary>
    public bool isBottomMost { get { _owner.EnsureBoundsCorrect(); return _yPos >= overlapY - 0.5f; } }
    public bool isRightMost { get { _owner.EnsureBoundsCorrect(); return _xPos >= overlapX - 0.5f; } }

    public void SetPercX(float value, bool ani)
    {
        _owner.EnsureBoundsCorrect();
        // The fraction is of the scrollable distance, not of the content: 0.5 with content 500 and
        // view 300 goes to 100.
        SetPosX(overlapX * Math.Clamp(value, 0f, 1f), ani);
    }

    public void SetPercY(float value, bool ani)
    {
        _owner.EnsureBoundsCorrect();
        SetPosY(overlapY * Math.Clamp(value, 0f, 1f), ani);
    }

    public void SetPosX(float value, bool ani)
    {
        _owner.EnsureBoundsCorrect();
        // Passes the other axis's target rather than its drawn position, so setting one axis
        // during a tween does not lose where the other was going.
        MoveTo(new Vector2(Math.Clamp(value, 0f, overlapX), _yPos), ani);
    }

    public void SetPosY(float value, bool ani)
    {
        _owner.EnsureBoundsCorrect();
        MoveTo(new Vector2(_xPos, Math.Clamp(value, 0f, overlapY)), ani);
    }

    public void ScrollTop(bool ani = false) => SetPercY(0, ani);
    public void ScrollBottom(bool ani = false) => SetPercY(1, ani);
    public void ScrollLeft(bool ani = false) => SetPercX(0, ani);
    public void ScrollRight(bool ani = false) => SetPercX(1, ani);
    /// <summary>
    /// Counts from the target, so repeated calls add up during a tween: two steps of 50 from 0 aim
    /// at 100 even if the content has barely moved.
    /// </summary>
    public void ScrollDown(float ratio = 1f, bool ani = false) => SetPosY(_yPos + scrollStep * ratio, ani);
    public void ScrollUp(float ratio = 1f, bool ani = false) => SetPosY(_yPos - scrollStep * ratio, ani);
    public void ScrollRight(float ratio, bool ani) => SetPosX(_xPos + scrollStep * ratio, ani);
    public void ScrollLeft(float ratio, bool ani) => SetPosX(_xPos - scrollStep * ratio, ani);

    /// <summary>Scrolls so a child (or a descendant) is fully in view.</summary>
    public void ScrollToView(GObject obj, bool ani = false, bool setFirst = false)
    {
        _owner.EnsureBoundsCorrect();
        var r = obj.parent == _owner
            ? new Rect(obj.x, obj.y, obj.actualWidth, obj.actualHeight)
            : obj.TransformRect(new Rect(0, 0, obj.width, obj.height), _owner);
        // The rectangle of a deeper descendant comes back in the owner's space, where scrolling
        // has already moved it. Adding the drawn offset gives its place in the content: seen at
        // 300 with 200 scrolled, it lies at 500.
        if (obj.parent != _owner) { r.x += _dispX; r.y += _dispY; }
        ScrollToView(r, ani, setFirst);
    }

    public void ScrollToView(Rect rect, bool ani = false, bool setFirst = false)
    {
        _owner.EnsureBoundsCorrect();
        float x = _xPos, y = _yPos;
        if (scrollType != ScrollType.Horizontal)
        {
            // Moves as little as needed. In a view 300 high at 0, a rectangle from 350 to 400
            // scrolls to 100, which puts its bottom on the view's bottom. setFirst puts its top at
            // the view's top instead, as far as the limits allow.
            if (setFirst || rect.y < y) y = rect.y;
            else if (rect.yMax > y + _owner._height) y = rect.yMax - _owner._height;
        }
        if (scrollType != ScrollType.Vertical)
        {
            if (setFirst || rect.x < x) x = rect.x;
            else if (rect.xMax > x + _owner._width) x = rect.xMax - _owner._width;
        }
        MoveTo(new Vector2(Math.Clamp(x, 0, overlapX), Math.Clamp(y, 0, overlapY)), ani);
    }

    public bool IsChildInView(GObject obj)
    {
        _owner.EnsureBoundsCorrect();
        // Partly visible is enough, while merely touching an edge is not. Tests the drawn
        // position, so the answer can change during a tween. The object's x and y are read as
        // content coordinates, which fits direct children.
        return obj.x + obj.actualWidth > _dispX && obj.x < _dispX + _owner._width
            && obj.y + obj.actualHeight > _dispY && obj.y < _dispY + _owner._height;
    }

    public bool CanScroll(ScrollType direction)
    {
        _owner.EnsureBoundsCorrect();
        return direction switch
        {
            ScrollType.Horizontal => scrollType != ScrollType.Vertical && overlapX > 0f,
            ScrollType.Vertical => scrollType != ScrollType.Horizontal && overlapY > 0f,
            _ => (scrollType != ScrollType.Vertical && overlapX > 0f) || (scrollType != ScrollType.Horizontal && overlapY > 0f),
        };
    }

    /// <summary>
    /// Sets the target at once and lets the drawn position jump or follow. Callers clamp the target
    /// first, as nothing is checked here.
    /// </summary>
    void MoveTo(Vector2 target, bool ani)
    {
        _inertia = false;
        _xPos = target.X;
        _yPos = target.Y;
        if (ani && new Vector2(_dispX, _dispY) != target)
        {
            _tweening = true;
            // Starts from what is drawn now, so a new call in the middle of a tween carries on
            // without a jump.
            _tweenStart = new Vector2(_dispX, _dispY);
            _tweenEnd = target;
            _tweenTime = 0f;
            _tweenDuration = UIConfig.scrollTweenTime;
            StartTicking();
            return;
        }
        // A jump also ends a running tween, which would otherwise pull the content back to its old
        // path on the next tick.
        _tweening = false;
        SetDisplay(target.X, target.Y);
    }

    void SetDisplay(float x, float y)
    {
        // An unchanged position raises no Scroll and does not keep the bars visible.
        if (_dispX == x && _dispY == y) return;
        _dispX = x;
        _dispY = y;
        _lastMoved = UISystem.Current.realTime;
        DispatchEvent(EventNames.Scroll);
    }

    internal void SetContentSize(float w, float h)
    {
        _contentW = w;
        _contentH = h;
        ClampPositions();
    }

    internal void OnOwnerSizeChanged()
    {
        // The flag asks for the content to be measured again; until then the positions are clamped
        // with the content size already known.
        _owner.SetBoundsChangedFlag();
        ClampPositions();
    }

    void ClampPositions()
    {
        float ox = overlapX, oy = overlapY;
        _xPos = Math.Clamp(_xPos, 0, ox);
        _yPos = Math.Clamp(_yPos, 0, oy);
        if (_tweening)
        {
            // The tween keeps control of the drawn position, so just its end is brought inside the
            // new limits.
            _tweenEnd = new Vector2(Math.Clamp(_tweenEnd.X, 0, ox), Math.Clamp(_tweenEnd.Y, 0, oy));
            return;
        }
        // During a drag the drawn position is left to the next Drag call, which clamps it itself.
        if (!_dragging) SetDisplay(Math.Clamp(_dispX, 0, ox), Math.Clamp(_dispY, 0, oy));
    }

    // ---- pointer --------------------------------------------------------------------------

    internal void OnPress()
    {
        // A press stops a fling where it is.
        if (_inertia)
        {
            _inertia = false;
            _xPos = _dispX;
            _yPos = _dispY;
        }
    }

    internal void OnRelease() { }

    internal void BeginDrag(Vector2 globalStart)
    {
        _tweening = false;
        _inertia = false;
        _dragging = true;
        _dragStartLocal = _owner.GlobalToLocal(globalStart);
        // Starts from the drawn position, so grabbing the content in the middle of a tween does
        // not make it jump.
        _dragStartPos = new Vector2(_dispX, _dispY);
        _lastDragPos = _dragStartPos;
        _lastDragTime = Time.realtimeSinceStartup;
        _velocity = Vector2.Zero;
    }

    internal void Drag(Vector2 global)
    {
        if (!_dragging) return;
        _owner.EnsureBoundsCorrect();
        var local = _owner.GlobalToLocal(global);
        var d = local - _dragStartLocal;
        float x = _dragStartPos.X, y = _dragStartPos.Y;
        // The content follows the pointer, so the offset moves the opposite way: from 100, a
        // pointer 30 to the left gives 130. Measuring from the start of the drag keeps small
        // errors from adding up.
        if (scrollType != ScrollType.Vertical) x = Math.Clamp(_dragStartPos.X - d.X, 0, overlapX);
        if (scrollType != ScrollType.Horizontal) y = Math.Clamp(_dragStartPos.Y - d.Y, 0, overlapY);
        double now = Time.realtimeSinceStartup;
        float dt = (float)(now - _lastDragTime);
        var pos = new Vector2(x, y);
        // Moves less than 0.1 ms apart are not measured, to avoid dividing by almost nothing;
        // their distance counts in the next sample because _lastDragPos stays.
        if (dt > 0.0001f)
        {
            var v = (pos - _lastDragPos) / dt;
            // Smooths uneven pointer samples by giving the new one a weight of 0.6: from rest, two
            // samples of 1000 give 600 and then 840.
            _velocity = Vector2.Lerp(_velocity, v, 0.6f);
            _lastDragTime = now;
            _lastDragPos = pos;
        }
        _xPos = x;
        _yPos = y;
        SetDisplay(x, y);
    }

    internal void EndDrag()
    {
        if (!_dragging) return;
        _dragging = false;
        // Releases at 100 units per second or less stop at once and raise ScrollEnd here; for a
        // fling, Tick raises it later. Squared values are compared to save a square root.
        if (!inertiaDisabled && _velocity.LengthSquared() > 100f * 100f)
        {
            _inertia = true;
            StartTicking();
        }
        else DispatchEvent(EventNames.ScrollEnd);
    }

    internal void OnMouseWheel(float delta)
    {
        // A negative delta scrolls towards the end, by two steps per unit: scrollStep 50 and delta
        // -1 give +100. A pane of type Both scrolls vertically.
        float step = scrollStep * 2f * -delta;
        if (scrollType == ScrollType.Horizontal) SetPosX(_xPos + step, false);
        else SetPosY(_yPos + step, false);
    }

    // ---- animation ------------------------------------------------------------------------

    void StartTicking()
    {
        if (_ticking) return;
        _ticking = true;
        UISystem.Current.AddTicker(this);
    }

    void StopTicking()
    {
        if (!_ticking) return;
        _ticking = false;
        UISystem.Current.RemoveTicker(this);
    }

    void IUITicker.Tick(float dtReal, float dtScaled)
    {
        if (_tweening)
        {
            _tweenTime += dtReal;
            // A duration of zero or less finishes on the first tick instead of dividing by it.
            float t = _tweenDuration <= 0 ? 1f : Math.Clamp(_tweenTime / _tweenDuration, 0f, 1f);
            float e = EaseManager.Evaluate(EaseType.CubicOut, t);
            var p = Vector2.Lerp(_tweenStart, _tweenEnd, e);
            SetDisplay(p.X, p.Y);
            if (t >= 1f)
            {
                // Cleared before ScrollEnd goes out, so a handler can start a new animated move
                // and the check at the end of Tick keeps the pane ticking.
                _tweening = false;
                SetDisplay(_tweenEnd.X, _tweenEnd.Y);
                DispatchEvent(EventNames.ScrollEnd);
            }
        }
        else if (_inertia)
        {
            var p = new Vector2(_dispX, _dispY) + _velocity * dtReal;
            float cx = Math.Clamp(p.X, 0, overlapX), cy = Math.Clamp(p.Y, 0, overlapY);
            // Reaching a limit stops that axis alone, so a diagonal fling goes on along the other.
            if (cx != p.X) _velocity.X = 0;
            if (cy != p.Y) _velocity.Y = 0;
            // Scales the slowdown to the frame time, with one factor per 1/60 s: a rate of 0.9
            // gives 0.9 at 60 frames per second and 0.81 at 30, so a fling slows equally over
            // time.
            _velocity *= MathF.Pow(decelerationRate, dtReal * 60f);
            _xPos = cx;
            _yPos = cy;
            SetDisplay(cx, cy);
            // The decay approaches zero without a clear end, so a speed under 20 units per second
            // counts as stopped.
            if (_velocity.LengthSquared() < 20f * 20f)
            {
                _inertia = false;
                DispatchEvent(EventNames.ScrollEnd);
            }
        }
        // Checked last because handlers called above may have started or stopped a movement.
        if (!_tweening && !_inertia) StopTicking();
    }

    internal void Dispose() => StopTicking();

    /// <summary>The scroll bars, in the owner's space, fading out shortly after the pane stops.</summary>
    internal void DrawBars(UIRenderContext ctx)
    {
        if (!showScrollBar) return;
        double idle = UISystem.Current.realTime - _lastMoved;
        // Fully visible while dragging and for 0.6 s after the last move, then fades over 0.4 s:
        // at 0.8 s idle the factor is 0.5.
        float fade = _dragging ? 1f : (float)Math.Clamp(1.0 - (idle - 0.6) / 0.4, 0.0, 1.0);
        if (fade <= 0f) return;
        var c = new Color(1f, 1f, 1f, 0.4f * fade);
        float w = _owner._width, h = _owner._height;
        const float thick = 8f, inset = 4f;
        if (scrollType != ScrollType.Horizontal && _contentH > h && h > 0)
        {
            float track = h - inset * 2f;
            // The bar takes the view's share of the content, but at least 40 units so that it
            // stays visible: view 200, track 192 and content 800 give 48.
            float len = MathF.Max(40f, track * h / _contentH);
            // The bar travels over the track left beside its own length: with that bar of 48 and
            // 300 of 600 scrolled, y is 4 + 144 * 0.5 = 76. The divisor is above zero because the
            // content is taller than the view here.
            float y = inset + (track - len) * Math.Clamp(_dispY / (_contentH - h), 0f, 1f);
            ctx.FillRoundRect(new Rect(w - thick - inset, y, thick, len), thick / 2f, c);
        }
        if (scrollType != ScrollType.Vertical && _contentW > w && w > 0)
        {
            float track = w - inset * 2f;
            float len = MathF.Max(40f, track * w / _contentW);
            float x = inset + (track - len) * Math.Clamp(_dispX / (_contentW - w), 0f, 1f);
            ctx.FillRoundRect(new Rect(x, h - thick - inset, len, thick), thick / 2f, c);
        }
    }
}
