using System.Numerics;

namespace Hordeline.Engine;

/// <summary>Tweens of material values; the material is the target, so <see cref="Tween.Kill(object, bool)"/> on it stops them.</summary>
public static class MaterialTween
{
    /// <summary>A float of the material from its current value.</summary>
    public static TweenHandle TweenFloat(this Material material, string property, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        int id = ShaderProperty.PropertyToID(property);
        return Tween.To(() => material.GetFloat(id), v => material.SetFloat(id, v), end, duration).SetTarget(material);
    }

    /// <summary>A vector of the material from its current value.</summary>
    public static TweenHandle TweenVector(this Material material, string property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        int id = ShaderProperty.PropertyToID(property);
        var from = material.GetVector(id);
        return Tween.Value(0f, 1f, duration, t => material.SetVector(id, Vector4.Lerp(from, end, t))).SetTarget(material);
    }
}
