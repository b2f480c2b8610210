/*
 * Throws stones in volleys that ReleaseSkill starts and Update advances, with ThrowOne as the
 * callback for each stone. ThrowOne reads the control's fields when it runs, so a level gained
 * during a volley changes the stones still to come. Each stone flies by itself, and one thrown
 * with isThrow set bursts into six more on contact.
 */
using System.Numerics;
using Hordeline.Engine;

/// <summary>The Stone: each of the hero's attacks throws a volley of stones along the hero's facing.</summary>
public sealed class Skill_007_Control : SkillControlBase
{
    public Skill_007_Data data = new();
    public int level;
    public float attackPower;
    /// <summary>The hero's attack interval.</summary>
    public float attackTime;
    public float speed;
    public float count;
    public float curTime;
    public bool isSuper;
    public int otherCount;
    public EquipmentQuality equipmentQuality;
    public bool isThrow;

    Volley? _volley;
    /// <summary>
    /// Created on first use because a field initializer cannot refer to the instance method
    /// ThrowOne.
    /// </summary>
    Volley Stones => _volley ??= new Volley(ThrowOne);

    public override void ReleaseSkill() => Stones.Start(count, data.releaseTime, 0.1f);

    protected override void Update() => Stones.Tick(Time.deltaTime);

    void ThrowOne(int i)
    {
        var stone = SkillPool.Get<Skill_007>(EffectType.Skill_007, transform.position);
        stone.isSuper = isSuper;
        stone.equipmentQuality = equipmentQuality;
        stone.OnInit(attackPower, speed, SkillWorld.AimForward, SkillManager.Instance!.ExtraSize, isThrow);
    }

    public override void LevelUp()
    {
        if (isMaxLevel) return;
        var rows = Datas.skill_007_Datas;
        // Read before level goes up, so level 0 takes row 0 and becomes 1. Reaching the row count
        // sets isMaxLevel, which keeps later calls from indexing past the end.
        data = rows[level];
        level++;
        if (level == rows.Length) isMaxLevel = true;
        // With no weapon the previous quality stays.
        if (SkillWorld.Game?.equipInfo.weapon is { } weapon) equipmentQuality = weapon.quality;
        UpdateData();
    }

    public override void UpdateData()
    {
        attackPower = WorkHelper.WorkAttackPower(data.attackPower);
        attackTime = SkillWork.Cd(data.attackTime);
        speed = SkillWork.Speed(data.moveSpeed);
        // otherCount is added after SkillWork.Count, so it is not put through that calculation.
        count = SkillWork.Count(data.count) + otherCount;
    }

    public override int GetMaxLevelNumber() => Datas.skill_007_Datas.Length;
    public override float GetCd() => attackTime;

    void Test()
    {
        LevelUp();
        ReleaseSkill();
    }
}

/// <summary>A thrown stone: spent on its first contact, or on its second in the super form.</summary>
public sealed class Skill_007 : BoxAttack_Trigger
{
    public float moveSpeed;
    public bool isSuper;
    public EquipmentQuality equipmentQuality;
    public int curCtCount;
    public bool isThrow;

    public void OnInit(float attackPower, float moveSpeed, Vector3 forward, float addSize, bool isThrow)
    {
        this.moveSpeed = moveSpeed;
        curAttack = attackPower;
        transform.forward = forward;
        OnSetSize(addSize);
        this.isThrow = isThrow;
        // A pooled stone may return with a count left over, which would end a super stone on its
        // first contact.
        curCtCount = 0;
    }

    protected override void FixedUpdate()
    {
        Movers.Straight(transform, moveSpeed, Time.fixedDeltaTime);
        if (IsOutScreen()) ReleaseObject();
    }

    protected override void AttackOver()
    {
        // Splitting comes before release, while the stone's position and stats are still its own.
        // A super stone splits on both contacts, twelve stones in all.
        if (isThrow) Split();
        if (!isSuper) ReleaseObject();
        else
        {
            if (curCtCount > 0) ReleaseObject();
            curCtCount++;
        }
    }

    // Six stones along fixed world headings; they do not split again.
    void Split()
    {
        // Headings run -60, 0, 60, 120, 180 and 240 degrees, a full circle.
        for (int k = 0; k < 6; k++)
        {
            var s = SkillPool.Get<Skill_007>(EffectType.Skill_007, transform.position);
            s.isSuper = isSuper;
            s.equipmentQuality = equipmentQuality;
            s.OnInit(curAttack, moveSpeed, SkillEmit.Heading(-60f + 60f * k), oldAddSize, false);
        }
    }

    public void DestroyGameObject() => ReleaseObject();
}
