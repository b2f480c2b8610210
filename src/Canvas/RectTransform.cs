using System.Numerics;
using Hordeline.Engine;

namespace Hordeline.Canvas;

/// <summary>
/// A canvas element's rectangle: anchors (fractions of the parent's rectangle), a pivot (fraction of
/// its own), a size delta and an anchored position (the pivot's offset from the anchor point), y up.
/// The object's transform holds the pivot's position in the parent's space; the anchored position is
/// read from it, and when the parent's rectangle changes the transform follows its anchors.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f, 100f);
    // The anchor point in the parent's space last applied to the transform.
    Vector2 _ref;
    bool _refKnown;

    public Vector2 anchorMin { get => _anchorMin; set => Change(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => Change(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => Change(ref _pivot, value); }
    public Vector2 sizeDelta { get => _sizeDelta; set => Change(ref _sizeDelta, value); }

    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            var lp = transform.localPosition;
            return new Vector2(lp.X, lp.Y) - _ref;
        }
        set
        {
            Sync();
            var lp = transform.localPosition;
            transform.localPosition = new Vector3(_ref + value, lp.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, transform.localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = transform.localPosition; transform.localPosition = new Vector3(lp.X, lp.Y, value.Z); }
    }

    /// <summary>The parent's rectangle element, or null at a root.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in its own space (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            anchoredPosition += d * _pivot;
        }
    }

    Vector2 Size()
    {
        var p = ParentSize();
        return p * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    Vector2 ParentSize()
    {
        var pr = parentRect;
        if (pr is null) return Vector2.Zero;
        var r = pr.rect;
        return new Vector2(r.width, r.height);
    }

    Vector2 ComputeRef()
    {
        var pr = parentRect;
        if (pr is null) return Vector2.Zero;
        var r = pr.rect;
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(r.x + a.X * r.width, r.y + a.Y * r.height);
    }

    /// <summary>Moves the transform so the anchored position stays put under the parent's current rectangle.</summary>
    internal void Sync()
    {
        var r = ComputeRef();
        if (!_refKnown)
        {
            // A fresh element: its local position so far is its anchored position.
            _refKnown = true;
            _ref = Vector2.Zero;
        }
        if (r == _ref) return;
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(lp.X + r.X - _ref.X, lp.Y + r.Y - _ref.Y, lp.Z);
        _ref = r;
    }

    void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        var ap = anchoredPosition;
        field = value;
        _ref = ComputeRef();
        var lp = transform.localPosition;
        transform.localPosition = new Vector3(_ref + ap, lp.Z);
    }

    /// <summary>A new element under <paramref name="parent"/> with the given anchors, pivot, size and anchored position.</summary>
    public static RectTransform Create(Transform? parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 pos)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null) go.transform.SetParent(parent, false);
        rt._anchorMin = anchorMin;
        rt._anchorMax = anchorMax;
        rt._pivot = pivot;
        rt._sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>Brings this element and everything below it in line with their parents' rectangles.</summary>
    public void ForceUpdateRectTransforms() => SyncTree(transform);

    internal static void SyncTree(Transform t)
    {
        t.gameObject.GetComponent<RectTransform>()?.Sync();
        for (int i = 0; i < t.childCount; i++) SyncTree(t.GetChild(i));
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var p = ParentSize();
        var sd = _sizeDelta;
        int i = (int)axis;
        float span = i == 0 ? p.X * (_anchorMax.X - _anchorMin.X) : p.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent, at an inset from it, with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float a = end ? 1f : 0f;
        var amin = _anchorMin; var amax = _anchorMax; var sd = _sizeDelta;
        if (axis == 0) { amin.X = amax.X = a; sd.X = size; } else { amin.Y = amax.Y = a; sd.Y = size; }
        anchorMin = amin; anchorMax = amax; sizeDelta = sd;
        var ap = anchoredPosition;
        float piv = axis == 0 ? _pivot.X : _pivot.Y;
        float v = end ? -inset - size * (1f - piv) : inset + size * piv;
        if (axis == 0) ap.X = v; else ap.Y = v;
        anchoredPosition = ap;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        SyncUp();
        GetLocalCorners(corners);
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The four corners in its own space, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.x, r.y, 0);
        corners[1] = new Vector3(r.x, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.y, 0);
    }

    // The chain above must be in place before world values are read.
    void SyncUp()
    {
        var pr = parentRect;
        pr?.SyncUp();
        Sync();
    }
}
