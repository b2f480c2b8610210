using System.Numerics;

namespace Hordeline.UIKit;

public delegate void EventCallback0();
public delegate void EventCallback1(EventContext context);

/// <summary>Pointer details of the event being dispatched. Positions are window pixels, y down.</summary>
public sealed class InputEvent
{
    public Vector2 position { get; internal set; }
    public float x => position.X;
    public float y => position.Y;
    public int touchId { get; internal set; }
    /// <summary>Wheel notches this frame; positive scrolls content up (towards its start).</summary>
    public float mouseWheelDelta { get; internal set; }
    public int button { get; internal set; }
    public bool isDoubleClick { get; internal set; }
}

/// <summary>One delivery of an event to one listener. Pooled: do not keep it after the handler returns.</summary>
public sealed class EventContext
{
    static readonly Stack<EventContext> s_pool = new();

    /// <summary>The object whose listener is running.</summary>
    public EventDispatcher? sender { get; internal set; }
    /// <summary>The object the event started at (the touched object for bubbling events).</summary>
    public object? initiator { get; internal set; }
    public string type { get; internal set; } = "";
    public object? data { get; set; }
    public InputEvent inputEvent { get; internal set; } = s_emptyInput;
    internal bool _stopsPropagation, _defaultPrevented, _touchCapture, _touchRelease;

    static readonly InputEvent s_emptyInput = new();

    public bool isDefaultPrevented => _defaultPrevented;
    public void PreventDefault() => _defaultPrevented = true;
    /// <summary>Stops the event from reaching the sender's ancestors.</summary>
    public void StopPropagation() => _stopsPropagation = true;
    /// <summary>Later moves and the end of this touch go to the sender even when the pointer leaves it.</summary>
    public void CaptureTouch() { _touchCapture = true; _touchRelease = false; }
    public void UncaptureTouch() { _touchRelease = true; _touchCapture = false; }

    internal static EventContext Get()
    {
        var c = s_pool.Count > 0 ? s_pool.Pop() : new EventContext();
        c._stopsPropagation = c._defaultPrevented = c._touchCapture = c._touchRelease = false;
        return c;
    }

    internal static void Return(EventContext c)
    {
        c.sender = null;
        c.initiator = null;
        c.data = null;
        c.inputEvent = s_emptyInput;
        s_pool.Push(c);
    }
}

/// <summary>
/// Handlers of one event type on one object. They run in the order they were added; adding or
/// removing while the event runs takes effect from the next call.
/// </summary>
public sealed class EventListener
{
    readonly EventDispatcher _owner;
    public string type { get; }
    List<Delegate> _handlers = new();
    int _calling;

    internal EventListener(EventDispatcher owner, string type) { _owner = owner; this.type = type; }

    public bool isEmpty => _handlers.Count == 0;

    public void Add(EventCallback0 callback) => AddDelegate(callback);
    public void Add(EventCallback1 callback) => AddDelegate(callback);
    public void Remove(EventCallback0 callback) => RemoveDelegate(callback);
    public void Remove(EventCallback1 callback) => RemoveDelegate(callback);

    /// <summary>Replaces every handler with this one.</summary>
    public void Set(EventCallback0 callback) { Clear(); Add(callback); }
    public void Set(EventCallback1 callback) { Clear(); Add(callback); }

    public void Clear()
    {
        if (_calling > 0) _handlers = new List<Delegate>();
        else _handlers.Clear();
    }

    void AddDelegate(Delegate d)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (_calling > 0) _handlers = new List<Delegate>(_handlers);
        _handlers.Add(d);
    }

    void RemoveDelegate(Delegate d)
    {
        int i = _handlers.LastIndexOf(d);
        if (i < 0) return;
        if (_calling > 0) _handlers = new List<Delegate>(_handlers);
        _handlers.RemoveAt(i);
    }

    /// <summary>Runs the handlers on the owner only.</summary>
    public bool Call(object? data = null) => _owner.DispatchEvent(type, data);

    /// <summary>Runs the handlers on the owner and then on its ancestors.</summary>
    public bool BubbleCall(object? data = null) => _owner.BubbleEvent(type, data);

    internal void Invoke(EventContext context)
    {
        var list = _handlers;
        if (list.Count == 0) return;
        _calling++;
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                switch (list[i])
                {
                    case EventCallback1 c1: c1(context); break;
                    case EventCallback0 c0: c0(); break;
                }
            }
        }
        finally { _calling--; }
    }
}

/// <summary>Base of everything that has listeners: nodes, controllers, the stage.</summary>
public class EventDispatcher
{
    // Few types per object: a short list beats a dictionary.
    List<EventListener>? _listeners;

    /// <summary>The listener of that type, made on first use.</summary>
    public EventListener GetEventListener(string type)
    {
        _listeners ??= new List<EventListener>(2);
        for (int i = 0; i < _listeners.Count; i++)
            if (ReferenceEquals(_listeners[i].type, type) || _listeners[i].type == type) return _listeners[i];
        var l = new EventListener(this, type);
        _listeners.Add(l);
        return l;
    }

    internal EventListener? TryGetListener(string type)
    {
        if (_listeners is null) return null;
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if ((ReferenceEquals(l.type, type) || l.type == type) && !l.isEmpty) return l;
        }
        return null;
    }

    public bool hasEventListeners(string type) => TryGetListener(type) is not null;

    public void AddEventListener(string type, EventCallback0 callback) => GetEventListener(type).Add(callback);
    public void AddEventListener(string type, EventCallback1 callback) => GetEventListener(type).Add(callback);
    public void RemoveEventListener(string type, EventCallback0 callback) => TryGetListener(type)?.Remove(callback);
    public void RemoveEventListener(string type, EventCallback1 callback) => TryGetListener(type)?.Remove(callback);
    public void RemoveEventListeners() => _listeners?.Clear();

    /// <summary>Built-in behaviour (button states, list selection) that runs before the listeners and survives Clear.</summary>
    internal virtual bool HandlesInternally(string type) => false;
    internal virtual void HandleInternal(string type, EventContext context) { }

    /// <summary>Calls this object's handlers of the type; true when the default action was prevented.</summary>
    public bool DispatchEvent(string type, object? data = null, object? initiator = null)
    {
        bool internalToo = HandlesInternally(type);
        var l = TryGetListener(type);
        if (l is null && !internalToo) return false;
        var c = EventContext.Get();
        c.type = type;
        c.sender = this;
        c.initiator = initiator ?? this;
        c.data = data;
        c.inputEvent = Stage.inst.currentEvent;
        try
        {
            if (internalToo) HandleInternal(type, c);
            l?.Invoke(c);
            return c._defaultPrevented;
        }
        finally { EventContext.Return(c); }
    }

    /// <summary>Calls the handlers of this object and then of each ancestor until one stops propagation.</summary>
    public bool BubbleEvent(string type, object? data = null) => BubbleFrom(this, type, data, Stage.inst.currentEvent, null);

    internal static bool BubbleFrom(EventDispatcher start, string type, object? data, InputEvent input, Action<EventDispatcher, EventContext>? afterEach)
    {
        var c = EventContext.Get();
        c.type = type;
        c.initiator = start;
        c.data = data;
        c.inputEvent = input;
        try
        {
            for (EventDispatcher? d = start; d is not null; d = (d as GObject)?.parent)
            {
                bool internalToo = d.HandlesInternally(type);
                var l = d.TryGetListener(type);
                if (l is null && !internalToo) continue;
                c.sender = d;
                c._touchCapture = c._touchRelease = false;
                if (internalToo) d.HandleInternal(type, c);
                l?.Invoke(c);
                afterEach?.Invoke(d, c);
                if (c._stopsPropagation) break;
            }
            return c._defaultPrevented;
        }
        finally { EventContext.Return(c); }
    }
}

/// <summary>Names of the node events.</summary>
public static class EventNames
{
    public const string Click = "onClick";
    public const string RightClick = "onRightClick";
    public const string TouchBegin = "onTouchBegin";
    public const string TouchMove = "onTouchMove";
    public const string TouchEnd = "onTouchEnd";
    public const string RollOver = "onRollOver";
    public const string RollOut = "onRollOut";
    public const string MouseWheel = "onMouseWheel";
    public const string AddedToStage = "onAddedToStage";
    public const string RemovedFromStage = "onRemovedFromStage";
    public const string PositionChanged = "onPositionChanged";
    public const string SizeChanged = "onSizeChanged";
    public const string Changed = "onChanged";
    public const string ClickItem = "onClickItem";
    public const string Scroll = "onScroll";
    public const string ScrollEnd = "onScrollEnd";
    public const string PlayEnd = "onPlayEnd";
    public const string Submit = "onSubmit";
}
