/*
 * Builds the cards of a level-up and the prizes of a chest from the owned maps and the offer
 * pools. Both paths first walk the super recipes against ReadySet; GetSkill then fills the free
 * slots by weighted draws from the skill and buff pools, while SlotGetSkill draws from a bag of
 * owned controls. Drawing changes no pool or owned map, only the stage counter that GetSkill moves
 * on. Each card's type number later tells AddSkill what to do with it.
 */
using Hordeline.Engine;

/// <summary>The level-up offer and the chest draw.</summary>
public sealed partial class SkillManager
{
    /// <summary>Up to three cards: supers first, then skills, then buffs; empty when nothing is left.</summary>
    public List<SelectSkillData> GetSkill()
    {
        var result = new List<SelectSkillData>(3);
        int slots = 3;
        // The first attackSkillNumber offers hold skills only, and each one moves stage on, so
        // calling this again just to look uses up an opening offer.
        if (stage < skillLevelDatas.attackSkillNumber)
        {
            foreach (var t in GetSkillOrBuff(curLevelSkill, curLevelSkillWeight, 3)) result.Add(Entry(t, 1));
            stage++;
            return result;
        }
        var ready = ReadySet();
        if (ready.Count > 1)
        {
            foreach (var recipe in superSkillDatas.superSkillDatas)
            {
                if (curSuperSkill.ContainsKey(recipe.maxSkill) || !AllReady(recipe, ready)) continue;
                result.Add(Entry(recipe.maxSkill, 3));
                slots--;
                if (result.Count == 3) return result;
            }
        }
        // With attackSkillNumber 1 the single opening offer leaves stage at 1; adding this card
        // moves it to 2, so it is shown once, taken or not, until OnInit sets stage back to 0.
        if (stage == 1 && FallbackSuperDue())
        {
            result.Add(Entry(SkillControlType.Super_015_Control, 3));
            stage++;
            slots--;
        }
        if (slots < 1) return result;
        if (curLevelSkill.Count > 0)
        {
            // Keeps room for buffs: with 3 slots, n is 1 or 2 when two or more buffs are left, and
            // 2 when one is. A skill pool shorter than n leaves its unused slots to the buffs,
            // because slots drops once per card drawn.
            int n = curLevelBuff.Count == 0 ? slots : curLevelBuff.Count == 1 ? slots - 1 : GameRandom.Range(1, slots);
            foreach (var t in GetSkillOrBuff(curLevelSkill, curLevelSkillWeight, n))
            {
                result.Add(Entry(t, 1));
                slots--;
            }
        }
        if (curLevelBuff.Count > 0)
            foreach (var t in GetSkillOrBuff(curLevelBuff, curLevelBuffWeight, slots)) result.Add(Entry(t, 2));
        return result;
    }

    bool FallbackSuperDue()
    {
        // Due once all three listed buffs are owned and at least one is at level 6; levels 1, 1
        // and 6 are enough.
        bool all = true, atSix = false;
        foreach (var t in s_fallbackBuffs)
        {
            if (!curBuff.TryGetValue(t, out var r)) { all = false; break; }
            if (r.level == 6) atSix = true;
        }
        return all && atSix;
    }

    static readonly SkillControlType[] s_fallbackBuffs = { SkillControlType.Buff_002_Control, SkillControlType.Buff_003_Control, SkillControlType.Buff_006_Control };

    /// <summary>Up to <paramref name="count"/> chest prizes: ready supers first, then owned skills and buffs by the levels they have left.</summary>
    public List<SelectSkillData> SlotGetSkill(int count)
    {
        var result = new List<SelectSkillData>(Math.Max(0, count));
        int remaining = count;
        var ready = ReadySet();
        if (ready.Count > 1)
        {
            foreach (var recipe in superSkillDatas.superSkillDatas)
            {
                if (curSuperSkill.ContainsKey(recipe.maxSkill) || !AllReady(recipe, ready)) continue;
                result.Add(Entry(recipe.maxSkill, 3));
                remaining--;
                if (result.Count == count) return result;
            }
        }
        var bag = new List<SkillControlType>();
        using var skills = curSkill.GetEnumerator();
        using var buffs = curBuff.GetEnumerator();
        for (int i = 0; i < 6; i++)
        {
            if (skills.MoveNext()) AddToBag(bag, skills.Current.Key, skills.Current.Value);
            if (buffs.MoveNext()) AddToBag(bag, buffs.Current.Key, buffs.Current.Value);
        }
        int picks = Math.Min(remaining, bag.Count);
        for (int i = 0; i < picks; i++)
        {
            int p = GameRandom.Range(0, bag.Count);
            result.Add(GetSelectSkillDataByType(bag[p], false));
            bag.RemoveAt(p);
        }
        return result;
    }

    static void AddToBag(List<SkillControlType> bag, SkillControlType type, SkillControlData record)
    {
        if (record.skillControl.isMaxLevel) return;
        // One copy per level left: a control at level 2 with a maximum of 5 goes in three times,
        // so it is drawn more often and can win at most three prizes.
        int copies = record.skillControl.GetMaxLevelNumber() - record.level;
        for (int i = 0; i < copies; i++) bag.Add(type);
    }

    /// <summary>Owned skills at their last level, and every owned buff.</summary>
    HashSet<SkillControlType> ReadySet()
    {
        var ready = new HashSet<SkillControlType>();
        foreach (var (t, r) in curSkill) if (r.skillControl.isMaxLevel) ready.Add(t);
        foreach (var t in curBuff.Keys) ready.Add(t);
        return ready;
    }

    static bool AllReady(SuperSkillData recipe, HashSet<SkillControlType> ready)
    {
        foreach (var need in recipe.needSkill)
            if (!ready.Contains(need)) return false;
        return true;
    }

    static SelectSkillData Entry(SkillControlType t, int type) => new() { skillControlType = t, type = type };

    /// <summary>
    /// Weighted draw without replacement; the pools are not changed. When every remaining weight is 0
    /// the pick is even among the remaining entries, so no entry comes twice.
    /// </summary>
    static List<SkillControlType> GetSkillOrBuff(List<SkillControlType> pool, List<int> weights, int length)
    {
        var types = pool.ToArray();
        var w = weights.ToArray();
        var result = new List<SkillControlType>();
        length = Math.Min(length, types.Length);
        for (int index = 0; index < length; index++)
        {
            // A drawn entry is swapped to the front and the next draw starts after it: weights 10,
            // 0, 30 with the third drawn become 30, 0, 10, and the next round sums 0 and 10.
            // Negative weights count as 0 in this sum, and long keeps large ones from overflowing
            // it.
            long rest = 0;
            for (int j = index; j < w.Length; j++) rest += Math.Max(0, w[j]);
            int p = rest > 0 ? GameUtil.GetResultByProbabilities(w, index) : GameRandom.Range(index, types.Length);
            result.Add(types[p]);
            if (length == 1) continue;
            (types[index], types[p]) = (types[p], types[index]);
            (w[index], w[p]) = (w[p], w[index]);
        }
        return result;
    }

    /// <summary>An entry whose offer type comes from the member name: "Sk" 1, "Bu" 2, "Su" 3, else 1.</summary>
    public SelectSkillData GetSelectSkillDataByType(SkillControlType skillControlType, bool isEquipment)
    {
        string name = skillControlType.ToString();
        int type = name.Contains("Sk") ? 1 : name.Contains("Bu") ? 2 : name.Contains("Su") ? 3 : 1;
        return new SelectSkillData { skillControlType = skillControlType, type = type, isEquipment = isEquipment };
    }

    /// <summary>
    /// Types 41 and 42 make AddSkill pay out at once, health here and coins below, with nothing
    /// added to the owned maps.
    /// </summary>
    public SelectSkillData GetBloodSkill() => Entry(SkillControlType.Other_001, 41);
    public SelectSkillData GetCoinSkill() => Entry(SkillControlType.Other_002, 42);
}
