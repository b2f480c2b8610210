/// <summary>A row array whose length the controls rely on once it is authored (rows by quality: exactly two).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RowCountAttribute(int min, int max = int.MaxValue) : Attribute
{
    public int Min { get; } = min;
    public int Max { get; } = max;
}

/// <summary>Level rows of the Bola: multiplier of the hero's attack, attack interval, swing size bonus.</summary>
public sealed class Equiment_001_Data
{
    public float attackPower;
    [Interval] public float attackTime;
    public float attackRange;
}

/// <summary>Level rows of the lone axe, which only sets the hero's attack interval.</summary>
public sealed class Equiment_002_Data
{
    public float attackPower;
    [Interval] public float attackTime;
    public float attackRange;
}

/// <summary>Level rows of the spear; the bleed values ride on the thrown spear and do nothing.</summary>
public sealed class Equiment_003_Data
{
    public float attackPower;
    [Interval] public float attackTime;
    public float attackRange, bleed, bleedTime;
}

/// <summary>Knight glove: the slam (rings 1 and 3) and the energy shock waves (2). Row 0 below Orange, row 1 from Orange.</summary>
public sealed class Equiment_004_Data
{
    public float rangeRadius1, attackPower1, speedDf, rangeRadius2, moveSpeed, keepTime;
    [Interval] public float intervalTime;
    public float attackPower2, easyAttack, rangeRadius3, attackPower3;
}

/// <summary>Pendant knock-back shots.</summary>
public sealed class Equiment_005_Data
{
    public float count, distance, moveSpeed, keepTime, attackPower, cure;
}

/// <summary>Shots on the piece's own timer.</summary>
public sealed class Equiment_006_Data
{
    public float attackPower, moveSpeed, count;
    [Interval] public float cdTime = 1f;
}

/// <summary>Glove box that advances in steps and bursts at the end of its path.</summary>
public sealed class Equiment_007_Data
{
    public float attackPower, moveSpeed, maxdistance, boomPower;
}

/// <summary>Pendant orbit balls.</summary>
public sealed class Equiment_008_Data
{
    public float count, attackPower, moveSpeed, keepTime, distance, boomPower;
}

/// <summary>Lightning on an enemy.</summary>
public sealed class Equiment_009_Data
{
    public float attackPower;
}

/// <summary>Pendant vortex.</summary>
public sealed class Equiment_010_Data
{
    public float attackPower;
    [Interval] public float hurtTime = 1f;
    public float keepTime;
}

/// <summary>A ring of shots spent on their first hit.</summary>
public sealed class Equiment_011_Data
{
    public float attackPower, count, moveSpeed;
}

/// <summary>Glove death mark.</summary>
public sealed class Equiment_012_Data
{
    public float attackPower, keepTime, easyAttack;
}

/// <summary>Pendant blast: two rings of damage from the hero's base attack, lightning from Orange.</summary>
public sealed class Equiment_013_Data
{
    public float firstAttack, vertigoTime, secondAttack, flashAttack;
}

/// <summary>Glove spheres fanning out 30° apart. Row 0 below Orange, row 1 from Orange.</summary>
public sealed class Equiment_014_Data
{
    public float attackPower, moveSpeed, addRange, repel, keepTime;
    [Interval] public float intervalTime;
}

/// <summary>Glove mortars that burn where they land. Row 0 below Orange, row 1 from Orange.</summary>
public sealed class Equiment_015_Data
{
    public float attackPower, fireAttack, moveSpeed, addRange, keepTime;
    [Interval] public float intervalTime;
    public float fireKeepTime;
    [Interval] public float fireIntervalTime;
}

/// <summary>Slowing pulse on the piece's own timer.</summary>
public sealed class Equiment_016_Data
{
    [Interval] public float intervalTime = 1f;
    public float KeepTime;
}

/// <summary>The pulsing area of a complete set.</summary>
public sealed class Suit_001_Data
{
    public float attackPower, keepTime;
    [Interval] public float intervalTime = 1f;
}

/// <summary>The random strikes of a complete set: light, ball or chained thunder every cdTime seconds.</summary>
public sealed class Suit_002_Data
{
    public float lightAttack, lightRange, ballAttack, ballSpeed, thunderAttack, thunderRange;
    public int thunderCount;
    [Interval] public int cdTime = 1;
}

/// <summary>The spinner of a complete set.</summary>
public sealed class Suit_003_Data
{
    public float moveSpeed;
}
