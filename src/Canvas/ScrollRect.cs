using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (with inertia) and the wheel. Every
/// change of the content's position, however made, is reported once per frame through
/// <see cref="onValueChanged"/> with the normalised position (x 0 = left, y 1 = top).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    public enum MovementType { Unrestricted = 0, Clamped = 2 }

    public sealed class ScrollRectEvent : CanvasEvent<Vector2> { }

    public RectTransform? content;
    /// <summary>The visible area; the scroll rect's own rectangle when unset.</summary>
    public RectTransform? viewport;
    public bool horizontal = true, vertical = true;
    public MovementType movementType = MovementType.Clamped;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public ScrollRectEvent onValueChanged { get; set; } = new();

    /// <summary>Speed of the glide in canvas units per second.</summary>
    public Vector2 velocity;
    Vector2 _prevPosition, _dragStartContent, _dragStartPointer, _lastDragPos;
    bool _dragging, _havePrev;

    RectTransform View => viewport ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    // Content and view extents in the view's space: (min, size).
    (Vector2 min, Vector2 size) ContentBounds()
    {
        var c = content!;
        var r = c.rect;
        var s = c.transform.localScale;
        var lp = c.transform.localPosition;
        c.Sync();
        lp = c.transform.localPosition;
        return (new Vector2(lp.X + r.x * s.X, lp.Y + r.y * s.Y), new Vector2(r.width * s.X, r.height * s.Y));
    }

    (Vector2 min, Vector2 size) ViewBounds()
    {
        var r = View.rect;
        return (new Vector2(r.x, r.y), new Vector2(r.width, r.height));
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    float GetNormalized(int axis)
    {
        if (content is null) return 0f;
        var (cmin, csize) = ContentBounds();
        var (vmin, vsize) = ViewBounds();
        float free = csize.Get(axis) - vsize.Get(axis);
        if (free <= 0f) return vmin.Get(axis) > cmin.Get(axis) ? 1f : 0f;
        return (vmin.Get(axis) - cmin.Get(axis)) / free;
    }

    void SetNormalized(int axis, float n)
    {
        if (content is null) return;
        var (cmin, csize) = ContentBounds();
        var (vmin, vsize) = ViewBounds();
        float free = csize.Get(axis) - vsize.Get(axis);
        float want = vmin.Get(axis) - n * free;
        float d = want - cmin.Get(axis);
        var ap = content.anchoredPosition;
        if (axis == 0) ap.X += d; else ap.Y += d;
        content.anchoredPosition = ap;
    }

    /// <summary>Keeps the content from leaving the view (clamped movement).</summary>
    Vector2 Clamp(Vector2 anchored)
    {
        if (movementType != MovementType.Clamped || content is null) return anchored;
        var cur = content.anchoredPosition;
        var (cmin, csize) = ContentBounds();
        var (vmin, vsize) = ViewBounds();
        var result = anchored;
        for (int axis = 0; axis < 2; axis++)
        {
            float min = cmin.Get(axis) + (anchored.Get(axis) - cur.Get(axis));
            float lo, hi;
            // Content min may go from view min - free (scrolled to the end) up to view min.
            float free = csize.Get(axis) - vsize.Get(axis);
            if (free <= 0f) { lo = hi = axis == 1 ? vmin.Y + vsize.Y - csize.Y : vmin.X; }
            else { lo = vmin.Get(axis) - free; hi = vmin.Get(axis); }
            float clamped = Math.Clamp(min, lo, hi);
            result = result.With(axis, anchored.Get(axis) + clamped - min);
        }
        return result;
    }

    void MoveTo(Vector2 anchored)
    {
        if (content is null) return;
        var cur = content.anchoredPosition;
        if (!horizontal) anchored.X = cur.X;
        if (!vertical) anchored.Y = cur.Y;
        content.anchoredPosition = Clamp(anchored);
    }

    float Unit => MathF.Max(1e-4f, MathF.Abs(View.transform.lossyScale.Y));

    public void OnPointerDown(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null) return;
        _dragging = true;
        velocity = Vector2.Zero;
        _dragStartContent = content.anchoredPosition;
        // From the press, so the content stays under the finger past the drag threshold.
        _dragStartPointer = e.pressPosition;
        _lastDragPos = _dragStartContent;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content is null) return;
        MoveTo(_dragStartContent + (e.position - _dragStartPointer) / Unit);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content is null) return;
        var d = e.scrollDelta;
        // The wheel scrolls vertically, or horizontally in a list that only goes sideways.
        if (!vertical && horizontal && d.X == 0) d = new Vector2(-d.Y, 0);
        MoveTo(content.anchoredPosition + new Vector2(d.X, -d.Y) * scrollSensitivity);
    }

    protected override void Start()
    {
        if (content is not null) { _prevPosition = content.anchoredPosition; _havePrev = true; }
    }

    protected override void LateUpdate()
    {
        if (content is null) return;
        float dt = Time.unscaledDeltaTime;
        var pos = content.anchoredPosition;
        if (_dragging)
        {
            if (dt > 0) velocity = Vector2.Lerp(velocity, (pos - _lastDragPos) / dt, 0.5f);
            _lastDragPos = pos;
        }
        else if (inertia && velocity != Vector2.Zero && dt > 0)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.Length() < 1f) velocity = Vector2.Zero;
            var before = content.anchoredPosition;
            MoveTo(before + velocity * dt);
            var after = content.anchoredPosition;
            // Stopped by an edge.
            if (horizontal && MathF.Abs(after.X - before.X) < MathF.Abs(velocity.X * dt) * 0.5f) velocity.X = 0;
            if (vertical && MathF.Abs(after.Y - before.Y) < MathF.Abs(velocity.Y * dt) * 0.5f) velocity.Y = 0;
            pos = after;
        }
        if (!_havePrev) { _prevPosition = pos; _havePrev = true; return; }
        if (pos != _prevPosition)
        {
            _prevPosition = pos;
            onValueChanged.Invoke(normalizedPosition);
        }
    }
}

static class VectorAxis
{
    internal static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    internal static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
