/*
 * Takes in damage from enemies and bosses. OnEnemyAttack and OnBossAttack drop hits on other
 * layers, let worn set pieces change the damage, and pass it to Hit. Hit runs the on-hit effects
 * first, then tests invincibility, flat reduction, shield and knight guard in that order before
 * hit points are touched. Lasting effects are started here and undone by timer callbacks, so each
 * start needs its matching end. Invincibility is a set of flags with a counter per source, which
 * lets sources overlap without ending one another.
 */
using Game;
using Hordeline.Engine;

/// <summary>What made the hero invincible; each source ends on its own.</summary>
[Flags]
public enum InvincibleSource { None = 0, KnightGuard = 1, RoguePendant = 2, RogueMorph = 4, Revive = 8 }

// Damage intake: set reactions, invincibility, damage reduction, the pendant's shield and the knight guard.
public partial class PlayerControl
{
    InvincibleSource _invincible;
    /// <summary>
    /// One counter per slot returned by Slot, so a new source with its own slot needs a longer
    /// array. A timed end acts only if its counter has not moved since it was set.
    /// </summary>
    readonly int[] _invincibleTokens = new int[4];

    /// <summary>Hits change nothing while any source of invincibility still runs.</summary>
    public bool isInvincible => _invincible != InvincibleSource.None;

    public InvincibleSource InvincibleSources => _invincible;

    /// <summary>
    /// Has no time limit of its own. Raising the counter also voids a pending timed end of the same
    /// source, so the state then lasts until EndInvincible or a reset.
    /// </summary>
    public void BeginInvincible(InvincibleSource source)
    {
        _invincibleTokens[Slot(source)]++;
        _invincible |= source;
    }

    public void EndInvincible(InvincibleSource source)
    {
        // Raised here too, so a timer from before this end cannot cut short a later start.
        _invincibleTokens[Slot(source)]++;
        _invincible &= ~source;
    }

    /// <summary>Invincible from this source for the given real seconds; a restart of the same source extends it.</summary>
    public void InvincibleFor(InvincibleSource source, float seconds)
    {
        BeginInvincible(source);
        // Must be read after BeginInvincible has raised it. Started at 0 s for 5 s with token 1
        // and again at 3 s with token 2, the callback at 5 s finds 2 and does nothing, and the one
        // at 8 s ends it. The latest call thus sets the end, even an earlier one.
        int token = _invincibleTokens[Slot(source)];
        DelayDo.Do(() =>
        {
            if (this && _invincibleTokens[Slot(source)] == token) _invincible &= ~source;
        }, seconds);
    }

    /// <summary>
    /// Expects a single flag: Revive and any combination of flags share slot 3.
    /// </summary>
    static int Slot(InvincibleSource s) => s switch
    {
        InvincibleSource.KnightGuard => 0,
        InvincibleSource.RoguePendant => 1,
        InvincibleSource.RogueMorph => 2,
        _ => 3,
    };

    void ResetLifeState()
    {
        _invincible = InvincibleSource.None;
        // Voids timed ends still pending from the previous life, which could otherwise end an
        // invincibility begun in the new one.
        for (int i = 0; i < _invincibleTokens.Length; i++) _invincibleTokens[i]++;
        isQishiTriggerSkill = false;
        lastHitTime = DateTime.MinValue;
    }

    /// <summary>
    /// Takes a fraction: 0.25 passes on rolls under 25.
    /// </summary>
    static bool Chance(float c) => c * 100f > ExtendMethod.Rand(1, 100);

    bool Worn(EquipmentType slot, EquipmentAttributeType set, EquipmentQuality q) => ExtendMethod.EquipCondition(equipInfo, slot, set, q);

    // Once the level has ended nothing reaches the hero: no hit, no set reaction, no death.
    static bool LevelOver => LevelMgr.InstanceNotAutoCreate is { IsLevelOver: true };

    static bool IsRanged(EnemyBase enemy) => enemy.enemyProperty.attackType == EnemyAttackType.RemoteAttackEnemy;

    /// <summary>
    /// The order matters: the reflected damage uses the unreduced value, reductions come before
    /// Hit, and the knight shoe effects follow Hit even if invincibility or the shield absorbed the
    /// blow.
    /// </summary>
    public void OnEnemyAttack(EnemyBase enemyBase, int layer, float damage)
    {
        var gm = GameMgr.Instance;
        if (layer != gm.layerMask_Player || LevelOver) return;
        var c = EquipConsts;
        bool ranged = enemyBase && IsRanged(enemyBase);
        if (ranged)
        {
            if (Worn(EquipmentType.Shoe, EquipmentAttributeType.JurenTao, EquipmentQuality.Orange))
            {
                Const.jurenShoeHitCount += 1;
                // Tested for equality so the slowdown starts once. With a threshold of 5, the
                // fifth ranged hit starts it, and later hits only push the counter on until the
                // timer returns it to 0.
                if (Const.jurenShoeHitCount == (int)c.jurenShoeHitCount)
                {
                    Const.bulletMoveSpeed = 1f - c.jurenShoeReduceSpeedRatio;
                    DelayDo.Do(() => { Const.jurenShoeHitCount = 0; Const.bulletMoveSpeed = 1f; }, c.jurenShoeReduceSpeedTimer);
                }
            }
            if (Worn(EquipmentType.Shoe, EquipmentAttributeType.JurenTao, EquipmentQuality.Purple))
            {
                var now = DateTime.Now;
                if ((int)(now - lastHitTime).TotalSeconds >= c.jurenShoeImmuneTimer)
                {
                    // Stored only when a hit is blocked, so the interval runs from block to block.
                    // The return skips Hit and the remaining set effects.
                    lastHitTime = now;
                    return;
                }
            }
            if (Worn(EquipmentType.Belt, EquipmentAttributeType.JurenTao, EquipmentQuality.Orange) && Chance(c.jurenBeltAddScalePro))
            {
                GameUtil_MonoBehaviour.Instance.TimerDo("juerenBeltShape",
                    () => { if (playerRoot is not null) playerRoot.localScale = System.Numerics.Vector3.One * c.juerenBeltShapeScale; },
                    () => { if (playerRoot is not null) playerRoot.localScale = System.Numerics.Vector3.One; },
                    c.jurenBeltAddScaleTimer);
                // Up to 1 the value is a share of this hit's damage, above that it is flat points:
                // for 40 damage, 0.5 gives 20 and 30 gives 30.
                float v = c.jurenBeltBigScaleCureHpValue;
                gm.ChangePlayerHp(v <= 1f ? damage * v : v);
            }
        }
        // Reflects at least 1: a hit of 5 at a ratio of 0.1 would give only 0.5.
        if (enemyBase && Worn(EquipmentType.Belt, EquipmentAttributeType.QishiTao, EquipmentQuality.Purple))
            enemyBase.Hit(Math.Max(1f, damage * c.qishiBeltReboundDamgeRatio), c.qishiBeltAdDamgeRatio);
        if (ranged && Worn(EquipmentType.Belt, EquipmentAttributeType.JurenTao, EquipmentQuality.Purple))
            damage *= 1f - c.juerenBeltReduceDamageRatio;
        if (Worn(EquipmentType.Breastplate, EquipmentAttributeType.QishiTao, EquipmentQuality.Purple))
        {
            var prop = gm.InGamePlayerPreoperty;
            // The two reductions multiply: with ratios 0.2 and 0.5, a hit of 100 drops to 80 and
            // then to 40.
            if (prop.hp <= prop.normHp * c.qishiBreastLessHpPro) damage *= 1f - c.qishiBreastOrangeReduceRatio;
            if (Chance(c.qishiBreastReducePro)) damage *= 1f - c.qishiBreastReduceRatio;
        }
        Hit(damage);
        if (Worn(EquipmentType.Shoe, EquipmentAttributeType.QishiTao, EquipmentQuality.Purple))
        {
            if (Chance(c.qishiShoeAdAtkPro))
                GameUtil_MonoBehaviour.Instance.TimerDo("qishiPupreShoe",
                    () => GameMgr.InstanceNotAutoCreate?.ChangePlayerAttack_Ratio(c.qishiShoeAdAtkRatio, true),
                    () => GameMgr.InstanceNotAutoCreate?.ChangePlayerAttack_Ratio(c.qishiShoeAdAtkRatio, false),
                    c.qishiShoeAdAtkTimer);
            if (enemyBase && Worn(EquipmentType.Shoe, EquipmentAttributeType.QishiTao, EquipmentQuality.Orange)
                && enemyBase.gameEnemyProperty.enemyPoolType == EnemyType.Enemy002)
            {
                // Each such hit applies its own change and takes it back half a second later, so
                // quick hits overlap.
                gm.ChangeMoveSpeed_Ratio(c.qishiShoeAdSpeedRatio, true);
                DelayDo.Do(() => GameMgr.InstanceNotAutoCreate?.ChangeMoveSpeed_Ratio(c.qishiShoeAdSpeedRatio, false), 0.5f);
            }
        }
    }

    /// <summary>
    /// Bosses set off none of the set reactions above; only the ranged reduction applies, with its
    /// own fixed factor.
    /// </summary>
    public void OnBossAttack(BossBase bossBase, int layer, float damage)
    {
        if (layer != GameMgr.Instance.layerMask_Player || LevelOver) return;
        if (bossBase && IsRanged(bossBase) && Worn(EquipmentType.Belt, EquipmentAttributeType.JurenTao, EquipmentQuality.Purple))
            damage *= 0.9f;
        Hit(damage);
    }

    /// <summary>The common hit: invincibility, damage reduction, the pendant's shield and the knight guard.</summary>
    public void Hit(float damage)
    {
        // Repeated because Hit is public and can be reached without the two intake methods.
        if (LevelOver) return;
        // Runs before the invincibility test, so hits that do no harm still build rage and can
        // restore shield.
        HitExtraFunc();
        if (isInvincible)
        {
            Log.Info("无敌");
            return;
        }
        var gm = GameMgr.Instance;
        var prop = gm.InGamePlayerPreoperty;
        // Clamped because a negative result would heal: 10 damage against a reduction of 12 must
        // give 0, not -2.
        float d = Math.Max(damage - prop.reduceInJury, 0f);
        if (isEquipPendat && prop.shield > 0f)
        {
            // Read before the shield changes, to tell whether this hit breaks it. The shield takes
            // the whole hit: with 5 left, a hit of 30 breaks it and the other 25 never reach the
            // hit points.
            float s = prop.shield;
            gm.ChangShield(-d);
            if (s <= d) BrokenShield();
            GameEvents.onPlayerChangeShield?.Invoke(-d);
            return;
        }
        if (prop.hp <= d)
        {
            Log.Info("致命伤害");
            // A hit that would take the last hit points is cancelled entirely, so 20 damage at 20
            // hit points leaves 20. The flag bars another rescue until qishiTimer ends, separately
            // from the invincibility, which lasts qishiDuratTime.
            if (!isQishiTriggerSkill && gm.tierGearType == TierGearType.QishiTao)
            {
                Log.Info("触发骑士套效果");
                var c = EquipConsts;
                GameUtil_MonoBehaviour.Instance.TimerDo("qishiTao",
                    () =>
                    {
                        InvincibleFor(InvincibleSource.KnightGuard, c.qishiDuratTime);
                        isQishiTriggerSkill = true;
                    },
                    () => { if (this) isQishiTriggerSkill = false; },
                    c.qishiTimer);
                return;
            }
        }
        gm.ChangePlayerHp(-d);
    }

    void HitExtraFunc()
    {
        var c = EquipConsts;
        var gm = GameMgr.Instance;
        if (Worn(EquipmentType.Belt, EquipmentAttributeType.JinglingTao, EquipmentQuality.Purple)
            && Worn(EquipmentType.Pendant, EquipmentAttributeType.JinglingTao, EquipmentQuality.Gray)
            && Chance(c.jinglingBreastRecoverShieldRatio))
        {
            // Below 1 the value is a ratio, from 1 up it is flat shield points.
            float v = c.jinglingBreastRecoverShieldValue;
            if (v < 1f) gm.ChangShield_Ratio(v, true);
            else gm.ChangShield(v);
        }
        // Rage gains 1 per hit and stands still during the morph. At the threshold the start
        // callback empties it and widens the attack range; the end callback passes the same ratio
        // with false to undo that.
        if (gm.tierGearType == TierGearType.JurenTao && !Const.isJurenMorph)
        {
            Const.jurenTaoRageValue += 1f;
            if (Const.jurenTaoRageValue >= c.jurenTaoRageValue)
            {
                GameUtil_MonoBehaviour.Instance.TimerDo("jurenTaoAdAtk",
                    () =>
                    {
                        Const.jurenTaoRageValue = 0f;
                        Const.isJurenMorph = true;
                        GameMgr.InstanceNotAutoCreate?.ChangeAttackRange_Ratio(c.jurenTaoAdAtkRatio, true);
                    },
                    () =>
                    {
                        Const.isJurenMorph = false;
                        GameMgr.InstanceNotAutoCreate?.ChangeAttackRange_Ratio(c.jurenTaoAdAtkRatio, false);
                    },
                    c.jurenTaoTimer);
            }
        }
    }

    void BrokenShield()
    {
        Log.Info("护盾破碎");
        if (!isEquipPendat) return;
        ShowFor(shieldBrokenObj, 1f);
        var pendant = equipInfo?.pendant;
        if (pendant is null) return;
        var c = EquipConsts;
        var gm = GameMgr.Instance;
        if (pendant.attributeType == EquipmentAttributeType.JinglingTao)
        {
            float v = c.jinglingPendantCureHpValue;
            if (v <= 1f) gm.ChangePlayerHp_Ratio(v, true);
            else gm.ChangePlayerHp(v);
        }
        // Other sets, the elf set included after its healing, fire the pendant's skill if its
        // quality reaches the configured one. The rogue set starts a timed escape instead.
        if (pendant.attributeType != EquipmentAttributeType.DaozeiTao)
        {
            if (skillConfig?.GetEquipSkillCondition(pendant.attributeType, EquipmentType.Pendant) is { } cond
                && pendant.quality >= cond.equipmentQuality)
                GameEvents.onTriggerSkillAttack?.Invoke(cond.skillType);
        }
        else
        {
            GameUtil_MonoBehaviour.Instance.TimerDo("daozeiPendantBroken",
                () =>
                {
                    // Begun without a time limit, because the timer's end callback must end it
                    // together with the ghosts and the speed change.
                    BeginInvincible(InvincibleSource.RoguePendant);
                    if (ghostMgr is not null) ghostMgr.isGhostShowing = true;
                    GameMgr.InstanceNotAutoCreate?.ChangeMoveSpeed_Ratio(c.daozeiPendantMoveSpeed, true);
                },
                () =>
                {
                    if (!this) return;
                    EndInvincible(InvincibleSource.RoguePendant);
                    ghostMgr?.Stop();
                    GameMgr.InstanceNotAutoCreate?.ChangeMoveSpeed_Ratio(c.daozeiPendantMoveSpeed, false);
                },
                c.daozeiPendantTimer);
        }
    }

    void ShowFor(GameObject? obj, float seconds)
    {
        if (obj is null) return;
        obj.SetActive(true);
        // The object can be destroyed during the wait, so it is tested again before being hidden.
        DelayDo.Do(() => { if (obj) obj.SetActive(false); }, seconds);
    }
}
