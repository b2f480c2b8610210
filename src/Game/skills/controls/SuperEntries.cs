using Hordeline.Engine;

/// <summary>
/// A super card: switches its target control on the same skill root into its super form, once. A target
/// that is not there (its family not owned, or not built yet) is logged and nothing else happens.
/// </summary>
public abstract class SuperEntry : SkillControlBase
{
    protected abstract SkillControlType Target { get; }

    public override void ReleaseSkill() { }

    public override void LevelUp() => ThreeSteps(Target);

    /// <summary>The flag, the super row, the super values; false when the target is missing.</summary>
    protected bool ThreeSteps(SkillControlType target)
    {
        var control = SkillControlRegistry.Find(gameObject, target);
        if (control is null)
        {
            Log.Info("没有" + target);
            return false;
        }
        control.SetSuper(true);
        return true;
    }
}

public sealed class Super_001_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_001_Control;
}

public sealed class Super_002_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_002_Control;
}

public sealed class Super_003_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_003_Control;
}

public sealed class Super_004_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_004_Control;
}

public sealed class Super_005_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_005_Control;
}

public sealed class Super_006_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_006_Control;
}

public sealed class Super_009_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_009_Control;
}

public sealed class Super_011_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_011_Control;
}

public sealed class Super_013_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_014_Control;
}

public sealed class Super_014_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_015_Control;
}

public sealed class Super_016_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Weapon_001_Control;
}

public sealed class Super_017_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Equiment_001_Control;
}

public sealed class Super_018_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Equiment_002_Control;
}

public sealed class Super_019_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_016_Control;
}

public sealed class Super_020_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_017_Control;
}

public sealed class Super_021_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_018_Control;
}

public sealed class Super_022_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_019_Control;
}

public sealed class Super_023_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_020_Control;
}

public sealed class Super_024_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_021_Control;
}

public sealed class Super_026_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_023_Control;
}

/// <summary>The Stone's super: stones pass through one target, and the attack interval halves until the next refresh.</summary>
public sealed class Super_007_Control : SkillControlBase
{
    public override void ReleaseSkill() { }

    public override void LevelUp()
    {
        var stone = GetComponent<Skill_007_Control>();
        if (stone is null)
        {
            Log.Info("没有石头");
            return;
        }
        stone.isSuper = true;
        stone.attackTime -= stone.attackTime * 0.5f;
    }
}

/// <summary>The Axe's super: releases drop strikes across the screen instead of axes.</summary>
public sealed class Super_008_Control : SkillControlBase
{
    public override void ReleaseSkill() { }

    public override void LevelUp()
    {
        var axe = GetComponent<Skill_008_Control>();
        if (axe is null)
        {
            Log.Info("没有飞斧");
            return;
        }
        axe.isSuper = true;
    }
}

/// <summary>The blade ring's super: the ring stays open with super blades and sends knock-back waves.</summary>
public sealed class Super_010_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_010_Control;

    public override void LevelUp()
    {
        if (ThreeSteps(Target)) GetComponent<Skill_010_Control>()!.SuperSkill();
    }

    void Test() => LevelUp();
}

/// <summary>The angel and devil super: the angel turns super, the devil leaves the offers and the owned skills.</summary>
public sealed class Super_012_Control : SuperEntry
{
    protected override SkillControlType Target => SkillControlType.Skill_012_Control;

    public override void LevelUp()
    {
        if (SkillControlRegistry.Find(gameObject, SkillControlType.Skill_012_Control) is not null) ThreeSteps(Target);
        else Log.Info("没有小天使");
        if (GetComponent<Skill_013_Control>() is { } devil) devil.SuperSkill();
        else Log.Info("没有小恶魔");
        SkillManager.Instance?.RemoveSkillOnDic(SkillControlType.Skill_013_Control, 1);
    }

    void Test() => LevelUp();
}

/// <summary>The fallback super card: taking it changes nothing.</summary>
public sealed class Super_015_Control : SkillControlBase
{
    public override void ReleaseSkill() { }
    public override void LevelUp() { }
}
