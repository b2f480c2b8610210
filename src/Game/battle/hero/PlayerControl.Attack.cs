/*
 * Finds the hero's target and runs the normal attack. OnCheckEnemy rescans at intervals, keeps the
 * nearest enemy as the target and, once the attack clock has run out, calls PlayerAttack. That
 * hands over to the worn glove's set attack or to NormalAttack, which strikes once or, with a good
 * enough spear, as a series. Both ways end in OnSingleAttack, which announces the strike through
 * events and restarts the clock.
 */
using System.Collections;
using System.Numerics;
using Game;
using Hordeline.Engine;

// The target scan, the attack clock and the normal attack.
public partial class PlayerControl
{
    /// <summary>
    /// Reused by each scan to avoid allocating. It also caps a scan at 128 colliders; more than
    /// that are not considered for the nearest.
    /// </summary>
    readonly Collider[] _enemyHits = new Collider[128];
    static readonly WaitForSeconds s_seriesWait = new(1f / 3f);

    /// <summary>The worn main weapon's kind; none when no weapon is worn.</summary>
    public EquipType WeaponKind => equipInfo?.weapon is { equipState: EquipState.Equiment } w ? w.equipType : EquipType.Null;

    /// <summary>
    /// The quality test relies on EquipmentQuality being declared in ascending order.
    /// </summary>
    bool WeaponIs(EquipType kind, EquipmentQuality atLeast) =>
        equipInfo?.weapon is { equipState: EquipState.Equiment } w && w.equipType == kind && w.quality >= atLeast;

    /// <summary>Scans every 0.1 s for the nearest enemy in range; attacks on a scan once the period has run out.</summary>
    void OnCheckEnemy()
    {
        if (checkEnemyTime < checkEnemyTimer)
        {
            checkEnemyTime += Time.deltaTime;
        }
        else
        {
            checkEnemyTime = 0f;
            var gm = GameMgr.Instance;
            // Read again on each scan, so a changed cooldown takes effect at the next one; without
            // a SkillManager the period is 1 s.
            attackTimer = SkillManager.Instance?.GetPasvSkillCd(gm.GetEquipSkill()) ?? 1f;
            int n = Physics.OverlapSphereNonAlloc(transform.position, gm.InGamePlayerPreoperty.attackRange, _enemyHits, gm.LayerMask_Enemy);
            if (n == 0)
            {
                isAttack = false;
                gm.NearEnemyTrans = null;
            }
            else
            {
                var target = GetMinDisEnemy(_enemyHits, n);
                var p = transform.position;
                // Flattened to the ground plane, so a height difference never tilts the aim.
                enemyDir = new Vector3(target.position.X - p.X, 0f, target.position.Z - p.Z);
                if (gm.NearEnemyTrans != target) gm.NearEnemyTrans = target;
                // The clock also fills while nobody is in range, so the first enemy found after a
                // long enough pause is attacked on that very scan.
                if (attackTime >= attackTimer)
                {
                    attackTime = 0f;
                    isAttack = true;
                    // The squared-length test keeps a near-zero direction, as when the target
                    // stands on the hero, out of Normalize, where a zero vector gives NaN.
                    if (gm.isOpenAim && forwardRoot is not null && playerRoot is not null
                        && MathF.Abs(Yaw(playerRoot.rotation) - enemyDir.Y) > 0.2f && enemyDir.LengthSquared() > 1e-10f)
                        forwardRoot.rotation = Rotation.LookRotation(Vector3.Normalize(enemyDir), Vector3.UnitY);
                    PlayerAttack();
                }
            }
            // Drops the references so the buffer does not keep removed colliders alive; only the
            // first n slots were filled.
            Array.Clear(_enemyHits, 0, n);
        }
        if (attackTimer > attackTime) attackTime += Time.deltaTime;
    }

    /// <summary>The nearest collider's transform; ties keep the earlier one.</summary>
    public Transform GetMinDisEnemy(Collider[] colliders, int count)
    {
        // Needs at least one collider, which the caller ensures by handling n == 0 first. Squared
        // distances rank the same as real ones and spare the square roots.
        var best = colliders[0].transform;
        if (count < 2) return best;
        var p = transform.position;
        float bestD = Vector3.DistanceSquared(best.position, p);
        for (int i = 1; i < count; i++)
        {
            float d = Vector3.DistanceSquared(colliders[i].transform.position, p);
            if (d < bestD) { bestD = d; best = colliders[i].transform; }
        }
        return best;
    }

    /// <summary>
    /// A worn glove of one of the five listed sets replaces the plain attack, hence the returns;
    /// with another set, or no worn glove, control reaches the last line.
    /// </summary>
    public void PlayerAttack()
    {
        playerAnimtor?.SetTrigger("attack");
        var glove = equipInfo?.glove;
        if (glove is { equipState: EquipState.Equiment })
        {
            switch (glove.attributeType)
            {
                case EquipmentAttributeType.DaozeiTao: DaozeiGlovaAttack(); return;
                case EquipmentAttributeType.JurenTao: JurenGlovaAttack(); return;
                case EquipmentAttributeType.FashiTao: FashiGloveAttack(); return;
                case EquipmentAttributeType.QishiTao: QishiGloveAttack(); return;
                case EquipmentAttributeType.JinglingTao: JinglinGloveAttack(); return;
            }
        }
        NormalAttack(NormalATKType.None, 1f);
    }

    public void NormalAttack(NormalATKType normalATK, float factor)
    {
        if (WeaponIs(EquipType.Spear, EquipmentQuality.Purple))
        {
            Log.Info("长矛的连续攻击");
            StartCoroutine(IeSeriesAttack(2, normalATK, factor));
            return;
        }
        // The caller's kind and factor go through, so the rogue series burns and the morph tosses.
        NormalOnsigleAttack(normalATK, factor);
    }

    IEnumerator IeSeriesAttack(int count, NormalATKType normalATK, float factor)
    {
        // With a count of 2 the strikes come about 0.33 s apart, followed by one idle wait. They
        // go straight to OnSingleAttack, so the head-shot roll and the weapon animation of the
        // single attack do not apply here.
        for (int i = 0; i < count; i++)
        {
            playerAnimtor?.SetTrigger("attack");
            playerAnimtor?.SetFloat("attackSpeed", count);
            OnSingleAttack(normalATK, factor);
            yield return s_seriesWait;
        }
    }

    void NormalOnsigleAttack(NormalATKType normalATK, float factor)
    {
        playerAnimtor?.SetTrigger("attack");
        playerAnimtor?.SetFloat("attackSpeed", 1f);
        weaponAnimator?.PlayAnim("animation");
        // The chance is a fraction: 0.3 succeeds on rolls under 30. A success replaces both the
        // caller's kind and factor, so a burning or tossing strike loses that kind.
        if (talentAdd?.headShot is { isTrue: true } head && head.value1 * 100f > ExtendMethod.Rand(1, 100))
        {
            Log.Info("爆头");
            OnSingleAttack(NormalATKType.HeadShoot, head.value2);
            return;
        }
        OnSingleAttack(normalATK, factor);
    }

    void OnSingleAttack(NormalATKType normalATK, float factor)
    {
        var skill = GameMgr.Instance.GetEquipSkill();
        GameEvents.onTriggerSkillAttack?.Invoke(skill);
        GameEvents.onMainWeaponMulAttack?.Invoke(skill, normalATK, factor);
        // Counts the period from the latest strike, including later ones of a series.
        attackTime = 0f;
        if (WeaponIs(EquipType.Bola, EquipmentQuality.Orange))
        {
            float suck = gameData?.equipConstData?.suckRatio ?? 0.2f;
            // Runs half a second later, when the manager may be gone; the null check then drops
            // the call.
            DelayDo.Do(() => GameMgr.InstanceNotAutoCreate?.ChangePlayerHpRatio_ATK(suck, true), 0.5f);
        }
    }
}
