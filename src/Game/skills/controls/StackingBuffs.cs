/// <summary>Each level raises the global size bonus.</summary>
public sealed class Buff_001_Control : BuffControl
{
    public Buff_001_Data data = new();

    public override void ReleaseSkill() => SkillManager.Instance!.AddSize(data.size);
    protected override void InitData() => data = Datas.buff_001_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_001_Datas.Length;
}

/// <summary>Each level raises the global range bonus.</summary>
public sealed class Buff_002_Control : BuffControl
{
    public Buff_002_Data data = new();

    public override void ReleaseSkill() => SkillManager.Instance!.AddAttackDistance(data.size);
    protected override void InitData() => data = Datas.buff_002_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_002_Datas.Length;
}

/// <summary>Each level raises the global halo-range bonus.</summary>
public sealed class Buff_003_Control : BuffControl
{
    public Buff_003_Data data = new();

    public override void ReleaseSkill() => SkillManager.Instance!.AddHaloRange(data.size);
    protected override void InitData() => data = Datas.buff_003_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_003_Datas.Length;
}

/// <summary>Each level raises the global projectile-speed bonus.</summary>
public sealed class Buff_004_Control : BuffControl
{
    public Buff_004_Data data = new();

    public override void ReleaseSkill() => SkillManager.Instance!.AddMoveSpeed(data.size);
    protected override void InitData() => data = Datas.buff_004_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_004_Datas.Length;
}

/// <summary>Each level adds its whole count to the extra objects per release.</summary>
public sealed class Buff_005_Control : BuffControl
{
    public Buff_005_Data data = new();

    public override void ReleaseSkill() => SkillManager.Instance!.AddItemCount(data.size);
    protected override void InitData() => data = Datas.buff_005_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_005_Datas.Length;
}

/// <summary>Each level raises the global duration bonus.</summary>
public sealed class Buff_006_Control : BuffControl
{
    public Buff_006_Data data = new();

    public override void ReleaseSkill() => SkillManager.Instance!.AddKeepTime(data.size);
    protected override void InitData() => data = Datas.buff_006_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_006_Datas.Length;
}

/// <summary>Each level raises the global cooldown reduction.</summary>
public sealed class Buff_007_Control : BuffControl
{
    public Buff_007_Data data = new();

    public override void ReleaseSkill() => SkillManager.Instance!.AddAttackCD(data.size);
    protected override void InitData() => data = Datas.buff_007_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_007_Datas.Length;
}

/// <summary>Each level raises the hero's move speed.</summary>
public sealed class Buff_008_Control : BuffControl
{
    public Buff_008_Data data = new();

    public override void ReleaseSkill() => SkillWorld.Game?.ChangPlayerMoveSpeed_Ratio(data.size, true);
    protected override void InitData() => data = Datas.buff_008_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_008_Datas.Length;
}

/// <summary>Each level raises the global cooldown reduction, as buff 007 does.</summary>
public sealed class Buff_009_Control : BuffControl
{
    public Buff_009_Data data = new();

    public override void ReleaseSkill() => SkillManager.Instance!.AddAttackCD(data.size);
    protected override void InitData() => data = Datas.buff_009_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_009_Datas.Length;
}

/// <summary>Each level raises the hero's maximum hp, flat.</summary>
public sealed class Buff_010_Control : BuffControl
{
    public Buff_010_Data data = new();

    public override void ReleaseSkill() => SkillWorld.Game?.ChangePlayerMaxHp(data.size);
    protected override void InitData() => data = Datas.buff_010_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_010_Datas.Length;
}

/// <summary>Each level raises the hero's maximum shield.</summary>
public sealed class Buff_011_Control : BuffControl
{
    public Buff_011_Data data = new();

    public override void ReleaseSkill() => SkillWorld.Game?.ChangeShieldMax_Ratio(data.size, true);
    protected override void InitData() => data = Datas.buff_011_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_011_Datas.Length;
}

/// <summary>Each level raises the coin factor.</summary>
public sealed class Buff_012_Control : BuffControl
{
    public Buff_012_Data data = new();

    public override void ReleaseSkill() => SkillWorld.Game?.ChangeGetCoinFactor_Ratio(data.size, true);
    protected override void InitData() => data = Datas.buff_012_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_012_Datas.Length;
}

/// <summary>Each level raises the experience factor.</summary>
public sealed class Buff_013_Control : BuffControl
{
    public Buff_013_Data data = new();

    public override void ReleaseSkill() => SkillWorld.Game?.ChangeGetExpFactor_Ratio(data.size, true);
    protected override void InitData() => data = Datas.buff_013_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_013_Datas.Length;
}

/// <summary>Each level raises the experience pick-up radius.</summary>
public sealed class Buff_014_Control : BuffControl
{
    public Buff_014_Data data = new();

    public override void ReleaseSkill() => SkillWorld.Game?.ChangeCheckExpRange_Ratio(data.size, true);
    protected override void InitData() => data = Datas.buff_014_Datas[level - 1];
    protected override int MaxLevel() => Datas.buff_014_Datas.Length;
}
