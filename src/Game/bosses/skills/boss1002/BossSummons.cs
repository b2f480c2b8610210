using System.Numerics;
using Hordeline.Engine;

/// <summary>Making summons: full units from their boss row, placed at random within a radius of the boss.</summary>
public static class BossSummons
{
    public static void Make(BossSkillBase skill, int rowId, int count, float radius, List<BossBase> into)
    {
        var owner = skill.owner;
        var row = Table_Boss.DatasList.FirstOrDefault(b => b.id == rowId);
        if (row is null)
        {
            Log.Error($"{BossSkill_Data.AssetPath}: skill {skill.skillId} summons boss row id {rowId}, which the boss table lacks");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var s = BossFactory.CreateBoss(row, true, false);
            into.Add(s);
            s.SetTarget(owner.target);
            var u = GameRandom.insideUnitCircle;
            s.transform.position = owner.transform.position + new Vector3(u.X * radius, 0f, u.Y * radius);
        }
    }

    /// <summary>Takes every dead (or gone) summon off the list, handing the spot where a dead one fell to onDead.</summary>
    public static void TakeDead(List<BossBase> summons, Action<Vector3>? onDead)
    {
        int i = 0;
        while (i < summons.Count)
        {
            var s = summons[i];
            if (s && s.attrsCom!.HP.CurrentValue > 0f)
            {
                i++;
                continue;
            }
            if (s) onDead?.Invoke(s.transform.position);
            summons.RemoveAt(i);
        }
    }

    /// <summary>Sends the death broadcast to every listed summon (their hit points stay) and empties the list.</summary>
    public static void KillAll(List<BossBase> summons)
    {
        foreach (var s in summons)
            if (s) s.OnUnitAction(UnitAction.OnDead, null);
        summons.Clear();
    }

    /// <summary>A ring's uniform scale changed by a step per frame at 60 frames a second.</summary>
    public static void Grow(Transform? ring, float perFrame)
    {
        if (ring is null) return;
        float d = perFrame * Time.deltaTime * 60f;
        ring.localScale += new Vector3(d);
    }
}
