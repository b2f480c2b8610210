using System.Numerics;
using Game;
using Hordeline.Engine;

/// <summary>
/// A boss or a summon: an enemy, so the hero's weapons reach it through the enemy hit family. Its
/// nine components each own one concern and hear its actions in a fixed order.
/// </summary>
public partial class BossBase : EnemyBase
{
    public const string DeadHitLog = "已经死亡还在受击";

    public Table_Boss data = null!;
    public PlayerControl? target;
    public DisplayComponent? displayCom;
    public AnimationComponent? animCom;
    public BuffComponent? buffCom;
    public MoveComponent? moveCom;
    public SkillComponent? skillCom;
    public AIComponent? aiCom;
    public CollisionComponent? collisionCom;
    public AttrsComponent? attrsCom;
    public LifeComponent? lifeCom;
    public bool isBoss;
    protected bool m_IsSummon;
    protected uint m_State;
    protected readonly List<UnitComponentBase> m_Components = new();

    public bool IsDead => attrsCom is { } a && a.HP.CurrentValue <= 0f;
    public bool IsVisible => displayCom?.modelGo is { } m && m.activeSelf;
    public bool IsSummon => m_IsSummon;
    public uint State => m_State;
    public IReadOnlyList<UnitComponentBase> Components => m_Components;

    protected override void Awake()
    {
        // The enemy base only subscribes here: a unit is built empty and has no body child yet.
        base.Awake();
        transform.localPosition = Vector3.Zero;
        transform.localScale = Vector3.One;
    }

    public virtual void Init(Table_Boss bossData, bool isSummon)
    {
        data = bossData;
        m_IsSummon = isSummon;
        ConfigComponent();
        OnUnitAction(UnitAction.OnInit, null);
    }

    public virtual void ConfigComponent()
    {
        displayCom = AddUnitComponent<DisplayComponent>();
        attrsCom = AddUnitComponent<AttrsComponent>();
        animCom = AddUnitComponent<AnimationComponent>();
        collisionCom = AddUnitComponent<CollisionComponent>();
        buffCom = AddUnitComponent<BuffComponent>();
        moveCom = AddUnitComponent<MoveComponent>();
        skillCom = AddUnitComponent<SkillComponent>();
        aiCom = AddUnitComponent<AIComponent>();
        lifeCom = AddUnitComponent<LifeComponent>();
    }

    /// <summary>The component already on the object, untouched; else a new one, initialised and listed.</summary>
    protected T AddUnitComponent<T>() where T : UnitComponentBase, new()
    {
        if (GetComponent<T>() is { } have) return have;
        var c = gameObject.AddComponent<T>();
        c.Init(this);
        m_Components.Add(c);
        return c;
    }

    public virtual void OnUnitAction(UnitAction action, object[]? args)
    {
        for (int i = 0; i < m_Components.Count; i++) m_Components[i].OnUnitAction(action, args);
        if (action == UnitAction.OnDead) Destroy(gameObject, 3f);
    }

    /// <summary>Hurts the unit by d, past the hero-hit factor (skills that turn the boss's own weapons on it).</summary>
    public void Hurt(float d) => OnUnitAction(UnitAction.OnHurt, new object[] { d });

    public void SetTarget(PlayerControl? t) => target = t;

    /// <summary>A 0.3 s turn toward the target; summons are mirrored instead, so they never turn.</summary>
    public void LookAtTarget()
    {
        if (target is null || !isBoss) return;
        Tween.LookAt(transform, target.transform.position, 0.3f);
    }

    public void AddBossState(uint bits) => m_State |= bits;
    public bool HasBossState(uint bits) => (m_State & bits) != 0;
    public void RemoveBossState(uint bits) => m_State &= ~bits;
    public void ClearAllBossState() => m_State = 0;

    public override void Hit(float damage, float damgeFactor)
    {
        if (IsDead)
        {
            Log.Info(DeadHitLog);
            return;
        }
        float d = attrsCom is { } a && a.StunShield.CurrentValue > 0f ? damage * 0.2f : damage;
        Hurt(d);
    }

    /// <summary>A boss is never pushed back.</summary>
    public override void EnemyRepel(float repelDis) { }
}
