using System.Numerics;

/// <summary>Marks a row field that spaces a loop: it must be above 0 or the loop would never wait.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class IntervalAttribute : Attribute { }

public sealed class Skill_001_Data
{
    public float attackPower, moveSpeed, count;
    [Interval] public float attackTime;
}

public sealed class Skill_001_Data_S
{
    /// <summary>Cooldown cut, fraction.</summary>
    public float attackCd;
}

public sealed class Skill_002_Data
{
    public float attackPower;
    /// <summary>Area size bonus, fraction.</summary>
    public float attackRange;
    public float count;
    [Interval] public float attackTime;
    /// <summary>Seconds between burn hits.</summary>
    [Interval] public float fireInsTime;
    public float skillKeepTime;
    /// <summary>Flight rate in arc fractions per second.</summary>
    public float moveSpeed;
}

public sealed class Skill_002_Data_S
{
    public float superAttackPower, superDownAttack;
}

public sealed class Skill_003_Data
{
    public float attackPower, moveSpeed;
    /// <summary>Deceleration per second.</summary>
    public float dfSpeed;
    public float keepTime, count;
    [Interval] public float attackTime;
    public float releaseTime;
}

public sealed class Skill_003_Data_S
{
    public float attackPower, keepTime, attackPower2, rotateMoveSpeed, distance;
}

public sealed class Skill_004_Data
{
    public float attackPower;
    /// <summary>Flight rate in arc fractions per second.</summary>
    public float moveSpeed;
    public float rangeRadius;
    /// <summary>Degrees: x for a left bend, y for a right bend.</summary>
    public Vector2 angle;
    public float count;
    [Interval] public float attackTime;
    public float releaseTime;
    /// <summary>Shift of the arc's control point along world x (sign follows the bend) and z.</summary>
    public Vector2 offset;
}

public sealed class Skill_004_Data_S
{
    public float superAttackPower, distance;
}

public sealed class Skill_007_Data
{
    public float attackPower, moveSpeed, count;
    [Interval] public float attackTime;
    public float releaseTime;
}

public sealed class Skill_008_Data
{
    public float attackPower, moveSpeed, count;
    /// <summary>Targets an axe passes through before the one that spends it.</summary>
    public int ctCount;
    [Interval] public float attackTime;
    public float releaseTime;
}

public sealed class Weapon_001_Data
{
    public float attackPower;
    [Interval] public float attackCd;
    public float distance, addRange;
    public int attackCount;
    public float redAttackPower;
}

/// <summary>Rows of the stacking buffs 001 to 004 and 006 to 014: the increment one level adds.</summary>
public abstract class BuffSizeData
{
    public float size;
}

public sealed class Buff_001_Data : BuffSizeData { }
public sealed class Buff_002_Data : BuffSizeData { }
public sealed class Buff_003_Data : BuffSizeData { }
public sealed class Buff_004_Data : BuffSizeData { }
public sealed class Buff_006_Data : BuffSizeData { }
public sealed class Buff_007_Data : BuffSizeData { }
public sealed class Buff_008_Data : BuffSizeData { }
public sealed class Buff_009_Data : BuffSizeData { }
public sealed class Buff_010_Data : BuffSizeData { }
public sealed class Buff_011_Data : BuffSizeData { }
public sealed class Buff_012_Data : BuffSizeData { }
public sealed class Buff_013_Data : BuffSizeData { }
public sealed class Buff_014_Data : BuffSizeData { }

public sealed class Buff_005_Data
{
    public int size;
}

public sealed class Buff_015_Data
{
    public float rangeRadius, percent;
    [Interval] public float cdTime;
}

/// <summary>Rows of the trigger auras 016 to 019.</summary>
public abstract class BuffAuraData
{
    public float rangeRadius, percent;
}

public sealed class Buff_016_Data : BuffAuraData { }
public sealed class Buff_017_Data : BuffAuraData { }
public sealed class Buff_018_Data : BuffAuraData { }
public sealed class Buff_019_Data : BuffAuraData { }

public sealed class Other_001_Data { public float value; }
public sealed class Other_002_Data { public float value; }
