/*
 * Turns a picked card or an equipment event into a live control and keeps the owned maps and offer
 * pools in step with it. AddSkill sorts cards by type number: skills and buffs go through
 * AddSkillControl, which adds or levels them, supers are added once, and 41 and 42 pay out at
 * once. The pools shrink when a control reaches its last level or the sixth of a kind is added,
 * and RemoveSkillOnDic can open them again. Awake must have run first, since it fills the pools
 * and hooks these methods to GameEvents.
 */
using Hordeline.Engine;

/// <summary>Adding, levelling and releasing the owned controls.</summary>
public sealed partial class SkillManager
{
    public void AddSkill(SelectSkillData selectSkillData)
    {
        switch (selectSkillData.type)
        {
            case 1:
            case 2: AddSkillControl(selectSkillData); break;
            case 3: AddSuperSkill(selectSkillData.skillControlType); break;
            case 41: ReleaseBloodSkill(); break;
            case 42: ReleaseCoinSkill(); break;
        }
    }

    /// <summary>An equipment or set control, added once and released by the hero's triggers.</summary>
    public void AddOtherSkill(SkillControlType skillControlType)
    {
        if (curPasvSkill.ContainsKey(skillControlType)) return;
        var control = CreateControl(skillControlType);
        if (control is null) return;
        control.LevelUp();
        curPasvSkill[skillControlType] = control;
    }

    void AddSuperSkill(SkillControlType skillControlType)
    {
        // The key stored below is also what stops the level-up and the chest from offering this
        // super again; a control that can't be created stores none, so its recipe stays on offer.
        if (curSuperSkill.ContainsKey(skillControlType)) return;
        var control = CreateControl(skillControlType);
        if (control is null) return;
        control.LevelUp();
        curSuperSkill[skillControlType] = control;
    }

    void ReleasePasvSkill(SkillControlType skillControlType)
    {
        if (curPasvSkill.TryGetValue(skillControlType, out var c)) c.ReleaseSkill();
    }

    void ReleaseOtherSkill(SkillControlType skillControlType, int type)
    {
        if (!curPasvSkill.TryGetValue(skillControlType, out var c)) return;
        if (type != 0) c.EnergySkill();
        else c.ReleaseSkill();
    }

    /// <summary>The main weapon's interval: its control's cooldown, or 1 while none is owned.</summary>
    public float GetPasvSkillCd(SkillControlType skillControlType) =>
        curPasvSkill.TryGetValue(skillControlType, out var c) ? c.GetCd() : 1f;

    public void ReleaseBloodSkill() => SkillWorld.Game?.ChangePlayerHp_Ratio(skillDatas.other_001_Data.value, true);

    public void ReleaseCoinSkill() => SkillWorld.Game?.AddOneGameCoinUnEvent(skillDatas.other_002_Data.value);

    void AddSkillControl(SelectSkillData selectSkillData)
    {
        var type = selectSkillData.skillControlType;
        var owned = selectSkillData.type == 1 ? curSkill : curBuff;
        if (owned.TryGetValue(type, out var record))
        {
            record.level++;
            record.skillControl.LevelUp();
            if (record.skillControl.isMaxLevel) LevelMaxRemoveRange(selectSkillData);
        }
        else
        {
            var control = CreateControl(type);
            if (control is null) return;
            record = new SkillControlData { skillControl = control };
            control.LevelUp();
            record.level = 1;
            owned[type] = record;
            // The buff refresh at the end walks curAllAttackSkill. RemoveSkillOnDic leaves that
            // map alone, so a control taken out of curSkill still gets new modifiers.
            if (selectSkillData.type == 1) curAllAttackSkill[type] = control;
            // Equipment is one control in two maps: curSkill levels it, and curPasvSkill lets the
            // attack trigger release it. It also joins the pool here so that later offers can
            // level it.
            if (selectSkillData.isEquipment)
            {
                curPasvSkill[type] = control;
                curLevelSkill.Add(type);
                curLevelSkillWeight.Add(WeaponWeight);
            }
            // The sixth skill or buff closes its pool to new types. Only a newly added control
            // gets here; levelling an owned one leaves the count as it was.
            if (owned.Count == 6)
            {
                if (selectSkillData.type == 1) RemoveOtherSkill(curSkill, curLevelSkill, curLevelSkillWeight);
                else RemoveOtherSkill(curBuff, curLevelBuff, curLevelBuffWeight);
            }
        }
        // The buff has already run LevelUp by now, so the attack controls read the modifiers as it
        // left them; without this pass they would keep their old numbers until some later
        // UpdateData.
        if (selectSkillData.type != 2) return;
        foreach (var c in curAllAttackSkill.Values)
        {
            c.UpdateData();
            if (c.IsSuperSkill) c.SuperSkillDataUpdate();
        }
    }

    void LevelMaxRemoveRange(SelectSkillData selectSkillData)
    {
        Log.Info(selectSkillData.skillControlType + "的等级已经满了");
        if (selectSkillData.type == 2) RemoveFromPool(curLevelBuff, curLevelBuffWeight, selectSkillData.skillControlType);
        else if (selectSkillData.type == 1) RemoveFromPool(curLevelSkill, curLevelSkillWeight, selectSkillData.skillControlType);
    }

    /// <summary>
    /// Both lists lose the same index, since a weight belongs to the pool entry at its position. A
    /// type that isn't in the pool changes nothing.
    /// </summary>
    static void RemoveFromPool(List<SkillControlType> pool, List<int> weights, SkillControlType type)
    {
        int i = pool.IndexOf(type);
        if (i < 0) return;
        pool.RemoveAt(i);
        weights.RemoveAt(i);
    }

    /// <summary>Cuts a pool to the owned types still in it, in owned order, each keeping its weight.</summary>
    static void RemoveOtherSkill(Dictionary<SkillControlType, SkillControlData> owned, List<SkillControlType> pool, List<int> weights)
    {
        // The new lists are built aside because IndexOf and weights[i] still read the old ones. A
        // control at its last level has already left the pool, so six owned with two of them maxed
        // leave four entries.
        var newPool = new List<SkillControlType>();
        var newWeights = new List<int>();
        foreach (var type in owned.Keys)
        {
            int i = pool.IndexOf(type);
            if (i < 0) continue;
            newPool.Add(type);
            newWeights.Add(weights[i]);
        }
        pool.Clear();
        weights.Clear();
        pool.AddRange(newPool);
        weights.AddRange(newWeights);
    }

    /// <summary>Takes an owned skill (kind 1) or buff back out of the registry; its control stays where it is.</summary>
    public void RemoveSkillOnDic(SkillControlType skillControlType, int type)
    {
        RemoveFromPool(curLevelSkill, curLevelSkillWeight, skillControlType);
        var row = LevelRow();
        // The removed type stays out of the refill even when it was never owned (the angel's super without the devil).
        if (type == 1) Refill(row.skill, curSkill, curLevelSkill, curLevelSkillWeight, skillControlType);
        else Refill(row.buff, curBuff, curLevelBuff, curLevelBuffWeight, skillControlType);
        if (type == 1) curSkill.Remove(skillControlType);
        else curBuff.Remove(skillControlType);
    }

    static void Refill(Level_Skill[] row, Dictionary<SkillControlType, SkillControlData> owned, List<SkillControlType> pool, List<int> weights, SkillControlType removed)
    {
        foreach (var e in row)
        {
            // Owned types are skipped so that one at its last level doesn't come back on offer,
            // and pool entries so that none is listed twice.
            if (e.skillControlType == removed || owned.ContainsKey(e.skillControlType) || pool.Contains(e.skillControlType)) continue;
            pool.Add(e.skillControlType);
            weights.Add(e.weight);
        }
    }

    /// <summary>Adds the control of a type to the hero's skill root by the type's name.</summary>
    SkillControlBase? CreateControl(SkillControlType type)
    {
        var root = SkillWorld.SkillRoot;
        GameObject host;
        if (root is not null) host = root.gameObject;
        else
        {
            if (!s_noRootLogged) Log.Warning("No hero skill root: controls go on the skill manager");
            s_noRootLogged = true;
            host = gameObject;
        }
        return SkillControlRegistry.Add(host, type);
    }

    /// <summary>
    /// Static, so the warning is logged once per process, not once per manager.
    /// </summary>
    static bool s_noRootLogged;

    /// <summary>Owned control of a type among skills, buffs, supers and hero-triggered controls, or null.</summary>
    public SkillControlBase? GetOwnedControl(SkillControlType type)
    {
        // Equipment sits in curSkill and curPasvSkill as the same control, so after
        // RemoveSkillOnDic it is still found by the last lookup.
        if (curSkill.TryGetValue(type, out var s)) return s.skillControl;
        if (curBuff.TryGetValue(type, out var b)) return b.skillControl;
        if (curSuperSkill.TryGetValue(type, out var c)) return c;
        return curPasvSkill.TryGetValue(type, out c) ? c : null;
    }
}
