using System.Numerics;
using Hordeline.Engine;

/// <summary>A slowing pulse round the hero on the piece's own timer; it does no damage and leaves props alone.</summary>
public sealed class Equiment_016_Control : SkillControlBase
{
    public Equiment_016_Data data = new();
    public float curTime;

    public override void LevelUp() => data = Datas.equiment_016_Datas;

    protected override void Update()
    {
        curTime += Time.deltaTime;
        if (curTime < data.intervalTime) return;
        ReleaseSkill();
        curTime = 0f;
    }

    // The pulse stands at the hero, where the other equipment objects start.
    public override void ReleaseSkill() =>
        SkillPool.Get<Equiment_016>(EffectType.Equiment_016, transform.position).OnInit(data.KeepTime);

    void Test() => ReleaseSkill();
}

/// <summary>The slowing pulse: every physics step it slows the enemies inside it until its time is up.</summary>
public sealed class Equiment_016 : AttackBase
{
    public float keepTime;
    public float range = 4.5f;
    HitBuffer targets;
    public float curTime;

    public void OnInit(float keepTime)
    {
        curTime = 0f;
        this.keepTime = keepTime;
    }

    protected override void FixedUpdate()
    {
        curTime += Time.fixedDeltaTime;
        if (curTime >= keepTime)
        {
            ReleaseObject();
            return;
        }
        targets.Sphere(transform.position, range, SkillWorld.EnemyMask);
        for (int i = 0; i < targets.count; i++)
        {
            var c = targets.items[i];
            if (c.CompareTag("Enemy")) c.GetComponentInParent<EnemyBase>()?.HitAndDecelerate(0f);
        }
    }

    public void DestroyGameObject() => ReleaseObject();
}
