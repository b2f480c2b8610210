/*
 * Puts companions, supply crates and breakable stones around the hero and announces the skills the
 * run starts with. OnCreatFriend answers the onCreatFriend event and draws on CreatFriend, whose
 * friendIndex carries over from batch to batch, while JudeCreatDamgeObj works from the level clock
 * in gameTime. Skills are only handed over through GameEvents, so a listener must be subscribed
 * before AddPlayerSkill or AddEquipSkill runs, or the skill is lost.
 */
using System.Numerics;
using Game;
using Hordeline.Engine;

// The level's own spawns: companions, supply crates, starting skills and stones.
public partial class LevelMgr
{
    /// <summary>Places a batch of 1 to oneCreatFriendCount companions in a ring 50 units around the hero.</summary>
    public void OnCreatFriend()
    {
        if (levelData is null) return;
        // The upper bound is exclusive, hence the + 1: a count of 3 gives 1 to 3 companions.
        int n = ExtendMethod.Rand(1, (int)levelData.oneCreatFriendCount + 1);
        var centre = playerControl?.transform.position ?? Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var t = CreatFriend();
            if (t is null) continue;
            // Listeners are told before the companion is parented and placed, so they can't rely
            // on its position yet.
            if (t.GetComponent<FriendControlBase>() is { } friend) GameEvents.onShowFriendDis?.Invoke(friend);
            if (levelObj is not null) t.SetParent(levelObj.transform, true);
            t.position = centre + GameUtil_MonoBehaviour.GetRandVector_Margin("y") * 50f;
        }
    }

    /// <summary>The next companion slot's object, or null once every slot is used.</summary>
    public Transform? CreatFriend()
    {
        if (friendIndex >= friendTypes.Length) return null;
        // The type's number plus one names the prefab, so type 0 loads Friends/Friend_001. The two
        // zeros are literal, not padding: type 9 would ask for Friend_0010.
        var template = Prefabs.Get(string.Format("Friends/Friend_00{0}", (int)friendTypes[friendIndex] + 1));
        if (template is null) return null;
        var go = Instantiate(template);
        go.SetActive(true);
        // The slot is used up only after a successful spawn; a missing prefab leaves the index
        // alone, and the next call tries the same slot again.
        friendIndex++;
        return go.transform;
    }

    public void CreatSupplyTank()
    {
        if (talentAdd is not { SupplyTank.isTrue: true } t || PoolManager.Instance is not { } pm) return;
        var centre = playerControl?.transform.position ?? Vector3.Zero;
        for (int i = 0; i < t.SupplyTank.value; i++)
        {
            var crate = pm.GetObject(EffectType.CoinBox);
            if (levelObj is not null) crate.transform.SetParent(levelObj.transform, true);
            crate.transform.position = centre + GameUtil_MonoBehaviour.GetRandVector_Margin("y") * 5f;
        }
    }

    public void TalentOpenSkillWindow()
    {
        if (talentAdd is not { enterGameSelectSkill.isTrue: true }) return;
        float delay = gameData?.talentConstData?.delayTime ?? 2f;
        DelayDo.Do(LevelScreens.OpenSkillChoice, delay);
    }

    public void TalentOnInit()
    {
        CreatSupplyTank();
        TalentOpenSkillWindow();
    }

    /// <summary>The worn main weapon's skill as the run's first card.</summary>
    public void AddPlayerSkill()
    {
        var weapon = GameMgr.Instance.GetEquipSkill();
        // When the skill manager or its entry is missing, a minimal card is built so the run still
        // gets its weapon skill.
        equipSkillData = SkillManager.Instance?.GetSelectSkillDataByType(weapon, true)
            ?? new SelectSkillData { skillControlType = weapon, type = 1, isEquipment = true };
        GameEvents.onAddSkill?.Invoke(equipSkillData);
    }

    public void AddEquipSkill()
    {
        var gm = GameMgr.Instance;
        var config = gm.equipSkillConfig;
        if (config is null) return;
        SkillControlType? setSkill = gm.tierGearType switch
        {
            TierGearType.QishiTao => config.qishiTaoSkill,
            TierGearType.FshiTao => config.fashiTaoSkill,
            TierGearType.DaozeiTao => config.daozeiTaoSkill,
            TierGearType.JurenTao => config.jurenTaoSkill,
            TierGearType.JinglingTao => config.jinglingTaoSkill,
            _ => null,
        };
        if (setSkill is { } suit)
        {
            // The set skill is added before it is triggered, so the trigger finds it already
            // announced.
            GameEvents.onAddEquipSkill?.Invoke(suit);
            // Only the mage set has a trigger of its own (every tenth hero level); the others start at once.
            if (gm.tierGearType != TierGearType.FshiTao) GameEvents.onTriggerEquipSkill?.Invoke(suit, 0);
        }
        var worn = gm.equipInfo;
        if (worn is null) return;
        // The main weapon is not in this list because AddPlayerSkill announces its skill.
        foreach (var piece in new[] { worn.glove, worn.pendant, worn.belt, worn.breasplatel, worn.shoe })
        {
            if (piece is not { equipState: EquipState.Equiment }) continue;
            if (config.GetEquipSkillCondition(piece.attributeType, piece.equipmentType) is { } cond && piece.quality >= cond.equipmentQuality)
                GameEvents.onAddEquipSkill?.Invoke(cond.skillType);
        }
    }

    /// <summary>Every damgeIntervalTime game seconds, 1 to 3 stones land just beyond the top of the view.</summary>
    void JudeCreatDamgeObj()
    {
        if (levelData is null || levelData.damgeIntervalTime < 1 || levelData.damageType != (uint)DamageObjType.Stone) return;
        int t = gameTime;
        // With an interval of 30 this passes at seconds 0, 30 and 60. No last batch is remembered,
        // so a second call within the same game second drops another batch.
        if (t % levelData.damgeIntervalTime != 0 || PoolManager.Instance is not { } pm) return;
        var aim = GameMgr.Instance.PlayerTransform;
        if (aim is null || playerControl is null) return;
        int n = ExtendMethod.Rand(1, 4);
        for (int i = 0; i < n; i++)
        {
            var stone = pm.GetObject(EffectType.Stone);
            // A pooled stone may come back with the collider that Hit switched off; OnInit turns
            // it on again and restarts its lifetime.
            stone.GetComponent<DamageObj>()?.OnInit();
            float angle = ExtendMethod.Rand(-30, 30);
            float top = CameraControl.InstanceNotAutoCreate?.MaxXY.Z ?? playerControl.transform.position.Z + 20f;
            // Without a camera the top is 20 past the hero, which makes the distance 25. It is
            // used as a radius along the turned heading, not as a plain Z offset.
            float distance = top - playerControl.transform.position.Z + 5f;
            var forward = aim.forward;
            forward.Y = 0f;
            // A hero facing straight up or down has no flat heading, and normalizing a zero vector
            // would give NaN positions, so +Z is used.
            forward = forward.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(forward);
            var dir = FriendControl_001.Turn(forward, angle);
            stone.transform.position = aim.position + dir * distance;
        }
    }
}
