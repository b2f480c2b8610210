/// <summary>How a wave enemy moves; level_wave's moveType holds these numbers.</summary>
public enum EnemyMoveType { Follow = 0, Static = 1, Dash = 2, Line = 3 }

/// <summary>How a wave enemy attacks; level_wave's attackType.</summary>
public enum EnemyAttackType { MeleeAttackEnemy = 0, RemoteAttackEnemy = 1 }

/// <summary>What happens when a wave enemy dies; level_wave's deathType.</summary>
public enum EnemyDeathType { Normal = 0, Explode = 1, Split = 2 }

/// <summary>An enemy's statistics, copied by value: the template's and the run's.</summary>
public struct EnemyProerty
{
    public EnemyMoveType moveType;
    public EnemyAttackType attackType;
    public EnemyDeathType deathType;
    /// <summary>Carried with the record; nothing reads it.</summary>
    public float explodeRange;
    public bool isFly;
    public bool isElite;
    public float hp;
    public float attack;
    public float moveSpeed;
    /// <summary>Carried with the record; nothing reads it.</summary>
    public float reductionInjury;
    /// <summary>Melee check radius.</summary>
    public float attackRange;
    /// <summary>Seconds between two attacks.</summary>
    public float attackTime;
    /// <summary>The pool the enemy returns to.</summary>
    public EnemyType enemyPoolType;
}
