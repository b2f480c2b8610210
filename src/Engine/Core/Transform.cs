using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// Position, rotation and scale in a parent-child hierarchy. World values are derived from the
/// local ones and cached until something above changes. Scale propagates to children.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    bool _dirty = true;
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;

    /// <summary>Bumped whenever this transform's world placement may have changed; engine systems compare it.</summary>
    public int version { get; private set; }

    /// <summary>
    /// Set by an engine system that mirrors this transform (the physics world, for colliders): called whenever
    /// this transform's placement may have changed, including through a parent that had been read since it moved.
    /// </summary>
    internal Action<Transform>? placementWatcher;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Rotation.ToEuler(_localRotation); set => localRotation = Rotation.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent is null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent is null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles { get => Rotation.ToEuler(rotation); set => rotation = Rotation.Euler(value); }

    /// <summary>World scale as the product of the local scales up the hierarchy.</summary>
    public Vector3 lossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _world; } }
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this) throw new InvalidOperationException("An object cannot be its own parent");
        for (var p = newParent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be parented under its own child '{newParent!.name}'");
        if (_parent == newParent && newParent is not null) return;

        if (worldPositionStays)
        {
            // The new local values are worked out first, so activity callbacks during the move see the final placement.
            Vector3 wp = position, ws = lossyScale;
            Quaternion wr = rotation;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            _localRotation = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            _localPosition = newParent is null ? wp : newParent.InverseTransformPoint(wp);
        }
        // Marks this transform dirty before any callback runs.
        World.Current.Reparent(gameObject, newParent);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    internal void AttachChild(Transform child, int index = -1)
    {
        if (index < 0 || index > children.Count) children.Add(child); else children.Insert(index, child);
        child._parent = this;
        // A cached world placement was worked out under the old parent.
        child.MarkDirty();
    }

    internal void DetachChild(Transform child)
    {
        children.Remove(child);
        child._parent = null;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.children.IndexOf(this);
        var sc = gameObject.scene;
        return sc is null ? 0 : sc.roots.IndexOf(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        IList<Transform>? list = _parent?.children;
        if (list is not null)
        {
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (gameObject.scene is { } sc)
        {
            sc.roots.Remove(gameObject);
            sc.roots.Insert(Math.Clamp(index, 0, sc.roots.Count), gameObject);
        }
        version++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by name or by path "a/b/c" (inactive ones included).</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            for (int i = 0; i < t.children.Count; i++)
                if (t.children[i].name == part) { next = t.children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() > 1e-12f) rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Rotates by Euler angles in degrees, about the local axes.</summary>
    public void Rotate(Vector3 euler) => localRotation = _localRotation * Rotation.Euler(euler);
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Rotates about the world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void Translate(Vector3 delta) => position += delta;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { position = p; rotation = r; }

    internal void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        version++;
        placementWatcher?.Invoke(this);
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _world = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            _lossyScale = _parent.lossyScale * _localScale;
        }
        _dirty = false;
    }
}
