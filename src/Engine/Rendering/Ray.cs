using System.Numerics;

namespace Hordeline.Engine;

/// <summary>A half-line from <see cref="origin"/> along <see cref="direction"/> (kept unit length).</summary>
public struct Ray : IEquatable<Ray>
{
    public Vector3 origin;
    Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = MathUtil.Normalized(direction);
    }

    public Vector3 direction { readonly get => _direction; set => _direction = MathUtil.Normalized(value); }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    /// <summary>Where the ray meets the horizontal plane at height <paramref name="planeY"/>; false when it runs parallel or away.</summary>
    public readonly bool IntersectHorizontalPlane(float planeY, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(_direction.Y) < 1e-7f) return false;
        float t = (planeY - origin.Y) / _direction.Y;
        if (t < 0f) return false;
        point = origin + _direction * t;
        point.Y = planeY;
        return true;
    }

    public readonly bool Equals(Ray o) => origin == o.origin && _direction == o._direction;
    public override readonly bool Equals(object? obj) => obj is Ray r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(origin, _direction);
    public static bool operator ==(Ray a, Ray b) => a.Equals(b);
    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);
    public override readonly string ToString() => $"Ray(origin {origin}, dir {_direction})";
}
