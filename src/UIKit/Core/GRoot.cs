using System.Numerics;
using Hordeline.Engine;
using Hordeline.Engine.Drawing;

namespace Hordeline.UIKit;

public enum ScreenMatchMode { MatchWidthOrHeight, MatchWidth, MatchHeight }

/// <summary>
/// The top of the UI tree. Its children are the windows, drawn in the order they were shown.
/// Root units are design units: with a 1080 x 1920 design matched on width, a 540-pixel-wide
/// window has a content scale of 0.5 and the root is 1080 units wide.
/// </summary>
public sealed class GRoot : GComponent
{
    float _scale = 1f;
    int _designW, _designH;
    ScreenMatchMode _matchMode;
    float _constantScale;
    Vector2 _screen = new(Screen.DefaultWidth, Screen.DefaultHeight);
    Vector2 _lastPolledScreen = new(-1, -1);
    Vector2 _lastPainterScreen = new(-1, -1);
    UIRenderContext? _ctx;

    internal GRoot()
    {
        name = "GRoot";
        opaque = false;
        // Only later changes of the engine's screen size are followed (a size set directly stays).
        _screen = new Vector2(Screen.width, Screen.height);
        _lastPolledScreen = _screen;
        SetOnStage(true);
        ApplyScale();
    }

    public static GRoot inst => UISystem.Current.root;

    /// <summary>Window pixels per design unit.</summary>
    public float contentScaleFactor => _scale;

    /// <summary>Window size in pixels.</summary>
    public Vector2 screenSize => _screen;

    /// <summary>Scales the UI so a design of this size fits the window as the mode says.</summary>
    public void SetContentScaleFactor(int designResolutionX, int designResolutionY, ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight)
    {
        if (designResolutionX <= 0 || designResolutionY <= 0) throw new ArgumentOutOfRangeException(nameof(designResolutionX), "the design size must be positive");
        _designW = designResolutionX;
        _designH = designResolutionY;
        _matchMode = screenMatchMode;
        _constantScale = 0f;
        ApplyScale();
    }

    /// <summary>A fixed content scale.</summary>
    public void SetContentScaleFactor(float constantScaleFactor)
    {
        if (constantScaleFactor <= 0f) throw new ArgumentOutOfRangeException(nameof(constantScaleFactor));
        _designW = _designH = 0;
        _constantScale = constantScaleFactor;
        ApplyScale();
    }

    /// <summary>The window (game viewport) size in pixels; the host reports it, tests set it.</summary>
    public void SetScreenSize(float widthPx, float heightPx)
    {
        widthPx = MathF.Max(1f, widthPx);
        heightPx = MathF.Max(1f, heightPx);
        if (_screen.X == widthPx && _screen.Y == heightPx) return;
        _screen = new Vector2(widthPx, heightPx);
        ApplyScale();
    }

    internal void PollScreenSize()
    {
        var s = new Vector2(Screen.width, Screen.height);
        if (s == _lastPolledScreen) return;
        _lastPolledScreen = s;
        SetScreenSize(s.X, s.Y);
    }

    void ApplyScale()
    {
        float s;
        if (_constantScale > 0f) s = _constantScale;
        else if (_designW > 0)
        {
            float sx = _screen.X / _designW, sy = _screen.Y / _designH;
            s = _matchMode switch
            {
                ScreenMatchMode.MatchWidth => sx,
                ScreenMatchMode.MatchHeight => sy,
                _ => MathF.Min(sx, sy),
            };
        }
        else s = 1f;
        if (s <= 0f || !float.IsFinite(s)) s = 1f;
        bool changed = s != _scale;
        _scale = s;
        if (changed) TextLayoutVersion.Bump();
        SetSize(_screen.X / s, _screen.Y / s);
    }

    internal override Matrix3x2 LocalMatrix() => Matrix3x2.CreateScale(_scale);

    // ---- windows --------------------------------------------------------------------------

    /// <summary>Adds the window on top of the others (or keeps its place when it is shown already).</summary>
    public void ShowWindow(Window win)
    {
        if (win.parent != this) AddChild(win);
        win.OnShownByRoot();
    }

    public void HideWindow(Window win) => win.Hide();

    /// <summary>Takes the window off the root at once, without a hide animation.</summary>
    public void HideWindowImmediately(Window win, bool dispose = false)
    {
        if (win.parent == this)
        {
            RemoveChild(win, false);
            win.OnHiddenByRoot();
        }
        if (dispose) win.Dispose();
    }

    public Window? GetTopWindow()
    {
        for (int i = _children.Count - 1; i >= 0; i--) if (_children[i] is Window w) return w;
        return null;
    }

    public void BringToFront(Window win)
    {
        if (win.parent == this) SetChildIndex(win, _children.Count - 1);
    }

    public void CloseAllWindows()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
            if (i < _children.Count && _children[i] is Window w) HideWindowImmediately(w);
    }

    public GObject? touchTarget => Stage.inst.touchTarget;

    // ---- coordinates ----------------------------------------------------------------------

    /// <summary>Projects a world point to screen pixels (y up, z = depth), normally the battle camera's.</summary>
    public Func<Vector3, Vector3>? worldToScreen { get; set; }

    /// <summary>A world point as a root point, through <see cref="worldToScreen"/> or the main camera.</summary>
    public Vector2 WorldToRoot(Vector3 world)
    {
        Vector3 s;
        if (worldToScreen is not null) s = worldToScreen(world);
        else if (Camera.main is { } cam) s = cam.WorldToScreenPoint(world);
        else s = world;
        return ScreenToRoot(new Vector2(s.X, s.Y));
    }

    /// <summary>A screen point with y up (the engine's pointer and camera convention) as a root point.</summary>
    public Vector2 ScreenToRoot(Vector2 screenYUp) => new Vector2(screenYUp.X, _screen.Y - screenYUp.Y) / _scale;

    /// <summary>A window-pixel point (y down) as a root point.</summary>
    public Vector2 GlobalToRoot(Vector2 global) => global / _scale;
    public Vector2 RootToGlobal(Vector2 rootPt) => rootPt * _scale;

    // ---- hit test and drawing -------------------------------------------------------------

    /// <summary>The topmost node that takes a touch at a window-pixel point, or null.</summary>
    public GObject? HitTestGlobal(Vector2 global)
    {
        var h = HitTest(global / _scale);
        return h == this ? null : h;
    }

    internal override GObject? HitTest(Vector2 local)
    {
        var h = base.HitTest(local);
        return h == this ? null : h;
    }

    /// <summary>
    /// Draws the whole UI and then the debug GUI. The back end calls it once per frame, after the
    /// 3-D pass, with no transform or clip pushed.
    /// </summary>
    public void Draw(IPainter2D painter)
    {
        DrawUI(painter);
        Debugging.DebugGui.Render(painter);
    }

    /// <summary>Draws the UI without the debug GUI, for a host that draws more layers before the debug pass.</summary>
    public void DrawUI(IPainter2D painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var s = painter.ScreenSize;
        if (s != _lastPainterScreen)
        {
            _lastPainterScreen = s;
            SetScreenSize(s.X, s.Y);
        }
        TextMeasurer.Use(painter);
        _ctx ??= new UIRenderContext();
        _ctx.Begin(painter, _screen);
        try
        {
            _ctx.RenderChildrenOf(this, Matrix3x2.CreateScale(_scale));
        }
        finally { _ctx.End(); }
    }
}
