using Hordeline.Engine;

// The main weapon's multiplied strikes: the giant glove's fourth hit and heavy hits, the rogue series'
// burning hits, the mage morph's toss-outs and the head shot.
public partial class SkillManager
{
    /// <summary>How far a toss-out pushes its enemy back.</summary>
    public const float TossOutDistance = 2f;

    /// <summary>
    /// The main weapon's control strikes once at its target (the nearest enemy in reach) with its attack
    /// times the factor: a burn leaves skill 002's burn on the ground there, a toss-out is a push-back
    /// hit, a head shot is the factor alone. An ordinary hit (no kind, factor 1) is the weapon's own shot
    /// and adds nothing.
    /// </summary>
    void OnMainWeaponMulAttack(SkillControlType skill, NormalATKType kind, float factor)
    {
        if (kind == NormalATKType.None && factor == 1f) return;
        if (!curPasvSkill.TryGetValue(skill, out var control) || control is not WeaponControl weapon) return;
        if (SkillWorld.NearEnemy is not { } target || target.GetComponentInParent<EnemyBase>() is not { } enemy) return;
        if (!enemy.gameObject.activeInHierarchy) return;
        float damage = weapon.attackPower * factor;
        switch (kind)
        {
            case NormalATKType.TossOut:
                enemy.HitAndRepel(damage, TossOutDistance);
                break;
            case NormalATKType.Burn:
                enemy.Hit(damage, 0f);
                Burn(enemy.transform.position);
                break;
            default:
                enemy.Hit(damage, 0f);
                break;
        }
    }

    /// <summary>Skill 002's burn at its first level's numbers, lying where the burning hit landed.</summary>
    void Burn(System.Numerics.Vector3 at)
    {
        if (skillDatas?.skill_002_Datas is not { Length: > 0 } rows) return;
        var row = rows[0];
        var patch = SkillPool.Get<Skill_002>(EffectType.Skill_002, at);
        patch.Ignite(WorkHelper.WorkAttackPower(row.attackPower), allAttackDistance, row.fireInsTime,
            WorkHelper.AddByPercentage(row.skillKeepTime, allKeepTime));
    }
}
