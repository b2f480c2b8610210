using Hordeline.Engine;

public enum BuffState { Ready = 0, Run = 1, Pause = 2, End = 3 }

public enum BuffEffectType { ModAttr = 0, ModState = 1 }

/// <summary>What a buff does and for how long; the buff never changes it.</summary>
public class BuffData
{
    public BuffEffectType effectType;
    public float delayTime, duration, interval;
}

public class BuffDataModAttr : BuffData
{
    public string attrName = "";
    public AttrModifierType type;
    public float value;
}

public class BuffDataModState : BuffData
{
    public UnitState unitState;
    public UnitAnim anim;
}

/// <summary>
/// A timed effect on a boss unit. The duration counts from creation, delay included; a repeat
/// interval applies the effect again. Ending removes what it added and calls <see cref="onBuffEndCall"/>.
/// </summary>
public class Buff
{
    public BossBase owner = null!;
    public BuffState state;
    public BuffData data = null!;
    public Action? onBuffEndCall;
    public float m_DurationTimer;
    public float m_IntervalTimer;
    public readonly List<int> m_ModifierUids = new();

    public void Init(BossBase owner, BuffData data)
    {
        this.owner = owner;
        this.data = data;
        state = BuffState.Ready;
        if (data.delayTime <= 0f)
        {
            state = BuffState.Run;
            OnEffect();
        }
    }

    public void Update(float dt)
    {
        if (state == BuffState.End) return;
        m_DurationTimer += dt;
        if (state == BuffState.Ready && m_DurationTimer > data.delayTime)
        {
            state = BuffState.Run;
            OnEffect();
        }
        if (m_DurationTimer >= data.duration)
        {
            state = BuffState.End;
            OnEnd();
            return;
        }
        if (data.interval > 0f)
        {
            m_IntervalTimer += dt;
            if (m_IntervalTimer > data.interval)
            {
                m_IntervalTimer = 0f;
                OnEffect();
            }
        }
    }

    void OnEffect()
    {
        switch (data)
        {
            case BuffDataModAttr a:
                // An attribute the unit lacks was reported by the lookup; the buff then changes nothing.
                if (owner.attrsCom?.GetAttr(a.attrName) is not { } attr) return;
                var mod = new AttrModifier(a.type, a.value);
                m_ModifierUids.Add(mod.uid);
                attr.AddModifier(mod);
                break;
            case BuffDataModState s:
                owner.AddBossState((uint)s.unitState);
                owner.animCom?.SetAnimatorState((int)s.anim);
                break;
        }
    }

    void OnEnd()
    {
        switch (data)
        {
            case BuffDataModAttr a:
                owner.attrsCom?.GetAttr(a.attrName)?.RemoveModifier(m_ModifierUids);
                break;
            case BuffDataModState s:
                owner.RemoveBossState((uint)s.unitState);
                owner.animCom?.SetAnimatorState((int)UnitAnim.Idle);
                break;
        }
        onBuffEndCall?.Invoke();
    }
}

/// <summary>Makes buffs, starts them and hands them to the unit's buff list.</summary>
public static class BuffFactory
{
    public static Buff CreateStunBuff(BossBase unit, float duration, float delayTime)
    {
        var data = new BuffDataModState
        {
            effectType = BuffEffectType.ModState, unitState = UnitState.Stun, anim = UnitAnim.Stun,
            duration = duration, delayTime = delayTime,
        };
        return Start(unit, data);
    }

    public static Buff CreateModAttrBuff(BossBase unit, string attrName, AttrModifierType type, float value, float duration, float delayTime)
    {
        var data = new BuffDataModAttr
        {
            effectType = BuffEffectType.ModAttr, attrName = attrName, type = type, value = value,
            duration = duration, delayTime = delayTime,
        };
        return Start(unit, data);
    }

    static Buff Start(BossBase unit, BuffData data)
    {
        var buff = new Buff();
        buff.Init(unit, data);
        unit.buffCom?.AddBuff(buff);
        return buff;
    }
}

/// <summary>The unit's buffs, ticked once per frame; an ended buff leaves the list in the frame it ends.</summary>
public class BuffComponent : UnitComponentBase
{
    protected readonly List<Buff> m_Buffs = new();

    public IReadOnlyList<Buff> Buffs => m_Buffs;

    public void AddBuff(Buff buff)
    {
        if (!m_Buffs.Contains(buff)) m_Buffs.Add(buff);
    }

    public void ClearAllBuff() => m_Buffs.Clear();

    public override void OnUnitAction(UnitAction action, object[]? args)
    {
        // A dead unit drops its buffs without ending them: the death pose must not turn back to idle.
        if (action == UnitAction.OnDead) m_Buffs.Clear();
    }

    protected override void Update() => UpdateBuff();

    public void UpdateBuff()
    {
        float dt = Time.deltaTime;
        int i = 0;
        while (i < m_Buffs.Count)
        {
            var b = m_Buffs[i];
            b.Update(dt);
            if (b.state == BuffState.End) m_Buffs.RemoveAt(i);
            else i++;
        }
    }
}
