/*
 * Loads a unit's skills as components and decides when each is cast. OnInit fills the skill map
 * and the auto-cast order, after which CastNextSkill asks GetNextSkillId for the skill whose turn
 * it is and passes it to CastSkill. The skill then runs by itself and must report back through
 * EndCastSkill, since IsCastingSkill blocks further automatic casts until then.
 */
using Game;
using Hordeline.Engine;

/// <summary>
/// The unit's skills: loaded from its row, cast in strict round robin of the auto-cast list with a
/// 2 s gap between casts and each skill's own cooldown, one cast at a time.
/// </summary>
public class SkillComponent : UnitComponentBase
{
    public const float InnerCD = 2f;

    public bool IsCastingSkill;
    /// <summary>
    /// 0 means no cast is running; a skill can compare this with its own id to learn whether the
    /// cast is its own.
    /// </summary>
    public uint CastingSkillId;
    protected readonly List<uint> m_OrderCastSkillIds = new();
    protected readonly Dictionary<uint, BossSkillBase> m_BossSkillMap = new();
    protected readonly ExpireTimer m_InnerSkillCD = new();
    /// <summary>
    /// May equal the list's length after the last skill was cast; GetNextSkillId wraps it to 0.
    /// </summary>
    protected int m_NextSkillIndex;

    public IReadOnlyDictionary<uint, BossSkillBase> Skills => m_BossSkillMap;
    public IReadOnlyList<uint> OrderCastSkillIds => m_OrderCastSkillIds;

    public override void OnUnitAction(UnitAction action, object[]? args)
    {
        switch (action)
        {
            case UnitAction.OnInit:
                var row = owner.data;
                for (int i = 0; i < row.skills.Count; i++) LoadSkill(row.skills[i], i < row.skill_lvs.Count ? row.skill_lvs[i] : 1u);
                // An id whose skill did not load would stall the round robin for good: it is left out.
                foreach (var id in row.auto_cast_skills)
                {
                    if (m_BossSkillMap.ContainsKey(id)) m_OrderCastSkillIds.Add(id);
                    else Log.Error($"boss row {row._id} (id {row.id}), field auto_cast_skills: skill {id} is not loaded; left out");
                }
                m_InnerSkillCD.Reset(InnerCD);
                break;
            case UnitAction.OnDead:
                foreach (var s in m_BossSkillMap.Values)
                {
                    // Coroutines stop before the bullets are cleared, so a cast cut short cannot
                    // resume and fire more.
                    s.StopAllCoroutines();
                    s.OnBossDead();
                }
                break;
        }
    }

    public virtual void LoadSkill(uint skillId, uint skillLv)
    {
        var t = ComponentRegistry.Find(StringHelper.Get("BossSkill_", skillId));
        if (t is null || !typeof(BossSkillBase).IsAssignableFrom(t)) return;
        var skill = (BossSkillBase)gameObject.AddComponent(t);
        skill.Init(owner, skillId, skillLv);
        m_BossSkillMap[skillId] = skill;
    }

    public virtual bool IsSkillReady(uint skillId) => m_BossSkillMap.TryGetValue(skillId, out var s) && s.CDTimer.IsExpire;

    public BossSkillBase? GetSkill(uint skillId) => m_BossSkillMap.TryGetValue(skillId, out var s) ? s : null;

    public virtual void CastSkill(uint skillId, bool force)
    {
        if (!m_BossSkillMap.TryGetValue(skillId, out var skill)) return;
        if (force)
        {
            // Stopped coroutines do not reach their EndCast, so the interrupted skill's cooldown
            // is not restarted.
            foreach (var s in m_BossSkillMap.Values) s.StopAllCoroutines();
            IsCastingSkill = false;
        }
        // Set before ReleaseSkill, because a skill may end its cast inside that call, as the arm
        // shots do with a count of 0; setting it afterwards would leave the unit casting.
        IsCastingSkill = true;
        CastingSkillId = skillId;
        // Stand still from this moment, not from the next physics step.
        owner.moveCom?.Hold();
        skill.ReleaseSkill();
    }

    public uint GetNextSkillId()
    {
        if (IsCastingSkill || m_OrderCastSkillIds.Count == 0 || !m_InnerSkillCD.IsExpire) return 0;
        if (m_NextSkillIndex >= m_OrderCastSkillIds.Count) m_NextSkillIndex = 0;
        uint id = m_OrderCastSkillIds[m_NextSkillIndex];
        // A skill still cooling down keeps its turn: with A and B listed and B next but not ready,
        // the result is 0 even if A is ready.
        return m_BossSkillMap.TryGetValue(id, out var s) && s.CDTimer.IsExpire ? id : 0;
    }

    public virtual void CastNextSkill()
    {
        if (IsCastingSkill || m_OrderCastSkillIds.Count == 0 || !m_InnerSkillCD.IsExpire || owner.HasBossState((uint)UnitState.Stun)) return;
        uint id = GetNextSkillId();
        if (id == 0) return;
        // The turn moves on only when a cast really starts.
        m_NextSkillIndex++;
        CastSkill(id, false);
    }

    public virtual void EndCastSkill(BossSkillBase skill)
    {
        // Both waits count from the end of the cast, not from its start.
        m_InnerSkillCD.Reset();
        skill.CDTimer.Reset(skill.GetSkillCD());
        CastingSkillId = 0;
        IsCastingSkill = false;
        owner.animCom?.SetAnimatorState((int)UnitAnim.Idle);
    }

    public virtual void ClearAllBullet()
    {
        foreach (var s in m_BossSkillMap.Values) s.ClearAllBullet();
    }
}
