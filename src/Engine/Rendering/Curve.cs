/*
 * Piecewise-linear lookups over time, one yielding floats and one yielding colours. Each
 * constructor sorts a copy of its keys into parallel arrays, and Evaluate scans those from the
 * front for the segment around t. Nothing writes the arrays after construction. ParticleEmitter
 * passes age / lifetime as t to scale a particle's size and tint.
 */
namespace Hordeline.Engine;

/// <summary>A piecewise-linear curve over 0..1 (size over a particle's life and the like). Held at its end keys outside them.</summary>
public sealed class Curve
{
    readonly float[] _times, _values;

    /// <summary>Keys as (time, value), sorted by time here.</summary>
    public Curve(params (float time, float value)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        // Cloned because params hands over a caller's own array as is, and sorting that would
        // reorder it.
        var sorted = (ValueTuple<float, float>[])keys.Clone();
        Array.Sort(sorted, (a, b) => a.Item1.CompareTo(b.Item1));
        _times = new float[sorted.Length];
        _values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { _times[i] = sorted[i].Item1; _values[i] = sorted[i].Item2; }
    }

    /// <summary>
    /// With one key, the two end checks in Evaluate answer for any ordinary t.
    /// </summary>
    public static Curve Constant(float value) => new((0f, value));
    public static Curve Linear(float start, float end) => new((0f, start), (1f, end));

    public int keyCount => _times.Length;

    public float Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        for (int i = 1; i <= last; i++)
        {
            // The first key at or after t closes the segment. Where two inner keys share a time, t
            // exactly there takes the earlier one's value and anything later blends from the
            // second, giving a step.
            if (t > _times[i]) continue;
            float span = _times[i] - _times[i - 1];
            // Keys (0, 2), (0.5, 4), (1, 0) at t = 0.75: span 0.5, k 0.5, result 2.
            float k = span <= 0f ? 1f : (t - _times[i - 1]) / span;
            return _values[i - 1] + (_values[i] - _values[i - 1]) * k;
        }
        return _values[last];
    }
}

/// <summary>Colour keys over 0..1, blended linearly (colour over a particle's life).</summary>
public sealed class Gradient
{
    readonly float[] _times;
    readonly Color[] _colors;

    public Gradient(params (float time, Color color)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        var sorted = (ValueTuple<float, Color>[])keys.Clone();
        // Array.Sort is not stable, so keys with equal times may land in either order.
        Array.Sort(sorted, (a, b) => a.Item1.CompareTo(b.Item1));
        _times = new float[sorted.Length];
        _colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { _times[i] = sorted[i].Item1; _colors[i] = sorted[i].Item2; }
    }

    public static Gradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        if (t <= _times[0]) return _colors[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _colors[last];
        for (int i = 1; i <= last; i++)
        {
            if (t > _times[i]) continue;
            float span = _times[i] - _times[i - 1];
            float k = span <= 0f ? 1f : (t - _times[i - 1]) / span;
            return Color.Lerp(_colors[i - 1], _colors[i], k);
        }
        // Reached when t is NaN and there is a single key, since NaN fails both end checks.
        return _colors[last];
    }
}
