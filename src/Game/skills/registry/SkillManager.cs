using Hordeline.Engine;

/// <summary>
/// The battle scene's registry of the hero's arsenal: the skill data, the offer pools, the owned
/// controls, the release triggers and the global modifiers every control reads.
/// </summary>
public sealed partial class SkillManager : Behaviour
{
    public static SkillManager? Instance;

    static SkillManager() => TestReset.Register(() => Instance = null);

    public Skill_Data skillDatas = null!;
    public Skill_InfoData skillInfo = null!;
    public BossSkill_Data? bossSkillDatas;
    public SuperSkill_Data superSkillDatas = null!;

    // Owned maps enumerate in adding order; a removed entry's place goes to the next one added.
    readonly Dictionary<SkillControlType, SkillControlData> curSkill = new();
    readonly Dictionary<SkillControlType, SkillControlBase> curAllAttackSkill = new();
    readonly Dictionary<SkillControlType, SkillControlData> curBuff = new();
    readonly Dictionary<SkillControlType, SkillControlBase> curSuperSkill = new();
    readonly Dictionary<SkillControlType, SkillControlBase> curPasvSkill = new();
    public Dictionary<SkillControlType, uint> skillInfoDic = new();
    public Skill_LevelData skillLevelDatas = null!;

    // Each pool and its weights change together, entry for entry.
    readonly List<SkillControlType> curLevelSkill = new();
    readonly List<int> curLevelSkillWeight = new();
    readonly List<SkillControlType> curLevelBuff = new();
    readonly List<int> curLevelBuffWeight = new();
    int stage;

    public int WeaponWeight = 10;
    public int[] randomSkillWeight = new int[3];

    /// <summary>The profile's highest unlocked level: its offer row seeds the pools.</summary>
    int curLevel => SkillWorld.Game?.MaxLevel ?? 1;

    protected override void Awake()
    {
        // Broken data stop here, before the manager answers anyone: a refused asset names its row and field.
        skillDatas = skillDatas is null ? SkillDataLoader.LoadSkillData() : SkillDataLoader.Checked(skillDatas, "Skill_Data");
        skillInfo = skillInfo is null ? SkillDataLoader.LoadSkillInfo() : SkillDataLoader.Checked(skillInfo, "Skill_InfoData");
        skillLevelDatas = skillLevelDatas is null ? SkillDataLoader.LoadSkillLevel() : SkillDataLoader.Checked(skillLevelDatas, "Skill_LevelData");
        superSkillDatas ??= SkillDataLoader.LoadSuperSkill();
        Instance = this;
        GameEvents.onAddSkill = AddSkill;
        GameEvents.onAddEquipSkill = AddOtherSkill;
        GameEvents.onTriggerEquipSkill = ReleaseOtherSkill;
        GameEvents.onTriggerSkillAttack = ReleasePasvSkill;
        GameEvents.onMainWeaponMulAttack = OnMainWeaponMulAttack;
        OnInit();
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        if (GameEvents.onAddSkill == AddSkill) GameEvents.onAddSkill = null;
        if (GameEvents.onAddEquipSkill == AddOtherSkill) GameEvents.onAddEquipSkill = null;
        if (GameEvents.onTriggerEquipSkill == ReleaseOtherSkill) GameEvents.onTriggerEquipSkill = null;
        if (GameEvents.onTriggerSkillAttack == ReleasePasvSkill) GameEvents.onTriggerSkillAttack = null;
        if (GameEvents.onMainWeaponMulAttack == OnMainWeaponMulAttack) GameEvents.onMainWeaponMulAttack = null;
    }

    void OnInit()
    {
        curLevelSkill.Clear();
        curLevelSkillWeight.Clear();
        curLevelBuff.Clear();
        curLevelBuffWeight.Clear();
        var row = LevelRow();
        foreach (var s in row.skill) { curLevelSkill.Add(s.skillControlType); curLevelSkillWeight.Add(s.weight); }
        foreach (var b in row.buff) { curLevelBuff.Add(b.skillControlType); curLevelBuffWeight.Add(b.weight); }
        stage = 0;
        skillInfoDic.Clear();
        foreach (var info in skillInfo.allSkillInfo) skillInfoDic[info.skillControlType] = info.skillId;
        InitSkillWeight();
    }

    /// <summary>The offer row of the highest unlocked level, clamped to the rows there are.</summary>
    Level_SkillData LevelRow()
    {
        var rows = skillLevelDatas.skillLevelData;
        return rows[Math.Clamp(curLevel - 1, 0, rows.Length - 1)];
    }

    /// <summary>Resets the chest's live weights to the asset's.</summary>
    public void InitSkillWeight()
    {
        var w = skillLevelDatas.randomSkillWeight;
        for (int i = 0; i < randomSkillWeight.Length && i < w.Length; i++) randomSkillWeight[i] = w[i];
    }
}
