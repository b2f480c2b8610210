/// <summary>The eight global modifiers: buffs raise them, controls read them at their next UpdateData.</summary>
public sealed partial class SkillManager
{
    public float allSize;
    public float allAttackDistance;
    public float allHaloRange;
    public float allMoveSpeed;
    public float allItemCount;
    public float allKeepTime;
    public float allAttackCd;
    public float allAttackPower;

    public void AddSize(float value) => allSize += value;
    public void AddAttackDistance(float value) => allAttackDistance += value;
    public void AddHaloRange(float value) => allHaloRange += value;
    public void AddMoveSpeed(float value) => allMoveSpeed += value;
    public void AddItemCount(float value) => allItemCount += value;
    public void AddKeepTime(float value) => allKeepTime += value;
    public void AddAttackCD(float value) => allAttackCd += value;
    public void AddAttackPower(float value) => allAttackPower += value;

    static TalentAddProperty? Talent => SkillWorld.Game?.talentAddProperty;

    /// <summary>The size bonus plus the talent bullet-size ratio.</summary>
    public float ExtraSize => allSize + (Talent?.bulletScaleRatio ?? 0f);
    public float ExtraAttackRange => allAttackDistance;
    public float ExtraMoveSpeed => allMoveSpeed;
    public float ExtraItemCount => allItemCount;
    public float ExtraKeepTime => allKeepTime;
    public float GetAttackCD() => allAttackCd;
    /// <summary>The cooldown reduction plus the talent cooldown ratio.</summary>
    public float ExtraAttackCD => allAttackCd + (Talent?.reduceCDRatio ?? 0f);
    public float ExtraAttackPower => allAttackPower;
}
