using System.Numerics;
using Hordeline.Engine;

/// <summary>
/// The per-frame clocks of every wave enemy (facing, path, age, dash, melee check, cooldown) side by side
/// in one array, stepped in one pass each frame just before navigation. An enemy's controller, states,
/// agent and target are visited only when one of its clocks is due, so a big crowd walks one dense array
/// a frame instead of several scattered objects per enemy. The states keep their fields as views of their
/// enemy's clock; the rules of each step are those of <see cref="MoveState"/> and <see cref="AttackState"/>.
/// </summary>
public sealed class EnemyClocks : IEngineSystem
{
    /// <summary>Before navigation, so a destination set here is steered toward in the same frame.</summary>
    public int Order => 50;

    /// <summary>One enemy's clocks and the flags that say which of them run.</summary>
    internal struct Clock
    {
        // Hot: read for every enemy every frame.
        public bool enabled;
        /// <summary>The frame it was enabled in: first stepped the frame after, as a behaviour's Update would be.</summary>
        public int joinFrame;
        public bool hasBehaviour, hasAction;
        /// <summary>The behaviour layer is <see cref="MoveState"/> (its isMove).</summary>
        public bool moving;
        /// <summary>The action layer is <see cref="AttackState"/>.</summary>
        public bool attacking;
        /// <summary>The enemy's isLife.</summary>
        public bool alive;
        public bool meleeArmed, remote;
        /// <summary>What the clocks last set on the agent's stop flag (they are its only writers besides set-up).</summary>
        public bool agentStopped;
        public EnemyMoveType moveType;
        public float faceTimer, pathTimer, liveTimer, dashLeft, meleeTimer, waitTime;
        // Copied from the state's property record when the state is entered.
        public float facePeriod, attackTime, attackRange, dashSpeed;
        public bool dashDirSet;
        public Vector3 dashDir;
        public EnemyControl? owner;
        public Transform? tf;
        public NavAgent? agent;
    }

    Clock[] _clocks = new Clock[64];
    int _count;
    readonly Stack<int> _free = new();
    static readonly Collider[] s_hits = new Collider[8];

    internal ref Clock At(int slot) => ref _clocks[slot];

    /// <summary>A slot for an enemy for as long as it exists.</summary>
    internal int Add(EnemyControl owner)
    {
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            if (_count == _clocks.Length) Array.Resize(ref _clocks, _count * 2);
            slot = _count++;
        }
        _clocks[slot] = new Clock
        {
            owner = owner, tf = owner.transform, joinFrame = int.MaxValue, dashLeft = MoveState.DashTime, facePeriod = 1f,
        };
        return slot;
    }

    internal void Remove(int slot)
    {
        _clocks[slot] = default;
        _free.Push(slot);
    }

    public void Update()
    {
        float dt = Time.deltaTime;
        int frame = Time.frameCount;
        for (int i = 0; i < _count; i++)
        {
            // Old enough enemies read their place every frame (the stray rule).
            if (i + 6 < _count) Prefetch.Object(_clocks[i + 6].tf, Prefetch.TransformSize);
            ref var c = ref _clocks[i];
            if (!c.enabled || c.joinFrame >= frame) continue;
            try { Step(i, dt); }
            catch (Exception e) { World.Current.ReportException(e, _clocks[i].owner); }
        }
    }

    /// <summary>One frame of one enemy: its behaviour layer, then (while alive) its action layer.</summary>
    void Step(int i, float dt)
    {
        ref var c = ref _clocks[i];
        if (!c.hasBehaviour) Log.Error("currentBehaviorState为空");
        else if (c.moving) StepMove(i, dt);
        // Anything called above may have grown the array or changed this enemy's state.
        c = ref _clocks[i];
        if (!c.hasAction) Log.Error("currentState为空");
        // A fading body no longer fights.
        else if (c.alive && c.attacking) StepAttack(i, dt);
    }

    /// <summary>One frame of an enemy's attack layer (melee check, then the ranged cooldown).</summary>
    internal void StepAttack(int i, float dt)
    {
        if (_clocks[i].meleeArmed) StepMelee(i, dt);
        if (_clocks[i].remote) StepRemote(i, dt);
    }

    /// <summary>One frame of an enemy's movement: hold, facing, path or dash, and the stray rule.</summary>
    internal void StepMove(int i, float dt)
    {
        ref var c = ref _clocks[i];
        var gm = GameMgr.InstanceNotAutoCreate;
        var kind = c.moveType;
        bool walks = kind is EnemyMoveType.Follow or EnemyMoveType.Line;
        var agent = c.agent;
        if (gm is null || !gm.IsActiveState)
        {
            if (walks && agent is not null && !c.agentStopped)
            {
                c.agentStopped = true;
                agent.isStopped = true;
            }
            return;
        }
        if (walks && agent is not null && c.agentStopped)
        {
            c.agentStopped = false;
            agent.isStopped = false;
        }
        var owner = c.owner!;
        var tf = c.tf!;
        c.faceTimer -= dt;
        if (c.faceTimer <= 0f)
        {
            owner.JudeEnemyFace();
            c = ref _clocks[i];
            c.faceTimer = c.facePeriod;
        }
        switch (kind)
        {
            case EnemyMoveType.Follow:
                c.pathTimer += dt;
                if (c.pathTimer >= MoveState.PathInterval)
                {
                    if (owner.target is { } target) agent?.SetDestination(target.position);
                    c.pathTimer = 0f;
                }
                break;
            case EnemyMoveType.Static:
                return;
            case EnemyMoveType.Dash:
                if (c.dashLeft > 0f)
                {
                    if (!c.dashDirSet)
                    {
                        c.dashDirSet = true;
                        var d = owner.target is null ? Vector3.Zero : owner.target.position - tf.position;
                        float len = d.Length();
                        c.dashDir = len < 0.00001f ? Vector3.Zero : d / len;
                    }
                    c.dashLeft -= dt;
                    tf.position += c.dashDir * c.dashSpeed * dt;
                }
                if (c.dashLeft <= 0f)
                {
                    c.dashLeft = MoveState.DashTime;
                    owner.moveState?.LeavePlay(false);
                    return;
                }
                break;
            case EnemyMoveType.Line:
                c.pathTimer += dt;
                if (c.pathTimer >= MoveState.PathInterval)
                {
                    agent?.SetDestination(tf.position + tf.forward * 5f);
                    c.pathTimer = 0f;
                }
                break;
        }
        c.liveTimer += dt;
        if (c.liveTimer > MoveState.StrayAge && BattleHero.Aim is { } hero && !gm.isGameMaxTime &&
            Vector3.DistanceSquared(tf.position, hero.position) > MoveState.StrayDistanceSqr)
        {
            owner.moveState?.LeavePlay(owner.isRecycle);
            _clocks[i].liveTimer = 0f;
        }
    }

    void StepMelee(int i, float dt)
    {
        ref var c = ref _clocks[i];
        c.meleeTimer += dt;
        if (c.meleeTimer < AttackState.MeleeCheckInterval) return;
        // Keep the remainder so checks come every 0.05 s at any frame rate.
        c.meleeTimer -= AttackState.MeleeCheckInterval;
        if (c.meleeTimer >= AttackState.MeleeCheckInterval) c.meleeTimer = 0f;
        var gm = GameMgr.InstanceNotAutoCreate;
        if (gm is null) return;
        int n = Physics.OverlapSphereNonAlloc(c.tf!.position, c.attackRange, s_hits, gm.LayerMask_EnemyAttack);
        if (n == 0) return;
        if (c.waitTime > 0f)
        {
            // One 60 fps frame per check rather than the frame time, so the pace holds at any frame rate.
            c.waitTime -= AttackState.MeleeCooldownPerCheck;
        }
        else
        {
            var owner = c.owner!;
            float attack = owner.gameEnemyProperty.attack;
            for (int k = 0; k < n; k++) GameEvents.onEnemyAttack?.Invoke(owner, s_hits[k].gameObject.layer, attack);
            c = ref _clocks[i];
            c.waitTime = c.attackTime;
        }
        Array.Clear(s_hits, 0, n);
    }

    void StepRemote(int i, float dt)
    {
        ref var c = ref _clocks[i];
        if (c.waitTime <= 0f)
        {
            c.owner!.attackState?.RemoteEnemyShoot();
            c = ref _clocks[i];
            c.waitTime = c.attackTime;
        }
        else
        {
            c.waitTime -= dt;
        }
    }
}
