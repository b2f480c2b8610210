/*
 * Release only makes the summons; Update then carries each through a chain of three lists. A dead
 * entry of m_Summons becomes a dark aura in m_Auras, and an aura whose boomTimer runs out becomes
 * a pool in m_Potions after a short explosion. A hero who stays inside long enough removes the
 * aura before that happens. Effects are borrowed through BossFx.Take and handed back with Give
 * under the same path.
 */
using System.Collections;
using System.Numerics;
using Hordeline.Engine;

/// <summary>Dark summons: each dead one leaves a dark aura that turns into a poison pool unless the hero holds it long enough.</summary>
public class BossSkill_1002006 : BossSkillBase
{
    public const string AuraPath = "Boss/Boss1002/BossSkill_1002005_aura_dark";
    public const string PotionPath = "Boss/Boss1002/BossSkill_1002005_potion";
    public const float SpawnRadius = 5f;
    public const float PotionHitInterval = 0.3f;

    /// <summary>
    /// Two timers race: boomTimer runs from creation without a restart, while removeTimer starts
    /// again whenever the hero is outside. With auraRemoveTime 2 and auraBoomTime 5, the hero must
    /// be inside before second 3 and stay.
    /// </summary>
    public sealed class DarkAura
    {
        public string prefabName = "";
        public GameObject go = null!;
        public Transform? ring;
        public readonly ExpireTimer removeTimer = new(), boomTimer = new();
    }

    public sealed class Potion
    {
        public string prefabName = "";
        public GameObject go = null!;
        public readonly ExpireTimer triggerTimer = new(), removeTimer = new();
    }

    public BossSkillData_1002006 m_Data = null!;
    public readonly List<BossBase> m_Summons = new();
    public readonly List<DarkAura> m_Auras = new();
    public readonly List<Potion> m_Potions = new();

    public override void Init(BossBase boss, uint skillId, uint skillLv)
    {
        base.Init(boss, skillId, skillLv);
        m_Data = Row(BossSkill_Data.Current.bossSkillDatas1002006);
    }

    public override void ReleaseSkill() => StartCoroutine(Release());

    IEnumerator Release()
    {
        // Summons are added to the list, so those still alive from an earlier cast stay tracked.
        BossSummons.Make(this, m_Data.summonSubDarkBossId, m_Data.summonCount, SpawnRadius, m_Summons);
        yield return Wait(1f);
        EndCast();
    }

    protected override void Update()
    {
        UpdateSummons();
        UpdateDarkAuras();
        UpdatePotions();
    }

    /// <summary>
    /// Unlike the light summons there is no roll here: CreateAura is itself the callback.
    /// </summary>
    public void UpdateSummons() => BossSummons.TakeDead(m_Summons, _onSummonDead ??= CreateAura);

    Action<Vector3>? _onSummonDead;

    public void CreateAura(Vector3 pos)
    {
        var go = BossFx.Take(AuraPath, pos, 2f * m_Data.auraRadius);
        if (go is null) return;
        var aura = new DarkAura { prefabName = AuraPath, go = go, ring = go.transform.Find("eff_ring2") };
        aura.removeTimer.Reset(m_Data.auraRemoveTime);
        aura.boomTimer.Reset(m_Data.auraBoomTime);
        m_Auras.Add(aura);
    }

    public void UpdateDarkAuras()
    {
        int i = 0;
        while (i < m_Auras.Count)
        {
            var aura = m_Auras[i];
            // Tested before the hero's stay, so when both timers have run out in the same frame
            // the pool wins.
            if (aura.boomTimer.IsExpire)
            {
                CreatePotion(aura.go.transform.position);
                BossFx.Give(aura.prefabName, aura.go);
                m_Auras.RemoveAt(i);
                continue;
            }
            if (Hero is null || Vector3.Distance(HeroPos, aura.go.transform.position) >= m_Data.auraRadius)
            {
                if (aura.ring is not null) aura.ring.localScale = Vector3.One;
                aura.removeTimer.Reset();
                i++;
                continue;
            }
            if (!aura.removeTimer.IsExpire)
            {
                // The ring shrinks by about 0.6 of scale a second, from 1 to about 0.4 after one
                // second inside.
                BossSummons.Grow(aura.ring, -0.01f);
                i++;
                continue;
            }
            var go = aura.go;
            var path = aura.prefabName;
            // The ring swells to 20 in 0.2 s before the object goes back; without a ring it goes
            // back at once. Either way the aura leaves the list now, so it can no longer turn into
            // a pool.
            if (aura.ring is not null) Tween.Scale(aura.ring, 20f, 0.2f).OnComplete(() => BossFx.Give(path, go));
            else BossFx.Give(path, go);
            m_Auras.RemoveAt(i);
        }
    }

    public void CreatePotion(Vector3 pos)
    {
        var boom = BossFx.Take(BossBulletBase.BoomPath, new Vector3(pos.X, 1f, pos.Z), 2f);
        // The pool appears half a second after the explosion, and joins m_Potions only then.
        Tween.DelayedCall(0.5f, () =>
        {
            // The skill or the boss may be gone by the time the delay ends, and then no pool is
            // made.
            if (!this || !owner) return;
            BossFx.Give(BossBulletBase.BoomPath, boom);
            var go = BossFx.Take(PotionPath, pos, 2f * m_Data.potionRadius);
            if (go is null) return;
            var p = new Potion { prefabName = PotionPath, go = go };
            p.removeTimer.Reset(m_Data.potionDuration);
            // A new pool does not hurt until its first 0.3 s have passed.
            p.triggerTimer.Reset(PotionHitInterval);
            m_Potions.Add(p);
        });
    }

    public void UpdatePotions()
    {
        int i = 0;
        while (i < m_Potions.Count)
        {
            var p = m_Potions[i];
            // The timer keeps running while the hero is outside, so walking into a pool older than
            // 0.3 s hurts at once; staying inside then hurts about every 0.3 s.
            if (Hero is not null && Vector3.Distance(HeroPos, p.go.transform.position) < m_Data.potionRadius && p.triggerTimer.IsExpire)
            {
                p.triggerTimer.Reset(PotionHitInterval);
                GameEvents.onEnemyAttack?.Invoke(owner, HeroLayer, m_Data.potionDmg);
            }
            // Checked after the hit, so a pool can still hurt in the frame it is removed.
            if (p.removeTimer.IsExpire)
            {
                BossFx.Give(p.prefabName, p.go);
                m_Potions.RemoveAt(i);
            }
            else i++;
        }
    }

    public override void OnBossDead()
    {
        base.OnBossDead();
        // No callback is passed on, so summons killed with the boss leave no dark auras.
        BossSummons.KillAll(m_Summons);
        foreach (var a in m_Auras) BossFx.Give(a.prefabName, a.go);
        foreach (var p in m_Potions) BossFx.Give(p.prefabName, p.go);
        m_Auras.Clear();
        m_Potions.Clear();
    }
}
