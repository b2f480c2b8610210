/// <summary>Stand-in for the boss unit's attribute component, which the HUD's boss bars read.</summary>
public partial class BossBase
{
    public AttrsComponent? attrsCom;
}

/// <summary>Stand-in: the four attributes the HUD reads.</summary>
public partial class AttrsComponent
{
    public FloatAttr HP = new("HP", 1000f, 0f, 200000f);
    public FloatAttr MaxHp = new("MaxHp", 1000f, 0f, 200000f);
    public FloatAttr StunShield = new("StunShield", 0f, 0f, 200000f);
    public FloatAttr MaxStunShield = new("MaxStunShield", 1000f, 0f, 200000f);
}

/// <summary>Stand-in: a clamped value; the boss work adds its modifiers.</summary>
public partial class FloatAttr
{
    public string attrName;
    public float minValue, maxValue;
    float m_BaseValue;
    float m_CurrentValue;

    public FloatAttr(string name, float baseValue, float min, float max)
    {
        attrName = name;
        minValue = min;
        maxValue = max;
        SetBaseValue(baseValue);
    }

    public float CurrentValue => m_CurrentValue;

    public void SetBaseValue(float value)
    {
        m_BaseValue = value;
        m_CurrentValue = Math.Clamp(value, minValue, maxValue);
    }
}
