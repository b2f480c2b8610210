using System.Collections;
using Hordeline.Engine;

/// <summary>Lightning on an enemy; with the field empty it waits for the first one to come.</summary>
public sealed class Equiment_009_Control : SkillControlBase
{
    public Equiment_009_Data data = new();
    public WaitUntil? waitUntil;

    public override void LevelUp() => data = Datas.equiment_009_Datas;

    public override void ReleaseSkill()
    {
        waitUntil = new WaitUntil(() => EquipWorld.EnemyInScene is not null);
        StartCoroutine(Release());
    }

    IEnumerator Release()
    {
        yield return waitUntil;
        // Asked again: the enemy struck may differ from the one that ended the wait.
        if (EquipWorld.EnemyInScene is not { } target) yield break;
        SkillPool.Get<Skill_015>(EffectType.Skill_015, target.position).OnInit(WorkHelper.WorkAttackPower(data.attackPower), target.gameObject);
    }

    void Test() { }
}
