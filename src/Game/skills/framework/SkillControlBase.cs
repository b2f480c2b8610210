using Hordeline.Engine;

/// <summary>
/// Everything the hero fires: a component on the hero's skill root that the registry adds by the
/// name of its <see cref="SkillControlType"/> and levels up once per pick.
/// </summary>
public abstract class SkillControlBase : Behaviour
{
    /// <summary>Set at the last level; the registry then drops the control from the offers.</summary>
    public bool isMaxLevel;
    protected bool isSuperSkill;

    public bool IsSuperSkill => isSuperSkill;

    /// <summary>Fires once.</summary>
    public virtual void ReleaseSkill() { }
    /// <summary>Advances one level and loads that level's row.</summary>
    public virtual void LevelUp() { }
    /// <summary>Recomputes the working values from the row and the global modifiers; never compounds.</summary>
    public virtual void UpdateData() { }
    public virtual int GetMaxLevelNumber() => 1;
    /// <summary>The hero's attack interval while this is the main weapon's control.</summary>
    public virtual float GetCd() => 1f;
    /// <summary>The alternative release that set triggers ask for.</summary>
    public virtual void EnergySkill() { }
    public virtual void CanThrow() { }
    protected virtual void SuperSkillDataInit() { }
    public virtual void SuperSkillDataUpdate() { }

    /// <summary>Switches the super form: the flag, then the super row, then the super values.</summary>
    public void SetSuper(bool isSuper)
    {
        isSuperSkill = isSuper;
        SuperSkillDataInit();
        SuperSkillDataUpdate();
    }

    void SuperSkill()
    {
        SuperSkillDataInit();
        SuperSkillDataUpdate();
    }

    void Test() => LevelUp();

    /// <summary>The registry's row data; every control reads its rows from here.</summary>
    protected static Skill_Data Datas => SkillManager.Instance!.skillDatas;
}
