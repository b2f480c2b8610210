using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// A ribbon behind a moving object: the object's position is sampled after every LateUpdate and each
/// sample lives <see cref="time"/> seconds of game time. Width and colour run from the head (start)
/// to the tail (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int MaxPoints = 256;

    /// <summary>Seconds a sample stays.</summary>
    public float time = 0.5f;
    public float startWidth = 0.2f, endWidth, widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white.WithAlpha(0f);
    /// <summary>A new sample is laid only after the object moved this far from the last one.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>While false no samples are laid; the old ones still age out.</summary>
    public bool emitting = true;

    [NoClone] Vector3[]? _pos;
    [NoClone] double[]? _born;
    [NoClone] int _head, _count;
    [NoClone] Vector3 _lastLaid;
    [NoClone] bool _hasLast;

    /// <summary>Samples kept, oldest first; the object's current position comes after them as the head.</summary>
    public int pointCount => _count;

    /// <summary>Sample <paramref name="index"/>, 0 = oldest.</summary>
    public Vector3 GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _pos![(_head - _count + index + MaxPoints) % MaxPoints];
    }

    /// <summary>Age of sample <paramref name="index"/> as a fraction of <see cref="time"/>: 0 new, 1 about to go.</summary>
    public float GetPointAge01(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        double born = _born![(_head - _count + index + MaxPoints) % MaxPoints];
        return time <= 0f ? 1f : MathUtil.Clamp01((float)((World.Current.time.time - born) / time));
    }

    /// <summary>Width at a trail age fraction (0 = head).</summary>
    public float WidthAt(float age01) => MathUtil.Lerp(startWidth, endWidth, age01) * widthMultiplier;
    public Color ColorAt(float age01) => Color.Lerp(startColor, endColor, age01) * color;

    /// <summary>Drops every sample (after a jump, so no streak is drawn across it).</summary>
    public void Clear() { _count = 0; _hasLast = false; }

    internal void Sample(double now)
    {
        _pos ??= new Vector3[MaxPoints];
        _born ??= new double[MaxPoints];
        // Age out from the oldest end.
        while (_count > 0 && now - _born[(_head - _count + MaxPoints) % MaxPoints] > time) _count--;
        if (!emitting) return;
        var p = transform.position;
        // A standing object lays nothing new, so its trail ages away behind it.
        if (_hasLast && Vector3.DistanceSquared(_lastLaid, p) < minVertexDistance * minVertexDistance) return;
        _lastLaid = p;
        _hasLast = true;
        _pos[_head] = p;
        _born[_head] = now;
        _head = (_head + 1) % MaxPoints;
        if (_count < MaxPoints) _count++;
    }

    private protected override void Register(RenderWorld world) => world.trails.Add(this);
    private protected override void Unregister(RenderWorld world) => world.trails.Remove(this);
    private protected override void OnRendererDisabled() => Clear();
}
