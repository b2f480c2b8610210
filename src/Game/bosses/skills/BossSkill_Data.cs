/*
 * Supplies the tuning numbers that the boss skills read, with one row class and one list for each
 * skill id. A skill's Init takes the shared instance from Current and lets BossSkillBase.Row pick
 * the row at skillLv - 1. Current returns the instance held by the skill manager, or goes through
 * Load, which reads the asset and runs Check before handing it out. Check walks the lists through
 * the id map built by Lists, then tests single fields, and the first bad value raises the
 * exception made by Bad.
 */
using Hordeline.Engine;

/// <summary>
/// count is the number of the wall hit that ends the charge, and hitWallTime is how long the stun
/// after it lasts; the cast ends only when that stun does.
/// </summary>
public class BossSkillData_1001001 { public float moveSpeed; public int count; public float hitDmg, hitWallTime, hitWallDmgAdd; }
/// <summary>
/// count is a float compared with whole swings, so a fraction rounds up: 2.5 gives three swings.
/// </summary>
public class BossSkillData_1001002 { public float count, attackPower, speed, releaseInterval; }
/// <summary>
/// duration serves twice, as the zone's lifetime and as the time its scale takes to go from
/// startRadius to endRadius.
/// </summary>
public class BossSkillData_1001003 { public float count, attackPower, speed; public bool isCreateWind; public float dmg, dmgInterval, startRadius, endRadius, duration; }
/// <summary>
/// slowSpeedRatio is a percentage applied per sixtieth of a second: 2 becomes a step of 0.02 in a
/// frame of that length.
/// </summary>
public class BossSkillData_1001004 { public float slowSpeedRatio, radius, dmg, duration, absorbSpeed; }
public class BossSkillData_1001005 { public float angleSpeed, dmg, duration; }
public class BossSkillData_1002001 { public float attackPower; public int count; public float speed, trackTime; public bool isBoom; public float boomRadius, boomDmg; }
public class BossSkillData_1002002 { public float attackPower, speed; public int count; public float slowSpeedPercent, slowSpeedTime; }
public class BossSkillData_1002003 { public int summonSubBossId, summonCount; }
public class BossSkillData_1002004 { public int summonSubBossId, summonCount; public float auraChance, auraTriggerTime, auraRadius, auraDmg; }
public class BossSkillData_1002005 { public int rayRadius, rayDmg, rayDuration; }
public class BossSkillData_1002006 { public int summonSubDarkBossId, summonCount; public float auraRemoveTime, auraBoomTime, auraRadius, potionRadius, potionDmg, potionDuration; }
public class BossSkillData_1003001 { public int stoneCount; public float dmg, speed, radius; public int stoneCoreCount; public float stoneCoreDmg; }
public class BossSkillData_1003002 { public float dmg, radius; }
public class BossSkillData_1003003 { public float dmg, speed, duration; }
public class BossSkillData_1003004 { public float dmg; public int count; public float speed; }
public class BossSkillData_1003005 { public float dmg; public int count; public float interval, length, angle; }

/// <summary>Per-level parameter rows of the boss skills: row n - 1 serves level n.</summary>
public sealed partial class BossSkill_Data
{
    public const string AssetPath = "Data/BossSkill_Data";

    /// <summary>
    /// The digits in each list's name must equal the skill id, because Bad builds the array name in
    /// its message from the id. A new list also needs an entry in Lists, or neither LevelCount nor
    /// the general loop of Check will see it.
    /// </summary>
    public List<BossSkillData_1001001> bossSkillDatas1001001 = new();
    public List<BossSkillData_1001002> bossSkillDatas1001002 = new();
    public List<BossSkillData_1001003> bossSkillDatas1001003 = new();
    public List<BossSkillData_1001004> bossSkillDatas1001004 = new();
    public List<BossSkillData_1001005> bossSkillDatas1001005 = new();
    public List<BossSkillData_1002001> bossSkillDatas1002001 = new();
    public List<BossSkillData_1002002> bossSkillDatas1002002 = new();
    public List<BossSkillData_1002003> bossSkillDatas1002003 = new();
    public List<BossSkillData_1002004> bossSkillDatas1002004 = new();
    public List<BossSkillData_1002005> bossSkillDatas1002005 = new();
    public List<BossSkillData_1002006> bossSkillDatas1002006 = new();
    public List<BossSkillData_1003001> bossSkillDatas1003001 = new();
    public List<BossSkillData_1003002> bossSkillDatas1003002 = new();
    public List<BossSkillData_1003003> bossSkillDatas1003003 = new();
    public List<BossSkillData_1003004> bossSkillDatas1003004 = new();
    public List<BossSkillData_1003005> bossSkillDatas1003005 = new();

    /// <summary>The battle's data: the skill manager's, read from the asset the first time a boss needs it.</summary>
    public static BossSkill_Data Current
    {
        get
        {
            // Without a skill manager the data is still returned but kept nowhere, so the next
            // read loads and checks it again. When Load throws, nothing is stored either, and a
            // later read starts over.
            var sm = SkillManager.Instance;
            if (sm?.bossSkillDatas is { } d) return d;
            var loaded = Load();
            if (sm is not null) sm.bossSkillDatas = loaded;
            return loaded;
        }
    }

    /// <summary>Reads and checks the asset; a bad row is refused with its array, row and field.</summary>
    public static BossSkill_Data Load()
    {
        var d = Resources.Require<BossSkill_Data>(AssetPath);
        // Check runs before the return, so Current can only store data from here that has passed
        // it.
        d.Check(AssetPath);
        return d;
    }

    /// <summary>The number of level rows of a skill; 0 for an unknown skill.</summary>
    public int LevelCount(uint skillId) => Lists().TryGetValue(skillId, out var l) ? l.Count : 0;

    /// <summary>
    /// The map is built anew on each call but holds the lists themselves, so it shows their present
    /// contents. The values are typed as the non-generic IList because the row classes share no
    /// base type of their own.
    /// </summary>
    Dictionary<uint, System.Collections.IList> Lists() => new()
    {
        [1001001] = bossSkillDatas1001001, [1001002] = bossSkillDatas1001002, [1001003] = bossSkillDatas1001003,
        [1001004] = bossSkillDatas1001004, [1001005] = bossSkillDatas1001005, [1002001] = bossSkillDatas1002001,
        [1002002] = bossSkillDatas1002002, [1002003] = bossSkillDatas1002003, [1002004] = bossSkillDatas1002004,
        [1002005] = bossSkillDatas1002005, [1002006] = bossSkillDatas1002006, [1003001] = bossSkillDatas1003001,
        [1003002] = bossSkillDatas1003002, [1003003] = bossSkillDatas1003003, [1003004] = bossSkillDatas1003004,
        [1003005] = bossSkillDatas1003005,
    };

    /// <summary>Rules the skills rely on: finite numbers, positive times where a cast waits on them.</summary>
    public void Check(string file)
    {
        // This loop must come first: it rejects null rows and non-finite floats, and the loops
        // below read fields without a null test. It also catches NaN, which would pass a test such
        // as "<= 0f" because that comparison is false for NaN. An empty list passes; a skill
        // asking for a level in it is refused later by Row.
        foreach (var (id, list) in Lists())
        {
            for (int i = 0; i < list.Count; i++)
            {
                // GetFields returns the public fields, and the pattern picks out those holding a
                // float; int and bool fields cannot be infinite or NaN.
                var row = list[i] ?? throw Bad(file, id, i, "(row)", "is empty");
                foreach (var f in row.GetType().GetFields())
                    if (f.GetValue(row) is float v && !float.IsFinite(v)) throw Bad(file, id, i, f.Name, $"is {v}");
            }
        }
        // The charge compares its wall hits with count: with 1 the first wall stuns the boss, with
        // 3 the first two re-aim it.
        for (int i = 0; i < bossSkillDatas1001001.Count; i++)
            if (bossSkillDatas1001001[i].count < 1) throw Bad(file, 1001001, i, "count", "must be 1 or more: the charge ends only on walls");
        // dmgInterval becomes the trigger interval of the damage zone, so it is tested only in
        // rows that create one; other rows may leave it at 0.
        for (int i = 0; i < bossSkillDatas1001003.Count; i++)
            if (bossSkillDatas1001003[i].isCreateWind && bossSkillDatas1001003[i].dmgInterval <= 0f) throw Bad(file, 1001003, i, "dmgInterval", "must be above 0");
        for (int i = 0; i < bossSkillDatas1002003.Count; i++)
            if (bossSkillDatas1002003[i].summonCount < 1) throw Bad(file, 1002003, i, "summonCount", "must be 1 or more: the boss stays hidden until its summons die");
        for (int i = 0; i < bossSkillDatas1002005.Count; i++)
            if (bossSkillDatas1002005[i].rayDuration <= 0) throw Bad(file, 1002005, i, "rayDuration", "must be above 0");
        for (int i = 0; i < bossSkillDatas1003004.Count; i++)
            if (bossSkillDatas1003004[i].count < 1) throw Bad(file, 1003004, i, "count", "must be 1 or more: the charge ends only on walls");
        for (int i = 0; i < bossSkillDatas1003005.Count; i++)
            if (bossSkillDatas1003005[i].interval <= 0f) throw Bad(file, 1003005, i, "interval", "must be above 0");
    }

    /// <summary>
    /// Only builds the exception; the caller throws it. The row number counts from 0, so row 0 is
    /// level 1: a zero interval there reads "bossSkillDatas1001003 row 0, field dmgInterval: must
    /// be above 0" after the file name.
    /// </summary>
    static InvalidDataException Bad(string file, uint id, int row, string field, string why) =>
        new($"{file}: bossSkillDatas{id} row {row}, field {field}: {why}");
}
