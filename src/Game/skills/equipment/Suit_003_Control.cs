using System.Numerics;
using Hordeline.Engine;

/// <summary>A complete set's spinner: placed once, at the first release; later releases do nothing.</summary>
public sealed class Suit_003_Control : SkillControlBase
{
    public Suit_003_Data data = new();
    public Suit_003? curSuit;

    public override void LevelUp() => data = Datas.suit_003_Datas;

    public override void ReleaseSkill()
    {
        if (curSuit is not null) return;
        curSuit = SkillPool.Get<Suit_003>(EffectType.Suit_003, transform.position);
        // It rides with the hero; standing where the hero was at the first release it would soon be left behind.
        curSuit.transform.SetParent(transform, true);
        curSuit.OnInit(data.moveSpeed);
    }
}

/// <summary>The spinner: turns about the vertical axis; its blades do the hitting.</summary>
public sealed class Suit_003 : AttackBase
{
    public float moveSpeed;

    public void OnInit(float moveSpeed) => this.moveSpeed = moveSpeed;

    protected override void FixedUpdate() => transform.Rotate(0f, moveSpeed * Time.fixedDeltaTime * 10f, 0f);
}

/// <summary>A spinner blade: strikes each enemy it sweeps into, from the hero's base attack.</summary>
public sealed class Suit_003_Blade : SphereAttack_Trigger
{
    /// <summary>Multiplier of the hero's base attack.</summary>
    public float attackPower = 1f;

    protected override void OnTriggerEnter(Collider other)
    {
        curAttack = EquipWorld.BaseAttack * attackPower;
        base.OnTriggerEnter(other);
    }
}
