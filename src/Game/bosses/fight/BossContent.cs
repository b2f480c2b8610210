using Hordeline.Engine;

/// <summary>
/// The rules the boss rows and the boss-skill data must keep for a fight to run: every listed skill has
/// a class and a data row for its level, auto-casts are listed skills, summons name rows, and the skills
/// that need a model's animation events or a sibling skill have them.
/// </summary>
public static class BossContent
{
    /// <summary>Throws naming the table, row and field of the first broken rule; models are checked when templates are given.</summary>
    public static void Check(IReadOnlyList<Table_Boss> rows, BossSkill_Data data, Func<string, GameObject?>? template = null)
    {
        foreach (var b in rows)
        {
            string where = $"boss row {b._id} (id {b.id})";
            if (b.skills.Count != b.skill_lvs.Count) throw Bad(where, "skill_lvs", $"lists {b.skill_lvs.Count} levels for {b.skills.Count} skills");
            for (int i = 0; i < b.skills.Count; i++)
            {
                uint id = b.skills[i], lv = b.skill_lvs[i];
                if (ComponentRegistry.Find("BossSkill_" + id) is not { } t || !typeof(BossSkillBase).IsAssignableFrom(t))
                    throw Bad(where, "skills", $"skill {id} has no class BossSkill_{id}");
                if (lv < 1 || lv > data.LevelCount(id))
                    throw Bad(where, "skill_lvs", $"skill {id} at level {lv}, but {BossSkill_Data.AssetPath} has {data.LevelCount(id)} level row(s) for it");
            }
            foreach (var id in b.auto_cast_skills)
                if (!b.skills.Contains(id)) throw Bad(where, "auto_cast_skills", $"skill {id} is not among the row's skills");
            if (b.skills.Contains(1002004u) && !b.skills.Contains(1002003u))
                throw Bad(where, "skills", "skill 1002004 bursts its auras through skill 1002003, which the row lacks");
            for (int i = 0; i < b.skills.Count; i++)
            {
                int lv = (int)b.skill_lvs[i] - 1;
                int summon = b.skills[i] switch
                {
                    1002003 => data.bossSkillDatas1002003[lv].summonSubBossId,
                    1002004 => data.bossSkillDatas1002004[lv].summonSubBossId,
                    1002006 => data.bossSkillDatas1002006[lv].summonSubDarkBossId,
                    _ => -1,
                };
                if (summon >= 0 && !rows.Any(r => r.id == summon))
                    throw Bad(where, "skills", $"skill {b.skills[i]} summons boss id {summon}, which has no row");
            }
            if (template is null) continue;
            var model = template(b.model_path) ?? throw Bad(where, "model_path", $"no template at '{b.model_path}'");
            if (model.GetComponentInChildren<Animator>(true) is null) throw Bad(where, "model_path", $"'{b.model_path}' has no animator");
            if (b.skills.Contains(1001002u) && model.GetComponentInChildren<BossAnimEvent_1001>(true) is null)
                throw Bad(where, "model_path", $"skill 1001002 needs the arm events of '{b.model_path}', which it lacks");
            if ((b.skills.Contains(1002002u) || b.skills.Contains(1002005u)) && model.GetComponentInChildren<BossAnimEvent_1002>(true) is null)
                throw Bad(where, "model_path", $"skills 1002002 and 1002005 need the cast events of '{b.model_path}', which it lacks");
        }
    }

    static InvalidDataException Bad(string where, string field, string why) => new($"boss: {where}, field {field}: {why}");
}
