/*
 * Answers game events with particle effects, timed objects and equipment bonuses, and takes the
 * hero's model through death and revival. OnInitFuncData subscribes the event handlers, while
 * EnterGame starts the two endless routines. On death, LevelMgr's camera routine raises numbered
 * cues that stop the game and swap the model for wasterPaper. Revive undoes those cues, whereas
 * GameOver ends the run by destroying the skill controls and stopping the routines.
 */
using System.Collections;
using System.Numerics;
using Game;
using Hordeline.Engine;

// Passive reactions, the hero's part of the death camera, game over and revive.
public partial class PlayerControl
{
    /// <summary>
    /// Reused by each pull, so one call moves at most 64 colliders.
    /// </summary>
    readonly Collider[] _dropHits = new Collider[64];

    void OnPlayerCure()
    {
        if (Worn(EquipmentType.Belt, EquipmentAttributeType.JinglingTao, EquipmentQuality.Orange)) PullDrops(20f, coinsOnly: false);
        addHpPar?.Play();
    }

    void OnPlayerAddShield(float value)
    {
        if (value > 0f) addShieldPar?.Play();
    }

    void OnPlayerGetCoins() => getCoinPar?.Play();

    void OnPlayLevelUpAnim()
    {
        ShowFor(levelUpAnimObj, 2f);
        var gm = GameMgr.Instance;
        // Only levels divisible by ten trigger the skill: 20 % 10 is 0, 25 % 10 is 5. The skill
        // comes from skillConfig, so nothing fires without it.
        if (gm.tierGearType == TierGearType.FshiTao && gm.InGamePlayerPreoperty.gamePlayerLv % 10 == 0 && skillConfig is not null)
            GameEvents.onTriggerEquipSkill?.Invoke(skillConfig.fashiTaoSkill, 0);
        if (Worn(EquipmentType.Shoe, EquipmentAttributeType.FashiTao, EquipmentQuality.Purple))
        {
            Log.Info("法师鞋子紫色品质升级短暂提升攻击力");
            var c = EquipConsts;
            // Both callbacks pass the same ratio with opposite flags, so the end takes back
            // exactly what the start gave.
            GameUtil_MonoBehaviour.Instance.TimerDo("fashiShoeUpAtk",
                () => GameMgr.InstanceNotAutoCreate?.ChangePlayerAttack_Ratio(c.shapeAdAtkRatio, true),
                () => GameMgr.InstanceNotAutoCreate?.ChangePlayerAttack_Ratio(c.shapeAdAtkRatio, false),
                c.shapeAdAtkTimer);
        }
    }

    void OnMorphDaozei(float timer) => InvincibleFor(InvincibleSource.RogueMorph, timer);

    /// <summary>Pulls the drop items around the hero onto it.</summary>
    void PullDrops(float range, bool coinsOnly)
    {
        var gm = GameMgr.Instance;
        int n = Physics.OverlapSphereNonAlloc(transform.position, range, _dropHits, gm.LayerMask_DropItem);
        for (int i = 0; i < n; i++)
        {
            if (_dropHits[i].GetComponent<DropItem>() is { } item
                && (!coinsOnly || item.itemType is DropItemType.SmallCoin or DropItemType.CoinPile or DropItemType.CoinBag))
                GameUtil_MonoBehaviour.Instance.TransMove2Trans(item.transform, transform, null, 1.3f);
            // Drops the reference so the buffer does not keep a collected item's collider alive.
            _dropHits[i] = null!;
        }
    }

    IEnumerator IeDrawGlod()
    {
        var c = EquipConsts;
        // The 0.1 floor keeps a zero or negative setting from pulling on every frame. The wait is
        // built once, so a later change of the setting has no effect on a running routine.
        var wait = new WaitForSeconds(Math.Max(0.1f, c.daozeiShoeDrawGoldTimer));
        while (true)
        {
            PullDrops(c.daozeiShoeDrawGoldRange, coinsOnly: true);
            yield return wait;
        }
    }

    IEnumerator IeShengGuange()
    {
        // EnterGame starts this routine only when talentAdd exists and shengGuang is on, which the
        // null-forgiving access relies on.
        var light = talentAdd!.shengGuang;
        var wait = new WaitForSeconds(Math.Max(0.1f, light.value1));
        while (true)
        {
            // Waiting comes first, so the first heal arrives one full period after the start.
            yield return wait;
            GameMgr.InstanceNotAutoCreate?.ChangePlayerHp_Ratio(light.value2, true);
        }
    }

    /// <summary>Cues of the death camera: 0 stops the hero, 2 shows its fall and clears the field.</summary>
    void OnCameraChangeSmall(int index)
    {
        // The death camera also raises 1 and 3, which change nothing here.
        switch (index)
        {
            case 0:
                GameMgr.Instance.SetGameActiveState(false);
                break;
            case 2:
                deathPar_Boom?.Play();
                deathPar?.Play();
                playerTran?.gameObject.SetActive(false);
                wasterPaper?.SetActive(true);
                GameEvents.onEnemyDie?.Invoke(9999f);
                break;
        }
    }

    /// <summary>The run ends for the hero: its controls go and its routines stop.</summary>
    public void GameOver()
    {
        playerAnimtor?.SetBool("isDeath", true);
        GameMgr.Instance.SetGameActiveState(false);
        if (skillRoot is not null)
        {
            foreach (var control in skillRoot.GetComponents<SkillControlBase>()) Destroy(control);
            for (int i = skillRoot.childCount - 1; i >= 0; i--) Destroy(skillRoot.GetChild(i).gameObject);
        }
        // The coin and healing loops have no exit of their own and end here.
        StopAllCoroutines();
        isControlMove = false;
        _dragging = false;
        _keyMoving = false;
    }

    /// <summary>
    /// Brings back the model and the active state, but not the skill controls or routines that
    /// GameOver removes.
    /// </summary>
    public void Revive()
    {
        ShowFor(reviveObj, 1f);
        wasterPaper?.SetActive(false);
        if (isEquipPendat) GameMgr.Instance.ChangShield_Ratio(1f, true);
        InvincibleFor(InvincibleSource.Revive, 3f);
        GameMgr.Instance.SetGameActiveState(true);
        playerTran?.gameObject.SetActive(true);
        playerAnimtor?.SetBool("isDeath", false);
        playerAnimtor?.Play("Idle");
    }
}
