using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

/// <summary>The pointer as canvas elements see it (viewport pixels, origin bottom-left).</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>Movement since the previous event.</summary>
    public Vector2 delta;
    public Vector2 scrollDelta;
    public GameObject? pointerPress;
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    public Camera? pressEventCamera;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
}

/// <summary>One hit of a raycast: the element, its canvas and where it stands in the draw order.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    public int sortingOrder;
    /// <summary>Position in its canvas's draw order; higher is drawn later (on top).</summary>
    public int depth;
    // Place of its canvas in the draw order (sorting order, then enabling order).
    internal int rootIndex;
    public Vector2 screenPosition;
    public readonly bool isValid => gameObject is not null;
}

public interface ICanvasEventHandler { }
public interface IPointerDownHandler : ICanvasEventHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : ICanvasEventHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : ICanvasEventHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler : ICanvasEventHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : ICanvasEventHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : ICanvasEventHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : ICanvasEventHandler { void OnScroll(PointerEventData e); }

/// <summary>Decides, for an element that was hit, whether the hit counts (a hole lets the pointer through).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

/// <summary>A list of listeners run in the order added; a listener that throws is reported and the rest still run.</summary>
public class CanvasEvent
{
    readonly List<Action> _listeners = new();
    public void AddListener(Action a) { if (a is not null) _listeners.Add(a); }
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;
    public void Invoke()
    {
        var snapshot = _listeners.Count == 1 ? null : _listeners.ToArray();
        if (snapshot is null) { if (_listeners.Count == 1) Run(_listeners[0]); return; }
        foreach (var a in snapshot) Run(a);
    }
    static void Run(Action a)
    {
        try { a(); } catch (Exception e) { Report(e); }
    }
    internal static void Report(Exception e)
    {
        if (World.Current.RethrowExceptions) throw e;
        Log.Exception(e);
    }
}

public class CanvasEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) { if (a is not null) _listeners.Add(a); }
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;
    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        var snapshot = _listeners.ToArray();
        foreach (var a in snapshot)
        {
            try { a(value); } catch (Exception e) { CanvasEvent.Report(e); }
        }
    }
}

/// <summary>Finds and runs the handler of an event on an object or the nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, ICanvasEventHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.activeInHierarchy) return false;
        foreach (var c in go.GetComponents<T>())
            if (c is not Behaviour b || b.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Runs the handlers of this object (not its ancestors); true when one ran.</summary>
    public static bool Execute<T>(GameObject? go, Action<T> run) where T : class, ICanvasEventHandler
    {
        if (go is null || !go.IsAlive || !go.activeInHierarchy) return false;
        bool any = false;
        foreach (var c in go.GetComponents<T>())
        {
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            any = true;
            try { run(c); } catch (Exception e) { CanvasEvent.Report(e); }
        }
        return any;
    }

    /// <summary>Runs the event on the nearest object at or above <paramref name="go"/> that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, Action<T> run) where T : class, ICanvasEventHandler
    {
        var h = GetEventHandler<T>(go);
        if (h is not null) Execute(h, run);
        return h;
    }
}
