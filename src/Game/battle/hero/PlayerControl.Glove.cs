/*
 * Runs the attacks of the five glove sets on two counters. Below gloveSkillOneAttackCount an
 * attack is a normal hit that adds one; at that count it becomes skill one, which adds an energy
 * point and starts the count again. When the energy reaches gloveSkillTwoEnergyCount,
 * isEnergyStaty turns the following attacks into the set's second skill until GloveEnergyFuncEnd
 * empties the gauge. PlayerAttack picks the set's method, and normal hits go back through
 * NormalAttack.
 */
using System.Collections;
using System.Numerics;
using Game;
using Hordeline.Engine;

// Glove set combos: normal hits, then skill one (one energy point), and skill two once the gauge is full.
public partial class PlayerControl
{
    /// <summary>
    /// Falls back to one shared default object when no game data is loaded, so callers need no null
    /// check but must not write to it.
    /// </summary>
    EquipSkillConstData EquipConsts => gameData?.equipSkillConstData ?? s_defaultConsts;
    static readonly EquipSkillConstData s_defaultConsts = new();

    SkillControlType GloveSkill(EquipmentAttributeType set) =>
        skillConfig?.GetEquipSkillCondition(set, EquipmentType.Glove)?.skillType ?? SkillControlType.Skill_007_Control;

    public void AddEnergyCount()
    {
        curEnergyCount += 1;
        // Set only on reaching the exact count, and it stays set until GloveEnergyFuncEnd,
        // whatever is added meanwhile.
        if (curEnergyCount == gloveSkillTwoEnergyCount) isEnergyStaty = true;
        if (isEquipGlove) GameEvents.onGloveEnergyCount?.Invoke(curEnergyCount, gloveSkillTwoEnergyCount);
    }

    public void AttackCountZero()
    {
        attackCount = 0;
        if (isEquipGlove) GameEvents.onGloveAttackCount?.Invoke(attackCount, gloveSkillOneAttackCount);
    }

    public void GloveEnergyFuncEnd()
    {
        curEnergyCount = 0;
        isEnergyStaty = false;
        if (isEquipGlove) GameEvents.onGloveEnergyCount?.Invoke(0, gloveSkillTwoEnergyCount);
    }

    public void AddAttackCount()
    {
        attackCount += 1;
        if (isEquipGlove) GameEvents.onGloveAttackCount?.Invoke(attackCount, gloveSkillOneAttackCount);
    }

    /// <summary>
    /// Counts one step per attack, even when a spear turns that attack into two strikes.
    /// </summary>
    void ComboHit()
    {
        NormalAttack(NormalATKType.None, 1f);
        AddAttackCount();
    }

    void GloveOneSkillAnim() => gloveAnimator?.Play("OneSkill");

    /// <summary>
    /// With a skill-one count of 3, three attacks are normal hits and the fourth is skill one. The
    /// full gauge is tested first, so skill two takes precedence and leaves the combo count as it
    /// was.
    /// </summary>
    void QishiGloveAttack()
    {
        attackTime = 0f;
        var skill = GloveSkill(EquipmentAttributeType.QishiTao);
        if (isEnergyStaty)
        {
            Log.Info("骑士手套的圣盾冲击");
            GameEvents.onTriggerEquipSkill?.Invoke(skill, 1);
            GloveEnergyFuncEnd();
            return;
        }
        if (attackCount == gloveSkillOneAttackCount)
        {
            GloveOneSkillAnim();
            // Only the skill waits 0.2 s for the glove animation; both counters change at once, so
            // the next attack already sees the new state.
            DelayDo.Do(() => GameEvents.onTriggerEquipSkill?.Invoke(skill, 0), 0.2f);
            AddEnergyCount();
            AttackCountZero();
        }
        else if (attackCount < gloveSkillOneAttackCount) ComboHit();
    }

    /// <summary>
    /// Follows the same steps as the knight glove, but raises skill one without a delay.
    /// </summary>
    void JinglinGloveAttack()
    {
        Log.Info("精灵手套攻击");
        attackTime = 0f;
        var skill = GloveSkill(EquipmentAttributeType.JinglingTao);
        if (isEnergyStaty)
        {
            GameEvents.onTriggerEquipSkill?.Invoke(skill, 1);
            GloveEnergyFuncEnd();
            return;
        }
        if (attackCount == gloveSkillOneAttackCount)
        {
            GloveOneSkillAnim();
            GameEvents.onTriggerEquipSkill?.Invoke(skill, 0);
            AddEnergyCount();
            AttackCountZero();
        }
        else if (attackCount < gloveSkillOneAttackCount) ComboHit();
    }

    void FashiGloveAttack()
    {
        Log.Info("法师手套攻击");
        attackTime = 0f;
        if (isEnergyStaty)
        {
            // Does not spend the gauge: each attack during the morph comes here until the timer in
            // StartMorph empties it.
            GodsAttack();
            return;
        }
        if (attackCount == gloveSkillOneAttackCount)
        {
            Log.Info("法师手套的冲击波,冲击波攻击");
            GameEvents.onTriggerEquipSkill?.Invoke(GloveSkill(EquipmentAttributeType.FashiTao), 0);
            AddEnergyCount();
            AttackCountZero();
            // Must follow AddEnergyCount, so the skill one that fills the gauge starts the morph
            // itself, without waiting for another attack.
            if (curEnergyCount == gloveSkillTwoEnergyCount) StartMorph();
        }
        else if (attackCount < gloveSkillOneAttackCount) ComboHit();
    }

    void StartMorph()
    {
        GameEvents.onComingGods?.Invoke();
        var c = EquipConsts;
        if (playerRoot is not null) playerRoot.localScale = Vector3.One * c.shapeScale;
        GameMgr.Instance.ComingGods();
        // Ends the gauge, the size and the manager's state together; emptying the gauge is what
        // returns attacks to the combo. A hero destroyed meanwhile is left alone.
        DelayDo.Do(() =>
        {
            if (!this) return;
            GloveEnergyFuncEnd();
            if (playerRoot is not null) playerRoot.localScale = Vector3.One;
            GameMgr.InstanceNotAutoCreate?.ComingGodsEnd();
        }, c.shapeTimer);
    }

    void GodsAttack()
    {
        NormalAttack(NormalATKType.TossOut, 1f);
        var gm = GameMgr.Instance;
        gm.ChangePlayerHp_Ratio(EquipConsts.shapeSuckRatio * gm.InGamePlayerPreoperty.attack, true);
        Log.Info("法师套变身之后的攻击");
    }

    void DaozeiGlovaAttack()
    {
        Log.Info("盗贼手套攻击");
        if (isEnergyStaty)
        {
            // The gauge stays full while the series runs; the coroutine empties it after the fifth
            // hit.
            StartCoroutine(IeContinuousAttack(0.1f, 5));
            return;
        }
        if (attackCount == gloveSkillOneAttackCount)
        {
            GloveOneSkillAnim();
            bool purple = ExtendMethod.EquipCondition(equipInfo, EquipmentType.Glove, EquipmentAttributeType.DaozeiTao, EquipmentQuality.Purple);
            // Neither counter moves yet: the series adds the energy and clears the combo when it
            // finishes.
            StartCoroutine(IeContinuousAttack(0.1f, purple ? 3 : 2));
        }
        else if (attackCount < gloveSkillOneAttackCount)
        {
            Log.Info("盗贼手套单次攻击");
            ComboHit();
            attackTime = 0f;
        }
    }

    /// <summary>A fast series of attacks; a two- or three-hit series ends as skill one, a five-hit one empties the gauge.</summary>
    public IEnumerator IeContinuousAttack(float time, int count)
    {
        var wait = new WaitForSeconds(time);
        for (int i = 0; i < count; i++)
        {
            playerAnimtor?.SetTrigger("attack");
            playerAnimtor?.SetFloat("attackSpeed", count);
            // Only the three-hit series, from a glove that meets the purple condition, burns.
            NormalAttack(count == 3 ? NormalATKType.Burn : NormalATKType.None, 1f);
            attackTime = 0f;
            if (i < count - 1) yield return wait;
            // Cleared again after the wait, during which the clock may have run on, so a regular
            // attack is not released by time gathered inside the series.
            attackTime = 0f;
        }
        // Puts the next scan a full interval after the last hit.
        checkEnemyTime = 0f;
        // The hit count tells which skill just ended, so a series of another length would change
        // neither counter.
        if (count is 2 or 3)
        {
            AddEnergyCount();
            AttackCountZero();
            Log.Info("连击");
        }
        else if (count == 5 && isEnergyStaty)
        {
            Log.Info("五次攻击");
            GloveEnergyFuncEnd();
        }
    }

    void JurenGlovaAttack()
    {
        Log.Info("巨人手套攻击");
        attackTime = 0f;
        // Of the three heavy strikes, the first two return early. The third brings the counter to
        // 0, empties the gauge and goes on below, where the combo count, zero since the last skill
        // one, makes it a normal hit as well.
        if (isEnergyStaty && maxHightDmageCount > 0)
        {
            JurenSuperAttack();
            maxHightDmageCount -= 1;
            if (maxHightDmageCount > 0) return;
            // The last heavy strike empties the gauge and the attack goes on as a combo step.
            GloveEnergyFuncEnd();
        }
        if (attackCount == gloveSkillOneAttackCount)
        {
            JurenEewaiAttack();
            AddEnergyCount();
            AttackCountZero();
            // Read after AddEnergyCount, which may just have filled the gauge; this loads the
            // three heavy strikes.
            if (isEnergyStaty) maxHightDmageCount = 3;
        }
        else if (attackCount < gloveSkillOneAttackCount)
        {
            Log.Info("普通攻击");
            ComboHit();
        }
    }

    void JurenEewaiAttack()
    {
        GloveOneSkillAnim();
        // Raised directly rather than through NormalAttack, so neither a spear series nor a
        // head-shot roll changes the factor; the caller has already reset the attack clock.
        GameEvents.onMainWeaponMulAttack?.Invoke(GameMgr.Instance.GetEquipSkill(), NormalATKType.None, EquipConsts.jurenFDamageRatio);
        Log.Info("巨人手套的第四下额外高伤害");
    }

    void JurenSuperAttack()
    {
        GameEvents.onMainWeaponMulAttack?.Invoke(GameMgr.Instance.GetEquipSkill(), NormalATKType.None, EquipConsts.jurenSDamageRatio);
        Log.Info("巨人手套超级加倍高额攻击");
    }
}
