using Hordeline.Engine;

/// <summary>How a modifier changes an attribute.</summary>
public enum AttrModifierType
{
    /// <summary>A flat amount.</summary>
    BaseValue = 0,
    /// <summary>A percentage of the clamped base.</summary>
    BasePercentage = 1,
    /// <summary>A percentage of the running value; these compound.</summary>
    Percentage = 2,
}

/// <summary>One change to an attribute, known by a uid that is unique over the whole run.</summary>
public class AttrModifier
{
    static int s_UID = 1;

    public int uid;
    public AttrModifierType type;
    /// <summary>The amount, or for the percentage kinds the percentage (10 means 10 %).</summary>
    public float value;

    public AttrModifier(AttrModifierType type, float value)
    {
        this.type = type;
        this.value = value;
        uid = s_UID++;
    }
}

/// <summary>A named attribute with its modifiers in order of addition.</summary>
public class Attr
{
    public string attrName = "";
    protected readonly List<AttrModifier> m_Modifiers = new();
}

/// <summary>
/// A clamped value recomputed from an unclamped base and its modifiers: percentages of the base first,
/// then flat amounts, then compounding percentages, and the result clamped to the bounds.
/// </summary>
public partial class FloatAttr : Attr
{
    public float minValue, maxValue;
    float m_BaseValue;
    float m_CurrentValue;

    public FloatAttr(string name, float baseValue, float min, float max)
    {
        attrName = name;
        minValue = min;
        maxValue = max;
        m_BaseValue = baseValue;
        RefreshValue();
    }

    /// <summary>The value everybody reads, always within the bounds.</summary>
    public float CurrentValue => m_CurrentValue;

    /// <summary>The base clamped to the bounds; the stored base itself may lie outside them.</summary>
    public float BaseValue => Math.Clamp(m_BaseValue, minValue, maxValue);

    /// <summary>The stored base, unclamped (a hit larger than what is left drives it below 0).</summary>
    public float RawBaseValue => m_BaseValue;

    public int ModifierCount => m_Modifiers.Count;

    public void AddModifier(AttrModifier modifier)
    {
        m_Modifiers.Add(modifier);
        RefreshValue();
    }

    public void RemoveModifier(int uid)
    {
        m_Modifiers.RemoveAll(m => m.uid == uid);
        RefreshValue();
    }

    public void RemoveModifier(List<int> uids)
    {
        m_Modifiers.RemoveAll(m => uids.Contains(m.uid));
        RefreshValue();
    }

    public void ModBaseValue(float delta)
    {
        m_BaseValue += delta;
        RefreshValue();
    }

    public void SetBaseValue(float value)
    {
        m_BaseValue = value;
        RefreshValue();
    }

    public void RefreshValue()
    {
        float b = Math.Clamp(m_BaseValue, minValue, maxValue);
        float a = b;
        foreach (var m in m_Modifiers)
            if (m.type == AttrModifierType.BasePercentage) a += Signed(m.value / 100f * b, m.value);
        foreach (var m in m_Modifiers)
            if (m.type == AttrModifierType.BaseValue) a += m.value;
        foreach (var m in m_Modifiers)
            if (m.type == AttrModifierType.Percentage) a += Signed(a * m.value / 100f, m.value);
        m_CurrentValue = Math.Clamp(a, minValue, maxValue);
    }

    static float Signed(float amount, float sign) => sign < 0f ? -MathF.Abs(amount) : MathF.Abs(amount);
}

/// <summary>A stand-alone set of the five boss attributes with fixed bases; no unit uses it.</summary>
public class BossAttrs : Behaviour
{
    public FloatAttr HP = new("HP", 1000f, 0f, 200000f);
    public FloatAttr MaxHp = new("MaxHp", 1000f, 0f, 200000f);
    public FloatAttr StunShield = new("StunShield", 0f, 0f, 200000f);
    public FloatAttr MaxStunShield = new("MaxStunShield", 1000f, 0f, 200000f);
    public FloatAttr MoveSpeed = new("MoveSpeed", 5f, 0f, 100f);
    protected readonly Dictionary<string, FloatAttr> m_Attrs = new();

    public BossAttrs()
    {
        foreach (var a in new[] { HP, MaxHp, StunShield, MaxStunShield, MoveSpeed }) m_Attrs[a.attrName] = a;
    }

    /// <summary>The attribute of that name, or null without a message.</summary>
    public FloatAttr? GetAttr(string attrName) => m_Attrs.TryGetValue(attrName, out var a) ? a : null;
}
