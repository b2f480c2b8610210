using System.Numerics;
using Game;
using Hordeline.Engine;

// Kill rewards and the gems lying in the level.
public partial class LevelMgr
{
    /// <summary>Every lying gem that is not already flying starts flying to the hero.</summary>
    public void MagentSkill()
    {
        for (int i = activeExps.Count - 1; i >= 0; i--)
            if (activeExps[i] is { isFlying: false } gem && gem) gem.FlyToPlayerPos();
    }

    /// <summary>The kill reward: the kill count, the elite's win, talent and set drops, and one gem.</summary>
    public void EnemyDeath(EnemyBase enemy)
    {
        var gm = GameMgr.Instance;
        gm.AddOneGameKill();
        if (enemy_Jy is not null && ReferenceEquals(enemy_Jy, enemy))
        {
            Customs();
            return;
        }
        var p = enemy.transform.position;
        var talents = talentAdd ?? gm.talentAddProperty;
        if (talents is not null)
        {
            if (talents.bountyHunters.isTrue && talents.bountyHunters.value * 1000f >= ExtendMethod.Rand(1, 1000))
                GetDropCoin(p + DropOffset(), EffectType.CoinPile);
            if (talents.isDropEuipment && ExtendMethod.Rand(1, 100) <= 2) Log.Info("掉落装备");
            if (talents.dropBloodVial.isTrue && talents.dropBloodVial.value * 1000f > ExtendMethod.Rand(1, 1000))
                gm.CreatDropItem(p + DropOffset(), EffectType.BloodVial);
        }
        var consts = gameData?.equipSkillConstData ?? gm.gameEditorDatas?.equipSkillConstData ?? new EquipSkillConstData();
        var worn = gm.equipInfo;
        if (gm.tierGearType == TierGearType.DaozeiTao && Const.isDaozeiMorph)
        {
            GetDropCoin(p + DropOffset(), EffectType.SmallCoin);
        }
        else if (ExtendMethod.EquipCondition(worn, EquipmentType.Breastplate, EquipmentAttributeType.DaozeiTao, EquipmentQuality.Purple)
                 && consts.daozeiBreastDropCoinPro * 100f > ExtendMethod.Rand(1, 100))
        {
            GetDropCoin(p + DropOffset(), EffectType.SmallCoin);
            return;
        }
        int kind = GemKind(gm, worn, consts);
        GetExp(p + DropOffset())?.OnInit(kind);
    }

    int GemKind(GameMgr gm, PlayerEquipInfo? worn, EquipSkillConstData consts)
    {
        if (ExtendMethod.EquipCondition(worn, EquipmentType.Breastplate, EquipmentAttributeType.FashiTao, EquipmentQuality.Purple)
            && consts.shapeDropHightExp * 100f > ExtendMethod.Rand(1, 100))
            return (int)ExpItemType.Hight;
        int kind = (int)ExpItemType.Low;
        var stages = gm.gameTables.GetTable_ExpInfo(999);
        int stage = stages is null || gameTime < stages.twoStageValue ? 1 : gameTime < stages.threeStageValue ? 2 : 3;
        var weights = gm.gameTables.GetExpTypeWeight(stage);
        if (weights.Length > 0) kind = Math.Clamp(GameUtil.GetResultByProbabilities(weights), 0, 3);
        // The upgrade succeeds on a roll under the chance, as every other chance does.
        if (ExtendMethod.EquipCondition(worn, EquipmentType.Belt, EquipmentAttributeType.FashiTao, EquipmentQuality.Orange)
            && consts.shapeUpExpPro * 100f > ExtendMethod.Rand(1, 100))
            kind = Math.Min(kind + 1, (int)ExpItemType.Extreme);
        return kind;
    }

    static Vector3 DropOffset() => GameUtil_MonoBehaviour.GetRandVector_Insaide("y");

    /// <summary>A pooled pick-up of the given kind at the position.</summary>
    public Transform? GetDropCoin(Vector3 position, EffectType kind) => PoolManager.Instance?.GetObject(kind, position).transform;

    /// <summary>A gem from the gem parent (reusing an inactive one), placed and listed as lying.</summary>
    public ExpItems? GetExp(Vector3 position)
    {
        if (expRoot is null || expRoot.childCount == 0) return null;
        var t = GameUtil_MonoBehaviour.Instance.GetRootChild(expRoot);
        t.position = position;
        t.gameObject.SetActive(true);
        var gem = t.GetComponent<ExpItems>();
        if (gem is null) return null;
        activeExps.Add(gem);
        return gem;
    }

    public void RecoverExpTrans(ExpItems gem)
    {
        gem.gameObject.SetActive(false);
        activeExps.Remove(gem);
    }
}
