using System.Text;

/// <summary>Read-only queries the battle screens show cards, owned skills and levels with.</summary>
public sealed partial class SkillManager
{
    public SelectInfo GetSkillInfo(SelectSkillData selectSkillData)
    {
        int level = 0;
        if (selectSkillData.type == 2 && curBuff.TryGetValue(selectSkillData.skillControlType, out var b)) level = b.level;
        else if (selectSkillData.type == 1 && curSkill.TryGetValue(selectSkillData.skillControlType, out var s)) level = s.level;
        if (!skillInfoDic.TryGetValue(selectSkillData.skillControlType, out uint id))
            return new SelectInfo { name = "", info = "" };
        return new SelectInfo
        {
            id = id,
            name = SkillText(id),
            info = SkillText(id + (uint)level + 1),
            level = level,
            type = selectSkillData.type,
        };
    }

    static string SkillText(uint key) =>
        LanguageMgr.Instance is { } lm ? lm.GetSkillMultiLanguage(key) : key.ToString(GameCulture.EnUs);

    /// <summary>Ids of the other controls every recipe that needs the type needs, once per recipe.</summary>
    public List<uint> GetPartnerId(SkillControlType skillControlType)
    {
        var ids = new List<uint>();
        foreach (var recipe in superSkillDatas.superSkillDatas)
        {
            if (!recipe.needSkill.Contains(skillControlType)) continue;
            foreach (var need in recipe.needSkill)
                if (need != skillControlType && skillInfoDic.TryGetValue(need, out uint id)) ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// (id, level − 1) of the index-th owned skill (Type 1) or buff; a skill in super form answers its
    /// recipe's result and 6. Anything missing, an id included, answers (0, 0).
    /// </summary>
    public (uint id, int level) GetSkillId_Level(int index, int Type)
    {
        var owned = Type == 1 ? curSkill : curBuff;
        if (index < 0 || index >= owned.Count) return (0, 0);
        int i = 0;
        foreach (var (type, record) in owned)
        {
            if (i++ != index) continue;
            if (Type == 1 && record.skillControl.IsSuperSkill)
            {
                foreach (var recipe in superSkillDatas.superSkillDatas)
                    if (recipe.needSkill.Contains(type))
                        return skillInfoDic.TryGetValue(recipe.maxSkill, out uint superId) ? (superId, 6) : (0, 0);
                return (0, 0);
            }
            return skillInfoDic.TryGetValue(type, out uint id) ? (id, record.level - 1) : (0, 0);
        }
        return (0, 0);
    }

    public int GetCurSkillCount(int type) => type == 1 ? curSkill.Count : curBuff.Count;

    /// <summary>Ids of the owned skills (type 1) or buffs, in owned order.</summary>
    public List<uint> GetCurSkillSprite(int type)
    {
        var ids = new List<uint>();
        foreach (var t in (type == 1 ? curSkill : curBuff).Keys)
            if (skillInfoDic.TryGetValue(t, out uint id)) ids.Add(id);
        return ids;
    }

    /// <summary>Ids of the owned skills, then buffs, that still have levels to take.</summary>
    public List<uint> GetCurSkillSprite()
    {
        var ids = new List<uint>();
        foreach (var owned in new[] { curSkill, curBuff })
            foreach (var (t, r) in owned)
                if (!r.skillControl.isMaxLevel && skillInfoDic.TryGetValue(t, out uint id)) ids.Add(id);
        return ids;
    }

    /// <summary>English names and levels of the owned skills then buffs, each followed by ",".</summary>
    public (string names, string levels) GetCurAllSkillName_Level()
    {
        var names = new StringBuilder();
        var levels = new StringBuilder();
        foreach (var owned in new[] { curSkill, curBuff })
            foreach (var (t, r) in owned)
            {
                names.Append(skillInfoDic.TryGetValue(t, out uint id)
                    ? (LanguageMgr.Instance is { } lm ? lm.GetSkillMultiLanguage_English(id) : id.ToString(GameCulture.EnUs))
                    : t.ToString()).Append(',');
                levels.Append(r.level.ToString(GameCulture.EnUs)).Append(',');
            }
        return (names.ToString(), levels.ToString());
    }
}
