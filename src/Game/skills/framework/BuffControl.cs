/// <summary>A stacking passive: every level applies its row once, so rows hold per-level increments.</summary>
public abstract class BuffControl : SkillControlBase
{
    public int level;

    protected abstract void InitData();
    protected abstract int MaxLevel();

    public override int GetMaxLevelNumber() => MaxLevel();

    public override void LevelUp()
    {
        if (isMaxLevel) return;
        level++;
        isMaxLevel = GetMaxLevelNumber() == level;
        InitData();
        ReleaseSkill();
    }

    void Test() => LevelUp();
}
