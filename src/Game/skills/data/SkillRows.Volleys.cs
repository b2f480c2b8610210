/// <summary>Rows of skills 005 to 023: level rows and their super rows.</summary>
public sealed class Skill_005_Data
{
    public float attackPower, moveSpeed, count;
    /// <summary>Shot lifetime.</summary>
    public float keepTime;
    [Interval] public float attackCd;
    /// <summary>Seconds between two shots of a volley.</summary>
    public float releaseTime;
}

public sealed class Skill_005_Data_S
{
    public float superAttackPower;
    /// <summary>Hits per blast.</summary>
    public int hitCount;
}

public sealed class Skill_006_Data
{
    public float attackPower, moveSpeed;
    public int count;
    /// <summary>Ricochets per shot.</summary>
    public int collCount;
    [Interval] public float attackTime;
    public float releaseTime;
}

public sealed class Skill_006_Data_S
{
    /// <summary>Shot bonus and strike bonus, fractions.</summary>
    public float attackPower, attackPower2;
}

public sealed class Skill_009_Data
{
    public float attackPower, moveSpeed;
    /// <summary>Damage factor the shot leaves on the enemy it hits.</summary>
    public float easyAttack;
    public float count;
    [Interval] public float attackTime;
    public float releaseTime;
}

public sealed class Skill_009_Data_S
{
    public float attackPower;
    public int maxTargetCount;
    public float moveSpeed;
}

public sealed class Skill_010_Data
{
    public float attackPower;
    /// <summary>Turning rate; × 10 degrees per second.</summary>
    public float moveSpeed;
    public float count, distance;
    /// <summary>Open phase.</summary>
    public float keepTime;
    /// <summary>Closed phase; above 0 so the open/close cycle always waits.</summary>
    [Interval] public float cdTime;
}

public sealed class Skill_010_Data_S
{
    public float superAttackPower, attackPowerCjb, repel;
    /// <summary>Seconds between two knock-back waves.</summary>
    [Interval] public float cdTime = 1f;
    public float moveSpeed;
}

public sealed class Skill_011_Data
{
    public float attackPower;
    [Interval] public float attackTime;
    /// <summary>Aura size bonus, fraction.</summary>
    public float rangeRadius;
}

public sealed class Skill_011_Data_S
{
    public float superAttackPower, speedDf;
}

/// <summary>The angel's and the devil's rows.</summary>
public abstract class CompanionSkillData
{
    public float attackPower;
    /// <summary>Circling rate; × 10 degrees per second.</summary>
    public float moveSpeed;
    /// <summary>Rest phase; above 0 so the phase cycle always waits.</summary>
    [Interval] public float intervalTime;
    /// <summary>Active phase.</summary>
    public float attackTime;
    /// <summary>Seconds between two drops.</summary>
    [Interval] public float attackTimeHz;
    public float attackRange;
}

public sealed class Skill_012_Data : CompanionSkillData { }
public sealed class Skill_013_Data : CompanionSkillData { }

public sealed class Skill_012_Data_S
{
    public float superAttackPower, superDistance;
}

public sealed class Skill_014_Data
{
    public float attackPower;
    [Interval] public float attackTime;
    public float attackRange, count, releaseTime, fireAttackPower, fireTime;
    [Interval] public float waitFireTime;
}

public sealed class Skill_014_Data_S
{
    public float superAttackPower, fireSuperAttackPower;
}

public sealed class Skill_015_Data
{
    public float attackPower;
    [Interval] public float attackTime;
    public float vertigoTime, count, releaseTime;
}

public sealed class Skill_015_Data_S
{
    public float attackPower, vertigoTime, moveSpeed;
    [Interval] public float attackHz = 1f;
    public float keepTime;
}

public sealed class Skill_016_Data
{
    public float attackPower;
    [Interval] public float attackCd;
    public float moveSpeed, rotateSpeed, rotateRadius, count;
}

public sealed class Skill_016_Data_S
{
    public float superAttackPower, keepTime;
    [Interval] public float attackHz = 1f;
}

public sealed class Skill_017_Data
{
    public float attackPower, stayTime, addRange;
    [Interval] public float attackCd;
    /// <summary>Hop rate in arcs per second.</summary>
    public float moveSpeed;
    public float count, intervalTime;
}

public sealed class Skill_017_Data_S
{
    public float superAttackPower, keepTime;
    [Interval] public float attackHz = 1f;
}

public sealed class Skill_018_Data
{
    public float attackPower, reduceSpeed, maxDistance, moveSpeed, addRange;
    [Interval] public float attackCd;
    public float count;
}

public sealed class Skill_018_Data_S
{
    public float superAttackPower, moveSpeed, maxDistance, attraction, vertigoTime;
    [Interval] public float attackCd = 1f;
}

public sealed class Skill_019_Data
{
    public float attackPower;
    [Interval] public float attackHz;
    public float addSpeed, maxDistance, waitTime, addRange;
    [Interval] public float attackCd;
    public float count;
}

public sealed class Skill_019_Data_S
{
    public float superAttackPower, maxDistance;
}

public sealed class Skill_020_Data
{
    public float attackPower, maxRange;
    /// <summary>Scale change per second; above 0 so the ring always ends.</summary>
    [Interval] public float moveSpeed;
    public float hurtTime;
    [Interval] public float attackCd;
}

public sealed class Skill_020_Data_S
{
    public float attackPower_1, attackPower_2, count, distance;
}

public sealed class Skill_021_Data
{
    public float attackPower, moveSpeed, keepTime, addRange;
    [Interval] public float attackCd;
}

public sealed class Skill_021_Data_S
{
    public float superAttackPower, maxDistance, minDistance, keepTime;
    /// <summary>Seconds between two bombs; above 0 or the stream would never end.</summary>
    [Interval] public float intervalTime = 1f;
}

public sealed class Skill_022_Data
{
    public float attackPower, moveSpeed;
    [Interval] public float attackCd;
    public float count;
}

public sealed class Skill_023_Data
{
    public float attackPower;
    [Interval] public float attackCd;
    public float addRange;
}

public sealed class Skill_023_Data_S
{
    public float attackPower;
    public int hurtCount;
    public float hurtInsTime;
}
