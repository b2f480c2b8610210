using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// Position, rotation and scale in a parent-child hierarchy. World values are derived from the
/// local ones and cached until something above changes. Scale propagates to children.
/// <para>A move does not visit the children: each one notices that its parent changed the next time it is
/// read (by comparing the parent's change counters with the ones it last saw). Only children whose
/// placement is watched (colliders) are told at once.</para>
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    // Own changes since the cache was worked out: 0 none, 1 only the translation (rotation and scale as
    // cached), 2 everything. Changes above are seen through the parent's counters.
    byte _dirt = FullDirt;
    // Own change counters: any change, and changes of rotation, scale or parent. A transform's totals add
    // its ancestors' counters, so a change anywhere above shows in them.
    int _version, _fullVersion;
    // The parent's totals when the cache was last worked out.
    int _seenParentVersion, _seenParentFull;
    // Transforms in this subtree (this one included) with a placement watcher.
    int _watchedBelow;
    Action<Transform>? _watcher;
    const byte MoveDirt = 1, FullDirt = 2;
    bool _inverseValid;
    // The world placement is a pure translation (no turn, unit scale): children convert with a subtraction.
    bool _translationOnly = true;
    Matrix4x4 _inverse;
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;

    /// <summary>Changes whenever this transform's world placement may have changed; engine systems compare it.</summary>
    public int version
    {
        get
        {
            int v = _version;
            for (var p = _parent; p is not null; p = p._parent) v += p._version;
            return v;
        }
    }

    /// <summary>Like <see cref="version"/>, for changes of rotation, scale or parent only.</summary>
    int fullVersion
    {
        get
        {
            int v = _fullVersion;
            for (var p = _parent; p is not null; p = p._parent) v += p._fullVersion;
            return v;
        }
    }

    /// <summary>
    /// Set by an engine system that mirrors this transform (the physics world, for colliders): called whenever
    /// this transform's placement may have changed, including through a parent.
    /// </summary>
    internal Action<Transform>? placementWatcher
    {
        get => _watcher;
        set
        {
            bool had = _watcher is not null, has = value is not null;
            _watcher = value;
            if (had == has) return;
            for (var t = this; t is not null; t = t._parent) t._watchedBelow += has ? 1 : -1;
        }
    }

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

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(MoveDirt); } }
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Rotation.ToEuler(_localRotation); set => localRotation = Rotation.Euler(value); }

    public Vector3 position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent is null) localPosition = value;
            else localPosition = _parent.WorldToLocal(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            if (_parent is null) localRotation = value;
            else
            {
                _parent.Refresh();
                localRotation = _parent._translationOnly ? value : Quaternion.Inverse(_parent._worldRotation) * value;
            }
        }
    }

    /// <summary>
    /// World position, rotation and scale without building this transform's matrix, when its parent's world
    /// placement is a pure translation (a pool root at rest); false otherwise.
    /// </summary>
    internal bool PlacementUnderRestingParent(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var p = _parent;
        if (p is not null)
        {
            p.Refresh();
            if (p._translationOnly)
            {
                position = _localPosition + p._world.Translation;
                rotation = _localRotation;
                scale = _localScale;
                return true;
            }
        }
        position = default;
        rotation = default;
        scale = default;
        return false;
    }

    /// <summary>A world point in this transform's local space; a pool root at rest costs a subtraction.</summary>
    Vector3 WorldToLocal(Vector3 world)
    {
        Refresh();
        return _translationOnly ? world - _world.Translation : InverseTransformPoint(world);
    }

    public Vector3 eulerAngles { get => Rotation.ToEuler(rotation); set => rotation = Rotation.Euler(value); }

    /// <summary>World scale as the product of the local scales up the hierarchy.</summary>
    public Vector3 lossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _world; } }
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Refresh();
            if (!_inverseValid)
            {
                // Kept until this transform moves: children placed by world position read it on every write.
                _inverse = Matrix4x4.Invert(_world, out var inv) ? inv : Matrix4x4.Identity;
                _inverseValid = true;
            }
            return _inverse;
        }
    }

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
        child.SetParentKeepingTotals(this);
        // A cached world placement was worked out under the old parent.
        child.MarkDirty();
    }

    internal void DetachChild(Transform child)
    {
        children.Remove(child);
        child.SetParentKeepingTotals(null);
    }

    /// <summary>
    /// Changes the parent link with this transform's change totals as they were, so the change that follows
    /// moves them on and no total ever comes back to a value seen under the old parent.
    /// </summary>
    void SetParentKeepingTotals(Transform? p)
    {
        int v = version, f = fullVersion;
        for (var a = _parent; a is not null; a = a._parent) a._watchedBelow -= _watchedBelow;
        _parent = p;
        for (var a = p; a is not null; a = a._parent) a._watchedBelow += _watchedBelow;
        _version += v - version;
        _fullVersion += f - fullVersion;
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
        _version++;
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

    /// <summary>World position and rotation in one write (one change of the version, one matrix to rebuild).</summary>
    internal void SetPose(Vector3 p, Quaternion r)
    {
        if (_parent is null)
        {
            _localPosition = p;
            _localRotation = r;
        }
        else
        {
            _localPosition = _parent.WorldToLocal(p);
            _localRotation = _parent._translationOnly ? r : Quaternion.Normalize(Quaternion.Inverse(_parent._worldRotation) * r);
        }
        MarkDirty(FullDirt);
    }

    internal void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkDirty();
    }

    internal void MarkDirty() => MarkDirty(FullDirt);

    /// <summary>Scale, then rotation, then translation, as one matrix (row vectors).</summary>
    static Matrix4x4 Trs(Vector3 s, Quaternion q, Vector3 t)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = t.X; m.M42 = t.Y; m.M43 = t.Z;
        return m;
    }

    void MarkDirty(byte dirt)
    {
        _version++;
        if (dirt == FullDirt) _fullVersion++;
        if (_dirt < dirt) _dirt = dirt;
        if (_watchedBelow == 0) return;
        // Most watched transforms are a collider's own, with nothing watched below.
        var w = _watcher;
        w?.Invoke(this);
        if (_watchedBelow > (w is null ? 0 : 1)) NotifyWatchedChildren(this);
    }

    static void NotifyWatchedChildren(Transform t)
    {
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (k._watchedBelow == 0) continue;
            var w = k._watcher;
            w?.Invoke(k);
            if (k._watchedBelow > (w is null ? 0 : 1)) NotifyWatchedChildren(k);
        }
    }

    void Refresh()
    {
        var p = _parent;
        byte dirt = _dirt;
        int pv = 0, pf = 0;
        if (p is not null)
        {
            pv = p.version;
            if (pv != _seenParentVersion)
            {
                pf = p.fullVersion;
                // A parent that only moved moves this translation alone as well.
                byte above = pf != _seenParentFull ? FullDirt : MoveDirt;
                if (above > dirt) dirt = above;
            }
            else pf = _seenParentFull;
        }
        if (dirt == 0) return;
        _inverseValid = false;
        _seenParentVersion = pv;
        _seenParentFull = pf;
        if (dirt == MoveDirt)
        {
            _world.Translation = p is null ? _localPosition : Vector3.Transform(_localPosition, p.localToWorldMatrix);
            _dirt = 0;
            return;
        }
        bool plain = _localRotation == Quaternion.Identity && _localScale == Vector3.One;
        if (_parent is null)
        {
            _world = Trs(_localScale, _localRotation, _localPosition);
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _translationOnly = plain;
        }
        else
        {
            _parent.Refresh();
            if (_parent._translationOnly)
            {
                // Under a parent at rest (a pool root): the local placement shifted by the parent's position.
                _world = Trs(_localScale, _localRotation, _localPosition + _parent._world.Translation);
                _worldRotation = _localRotation;
                _lossyScale = _localScale;
                _translationOnly = plain;
            }
            else
            {
                _world = Trs(_localScale, _localRotation, _localPosition) * _parent._world;
                _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
                _lossyScale = _parent._lossyScale * _localScale;
                _translationOnly = false;
            }
        }
        _dirt = 0;
    }
}
