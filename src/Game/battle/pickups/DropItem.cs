using Game;
using Hordeline.Engine;

/// <summary>
/// A pooled pick-up that acts once when the hero walks into it. A chest opens only when no chest or
/// skill-choice screen is up; otherwise it stays until the hero touches it again.
/// </summary>
public class DropItem : Behaviour
{
    public DropItemType itemType;
    /// <summary>The pool it goes back to.</summary>
    public EffectType effectType;

    bool _taken;

    protected override void OnEnable() => _taken = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || !other.CompareTag("Player")) return;
        var gm = GameMgr.InstanceNotAutoCreate;
        if (gm is null || !gm.IsActiveState || gm.isGameOver) return;
        Pick(gm);
    }

    void Pick(GameMgr gm)
    {
        var prop = gm.InGamePlayerPreoperty;
        var level = LevelMgr.InstanceNotAutoCreate?.levelData;
        switch (itemType)
        {
            case DropItemType.BloodVial:
                gm.ChangePlayerHp(0.2f * prop.normHp);
                if (gm.editorGameWindow) gm.editorGameWindow!.RecouverHp_Item += (int)(0.2f * prop.normHp);
                break;
            case DropItemType.BlueFlower:
                gm.ChangShield(0.3f * prop.normShield);
                if (gm.editorGameWindow) gm.editorGameWindow!.RecoverShield_Item += (int)(0.3f * prop.normShield);
                break;
            case DropItemType.SmallCoin: gm.AddOneGameCoin(level?.coin_small ?? 0); break;
            // A pile pays the large amount and a bag the middle one.
            case DropItemType.CoinPile: gm.AddOneGameCoin(level?.coin_large ?? 0); break;
            case DropItemType.CoinBag: gm.AddOneGameCoin(level?.coin_mid ?? 0); break;
            case DropItemType.SkillBox:
            case DropItemType.CoinBox:
                if (!OpenChest(itemType == DropItemType.SkillBox ? 1 : 0)) return;
                break;
            case DropItemType.MagentSkill:
                LevelMgr.InstanceNotAutoCreate?.MagentSkill();
                if (gm.editorGameWindow) gm.editorGameWindow!.MagentCount += 1;
                break;
            case DropItemType.Bomb:
                GameEvents.onEnemyHitInScence?.Invoke(999f);
                if (gm.editorGameWindow) gm.editorGameWindow!.BombCount += 1;
                break;
            default: return;
        }
        GetSucceedFunc();
    }

    bool OpenChest(int arg)
    {
        if (LevelScreens.IsChestOrSkillChoiceOpen()) return false;
        GetComponentInChildren<Animator>()?.Play("Open");
        DelayDo.Do(() => LevelScreens.OpenChest(arg), 0.2f);
        return true;
    }

    /// <summary>Finishes a pick-up: tells the run, then goes back to the pool (a chest after its lid opens).</summary>
    public void GetSucceedFunc()
    {
        _taken = true;
        GameEvents.onPickDropItem?.Invoke(itemType);
        if (itemType is DropItemType.SkillBox or DropItemType.CoinBox)
            DelayDo.Do(Release, 0.3f);
        else Release();
    }

    void Release()
    {
        if (!this || !gameObject.activeSelf) return;
        if (PoolManager.Instance is { } pm && pm.effectObjectPool.ContainsKey(effectType)) pm.ReleaseObject(effectType, gameObject);
        else gameObject.SetActive(false);
    }
}
