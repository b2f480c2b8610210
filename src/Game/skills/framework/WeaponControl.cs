/// <summary>Base of the main-weapon skills that branch on the worn weapon's quality.</summary>
public abstract class WeaponControl : SkillControlBase
{
    public float attackPower;
    public float superAttackPower;
    public int level;
    public float attackCd;
    public EquipmentQuality equipmentQuality;
    public bool isThrow;

    protected abstract void InitData();

    public override float GetCd() => attackCd;
    public override void CanThrow() => isThrow = true;

    public override void LevelUp()
    {
        if (isMaxLevel) return;
        level++;
        if (level == GetMaxLevelNumber()) isMaxLevel = true;
        if (SkillWorld.Game?.equipInfo.weapon is { } weapon) equipmentQuality = weapon.quality;
        InitData();
        UpdateData();
    }

    void Test()
    {
        LevelUp();
        ReleaseSkill();
    }
}

/// <summary>The registry's record of one owned skill or buff.</summary>
public sealed class SkillControlData
{
    /// <summary>Levels taken through the registry; 1 after the first pick.</summary>
    public int level;
    public SkillControlBase skillControl = null!;
}

public enum WeaponAttackType { PersonalAttack = 0, RemoteAttack = 1, SpecialAttack = 2 }

public sealed class WeaponData
{
    public WeaponAttackType attackType;
    public float attackRadius = 5;
    public float attack = 5;
    public int lv = 1;
}
