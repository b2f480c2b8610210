/*
 * Connects a boss's behaviour tree to the components that carry out its orders. The static
 * constructor registers one method table for the agent classes, and BtLoader checks tree files
 * against such a table. Init must run before stepping, since it sets the owner and selects the
 * tree; Update then steps it each frame, and nodes call back through the table into the operations
 * below. Most operations forward to the owner's skill, move or animation component and fall back
 * to a neutral answer when that component is absent.
 */
using Hordeline.Engine;

/// <summary>
/// The agent that steps a boss's tree each frame and offers the tree its fourteen operations. A tree
/// that finishes (success or failure) is never stepped again.
/// </summary>
public class BT_BossBase : BtAgentComponent
{
    public BossBase owner = null!;
    public BtStatus m_Status = BtStatus.Running;

    /// <summary>
    /// Runs once, before the first agent is created or EnsureRegistered returns, so the table
    /// exists by the time an agent loads its tree.
    /// </summary>
    static BT_BossBase()
    {
        var methods = Methods();
        // The subclasses share the base's array because BtLoader looks a table up by agent class
        // and refuses a class without one.
        foreach (var t in new[] { typeof(BT_BossBase), typeof(BT_Boss1001), typeof(BT_Boss1002), typeof(BT_Boss1003) })
            BtMethodTable.Register(t, methods);
    }

    /// <summary>Makes sure the method tables are registered before a tree is read on its own.</summary>
    public static void EnsureRegistered() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(BT_BossBase).TypeHandle);

    static BtMethod[] Methods()
    {
        static BT_BossBase A(BtAgentComponent a) => (BT_BossBase)a;
        var none = Type.EmptyTypes;
        // Each entry gives the name used in tree files, the parameter types, the result type and
        // the call. BtLoader converts argument text by those types, so they must match the casts
        // in the lambda: "3,true" for CastSkill arrives as a boxed uint 3 and bool true. Void
        // operations return null.
        return new[]
        {
            new BtMethod("CastNextSkill", none, typeof(void), (a, _) => { A(a).CastNextSkill(); return null; }),
            new BtMethod("CastSkill", new[] { typeof(uint), typeof(bool) }, typeof(void), (a, p) => { A(a).CastSkill((uint)p[0]!, (bool)p[1]!); return null; }),
            new BtMethod("GetBossHPPercent", none, typeof(float), (a, _) => A(a).GetBossHPPercent()),
            new BtMethod("GetCastingSkillId", none, typeof(uint), (a, _) => A(a).GetCastingSkillId()),
            new BtMethod("GetNextSkillId", none, typeof(uint), (a, _) => A(a).GetNextSkillId()),
            new BtMethod("IsBTEnable", none, typeof(bool), (a, _) => A(a).IsBTEnable()),
            new BtMethod("IsCastingSkill", none, typeof(bool), (a, _) => A(a).IsCastingSkill()),
            new BtMethod("IsReachPlayerPos", none, typeof(bool), (a, _) => A(a).IsReachPlayerPos()),
            new BtMethod("IsReachRandomPos", none, typeof(bool), (a, _) => A(a).IsReachRandomPos()),
            new BtMethod("IsSkillReady", new[] { typeof(uint) }, typeof(bool), (a, p) => A(a).IsSkillReady((uint)p[0]!)),
            new BtMethod("LookAtTarget", none, typeof(void), (a, _) => { A(a).LookAtTarget(); return null; }),
            new BtMethod("MoveToPlayerPos", none, typeof(void), (a, _) => { A(a).MoveToPlayerPos(); return null; }),
            new BtMethod("PlayAnimation", new[] { typeof(int) }, typeof(void), (a, p) => { A(a).PlayAnimation((int)p[0]!); return null; }),
            new BtMethod("RandomMove", new[] { typeof(float) }, typeof(void), (a, p) => { A(a).RandomMove((float)p[0]!); return null; }),
        };
    }

    public virtual void Init(BossBase boss)
    {
        owner = boss;
        var name = boss.aiCom?.GetBTName() ?? boss.data.bt_name;
        // A tree is made current only if it loaded.
        if (LoadTree(name)) SetCurrentTree(name);
    }

    protected override void Update() => Step();

    /// <summary>One step while running and alive; a final result freezes the tree.</summary>
    public virtual void Step()
    {
        // The null check covers frames before Init has set the owner.
        if (m_Status != BtStatus.Running || owner is null || owner.IsDead) return;
        m_Status = StepTree();
    }

    public void CastNextSkill() => owner.skillCom?.CastNextSkill();
    public void CastSkill(uint skillId, bool force) => owner.skillCom?.CastSkill(skillId, force);

    /// <summary>
    /// Gives a fraction, not a percentage: 250 HP of 1000 yields 0.25, so tree conditions compare
    /// with values such as 0.25. The unit must have its attribute component.
    /// </summary>
    public float GetBossHPPercent()
    {
        var a = owner.attrsCom!;
        float max = a.MaxHp.CurrentValue;
        // A maximum of 0 yields 0 instead of dividing by zero.
        return max > 0f ? a.HP.CurrentValue / max : 0f;
    }

    /// <summary>
    /// 0 stands for no skill component here and in GetNextSkillId.
    /// </summary>
    public uint GetCastingSkillId() => owner.skillCom?.CastingSkillId ?? 0;
    public uint GetNextSkillId() => owner.skillCom?.GetNextSkillId() ?? 0;
    /// <summary>
    /// AIComponent clears this flag when the unit dies.
    /// </summary>
    public bool IsBTEnable() => enabled;
    public bool IsCastingSkill() => owner.skillCom?.IsCastingSkill ?? false;
    public bool IsReachPlayerPos() => owner.moveCom?.IsReachPlayerPos ?? false;
    /// <summary>
    /// Without a move component this answers true, unlike IsReachPlayerPos, so a tree waiting for
    /// the end of a wander is not held up.
    /// </summary>
    public bool IsReachRandomPos() => owner.moveCom?.IsReachRandomPos ?? true;
    public bool IsSkillReady(uint skillId) => owner.skillCom?.IsSkillReady(skillId) ?? false;
    public void LookAtTarget() => owner.LookAtTarget();
    public void MoveToPlayerPos() => owner.moveCom?.FollowPlayer();
    public void PlayAnimation(int state) => owner.animCom?.SetAnimatorState(state);
    public void RandomMove(float distance) => owner.moveCom?.RandomMove(distance);
}

/// <summary>
/// These add no behaviour of their own; they are distinct types that a boss row's bt_class_name can
/// select through AIComponent.
/// </summary>
public class BT_Boss1001 : BT_BossBase { }
public class BT_Boss1002 : BT_BossBase { }
public class BT_Boss1003 : BT_BossBase { }

public enum eBossState { Patrol = 0, MovingToTarget = 1, AttackingTarget = 2 }

/// <summary>An early agent shell; never created.</summary>
public class BTBase : BtAgentComponent
{
    public bool m_IsCanMove, m_IsIdle, m_IsMoving;
    public void GetTargetPos(float dis) { }
    public bool IsNearTargetPos() => false;
    public void MoveToTarget(float speed) { }
    public bool SayHello(string str) => false;
    public void SetAnimatorState(int state) { }
}

/// <summary>An early agent shell; never created.</summary>
public class BT_KingOfGoblin : BtAgentComponent
{
    public bool m_HasTarget, m_IsMovingToTarget;
    public eBossState m_State;
    /// <summary>
    /// Commands here are empty and queries answer false.
    /// </summary>
    public void CastSkill(uint skillId) { }
    public bool CheckAttackRadius() => false;
    public void GetRandomPatrolPos(float radius) { }
    public bool CheckCanCastSkill() => false;
    public bool IsReachPatrolPos() => false;
    public void LookAtTarget() { }
    public void MoveToPatrolPos(float speed) { }
    public void MoveToTarget(float speed) { }
    public void SetAnimatorState(int state) { }
}
