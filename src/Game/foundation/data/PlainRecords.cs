using System.Numerics;

public enum BoxRewardType { Coin = 0, Diamond = 1, Keys = 2 }

public enum CurrencyType { Coin = 0, Diamond = 1, Power = 2 }

/// <summary>One chest reward.</summary>
public sealed class BoxReward
{
    public BoxRewardType rewardType;
    public int cout;
}

/// <summary>A currency fly animation: what flies, where to (UI-root coordinates), and what runs when it lands.</summary>
public sealed class FlyAnimData
{
    public CurrencyType currencyType;
    public Action? endFunc;
    public Vector2 targetSceencePos;

    public FlyAnimData(CurrencyType type, Action? endFunc, float x, float y)
    {
        currencyType = type;
        this.endFunc = endFunc;
        targetSceencePos = new Vector2(x, y);
    }
}

/// <summary>Kept for authored data; no code reads it.</summary>
public sealed class EnergyGloveData
{
    public int mulAttackCount, mulDamage, addAttack, addHp, delMoveSpeed, addAttackFrequency;
    public float addAttackRadius;
}

/// <summary>A piece's look by set and slot: its resting picture and its animation (no caller).</summary>
public sealed class EquipSpriteAndAnimClass
{
    public EquipmentAttributeType attributeType;
    public EquipmentType equipmentType;
    /// <summary>UI address of the resting picture.</summary>
    public string? idleSprite;
    public Hordeline.Engine.AnimatorController? animCtr;
}

public class DataClass { }

public class EnumClass { }

/// <summary>An editor label for a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InspectorShow(string label) : Attribute
{
    public string label = label;
}
