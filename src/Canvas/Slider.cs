/*
 * Keeps a number within two limits and shows it by moving the anchors of a fill and a handle.
 * Every change of the value ends in Set, which clamps, rounds, redraws and then notifies. A
 * pointer position becomes a fraction of the track in SetFromPointer and reaches Set through
 * normalizedValue. Reversed directions flip that fraction both there and in UpdateVisuals, so the
 * two must agree.
 */
using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle (its anchors span the filled
/// part) and a handle; dragging or pressing along it sets the value when it is interactable.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }

    public sealed class SliderEvent : CanvasEvent<float> { }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    float _min, _max = 1f, _value;
    public bool wholeNumbers;
    public SliderEvent onValueChanged { get; set; } = new();

    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }

    public float value
    {
        // wholeNumbers is a plain field, so switching it on bypasses Set; rounding here covers a
        // fraction still stored.
        get => wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // A range under 1e-6 gives 0 instead of dividing by zero. Swapped limits still work: min
        // 10, max 0, value 4 give -6 / -10 = 0.6.
        get => MathF.Abs(_max - _min) < 1e-6f ? 0f : (value - _min) / (_max - _min);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // Sorted because Math.Clamp throws when its lower bound exceeds the upper one.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        // Runs last, so a listener reads the new value; one that writes the same value back causes
        // no second call.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    bool Vertical => direction is Direction.BottomToTop or Direction.TopToBottom;
    bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect is not null)
        {
            Vector2 amin = fillRect.anchorMin, amax = fillRect.anchorMax;
            // At n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            if (axis == 0) { amin.X = Reversed ? 1 - n : 0; amax.X = Reversed ? 1 : n; }
            else { amin.Y = Reversed ? 1 - n : 0; amax.Y = Reversed ? 1 : n; }
            fillRect.anchorMin = amin;
            fillRect.anchorMax = amax;
        }
        if (handleRect is not null)
        {
            float at = Reversed ? 1 - n : n;
            Vector2 amin = handleRect.anchorMin, amax = handleRect.anchorMax;
            if (axis == 0) amin.X = amax.X = at; else amin.Y = amax.Y = at;
            handleRect.anchorMin = amin;
            handleRect.anchorMax = amax;
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.position);
    }

    void SetFromPointer(Vector2 screen)
    {
        var track = (fillRect?.parentRect ?? handleRect?.parentRect) ?? GetComponent<RectTransform>();
        if (track is null) return;
        var r = CanvasSystem.Current.ScreenRectOf(track);
        if (r.width <= 0 || r.height <= 0) return;
        float n = Vertical ? (screen.Y - r.y) / r.height : (screen.X - r.x) / r.width;
        if (Reversed) n = 1 - n;
        // Dragging past the track's ends gives n below 0 or above 1, which this setter clamps.
        normalizedValue = n;
    }
}
