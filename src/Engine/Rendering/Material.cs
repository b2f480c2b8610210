using System.Collections.Concurrent;
using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// A named shader and the values it reads (floats, vectors, colours, textures). The back ends look
/// the shader name up to decide how to draw; unknown names draw plainly.
/// </summary>
public sealed class Material
{
    readonly Dictionary<int, Vector4> _vectors = new();
    readonly Dictionary<int, object?> _textures = new();

    public string shader { get; set; }
    public string name { get; set; }

    public Material(string shader)
    {
        this.shader = shader ?? "";
        name = this.shader;
    }

    /// <summary>A copy with the same shader and values (an object's own instance of a shared material).</summary>
    public Material(Material source) : this(source.shader)
    {
        name = source.name;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    /// <summary>Bumped on every change, so a drawer can tell when to re-upload.</summary>
    public int version { get; private set; }

    public bool HasProperty(string property) => HasProperty(ShaderProperty.PropertyToID(property));
    public bool HasProperty(int id) => _vectors.ContainsKey(id) || _textures.ContainsKey(id);

    public void SetFloat(string property, float value) => SetFloat(ShaderProperty.PropertyToID(property), value);
    public void SetFloat(int id, float value) => SetVector(id, new Vector4(value, 0, 0, 0));
    public float GetFloat(string property) => GetFloat(ShaderProperty.PropertyToID(property));
    public float GetFloat(int id) => _vectors.TryGetValue(id, out var v) ? v.X : 0f;

    public void SetVector(string property, Vector4 value) => SetVector(ShaderProperty.PropertyToID(property), value);
    public void SetVector(int id, Vector4 value)
    {
        _vectors[id] = value;
        version++;
    }
    public Vector4 GetVector(string property) => GetVector(ShaderProperty.PropertyToID(property));
    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out var v) ? v : default;

    public void SetColor(string property, Color c) => SetVector(property, new Vector4(c.r, c.g, c.b, c.a));
    public Color GetColor(string property)
    {
        var v = GetVector(property);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void SetTexture(string property, object? texture) => SetTexture(ShaderProperty.PropertyToID(property), texture);
    public void SetTexture(int id, object? texture)
    {
        _textures[id] = texture;
        version++;
    }
    public object? GetTexture(string property) => _textures.TryGetValue(ShaderProperty.PropertyToID(property), out var t) ? t : null;
}

/// <summary>Shader property names to stable ids, and the textures published to every shader.</summary>
public static class ShaderProperty
{
    static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    static int s_next;

    /// <summary>The same id for the same name for the life of the process.</summary>
    public static int PropertyToID(string name) =>
        s_ids.GetOrAdd(name ?? "", _ => Interlocked.Increment(ref s_next));

    /// <summary>Textures shared by all materials of the current world, by id.</summary>
    public static void SetGlobalTexture(int id, object? texture) => World.Current.GetSystem<GlobalShaderValues>().Set(id, texture);
    public static void SetGlobalTexture(string name, object? texture) => SetGlobalTexture(PropertyToID(name), texture);
    public static object? GetGlobalTexture(string name) => World.Current.GetSystem<GlobalShaderValues>().Get(PropertyToID(name));
}

/// <summary>The world's shared shader textures (one set per world, so tests start clean).</summary>
public sealed class GlobalShaderValues : IEngineSystem
{
    readonly Dictionary<int, object?> _textures = new();
    internal void Set(int id, object? texture)
    {
        if (texture is null) _textures.Remove(id); else _textures[id] = texture;
    }
    internal object? Get(int id) => _textures.TryGetValue(id, out var t) ? t : null;
}
