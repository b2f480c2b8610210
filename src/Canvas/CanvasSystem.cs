using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

/// <summary>
/// The canvases of the current world: their layout, their drawing (world-space canvases under the
/// UI toolkit, screen-space ones over it) and the pointer (press, release, click, drag, wheel) for
/// the element on top. Where the toolkit and a canvas both hold a point, the one drawn on top gets it.
/// </summary>
public sealed partial class CanvasSystem : IEngineSystem
{
    /// <summary>Pointer orders of the two passes around the UI toolkit (which is at 0).</summary>
    public const int WorldPointerOrder = -100, ScreenPointerOrder = 100;

    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _roots = new();
    readonly Dictionary<string, CanvasLook> _looks = new(StringComparer.Ordinal);
    readonly CanvasPaint _paint = new();
    readonly Vector3[] _corners = new Vector3[4];
    bool _orderDirty = true;

    public CanvasSystem()
    {
        PointerLayers.Current.Add(new Layer(this, true));
        PointerLayers.Current.Add(new Layer(this, false));
    }

    public static CanvasSystem Current => World.Current.GetSystem<CanvasSystem>();

    public int Order => -20;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _orderDirty = true;
    }

    internal void Remove(Canvas c)
    {
        _canvases.Remove(c);
        _orderDirty = true;
    }

    internal void MarkOrderDirty() => _orderDirty = true;

    /// <summary>Draws graphics whose material has this shader with the look instead of plainly.</summary>
    public void RegisterLook(string shader, CanvasLook look) => _looks[shader] = look;
    public bool HasLook(string shader) => _looks.ContainsKey(shader);

    void IEngineSystem.EarlyUpdate()
    {
        Layout();
        PollPointer();
    }

    /// <summary>Fits screen-space roots to the viewport and every element to its parent's rectangle.</summary>
    public void Layout()
    {
        // A canvas moved under (or out of) another changes which canvases sort on their own.
        _orderDirty = true;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isRootCanvas) continue;
            c.FitScreen();
            RectTransform.SyncTree(c.transform);
        }
    }

    /// <summary>Canvases drawn with an order of their own, by pass and ascending order (stable).</summary>
    List<Canvas> SortRoots()
    {
        if (!_orderDirty) return _roots;
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsSortRoot) _roots.Add(_canvases[i]);
        // Insertion sort keeps equal orders in enabling order.
        for (int i = 1; i < _roots.Count; i++)
        {
            var x = _roots[i];
            int k = Key(x), j = i - 1;
            while (j >= 0 && Key(_roots[j]) > k) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = x;
        }
        _orderDirty = false;
        return _roots;
    }

    static int Key(Canvas c) => c.sortingOrder;

    // ---- placement on screen ---------------------------------------------------------------

    /// <summary>
    /// Where an element is on screen: its rectangle in viewport pixels (y down) and pixels per canvas
    /// unit; false when it cannot be seen (no camera, behind the camera).
    /// </summary>
    internal bool Place(RectTransform rt, Canvas sortRoot, out Rect screen, out float unitScale)
    {
        screen = default;
        unitScale = 1f;
        var root = sortRoot.rootCanvas;
        float h = Screen.height;
        var local = rt.rect;
        if (root.renderMode != RenderMode.WorldSpace)
        {
            rt.GetWorldCorners(_corners);
            screen = Bounds(_corners, h);
            unitScale = MathF.Abs(rt.transform.lossyScale.Y);
            return true;
        }
        var cam = root.worldCamera ?? Camera.main;
        if (cam is null) return false;
        var tf = rt.transform;
        if (root.faceCamera)
        {
            var at = tf.position;
            var c = cam.WorldToScreenPoint(at);
            if (c.Z <= 0f) return false;
            var side = cam.WorldToScreenPoint(at + cam.transform.up * MathF.Abs(tf.lossyScale.Y));
            unitScale = new Vector2(side.X - c.X, side.Y - c.Y).Length();
            screen = new Rect(c.X + local.x * unitScale, h - c.Y - local.yMax * unitScale, local.width * unitScale, local.height * unitScale);
            return true;
        }
        rt.GetWorldCorners(_corners);
        for (int i = 0; i < 4; i++)
        {
            var s = cam.WorldToScreenPoint(_corners[i]);
            if (s.Z <= 0f) return false;
            _corners[i] = s;
        }
        screen = Bounds(_corners, h);
        unitScale = local.height > 0 ? screen.height / local.height : 1f;
        return true;
    }

    static Rect Bounds(Vector3[] c, float h)
    {
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, h - y1, x1 - x0, y1 - y0);
    }

    /// <summary>The element's rectangle in viewport pixels with the origin bottom-left (y up); empty when unseen.</summary>
    public Rect ScreenRectOf(RectTransform rt)
    {
        var c = rt.gameObject.GetComponentInParent<Canvas>();
        if (c is null || !Place(rt, c.SortRoot, out var r, out _)) return default;
        return new Rect(r.x, Screen.height - r.yMax, r.width, r.height);
    }

    sealed class Layer : IPointerLayer
    {
        readonly CanvasSystem _sys;
        readonly bool _screen;
        public Layer(CanvasSystem sys, bool screen) { _sys = sys; _screen = screen; }
        public int PointerOrder => _screen ? ScreenPointerOrder : WorldPointerOrder;
        public bool HoldsPointer(Vector2 point) => _sys.TopHit(point, _screen ? PassFilter.Screen : PassFilter.World).isValid;
    }
}
