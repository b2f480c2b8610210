/*
 * Tests loaded data field by field and hands back a message for the caller to act on; nothing is
 * corrected here. One overload takes the tuning asset, the other the hero's base statistics. The
 * tuning overload looks ids up in Table_Equip, so that table must be filled before it is called.
 */
using System.Globalization;

/// <summary>
/// Checks the tuning asset and the hero's base statistics at start-up, naming the file and field
/// of the first problem, so a broken asset never starts the game half-working.
/// </summary>
public static class GameDataRules
{
    const string TuningFile = "Data/GameDataPtable.json";
    const string StatsFile = GameMgr.BaseStatsAsset + ".json";

    /// <summary>The first problem of the tuning asset, or null.</summary>
    public static string? Check(GameDataPtable data)
    {
        // A null list and an empty one both fail here, so the loop below has at least one id.
        if (data.equipIdList is not { Count: > 0 } ids) return $"{TuningFile}: equipIdList: the starter equipment list is empty";
        // All is true for an empty table, so with no equip rows the message names equipIdList[0].
        for (int i = 0; i < ids.Count; i++)
            if (Table_Equip.DatasList.All(r => r.id != (uint)ids[i]))
                return $"{TuningFile}: equipIdList[{i}]: no equip row has the id {ids[i]}";
        var weapon = data.euipInfo?.weapon;
        if (weapon is null) return $"{TuningFile}: euipInfo.weapon: the default weapon is missing";
        if (weapon.equipmentType != EquipmentType.Weapon) return $"{TuningFile}: euipInfo.weapon.equipmentType: the default weapon must be in the weapon slot";
        if (!Enum.IsDefined(weapon.equipType)) return $"{TuningFile}: euipInfo.weapon.equipType: {(int)weapon.equipType} is not a weapon kind";
        if (!Enum.IsDefined(data.playerType)) return $"{TuningFile}: playerType: {(int)data.playerType} is not a hero";
        if (data.equipConstData is null) return $"{TuningFile}: equipConstData: the block is missing";
        if (data.equipSkillConstData is null) return $"{TuningFile}: equipSkillConstData: the block is missing";
        if (data.talentConstData is null) return $"{TuningFile}: talentConstData: the block is missing";
        // Reads a block already checked for null above. The thief set morphs once a run's coins
        // reach this count, so 0 would start it on the first pickup.
        if (data.equipSkillConstData.daozeiCoinCount <= 0) return $"{TuningFile}: equipSkillConstData.daozeiCoinCount: must be above 0";
        return null;
    }

    /// <summary>The first problem of the hero's base statistics, or null.</summary>
    public static string? Check(PlayerProperty p)
    {
        foreach (var (name, value, least, strict) in new (string, float, float, bool)[]
        {
            ("normHp", p.normHp, 0f, true),
            ("normAttack", p.normAttack, 0f, false),
            ("normMoveSpeed", p.normMoveSpeed, 0f, true),
            ("normShield", p.normShield, 0f, false),
            ("normReduceInJury", p.normReduceInJury, 0f, false),
            ("recoverShield", p.recoverShield, 0f, false),
            ("attackRange", p.attackRange, 0f, true),
            ("checkExpRange", p.checkExpRange, 0f, true),
        })
        {
            // NaN fails no comparison, so IsFinite has to catch it. At value 0, normShield passes
            // because 0 is not below 0, while normHp is strict and is reported as "must be above
            // 0".
            if (!float.IsFinite(value) || value < least || (strict && value <= least))
                return $"{StatsFile}: {name}: {value.ToString(CultureInfo.InvariantCulture)} must be {(strict ? "above" : "at least")} 0";
        }
        return null;
    }
}
