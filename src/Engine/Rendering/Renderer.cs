using System.Numerics;

namespace Hordeline.Engine;

/// <summary>
/// Base of everything the back end draws for an object: a tint colour, a visible switch, a draw order,
/// a shader name and per-instance float properties. Drawn while enabled, active and <see cref="visible"/>;
/// placed by the object's transform.
/// </summary>
public abstract class Renderer : Behaviour, IHasColor, IRenderSlot
{
    /// <summary>Death dissolve: 1 (or more) fully visible, toward 0 gone.</summary>
    public const string FadeProperty = "_Fade";
    /// <summary>Hit flash: 0 normal, toward 1 white.</summary>
    public const string HitFactorProperty = "_HitFactor";

    [NoClone] internal int renderSlot;
    ref int IRenderSlot.RenderSlot => ref renderSlot;

    Color _color = Color.white;
    float _fade = 1f, _hitFactor;
    byte _setMask; // which of fade/hit were written
    string[]? _extraKeys;
    float[]? _extraValues;
    int _extraCount;

    /// <summary>Tint (alpha included).</summary>
    public Color color { get => _color; set => _color = value; }
    public float alpha { get => _color.a; set => _color.a = value; }

    /// <summary>Drawn only while true (on top of enabled/active).</summary>
    public bool visible = true;
    /// <summary>Higher draws later among things the back end sorts together (transparent passes, overlays).</summary>
    public int sortOrder;
    public bool castShadow = true;
    /// <summary>The look the back end picks for this renderer ("Normal", "Elite", "Unlit", ...).</summary>
    public string shaderName = "Normal";

    /// <summary>"_Fade" as the back end reads it (1 unless set).</summary>
    public float fade => _fade;
    /// <summary>"_HitFactor" as the back end reads it (0 unless set).</summary>
    public float hitFactor => _hitFactor;

    /// <summary>True when the back end should draw this now.</summary>
    public bool isVisible => visible && isActiveAndEnabled;

    public Matrix4x4 localToWorldMatrix => transform.localToWorldMatrix;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == FadeProperty) { _fade = value; _setMask |= 1; return; }
        if (name == HitFactorProperty) { _hitFactor = value; _setMask |= 2; return; }
        for (int i = 0; i < _extraCount; i++)
            if (_extraKeys![i] == name) { _extraValues![i] = value; return; }
        if (_extraKeys is null || _extraCount == _extraKeys.Length)
        {
            int n = _extraKeys is null ? 2 : _extraKeys.Length * 2;
            Array.Resize(ref _extraKeys, n);
            Array.Resize(ref _extraValues, n);
        }
        _extraKeys[_extraCount] = name;
        _extraValues![_extraCount] = value;
        _extraCount++;
    }

    /// <summary>The property's value; "_Fade" is 1 and anything else 0 until set.</summary>
    public float GetFloat(string name)
    {
        if (name == FadeProperty) return _fade;
        if (name == HitFactorProperty) return _hitFactor;
        for (int i = 0; i < _extraCount; i++)
            if (_extraKeys![i] == name) return _extraValues![i];
        return 0f;
    }

    public bool HasFloat(string name)
    {
        if (name == FadeProperty) return (_setMask & 1) != 0;
        if (name == HitFactorProperty) return (_setMask & 2) != 0;
        for (int i = 0; i < _extraCount; i++)
            if (_extraKeys![i] == name) return true;
        return false;
    }

    /// <summary>Copies this renderer's set floats into <paramref name="block"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.Clear();
        if ((_setMask & 1) != 0) block.SetFloat(FadeProperty, _fade);
        if ((_setMask & 2) != 0) block.SetFloat(HitFactorProperty, _hitFactor);
        for (int i = 0; i < _extraCount; i++) block.SetFloat(_extraKeys![i], _extraValues![i]);
    }

    /// <summary>Writes every float of <paramref name="block"/> into this renderer.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        for (int i = 0; i < block.count; i++) SetFloat(block.keys[i], block.values[i]);
    }

    protected internal sealed override void OnEnable()
    {
        Register(World.Current.GetSystem<RenderWorld>());
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        Unregister(World.Current.GetSystem<RenderWorld>());
        OnRendererDisabled();
    }

    private protected abstract void Register(RenderWorld world);
    private protected abstract void Unregister(RenderWorld world);
    private protected virtual void OnRendererEnabled() { }
    private protected virtual void OnRendererDisabled() { }
}

/// <summary>Per-instance floats read from and written to a renderer in one go.</summary>
public sealed class MaterialPropertyBlock
{
    internal string[] keys = new string[4];
    internal float[] values = new float[4];
    internal int count;

    public bool isEmpty => count == 0;

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < count; i++)
            if (keys[i] == name) { values[i] = value; return; }
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref values, count * 2);
        }
        keys[count] = name;
        values[count] = value;
        count++;
    }

    /// <summary>The value, or 0 when the block does not hold it.</summary>
    public float GetFloat(string name)
    {
        for (int i = 0; i < count; i++)
            if (keys[i] == name) return values[i];
        return 0f;
    }

    public bool HasFloat(string name)
    {
        for (int i = 0; i < count; i++)
            if (keys[i] == name) return true;
        return false;
    }

    public void Clear() => count = 0;
}
