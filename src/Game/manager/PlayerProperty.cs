using System.Text.Json.Serialization;

/// <summary>
/// The hero's run statistics. The game manager holds the authored base, the live block of the run
/// and the gods-form snapshot, and changes the live block only through its run-stat operations.
/// </summary>
public sealed class PlayerProperty
{
    public float hp;
    public float normHp = 50f;
    public float attack;
    public float normAttack = 10f;
    public float moveSpeed;
    public float normMoveSpeed = 8f;
    public float reduceInJury;
    public float normReduceInJury;
    public float shield;
    public float normShield = 20f;
    public float recoverShield = 0.5f;
    public float attackRange = 15f;
    public float checkExpRange = 3f;
    public int gamePlayerLv = 1;
    public float curExpCount;
    [JsonIgnore]
    public List<FriendControlBase> friendList = new();

    /// <summary>
    /// Copies the statistics of <paramref name="property"/>; the run experience only while this block
    /// holds at most 1; never the run level or the companions.
    /// </summary>
    public void CloneData(PlayerProperty property)
    {
        hp = property.hp;
        normHp = property.normHp;
        attack = property.attack;
        normAttack = property.normAttack;
        moveSpeed = property.moveSpeed;
        normMoveSpeed = property.normMoveSpeed;
        reduceInJury = property.reduceInJury;
        normReduceInJury = property.normReduceInJury;
        shield = property.shield;
        normShield = property.normShield;
        recoverShield = property.recoverShield;
        attackRange = property.attackRange;
        checkExpRange = property.checkExpRange;
        if (curExpCount <= 1f) curExpCount = property.curExpCount;
    }

    /// <summary>Folds the game manager's equipment and talent bonuses in and fills every current value.</summary>
    public void OnInit()
    {
        var add = GameMgr.InstanceNotAutoCreate?.playerAddProperty;
        if (add is not null)
        {
            normAttack += add.addAtk;
            normHp += add.addHp;
            normMoveSpeed += add.addMoveSpeed;
            normShield += add.addShield;
            normReduceInJury += add.addReduceValue;
        }
        hp = normHp;
        attack = normAttack;
        moveSpeed = normMoveSpeed;
        shield = normShield;
        reduceInJury = normReduceInJury;
    }
}

/// <summary>What worn equipment and talents add to the base statistics.</summary>
public sealed class PlayerAddProperty
{
    public float addAtk;
    public float addShield;
    public float addHp;
    public float addMoveSpeed;
    public float addReduceValue;

    public void OnInit()
    {
        addAtk = 0f;
        addShield = 0f;
        addHp = 0f;
        addMoveSpeed = 0f;
        addReduceValue = 0f;
    }
}

/// <summary>One special talent: whether it is on, and its value.</summary>
public struct TwoVariableData
{
    public bool isTrue;
    public float value;

    public void OnInit()
    {
        isTrue = false;
        value = 0f;
    }
}

/// <summary>One special talent with two values.</summary>
public struct ThreeVariableData
{
    public bool isTrue;
    public float value1;
    public float value2;

    public void OnInit()
    {
        isTrue = false;
        value1 = 0f;
        value2 = 0f;
    }
}
