/*
 * ReleaseSkill starts the dark summons of skill 1002006 along with its own light ones. From then
 * on Update does the work, whether or not a cast is running: it takes dead summons off m_Summons,
 * rolls for an aura at each spot, and times the hero's stay in each entry of m_Auras. A completed
 * stay calls Burst, which reaches into skill 1002003 to strike the summons the boss hides behind.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// Light summons (the dark ones come with them); a dead light summon may leave an aura, and the hero who
/// holds an aura long enough bursts it: the boss's bullets vanish, a hiding summon dies and a visible boss is hurt.
/// </summary>
public class BossSkill_1002004 : BossSkillBase
{
    public const string AuraPath = "Boss/Boss1002/BossSkill_1002004_aura";
    public const float SpawnRadius = 5f;
    public const float ShieldCap = 0.6f;

    public sealed class LightAura
    {
        public GameObject go = null!;
        public Transform? ring;
        public readonly ExpireTimer triggerTimer = new();
    }

    public BossSkillData_1002004 m_Data = null!;
    public readonly List<BossBase> m_Summons = new();
    public readonly List<LightAura> m_Auras = new();

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1002004);
    }

    public override void ReleaseSkill()
    {
        // The dark skill runs its own coroutine and calls its own EndCast; if the boss lacks it,
        // only the light summons appear.
        owner.skillCom?.GetSkill(1002006)?.ReleaseSkill();
        StartCoroutine(Release());
    }

    IEnumerator Release()
    {
        BossSummons.Make(this, m_Data.summonSubBossId, m_Data.summonCount, SpawnRadius, m_Summons);
        yield return Wait(1f);
        EndCast();
    }

    protected override void Update()
    {
        UpdateSummons();
        UpdateAuras();
    }

    /// <summary>
    /// The delegate is made once and kept, which avoids a new allocation every frame.
    /// </summary>
    public void UpdateSummons() => BossSummons.TakeDead(m_Summons, _onSummonDead ??= OnSummonDead);

    Action<Vector3>? _onSummonDead;

    // Chance in percent, so 0 still leaves an aura one time in a hundred.
    void OnSummonDead(Vector3 at)
    {
        if (m_Data.auraChance >= GameRandom.Range(0, 100)) CreateAura(at);
    }

    public void CreateAura(Vector3 pos)
    {
        // The scale is a diameter, twice the radius that UpdateAuras tests against.
        var go = BossFx.Take(AuraPath, pos, 2f * m_Data.auraRadius);
        if (go is null) return;
        var aura = new LightAura { go = go, ring = go.transform.Find("eff_ring2") };
        aura.triggerTimer.Reset(m_Data.auraTriggerTime);
        m_Auras.Add(aura);
    }

    public void UpdateAuras()
    {
        int i = 0;
        while (i < m_Auras.Count)
        {
            var aura = m_Auras[i];
            // Stepping out, or having no hero, puts the ring back to scale 1 and restarts the
            // timer, so the stay must be unbroken.
            if (Hero is null || Vector3.Distance(HeroPos, aura.go.transform.position) >= m_Data.auraRadius)
            {
                if (aura.ring is not null) aura.ring.localScale = Vector3.One;
                aura.triggerTimer.Reset();
                i++;
                continue;
            }
            if (!aura.triggerTimer.IsExpire)
            {
                // About 0.6 of scale a second: a ring held for 2 s grows from 1 to about 2.2.
                BossSummons.Grow(aura.ring, 0.01f);
                i++;
                continue;
            }
            Burst(aura);
            // The index stays put, because the next aura has moved into this slot.
            m_Auras.RemoveAt(i);
        }
    }

    void Burst(LightAura aura)
    {
        // The aura leaves m_Auras right after this call, so the tween's callback keeps its own
        // hold on the object to give it back.
        var go = aura.go;
        if (aura.ring is not null) Tween.Scale(aura.ring, 20f, 0.2f).OnComplete(() => BossFx.Give(AuraPath, go));
        else BossFx.Give(AuraPath, go);
        owner.skillCom?.ClearAllBullet();
        if (owner.skillCom?.GetSkill(1002003) is BossSkill_1002003 hide)
        {
            hide.ClearSummonBullet();
            hide.RandomKillSummon();
        }
        // Killing the last hiding summon does not show the boss by itself; that is left to skill
        // 1002003's Update. A boss still hidden here takes no damage from this burst.
        if (owner.IsVisible) owner.Hurt(ShieldCappedDamage(owner, ShieldCap, m_Data.auraDmg));
    }

    public override void OnBossDead()
    {
        base.OnBossDead();
        // KillAll empties the list without the onDead callback, so these summons leave no auras.
        BossSummons.KillAll(m_Summons);
        foreach (var a in m_Auras)
            if (a.go) Destroy(a.go);
        m_Auras.Clear();
    }
}
