using System.Collections;
using Hordeline.Engine;

/// <summary>
/// Glove death mark: built to ride on an enemy and blast when it dies within keepTime. On the hero's skill
/// root there is no enemy to ride, so it removes itself at its first level-up and later triggers find nothing.
/// </summary>
public sealed class Equiment_012_Control : SkillControlBase
{
    public Equiment_012_Data data = new();
    public EquipmentQuality equipmentQuality;
    public EnemyBase? target;
    public Coroutine? coroutine;
    bool _removed;

    public override void LevelUp()
    {
        var other = GetComponent<Equiment_012_Control>();
        target = GetComponent<EnemyBase>();
        if ((other is not null && !ReferenceEquals(other, this)) || target is null)
        {
            Remove();
            return;
        }
        data = Datas.equiment_012_Datas;
        equipmentQuality = EquipWorld.GloveQuality;
        coroutine = StartCoroutine(KeepSkill());
    }

    IEnumerator KeepSkill()
    {
        target!.onDeathFunc += ReleaseSkill;
        yield return new WaitForSeconds(data.keepTime);
        target.onDeathFunc -= ReleaseSkill;
        Remove();
    }

    public override void ReleaseSkill()
    {
        if (_removed) return;
        if (coroutine is not null) StopCoroutine(coroutine);
        if (target is not null) target.onDeathFunc -= ReleaseSkill;
        SkillPool.Get<Equiment_012>(EffectType.Equiment_012, transform.position).OnInit(data.attackPower);
        Remove();
    }

    // A removed mark may still be listed by the registry; its triggers then do nothing.
    void Remove()
    {
        _removed = true;
        Destroy(this);
    }

    void Test() { }
}

/// <summary>The mark's blast: one sphere hit from the base attack, gone half a second later.</summary>
public sealed class Equiment_012 : AttackBase
{
    public float Attack;
    public float attackRange = 4f;
    HitBuffer targets;
    public SkillFlash? look;

    public void OnInit(float attackPower)
    {
        Attack = EquipWorld.BaseAttack * attackPower;
        look?.Show(0.4f);
        EnemyQuery.Sphere(this, ref targets, transform.position, attackRange, HitKind.Hit, Attack);
        StartCoroutine(Leave());
    }

    IEnumerator Leave()
    {
        yield return new WaitForSeconds(0.5f);
        ReleaseObject();
    }

    public void DestroyGameObject() => ReleaseObject();
}
