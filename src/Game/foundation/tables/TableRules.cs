/*
 * Cross-checks the loaded game tables and turns what it finds into exceptions that point to a
 * file, line and field. Validate reads the static DatasList of the row classes, so the tables must
 * be filled before it runs. It does not stop at the first problem: its own checks and the helpers
 * Unique, CheckChest and CheckDraw append to one shared list. ThrowIfInvalid runs Validate and
 * folds that list into a single exception. The only value kept between runs is the wave row count
 * last warned about.
 */
using Hordeline.Engine;
/// <summary>
/// The rules the lookups and their callers rely on, checked once after the tables are loaded, so a
/// broken table is reported with its file, line and field before the game starts on it.
/// </summary>
public static class TableRules
{
    /// <summary>Boss-table ids that wave rows 1001 to 1005 start fights with.</summary>
    public static readonly int[] MainBossIds = { 1, 4, 7, 10, 16 };

    /// <summary>
    /// Holds the level_wave row count of the last warning, 0 before any, so validating the same
    /// table again stays quiet while a different excess count warns again.
    /// </summary>
    static int s_extraWavesNoticed;

    /// <summary>
    /// The registered callback forgets the last warned count, so after a reset the same table can
    /// warn again.
    /// </summary>
    static TableRules() => TestReset.Register(() => s_extraWavesNoticed = 0);

    /// <summary>Upgrades go up to the top quality's cap; the row of level l serves l to l + 1.</summary>
    public const int UpgradeRowsNeeded = (int)EquipmentQuality.Red * 10 + 10 - 1;

    /// <summary>Every broken rule, in table order; empty when the tables are sound.</summary>
    public static List<TableLoadException> Validate()
    {
        // Problems are collected rather than thrown, so one run can report several broken tables.
        var errors = new List<TableLoadException>();
        void Err(string file, uint id, string? field, string problem) => errors.Add(new TableLoadException(file, (int)id + 1, field, problem));
        void TableErr(string file, string problem) => errors.Add(new TableLoadException(file, 0, null, problem));

        // drop_item_info: one weight per drop kind after Null.
        if (Table_DropItemInfo.DatasList.Count < 9) TableErr("drop_item_info", $"needs at least 9 rows, has {Table_DropItemInfo.DatasList.Count}");

        // exp_info: rows 1..4 are the gem weights, key 999 the stage times, keys 0..3 the gem values.
        var exp = Table_ExpInfo.DatasList;
        // The gem weights are found by position, up to row 4, so five rows are the minimum; the
        // checks on keys below do not depend on position.
        if (exp.Count < 5) TableErr("exp_info", $"needs at least 5 rows, has {exp.Count}");
        // Together with the key checks below this leaves exactly one row for 999 and for each of 0
        // to 3.
        Unique(exp, r => r.key, "exp_info", "key", errors);
        if (!exp.Any(r => r.key == 999)) TableErr("exp_info", "has no row with key 999 (the stage times)");
        for (int k = 0; k < 4; k++)
            if (!exp.Any(r => r.key == k)) TableErr("exp_info", $"has no row with key {k} (gem kind {(ExpItemType)k})");
        // Without a row 999 the pattern does not match and the comparison is skipped, as that gap
        // is already reported above. Equal stage times pass.
        if (exp.FirstOrDefault(r => r.key == 999) is { } st && st.twoStageValue > st.threeStageValue)
            Err("exp_info", st._id, "threeStageValue", "stage 3 must not begin before stage 2");

        // level_info: levels 1..lvCount, each once; chest lists pair up.
        var levels = Table_LevelInfo.DatasList;
        // Duplicates are caught here and gaps in the loop below. Rows with a level above lvCount
        // are accepted, but they too need wave and camera rows.
        Unique(levels, r => r.lv, "level_info", "lv", errors);
        for (int lv = 1; lv <= Const.lvCount; lv++)
            if (!levels.Any(r => r.lv == lv)) TableErr("level_info", $"has no row for level {lv}");
        // A level row can add several errors, since no check here ends the loop early.
        foreach (var r in levels)
        {
            CheckChest(r, r.survivalBoxOneTypes, r.survivalBoxOneRewards, "survivalBoxOneTypes", "survivalBoxOneRewards", errors);
            CheckChest(r, r.survivalBoxTwoTypes, r.survivalBoxTwoRewards, "survivalBoxTwoTypes", "survivalBoxTwoRewards", errors);
            CheckChest(r, r.survivalBoxThreeTypes, r.survivalBoxThreeRewards, "survivalBoxThreeTypes", "survivalBoxThreeRewards", errors);
            CheckChest(r, r.finishBoxTypes, r.finishBoxCounts, "finishBoxTypes", "finishBoxCounts", errors);
            if (r.lvType > (uint)LevelType.BossLevel) Err("level_info", r._id, "lvType", $"{r.lvType} is not a level type (0 normal, 1 survival, 2 boss)");
            // An empty column is read as an empty list and passes; one number or three are
            // refused.
            if (r.magicRewards.Count is not (0 or 2)) Err("level_info", r._id, "magicRewards", "needs two numbers (lower and excluded upper bound) or none");
        }

        // level_wave: every level has rows; kinds and intervals are usable.
        var waves = Table_LevelWave.DatasList;
        // Rows past the grouped ones are legal and belong to no wave group: said once, not refused.
        if (waves.Count > GameTables.MaxWaveRows && s_extraWavesNoticed != waves.Count)
        {
            // Stored so that the next run with the same row count skips the warning. It is not an
            // entry in errors, so it does not stop the game.
            s_extraWavesNoticed = waves.Count;
            Log.Warning($"level_wave: rows {GameTables.MaxWaveRows + 1} to {waves.Count} belong to no wave group and are not used");
        }
        // Only the grouped rows count, so a level whose wave rows all lie past MaxWaveRows is
        // reported as having none.
        foreach (var r in levels)
            if (!waves.Take(GameTables.MaxWaveRows).Any(w => w.waveId == r.lv)) Err("level_info", r._id, "lv", $"level {r.lv} has no level_wave rows (waveId {r.lv})");
        // Unlike the check above, this loop also covers the rows past MaxWaveRows, so a bad value
        // there is still an error.
        foreach (var w in waves)
        {
            // Boss rows are checked for their boss number alone. The continue lets them leave
            // count, interval and hpMulti empty, which read as 0 and would fail below.
            if (w.waveType == 2)
            {
                if (w.monsterType is < 1001 or > 1005) Err("level_wave", w._id, "monsterType", $"boss row names boss {w.monsterType}; bosses are 1001 to 1005");
                continue;
            }
            if (w.waveType > 2) Err("level_wave", w._id, "waveType", $"{w.waveType} is not a wave type (0 wave, 1 elite, 2 boss)");
            // Numbers from 1000 up are refused even if EnemyType defines them, which keeps
            // ordinary enemies apart from the boss numbers.
            if (w.monsterType >= 1000 || !Enum.IsDefined((EnemyType)w.monsterType))
                Err("level_wave", w._id, "monsterType", $"{w.monsterType} is not an enemy kind");
            if (w.monsterCount == 0) Err("level_wave", w._id, "monsterCount", "a wave needs at least one enemy");
            // Only queueType 0 needs the interval; formations 1 to 15 may leave it empty.
            if (w.queueType == 0 && w.intervalTime <= 0f) Err("level_wave", w._id, "intervalTime", "one-by-one waves need an interval above 0");
            if (w.queueType > 15) Err("level_wave", w._id, "queueType", $"{w.queueType} is not a formation");
            // An empty hpMulti reads as 0 and is refused here, so the column has to be filled for
            // non-boss rows.
            if (w.hpMulti <= 0f) Err("level_wave", w._id, "hpMulti", "must be above 0");
            if (w.moveType > 3) Err("level_wave", w._id, "moveType", $"{w.moveType} is not a move type");
            if (w.attackType > 1) Err("level_wave", w._id, "attackType", $"{w.attackType} is not an attack type");
            if (w.deathType > 2) Err("level_wave", w._id, "deathType", $"{w.deathType} is not a death type");
        }

        // player_lv_info: one row per run level.
        Unique(Table_PlayerLvInfo.DatasList, r => r.lv, "player_lv_info", "lv", errors);
        if (Table_PlayerLvInfo.DatasList.Count == 0) TableErr("player_lv_info", "is empty");

        // Texts: keys are entered once.
        Unique(Table_languageSkillInfo.DatasList, r => r.Key, "language_skillInfo", "Key", errors);
        Unique(Table_Language.DatasList, r => r.Key, "language", "Key", errors);

        // boss: the fights' rows exist, each id once.
        Unique(Table_Boss.DatasList, r => r.id, "boss", "id", errors);
        // These ids belong to the boss table itself and are not the numbers 1001 to 1005 used in
        // level_wave.
        foreach (var id in MainBossIds)
            if (!Table_Boss.DatasList.Any(b => b.id == id)) TableErr("boss", $"has no row with id {id}");
        // Skills and levels must be equal in number. Empty pieces are dropped on reading, so
        // skills "5,,7" count as two and levels "1,2,3" beside them are an error.
        foreach (var b in Table_Boss.DatasList)
            if (b.skills.Count != b.skill_lvs.Count) Err("boss", b._id, "skill_lvs", $"lists {b.skill_lvs.Count} levels for {b.skills.Count} skills");

        // level_camera: one row per level.
        Unique(Table_Level_camera.DatasList, r => r.levelId, "level_camera", "levelId", errors);
        // Runs over the level rows rather than 1 to lvCount, so extra levels need a camera row as
        // well.
        foreach (var r in levels)
            if (!Table_Level_camera.DatasList.Any(c => c.levelId == r.lv)) Err("level_info", r._id, "lv", $"level {r.lv} has no level_camera row");

        // equipment_info: one row per slot.
        Unique(Table_Equipment_info.DatasList, r => r.equipType, "equipment_info", "equipType", errors);
        foreach (var slot in Enum.GetValues<EquipmentType>())
            if (!Table_Equipment_info.DatasList.Any(r => r.equipType == (uint)slot)) TableErr("equipment_info", $"has no row for slot {slot}");

        // talent_info: talent n is row n - 1.
        foreach (var t in Table_Talent_info.DatasList)
            if (t.talentId != t._id + 1) Err("talent_info", t._id, "talentId", $"is {t.talentId}; talents are listed by id from 1 without gaps, so this row must be {t._id + 1}");

        // The last row only stands for the top level, so a single row would leave no level below
        // it.
        if (Table_Account_info.DatasList.Count < 2) TableErr("account_info", "needs at least 2 rows (the last stands for the top level)");

        // equipment_UpLvInfo: row l - 1 is level l, up to the top cap.
        var up = Table_Equipment_UpLvInfo.DatasList;
        // Matching lv to the position rules out gaps and duplicates at once, so Unique is not
        // needed. A missing line makes the rows after it fail too.
        foreach (var r in up)
            if (r.lv != r._id + 1) Err("equipment_UpLvInfo", r._id, "lv", $"is {r.lv}; row {r._id + 1} must hold level {r._id + 1}");
        // One row fewer than the top cap is enough, because the row of level l pays for the step
        // to l + 1: a cap of 20 would need 19 rows. This also catches an empty table, which the
        // loop above passes over.
        if (up.Count < UpgradeRowsNeeded) TableErr("equipment_UpLvInfo", $"needs {UpgradeRowsNeeded} rows for the top quality, has {up.Count}");

        // equip: ids once; kinds in range.
        Unique(Table_Equip.DatasList, r => r.id, "equip", "id", errors);
        foreach (var e in Table_Equip.DatasList)
        {
            // In this table type is the slot and equipType the weapon kind, while equipment_info
            // uses equipType for the slot. The five range checks let 0 through, so an empty field
            // passes.
            if (e.type > 5) Err("equip", e._id, "type", $"{e.type} is not a slot");
            if (e.EquipmentQuality > 10) Err("equip", e._id, "EquipmentQuality", $"{e.EquipmentQuality} is not a quality");
            if (e.set > 5) Err("equip", e._id, "set", $"{e.set} is not a set");
            if (e.attr > 7) Err("equip", e._id, "attr", $"{e.attr} is not an element");
            if (e.equipType > 6) Err("equip", e._id, "equipType", $"{e.equipType} is not a weapon kind");
        }

        // Draws: the odds add up and every drawable id exists.
        if (Table_Chouka.DatasList.Sum(r => (long)r.weight) == 0) TableErr("chouka", "the quality weights add up to 0");
        // Qualities 4 and 5 are valid for equipment but refused here, even on a row whose weight
        // is 0.
        foreach (var r in Table_Chouka.DatasList)
            if (r.quality is not (0 or 1 or 2 or 3 or 6)) Err("chouka", r._id, "quality", $"{r.quality} cannot be drawn (gray, green, blue, purple, orange)");
        // Built once, so the five checks per row below are set lookups instead of scans of the
        // equip table.
        var equipIds = Table_Equip.DatasList.Select(e => e.id).ToHashSet();
        foreach (var r in Table_Chouka_kaichi.DatasList)
        {
            // Each quality has its own id and weight column, and the field name passed on is the
            // id column, where the error will point.
            CheckDraw(r, r.equip_bai, r.weight_bai, "equip_bai", equipIds, errors);
            CheckDraw(r, r.equip_lv, r.weight_lv, "equip_lv", equipIds, errors);
            CheckDraw(r, r.equip_lan, r.weight_lan, "equip_lan", equipIds, errors);
            CheckDraw(r, r.equip_zi, r.weight_zi, "equip_zi", equipIds, errors);
            CheckDraw(r, r.equip_cheng, r.weight_cheng, "equip_cheng", equipIds, errors);
        }

        if (Table_Shop_supply.DatasList.Count < 4) TableErr("shop_supply", $"needs at least 4 rows, has {Table_Shop_supply.DatasList.Count}");
        if (Table_Shop_DailyShop.DatasList.Count == 0) TableErr("shop_DailyShop", "needs row 0 (the daily free card)");

        if (Table_Power.DatasList.Count == 0) TableErr("power", "needs row 0");
        else
        {
            // Reached only when a row exists, so the index is valid. Later rows of this table are
            // not checked.
            var p = Table_Power.DatasList[0];
            if (p.recoverTime == 0) Err("power", p._id, "recoverTime", "minutes per stamina point must be above 0");
            if (p.maxPower == 0) Err("power", p._id, "maxPower", "must be above 0");
        }
        return errors;
    }

    /// <summary>Throws the first broken rule (all are logged by the caller through the message).</summary>
    public static void ThrowIfInvalid()
    {
        // Validates again on each call, so a reload is judged by its new rows.
        var errors = Validate();
        if (errors.Count == 0) return;
        // A lone error is thrown as it is, without the summary added below.
        if (errors.Count == 1) throw errors[0];
        var first = errors[0];
        // Keeps the place of the first error and appends at most five further messages: with 8
        // errors the text says "and 7 more" but spells out five.
        throw new TableLoadException(first.File, first.Line, first.Field,
            first.Problem + $" (and {errors.Count - 1} more: " + string.Join("; ", errors.Skip(1).Take(5).Select(e => e.Message)) + ")");
    }

    static void Unique<T, K>(List<T> rows, Func<T, K> key, string file, string field, List<TableLoadException> errors)
        where T : TableRow<T>, ITableRow, new() where K : notnull
    {
        var seen = new Dictionary<K, uint>();
        foreach (var r in rows)
            if (!seen.TryAdd(key(r), r._id))
                errors.Add(new TableLoadException(file, (int)r._id + 1, field, $"'{key(r)}' is already used on line {seen[key(r)] + 1}"));
    }

    /// <summary>
    /// Types and counts are two parallel lists. Types 0,2 with the single count 100 fail, while
    /// surplus counts and two empty lists pass.
    /// </summary>
    static void CheckChest(Table_LevelInfo r, List<uint> types, List<uint> counts, string typeField, string countField, List<TableLoadException> errors)
    {
        if (counts.Count < types.Count)
            errors.Add(new TableLoadException("level_info", (int)r._id + 1, countField, $"has {counts.Count} counts for {types.Count} reward types"));
        // Types 0,0 have one distinct value but two entries, so they are refused.
        if (types.Distinct().Count() != types.Count)
            errors.Add(new TableLoadException("level_info", (int)r._id + 1, typeField, "lists a reward type twice"));
        foreach (var t in types)
            if (t > 2) errors.Add(new TableLoadException("level_info", (int)r._id + 1, typeField, $"{t} is not a reward type (0 coin, 1 diamond, 2 keys)"));
    }

    /// <summary>
    /// An id is looked up only when its weight is above 0, so a row can leave a quality unused by
    /// giving it no weight.
    /// </summary>
    static void CheckDraw(Table_Chouka_kaichi r, uint id, uint weight, string field, HashSet<uint> ids, List<TableLoadException> errors)
    {
        if (weight > 0 && !ids.Contains(id))
            errors.Add(new TableLoadException("chouka_kachi", (int)r._id + 1, field, $"equipment {id} is not in the equip table"));
    }
}
