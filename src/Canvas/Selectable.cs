using Hordeline.Engine;

namespace Hordeline.Canvas;

/// <summary>
/// Something the player presses. Not interactable while switched off or under a canvas group that
/// is not interactable; with a colour tint its target graphic shows pressed and disabled states.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None = 0, ColorTint = 1 }

    bool _interactable = true;
    public Transition transition = Transition.ColorTint;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    protected bool isPointerDown;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyTint(); }
    }

    /// <summary>Interactable, enabled, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !isActiveAndEnabled) return false;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        isPointerDown = false;
        ApplyTint();
    }

    void ApplyTint()
    {
        if (transition != Transition.ColorTint || targetGraphic is null) return;
        // The tint multiplies the graphic's own colour; it is kept apart so a fade still works.
        targetGraphic.tint = !IsInteractableSafe() ? disabledColor : isPointerDown ? pressedColor : normalColor;
    }

    // Before it is attached only the flag counts.
    bool IsInteractableSafe() => isActiveAndEnabled ? IsInteractable() : _interactable;
}

/// <summary>A button: its listeners run on a click (press and release over it) while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : CanvasEvent { }

    public ButtonClickedEvent onClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
