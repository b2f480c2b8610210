using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// A flat band through two or more points, facing the camera, its width running from
/// <see cref="startWidth"/> to <see cref="endWidth"/> and its colour from <see cref="startColor"/> to
/// <see cref="endColor"/> (both times the renderer's <see cref="Renderer.color"/>).
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _points = new Vector3[2];
    int _count = 2;

    public float startWidth = 0.1f, endWidth = 0.1f, widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white;
    /// <summary>Points are world positions; otherwise they are in the object's local space.</summary>
    public bool useWorldSpace = true;

    public int positionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(positionCount), value, "a line cannot have a negative number of points");
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = default;
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        return _points[index];
    }

    /// <summary>Replaces all points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>Point <paramref name="index"/> in world space, whichever space the line is kept in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => MathUtil.Lerp(startWidth, endWidth, t) * widthMultiplier;
    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t) * color;

    private protected override void Register(RenderWorld world) => world.lines.Add(this);
    private protected override void Unregister(RenderWorld world) => world.lines.Remove(this);
}
